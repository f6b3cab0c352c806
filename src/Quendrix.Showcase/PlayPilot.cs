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
/// prints "play_to_ride_ms": from PLAY to the end of the first frame drawn in the level.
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
            Bench.Add("play_to_ride_ms", () => _playToRide.ToString("F1", CultureInfo.InvariantCulture));
            levels.Play();
            return;
        }
        // This runs mid-frame: the level's first frame has been drawn once the second one ticks.
        if (active.Name != Names.Scenes.GamePlay || _playToRide > 0) return;
        if (!_inLevel) { _inLevel = true; return; }
        _playToRide = Stopwatch.GetElapsedTime(_pressedAt).TotalMilliseconds;
    }
}
