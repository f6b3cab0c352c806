using System.Numerics;
using Quendrix.Game.Ads;
using Quendrix.Game.Course;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Scenes;

/// <summary>
/// The gameplay scene: the five bikes (inactive), the fifteen level templates, the riding HUD, the
/// countdown, the dialogs, the loading screen, music, and the objects the riding components look up.
/// </summary>
public static partial class GamePlayScene
{
    public const int BikeCount = 5;
    /// <summary>Level analytics lists: element level + 1 belongs to the level, element 0 to none.</summary>
    public const int AnalyticsSlots = LevelTemplates.Count + 1;

    /// <summary>Builds the bike of one index (0 to 4) in the scene, inactive; replaced by the real bikes.</summary>
    public static Func<int, SceneObject> BikeBuilder = PlaceholderBike;

    public static void Build(Scene scene)
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>();
        camObj.AddComponent<SmoothFollow>();
        camObj.Transform.Position = new Vector3(0f, 3f, -12f);

        // Day or night by level: the sky switcher picks the sky and turns the sun off at night.
        var sun = new SceneObject("Directional Light");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        var sky = new SceneObject("Sky").AddComponent<SkyboxChange>();
        sky.skyboxes = new List<Material> { Material.DaySky(), Material.NightSky() };
        sky.directionalLight = sun;

        var vehicles = new SceneObject?[BikeCount];
        for (int i = 0; i < BikeCount; i++)
        {
            var bike = BikeBuilder(i);
            bike.SetActive(false);
            vehicles[i] = bike;
        }
        var levels = new SceneObject?[LevelTemplates.Count];
        for (int i = 0; i < levels.Length; i++) levels[i] = LevelTemplates.Build(i);

        var manager = new SceneObject("GameManager").AddComponent<Gameplay>();
        manager.vehicles = vehicles;
        manager.levels = levels;
        manager.Cam = camObj;

        var scripts = new SceneObject("Scripts");
        scripts.AddComponent<markCP>();
        // The progress marker: keeps level with the bike's front fork; the distance bar reads its x.
        new SceneObject("obj").AddComponent<testing>();

        var music = new SceneObject("AudioSource").AddComponent<AudioSource>();
        music.Clip = AudioClips.Music;
        music.Loop = true;
        music.PlayOnAwake = true;
        music.Volume = 0.6f;
        new SceneObject("ClickSound").AddComponent<AudioSource>().Clip = AudioClips.Click;

        // --level runs start here, so the scene carries an ad manager too (a second one removes itself).
        new SceneObject("AdsManager").AddComponent<AdsManager>();

        BuildRidingObjects(camObj);

        var ui = new SceneObject("UIScript").AddComponent<UIScript>();
        ui.vehicleLives = GamePlayData.VehicleLives;
        ui.scoreArray = GamePlayData.Rewards;
        ui.objTextArray = GamePlayData.Objectives;
        ui.finishTextArray = GamePlayData.FinishTexts;
        ui.failTextArray = GamePlayData.FailTexts;

        BuildHud(ui);
        BuildControls();
        BuildCountdown();
        BuildDialogs(ui);
        BuildLoadingScreen(ui);
        BuildAnalytics();

        var hider = new SceneObject("HudOverlayHider").AddComponent<HudOverlayHider>();
        hider.dialogs = new[] { ui.objective, ui.dia_pause, ui.dia_settings, ui.dia_failed, ui.dia_success, ui.loadingScreenBG };
        hider.elements = OverlayElements();
    }

    /// <summary>The screen texts and touch buttons that draw over the canvases.</summary>
    private static ScreenElement?[] OverlayElements()
    {
        var list = new List<ScreenElement?>();
        // The rider keeps its own finish and crash texts switched off; they are not ours to show.
        foreach (var name in new[] { "score text", "FPS" })
            list.Add(SceneObject.Find(name)?.GetComponent<ScreenElement>());
        var buttons = SceneObject.Find("mobile buttons")!.Transform;
        for (int i = 0; i < buttons.ChildCount; i++) list.Add(buttons.GetChild(i).SceneObject.GetComponent<ScreenElement>());
        return list.ToArray();
    }

    /// <summary>A stand-in bike until the real ones exist: a root tagged "Bike" with its controller.</summary>
    public static SceneObject PlaceholderBike(int index)
    {
        var o = new SceneObject("Bike " + index) { Tag = "Bike" };
        o.AddComponent<Motorcycle_Controller>();
        return o;
    }

    private static void BuildAnalytics()
    {
        var start = new SceneObject("LevelStartAnalytics");
        start.AddComponent<LevelStart>().Levelstrat = AnalyticsObjects(start.Transform, "level_start_");
    }

    /// <summary>Inactive analytics objects; object i reports PREFIX + (i - 1), object 0 nothing.</summary>
    internal static SceneObject?[] AnalyticsObjects(Transform parent, string prefix)
    {
        var list = new SceneObject?[AnalyticsSlots];
        for (int i = 0; i < list.Length; i++)
        {
            var o = new SceneObject(i == 0 ? prefix + "none" : prefix + (i - 1), parent);
            o.SetActive(false);
            if (i > 0) o.AddComponent<AnalyticsEvent>().EventName = prefix + (i - 1);
            list[i] = o;
        }
        return list;
    }
}
