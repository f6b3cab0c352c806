using System.Diagnostics;
using System.Globalization;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Showcase;

/// <summary>
/// With the autopilot and no level given, the game starts as a player launches it; once the main menu has shown for
/// half a second the pilot opens the level list and presses PLAY on the first level, as the buttons do. --bench then
/// prints "play_to_ride_ms" (from PLAY to the end of the first frame drawn in the level) and "play_load_ms" (that level
/// build); two seconds into the ride the pilot opens the level again and "warm_load_ms" is that second build.
/// </summary>
public sealed class PlayPilot : IEngineSystem
{
    private const int MenuFrames = 30;
    private int _menuFrames;
    private long _pressedAt;
    private bool _inLevel;
    private double _playToRide;

    public static void Install(Engine engine)
    {
        engine.Systems.Add(new PlayPilot());
    }

    public void Update(Engine engine)
    {
        var active = engine.Scenes.Active;
        if (_pressedAt == 0)
        {
            if (active.Name != Names.Scenes.Menu || ++_menuFrames < MenuFrames) return;
            LevelSelection? levels = null;
            foreach (var root in active.Roots())
                if ((levels = root.GetComponentInChildren<LevelSelection>(includeInactive: true)) != null) break;
            if (levels == null) return;
            levels.SceneObject.SetActive(true);
            General.CurrentLevel = 0;
            _pressedAt = Stopwatch.GetTimestamp();
            AddPressFigures(engine);
            levels.Play();
            return;
        }
        // This runs mid-frame: the level's first frame has been drawn once the second one ticks.
        if (active.Name != Names.Scenes.GamePlay) return;
        if (!_inLevel) { _inLevel = true; return; }
        if (_playToRide == 0)
        {
            _playToRide = Stopwatch.GetElapsedTime(_pressedAt).TotalMilliseconds;
            _firstBuild = engine.Scenes.LastBuildMilliseconds;
            Bench.Add("play_load_ms", () => _firstBuild.ToString("F1", CultureInfo.InvariantCulture));
            return;
        }
        // Two seconds into the ride the level is opened again, as a restart does: the build then is the warm one.
        if (!_reloaded && ++_rideFrames == ReloadAfterFrames)
        {
            _reloaded = true;
            SceneManager.LoadScene(Names.Scenes.GamePlay);
            AddWarmFigure(engine);
        }
    }

    // Figures are added outside Update: a lambda there capturing the engine would allocate on every call.
    private void AddPressFigures(Engine engine)
    {
        Bench.Add("play_to_ride_ms", () => _playToRide.ToString("F1", CultureInfo.InvariantCulture));
        double menuAt = engine.Scenes.LastReadySinceLaunchMilliseconds;
        Bench.Add("menu_since_launch_ms", () => menuAt.ToString("F0", CultureInfo.InvariantCulture));
    }

    private static void AddWarmFigure(Engine engine) =>
        Bench.Add("warm_load_ms", () => engine.Scenes.LastBuildMilliseconds.ToString("F1", CultureInfo.InvariantCulture));

    private const int ReloadAfterFrames = 120;
    private int _rideFrames;
    private bool _reloaded;
    private double _firstBuild;
}
