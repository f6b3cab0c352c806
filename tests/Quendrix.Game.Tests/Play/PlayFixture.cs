using Quendrix.Game.Shared;
using Quendrix.Game.Boot;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Play;

/// <summary>
/// Stands in for the bike controller's side of the level flow: reloads on a restart request and
/// respawns a fresh copy of itself on a checkpoint request, counting the crash like the real bike.
/// </summary>
public sealed class BikeStandIn : Behaviour
{
    public static int Respawns;
    /// <summary>Whether a respawn point exists (the checkpoint's last point).</summary>
    public static bool HasRespawnPoint;

    public override void Start() => Motorcycle_Controller.crashed = false;

    public override void Update()
    {
        if (Motorcycle_Controller.crashed && UIScript.restartflag)
        {
            UIScript.restartflag = false;
            UIScript.crashCount++;
            Log.Write("Crash Counter = " + UIScript.crashCount);
            SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        }
        else if (Motorcycle_Controller.crashed && UIScript.checkpointflag && HasRespawnPoint)
        {
            UIScript.crashCount++;
            Log.Write("Crash Counter = " + UIScript.crashCount);
            SceneObject.Instantiate(SceneObject, Transform.Position + new System.Numerics.Vector3(0, 1, 0), System.Numerics.Quaternion.Identity);
            SceneObject.Destroy(SceneObject);
            Respawns++;
            UIScript.checkpointflag = false;
        }
    }
}

/// <summary>A small gameplay scene: level controller, dialogs, countdown, music and a stand-in bike.</summary>
public static class PlayFixture
{
    public static readonly int[] Lives = { 3, 3, 4, 4, 5 };
    public static readonly int[] Rewards = { 100, 150, 200, 250, 300, 350, 400, 450, 500, 550, 600, 650, 700, 750, 800 };

    /// <summary>Registers the fixture as "GamePlay" (last in the build) and an empty "Menu".</summary>
    public static TestHost Host()
    {
        var host = new TestHost();
        GameState.ResetAll();
        BikeStandIn.Respawns = 0;
        BikeStandIn.HasRespawnPoint = false;
        var scenes = host.Engine.Scenes;
        scenes.ClearRegistrations();
        scenes.AddToBuild(GameScenes.Splash, GameScenes.EmptyWithCamera);
        scenes.AddToBuild(GameScenes.LoadingSplash, GameScenes.EmptyWithCamera);
        scenes.AddToBuild(GameScenes.Menu, GameScenes.EmptyWithCamera);
        scenes.AddToBuild(GameScenes.Showroom, GameScenes.EmptyWithCamera);
        scenes.AddToBuild(GameScenes.GamePlay, Build);
        return host;
    }

    /// <summary>
    /// Loads the real GamePlay scene on a level and bike from a clean process state; with the countdown,
    /// as a fresh attempt starts, or without it, as after a reload.
    /// </summary>
    public static void LoadRealLevel(TestHost host, int level = 0, bool countdown = true, int bike = 0)
    {
        GameState.ResetAll();
        General.CurrentLevel = level;
        Quendrix.Platform.Services.Prefs.SetInt(PrefKeys.Counting, countdown ? 0 : 1);
        Quendrix.Platform.Services.Prefs.SetInt(PrefKeys.SelectedBike, bike);
        host.Load(GameScenes.GamePlay);
    }

    public static UIScript Ctl => UIScript.instance!;
    /// <summary>An object of the loaded scene by name, active or not.</summary>
    public static SceneObject Obj(string name)
    {
        foreach (var o in SceneManager.ActiveScene.Objects)
            if (o.Name == name && !o.IsDestroyed) return o;
        throw new InvalidOperationException(name + " missing");
    }

    private static SceneObject Panel(string name, Transform parent, bool active)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(active);
        return o;
    }

    private static Label LabelOn(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<Label>();
    }

    public static void Build(Scene scene)
    {
        GameScenes.EmptyWithCamera(scene);
        new SceneObject("AudioSource").AddComponent<AudioSource>();
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();
        var t = canvas.Transform;

        var ui = new SceneObject("UIScript").AddComponent<UIScript>();
        ui.btn_pause = Panel("btn_pause", t, true);
        ui.objective = Panel("objective", t, false);
        ui.dia_pause = Panel("dia_pause", t, false);
        ui.dia_success = Panel("dia_success", t, false);
        ui.dia_failed = Panel("dia_failed", t, false);
        ui.dia_settings = Panel("dia_settings", t, false);
        ui.loadingScreenBG = Panel("loadingScreenBG", t, true);
        ui.lives = LabelOn("lives", t);
        ui.objText = LabelOn("objText", ui.objective.Transform);
        ui.finishText = LabelOn("finishText", ui.dia_success.Transform);
        ui.failText = LabelOn("failText", ui.dia_failed.Transform);
        var bar = new SceneObject("loadingBar", ui.loadingScreenBG.Transform).AddComponent<Image>();
        bar.Filled = true;
        bar.FillAmount = 0f;
        ui.loadingBar = bar;
        ui.vehicleLives = Lives;
        ui.scoreArray = Rewards;
        ui.objTextArray = Enumerable.Range(0, 15).Select(i => "objective " + i).ToArray();
        ui.finishTextArray = Enumerable.Range(0, 15).Select(i => "finish " + i).ToArray();
        ui.failTextArray = Enumerable.Range(0, 15).Select(i => "fail " + i).ToArray();

        var controls = new SceneObject("Controls");
        var controlsCanvas = controls.AddComponent<Canvas>();
        controlsCanvas.Enabled = false;
        // The countdown component sits beside the display: hiding the display must not end its sequence.
        var start = new SceneObject("Countdown").AddComponent<Script_Start>();
        var head = new SceneObject("CountingHead");
        start.CountingHead = head;
        start.Controls = controlsCanvas;
        start.counting3 = Panel("counting3", head.Transform, false);
        start.counting2 = Panel("counting2", head.Transform, false);
        start.counting1 = Panel("counting1", head.Transform, false);
        start.Go = Panel("Go", head.Transform, false);

        new SceneObject("Bike") { Tag = "Bike" }.AddComponent<BikeStandIn>();
    }
}
