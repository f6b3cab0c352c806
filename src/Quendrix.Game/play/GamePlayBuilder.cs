using Quendrix.Game.Levels;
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
using Quendrix.Game.Shared;

namespace Quendrix.Game.Play;

/// <summary>
/// The gameplay scene: every bike (inactive), every level template, the riding HUD, the
/// countdown, the dialogs, the loading screen, music, and the objects the riding components look up.
/// </summary>
public static partial class GamePlayBuilder
{
    /// <summary>Level analytics lists: element level + 1 belongs to the level, element 0 to none.</summary>
    public const int AnalyticsSlots = LevelLibrary.Count + 1;

    /// <summary>Where every bike starts, at the beginning of each course.</summary>
    public static readonly Vector3 Start = Vector3.Zero;

    /// <summary>The bike templates, one per entry of the bike table (checkpoints respawn from them); replaced by the real bikes.</summary>
    public static Func<SceneObject[]> BikeTemplates = () => Bikes.Templates(touch: false);

    public static void Build(Scene scene)
    {
        // A player's course rides only itself: the next level, or any other, is the game's own again.
        if (CustomLevel.Active && CustomLevel.File?.Level != General.CurrentLevel) CustomLevel.End();
        int level = Math.Clamp(General.CurrentLevel, 0, LevelLibrary.Count - 1);
        var look = CourseLook.Day();
        // Day or night by level: the sky switcher picks the sky and turns the sun off at night.
        var sun = CourseKit.DaySky(look);
        var sky = new SceneObject(Names.Objects.Sky).AddComponent<SkyboxChange>();
        sky.skyboxes = new List<Material> { Material.DaySky(), Material.NightSky() };
        sky.directionalLight = sun.SceneObject;

        var cameras = RideCamera.Build(Start + new Vector3(0f, 1f, 0f));
        cameras.Framing.groundAt = x => LevelInfo.Current?.Profile?.SurfaceY(x) ?? float.NaN;
        cameras.Framing.extent = () => LevelInfo.Current?.Profile is { } p ? (p.BeginX, p.EndX) : null;
        var hud = RideHud.Build(touchButtonsShown: false);
        // The score reads at the top centre, under the progress bar, between the lives box and the buttons.
        hud.Score.Position = new Vector2(0.5f, 1f);
        hud.Score.PixelOffset = new Vector2(0f, -HudRow - 4f);
        hud.Score.Anchor = TextAnchor.UpperCenter;
        hud.Score.FontSize = 44f;
        // The crash jolt goes on last, over whatever the follow camera did this frame.
        cameras.Main.SceneObject.AddComponent<CameraShake>();
        var feedback = BuildFeedback(hud);
        var effects = RideEffects.Build(look, new Vector3(LevelTemplates.FinishX(level), 0f, 0f));

        var templates = BikeTemplates();
        // Every rider, respawned ones too, plays the scene's finish sound.
        foreach (var template in templates)
        {
            var rider = template.GetComponentInChildren<BodyTrigger>(includeInactive: true);
            if (rider != null && rider.CompleteSound1 == null) rider.CompleteSound1 = effects.FinishSound;
        }
        var vehicles = new SceneObject?[Bikes.Count];
        for (int i = 0; i < Bikes.Count; i++)
        {
            var bike = Bikes.Place(templates[i], Start);
            bike.SetActive(false);
            vehicles[i] = bike;
        }
        var levels = new SceneObject?[LevelLibrary.Count];
        for (int i = 0; i < levels.Length; i++) levels[i] = LevelTemplates.Build(i, templates);

        var manager = new SceneObject("GameManager").AddComponent<Gameplay>();
        manager.vehicles = vehicles;
        manager.levels = levels;
        manager.Cam = cameras.Main.SceneObject;
        manager.speedsFromFiles = LevelLibrary.DriveSpeeds();

        new SceneObject(Names.Objects.Scripts).AddComponent<markCP>();

        var music = new SceneObject(Names.Objects.Music).AddComponent<AudioSource>();
        music.Clip = AudioClips.Music;
        music.Loop = true;
        music.PlayOnAwake = true;
        music.Volume = 0.6f;
        music.SceneObject.AddComponent<Quendrix.Game.Menus.StoredMusicVolume>();
        new SceneObject(Names.Objects.ClickSound).AddComponent<AudioSource>().Clip = AudioClips.Click;

        // --level runs start here, so the scene carries an ad manager too (a second one removes itself).
        new SceneObject("AdsManager").AddComponent<AdsManager>();

        var ui = new SceneObject("UIScript").AddComponent<UIScript>();
        ui.vehicleLives = GamePlayData.VehicleLives;
        ui.scoreArray = LevelLibrary.Rewards();
        ui.objTextArray = LevelLibrary.Objectives();
        ui.finishTextArray = LevelLibrary.FinishTexts();
        ui.failTextArray = LevelLibrary.FailTexts();

        BuildHud(ui);
        BuildControls();
        BuildCountdown();
        new SceneObject("AdHold").AddComponent<AdHold>();
        BuildDialogs(ui);
        BuildLoadingScreen(ui);

        var hider = new SceneObject("HudOverlayHider").AddComponent<HudOverlayHider>();
        hider.dialogs = new[] { ui.objective, ui.dia_pause, ui.dia_settings, ui.dia_controls, ui.dia_failed, ui.dia_success, ui.loadingScreenBG };
        var overlay = new List<ScreenElement?> { hud.Score, hud.Prompt, hud.Throttle, hud.Brake, hud.Left, hud.Right,
            SceneObject.Find(Names.Objects.Fps)!.GetComponent<ScreenElement>(), SceneObject.Find(Names.Objects.FpsPlate)!.GetComponent<ScreenElement>(),
            hud.PromptBackdrop, feedback.popup, feedback.banner, feedback.bannerBackdrop! };
        hider.elements = overlay.ToArray();
        hider.canvases = new[] { SceneObject.Find(Names.Objects.Countdown)!.GetComponent<Canvas>() };
        if (CustomLevel.IsTestRide) Quendrix.Game.Editor.EditorBuilder.AddTestRideReturn(ui.dia_success);
    }

    /// <summary>The flip pop-up, its cheer, and the checkpoint banner.</summary>
    private static RideFeedback BuildFeedback(RideHud.Parts hud)
    {
        var root = new SceneObject("RideFeedback");
        var feedback = root.AddComponent<RideFeedback>();
        feedback.score = hud.Score;
        var popup = Ui.ScreenText(root.Transform, "stunt popup", new Vector2(0.5f, 0.5f), Vector2.Zero, "", 40f);
        popup.Anchor = TextAnchor.MiddleCenter;
        popup.Color = UiTheme.Yellow;
        popup.OutlineColor = RideHud.TextRim;
        popup.Depth = 3;
        feedback.popup = popup;
        var plate = Ui.ScreenTexture(root.Transform, "checkpoint banner plate", new Vector2(0.5f, 1f), new Vector2(-170f, -FpsTop - 118f), new Vector2(340f, 54f));
        plate.Color = UiTheme.PanelColor;
        plate.CornerRadius = 16f;
        plate.Depth = 1;
        var banner = Ui.ScreenText(root.Transform, "checkpoint banner", new Vector2(0.5f, 1f), new Vector2(0f, -FpsTop - 91f), "", 34f);
        banner.Anchor = TextAnchor.MiddleCenter;
        banner.Color = UiTheme.Green;
        banner.OutlineColor = RideHud.TextRim;
        banner.Depth = 2;
        feedback.banner = banner;
        feedback.bannerBackdrop = plate;
        var cheer = root.AddComponent<AudioSource>();
        cheer.Clip = AudioClips.Flip;
        cheer.PlayOnAwake = false;
        feedback.flipSound = cheer;
        return feedback;
    }

    /// <summary>
    /// Inactive analytics objects; object i reports "Level i Complete" (the level's number counted from 1), object 0
    /// nothing. Level starts are reported by the level list when it starts loading a level.
    /// </summary>
    internal static SceneObject?[] CompleteAnalyticsObjects(Transform parent)
    {
        var list = new SceneObject?[AnalyticsSlots];
        for (int i = 0; i < list.Length; i++)
        {
            var o = new SceneObject("LevelComplete" + i, parent);
            o.SetActive(false);
            if (i > 0) o.AddComponent<AnalyticsEvent>().EventName = "Level " + i + " Complete";
            list[i] = o;
        }
        return list;
    }
}
