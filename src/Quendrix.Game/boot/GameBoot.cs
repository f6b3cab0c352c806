using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Boot;

/// <summary>Start-up: registers the scenes and opens the first one.</summary>
public static class GameBoot
{
    /// <summary>Set-up done once per engine before the first scene loads (services, systems).</summary>
    public static readonly List<Action<Engine>> Setup = new()
    {
        Quendrix.Platform.Services.Ads.AdServices.InstallDesktop,
        Bikes.AddBenchFigures,
        Quendrix.Game.Levels.TrackView.AddBenchFigures,
        Quendrix.Game.Editor.EditorBuilder.Install,
        Quendrix.Game.Replays.Replays.Install,
    };

    public static void Configure(Engine engine)
    {
        GameScenes.Register(engine.Scenes);
        engine.Prefs.Apply(PrefRules.Create());
        // Not a plug point: every engine reads its own player's bindings, whatever else is set up.
        ControlsSettings.Install(engine);
        foreach (var s in Setup) s(engine);
    }

    /// <summary>Opens the named scene, or straight into GamePlay on a level and bike, or the splash.</summary>
    public static bool Start(Engine engine, string? scene, int? level, int? bike)
    {
        if (level != null || bike != null)
        {
            if (bike != null) engine.Prefs.SetInt(PrefKeys.SelectedBike, bike.Value);
            if (level != null) StartLevel?.Invoke(level.Value);
            engine.LoadSceneNow(scene ?? GameScenes.GamePlay);
            return true;
        }
        if (scene != null)
        {
            if (!engine.Scenes.IsKnown(scene)) return false;
            engine.LoadSceneNow(scene);
            return true;
        }
        engine.LoadSceneNow(0);
        return true;
    }

    /// <summary>Sets the level to play before GamePlay loads (the level set-up plugs this in).</summary>
    public static Action<int>? StartLevel = General.StartFromCommandLine;
}
