using Quendrix.Game.Levels;
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>The gameplay scene's screens: riding HUD, controls, countdown, dialogs and loading screen.</summary>
public static partial class GamePlayBuilder
{
    private static readonly Vector2 DialogButton = new(300f, 60f);
    /// <summary>Dialogs cover the HUD, controls and countdown; the loading screen (10) still covers them.</summary>
    private const int DialogLayer = 9;
    /// <summary>Every button of the screen clicks audibly: the scene's "ClickSound", found at each press.</summary>
    private static readonly Action PlayClick = ClickSound.Play;

    private static void BuildHud(UIScript ui)
    {
        var hud = Ui.Canvas("HUD", 1);
        hud.KeyboardNavigation = false;
        var t = hud.Transform;

        var pause = Ui.Button(t, "btn_pause", UiRect.At(Anchors.TopRight, new(-20f, 20f), new(76f, 76f)), null, ui, nameof(UIScript.Btn_Paused));
        pause.Icon = UiIcon.Pause;
        pause.AddListener(PlayClick);
        pause.CornerRadius = 18f;
        ui.btn_pause = pause.SceneObject;
        // The level's objective, on demand (time stops while it shows).
        var info = Ui.Button(pause.Transform, "btn_objective", UiRect.At(Anchors.Left, new(-92f, 0f), new(76f, 76f), Anchors.Left), "?", ui, nameof(UIScript.ShowObjective));
        info.CaptionSize = 44f;
        info.CornerRadius = 18f;
        info.NormalColor = UiTheme.PanelLight;
        info.HoverColor = UiTheme.Shade(UiTheme.PanelLight, 0.25f);
        info.PressedColor = UiTheme.Shade(UiTheme.PanelLight, -0.2f);
        info.AddListener(PlayClick);

        var livesBox = Ui.Panel(t, "LivesBox", UiRect.At(Anchors.TopLeft, new(20f, 20f), new(200f, 76f)));
        livesBox.CornerRadius = 18f;
        Ui.Label(livesBox.Transform, "LivesCaption", UiRect.At(Anchors.Left, new(18f, 0f), new(90f, 40f)), "LIVES", 24f, TextAlign.Left);
        ui.lives = Ui.Label(livesBox.Transform, "lives", UiRect.At(Anchors.Right, new(-18f, 0f), new(80f, 64f)), "0", 56f, TextAlign.Right);

        // Course progress with the three checkpoint markers laid over the same track.
        var barRect = UiRect.At(Anchors.Top, new(0f, 28f), new(580f, 22f));
        var bar = Ui.Slider(t, "DistanceBar", barRect, 0f, 1f, 0f);
        bar.ShowHandle = false;
        bar.Interactable = false;
        bar.SceneObject.AddComponent<Distance>().bar = bar;
        for (int i = 1; i <= 3; i++)
        {
            var cp = Ui.Slider(t, Names.Objects.CheckpointBars[i - 1], barRect, 0f, 1f, 0f);
            cp.TrackColor = UiTheme.Clear;
            cp.FillColor = UiTheme.Clear;
            cp.NormalColor = UiTheme.White;
        }
        // A clear cover over the bar: the markers show, but nothing drags them.
        Ui.Image(t, "DistanceCover", barRect, UiTheme.Clear).RaycastTarget = true;

        // Says which keys free a bike that has stopped getting anywhere.
        var stuck = Ui.Label(t, "StuckHint", UiRect.At(Anchors.Bottom, new(0f, -70f), new(1100f, 44f)), StuckHint.Text, 30f);
        stuck.Color = UiTheme.Yellow;
        hud.SceneObject.AddComponent<StuckHint>().label = stuck;

        // A dark plate keeps the frame-rate colours readable over bright skies and grass.
        var plate = Ui.ScreenTexture(null, Names.Objects.FpsPlate, new(0f, 1f), new(16f, -138f), new(150f, 30f));
        plate.Color = UiTheme.PanelColor;
        plate.CornerRadius = 10f;
        var fps = Ui.ScreenText(null, Names.Objects.Fps, new(0f, 1f), new(24f, -112f), "", 20f);
        fps.Anchor = TextAnchor.UpperLeft;
        fps.Depth = plate.Depth + 1;
        fps.SceneObject.AddComponent<HUDFPS>();
    }

    private static void BuildControls()
    {
        var controls = Ui.Canvas(Names.Objects.Controls, 2);
        controls.KeyboardNavigation = false;
        controls.Enabled = false;
        controls.SceneObject.AddComponent<CountdownHold>().Controls = controls;
        Ui.Label(controls.Transform, "KeysHint", UiRect.At(Anchors.Bottom, new(0f, -16f), new(1100f, 36f)),
            "UP go   DOWN brake   LEFT / RIGHT lean   ESC pause", 24f).Color = UiTheme.Shade(UiTheme.White, -0.2f);
    }

    private static void BuildCountdown()
    {
        var canvas = Ui.Canvas(Names.Objects.Countdown, 3);
        canvas.KeyboardNavigation = false;
        // The countdown component stays beside the display, which hides itself when done.
        var start = canvas.SceneObject.AddComponent<Script_Start>();
        var head = Ui.Group(canvas.Transform, "CountingHead", UiRect.Fill());
        start.CountingHead = head.SceneObject;
        start.counting3 = CountLabel(head.Transform, "counting3", "3");
        start.counting2 = CountLabel(head.Transform, "counting2", "2");
        start.counting1 = CountLabel(head.Transform, "counting1", "1");
        start.Go = CountLabel(head.Transform, "Go", "GO!");
        // The objective reads under the numbers while they count.
        int level = Math.Clamp(General.CurrentLevel, 0, LevelLibrary.Count - 1);
        Ui.Label(head.Transform, "CountdownObjective", UiRect.Centered(new(1000f, 60f), new(0f, 130f)), LevelLibrary.Objectives()[level], 32f);
        start.Controls = SceneObject.Find(Names.Objects.Controls)!.GetComponent<Canvas>();
    }

    private static SceneObject CountLabel(Transform parent, string name, string text)
    {
        var l = Ui.Label(parent, name, UiRect.Centered(new(600f, 260f), new(0f, -40f)), text, 200f);
        l.Color = text == "GO!" ? UiTheme.Green : UiTheme.White;
        // Each number beeps as it shows (the source plays when its object comes on).
        var beep = l.SceneObject.AddComponent<AudioSource>();
        beep.Clip = text == "GO!" ? AudioClips.GoBeep : AudioClips.Beep;
        beep.PlayOnAwake = true;
        l.SceneObject.SetActive(false);
        return l.SceneObject;
    }

    /// <summary>A dialog over a dimmed screen, inactive; returns the box (its parent, the dim layer, is what opens).</summary>
    private static Panel Dialog(Transform parent, string name, Vector2 size, string title, Vector4 titleColor)
    {
        var box = MenuStyle.Dialog(parent, name, size, title, DialogLayer);
        box.CornerRadius = 28f;
        box.Transform.Find(Names.Objects.Title)!.SceneObject.GetComponent<Label>()!.Color = titleColor;
        box.Transform.Parent!.SceneObject.SetActive(false);
        return box;
    }

    private static SceneObject Root(Panel box) => box.Transform.Parent!.SceneObject;

    private static Button DialogButtonAt(Transform parent, string name, float y, string caption, Component target, string method, bool accent = false)
    {
        var b = Ui.Button(parent, name, UiRect.At(Anchors.Bottom, new(0f, y), DialogButton), caption, target, method);
        b.CornerRadius = 16f;
        b.AddListener(PlayClick);
        if (!accent)
        {
            b.NormalColor = UiTheme.PanelLight;
            b.HoverColor = UiTheme.Shade(UiTheme.PanelLight, 0.25f);
            b.PressedColor = UiTheme.Shade(UiTheme.PanelLight, -0.2f);
        }
        return b;
    }

    private static void BuildDialogs(UIScript ui)
    {
        var canvas = Ui.Canvas("Dialogs", 5);
        var t = canvas.Transform;

        var objective = Dialog(t, "objective", new(700f, 320f), "OBJECTIVE", UiTheme.Accent);
        ui.objText = Ui.Label(objective.Transform, "objText", UiRect.Centered(new(640f, 100f), new(0f, -10f)), "", 28f);
        DialogButtonAt(objective.Transform, "OK", -24f, "OK", ui, nameof(UIScript.BtnOk), accent: true);
        ui.objective = Root(objective);

        var pause = Dialog(t, "dia_pause", new(520f, 520f), "PAUSED", UiTheme.White);
        DialogButtonAt(pause.Transform, "Resume", -340f, "RESUME", ui, nameof(UIScript.Btn_Resume), accent: true);
        DialogButtonAt(pause.Transform, "Restart", -270f, "RESTART", ui, nameof(UIScript.Btn_Restart));
        DialogButtonAt(pause.Transform, "SettingsButton", -200f, "SETTINGS", ui, nameof(UIScript.Settings));
        DialogButtonAt(pause.Transform, "Levels", -130f, "LEVEL LIST", ui, nameof(UIScript.BtnLevels));
        DialogButtonAt(pause.Transform, "MainMenu", -60f, "MAIN MENU", ui, nameof(UIScript.Btn_MainMenu));
        ui.dia_pause = Root(pause);

        var settings = Dialog(t, "dia_settings", new(620f, 470f), "SETTINGS", UiTheme.White);
        BuildSettingsControls(settings.Transform);
        DialogButtonAt(settings.Transform, "Back", -30f, "BACK", ui, nameof(UIScript.SettingsBack), accent: true);
        ui.dia_settings = Root(settings);

        var failed = Dialog(t, "dia_failed", new(620f, 560f), "LEVEL FAILED", UiTheme.Red);
        ui.failText = Ui.Label(failed.Transform, "failText", UiRect.At(Anchors.Top, new(0f, 96f), new(580f, 80f)), "", 28f);
        DialogButtonAt(failed.Transform, "Restart", -270f, "RESTART", ui, nameof(UIScript.Btn_Restart), accent: true);
        DialogButtonAt(failed.Transform, "Skip", -200f, "SKIP BY VIDEO", ui, nameof(UIScript.ShowRewarded));
        DialogButtonAt(failed.Transform, "Levels", -130f, "LEVEL LIST", ui, nameof(UIScript.BtnLevels));
        DialogButtonAt(failed.Transform, "MainMenu", -60f, "MAIN MENU", ui, nameof(UIScript.Btn_MainMenu));
        ui.dia_failed = Root(failed);

        BuildSuccess(t, ui);
        ui.textPanel = ui.objective;
    }

    /// <summary>Sound and music bars and the three graphics levels, as in the menu's settings.</summary>
    private static void BuildSettingsControls(Transform box)
    {
        var panel = box.Parent!.SceneObject.AddComponent<SettingsPanel>();
        panel.soundB = VolumeRow(box, "Sound", 110f, "SOUND", panel, nameof(SettingsPanel.DecSound), nameof(SettingsPanel.IncSound));
        panel.musicB = VolumeRow(box, "Music", 190f, "MUSIC", panel, nameof(SettingsPanel.DecMusic), nameof(SettingsPanel.IncMusic));
        Ui.Label(box, "GraphicsLabel", Cell(30f, 270f, 180f, 56f), "GRAPHICS", 28f, TextAlign.Left);
        panel.gLow = MenuStyle.Plain(box, "Low", Cell(200f, 266f, 120f, 60f), "LOW", panel, nameof(SettingsPanel.LOW));
        panel.gDefault = MenuStyle.Plain(box, "Default", Cell(330f, 266f, 140f, 60f), "DEFAULT", panel, nameof(SettingsPanel.DEFAULT));
        panel.gHigh = MenuStyle.Plain(box, "High", Cell(480f, 266f, 110f, 60f), "HIGH", panel, nameof(SettingsPanel.HIGH));
    }

    private static Image VolumeRow(Transform box, string name, float y, string caption, Component target, string down, string up)
    {
        Ui.Label(box, name + "Label", Cell(30f, y, 170f, 56f), caption, 28f, TextAlign.Left);
        MenuStyle.Icon(box, name + "Down", Cell(200f, y, 56f, 56f), UiIcon.ArrowLeft, target, down);
        var bar = Ui.Bar(box, name + "Bar", Cell(268f, y + 16f, 250f, 24f), 1f);
        MenuStyle.Icon(box, name + "Up", Cell(530f, y, 56f, 56f), UiIcon.ArrowRight, target, up);
        return bar;
    }

    private static UiRect Cell(float x, float y, float w, float h) => UiRect.At(Anchors.TopLeft, new(x, y), new(w, h));

    private static void BuildSuccess(Transform t, UIScript ui)
    {
        var success = Dialog(t, "dia_success", new(660f, 620f), "LEVEL COMPLETE", UiTheme.Green);
        var st = success.Transform;

        var starRow = Ui.Group(st, "Stars", UiRect.At(Anchors.Top, new(0f, 90f), new(330f, 100f)));
        var stars = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var s = Ui.Image(starRow.Transform, "star" + i, UiRect.At(Anchors.Left, new(i * 115f, 0f), new(100f, 100f)), UiTheme.Clear);
            s.Icon = UiIcon.Star;
            s.IconColor = UiTheme.Yellow;
            stars[i] = s.SceneObject;
        }
        var fx = starRow.SceneObject.AddComponent<starFxController>();
        fx.starFX = stars;
        fx.ea = 3;
        fx.delay = 0.4f;
        fx.star = starRow.SceneObject.AddComponent<AudioSource>();
        fx.star.Clip = AudioClips.Star;

        ui.finishText = Ui.Label(st, "finishText", UiRect.At(Anchors.Top, new(0f, 200f), new(620f, 50f)), "", 30f);

        var rewardRow = Ui.Group(st, "Reward", UiRect.At(Anchors.Top, new(0f, 256f), new(300f, 64f)));
        var coin = Ui.Image(rewardRow.Transform, "Coin", UiRect.At(Anchors.Left, new(0f, 0f), new(56f, 56f)), UiTheme.Clear);
        coin.Icon = UiIcon.Coin;
        coin.IconColor = UiTheme.Yellow;
        var reward = Ui.Label(rewardRow.Transform, "moneyReward", UiRect.At(Anchors.Left, new(70f, 0f), new(220f, 64f)), "0", 52f, TextAlign.Left);
        reward.Color = UiTheme.Yellow;
        reward.SceneObject.AddComponent<money>().moneyReward = reward;

        DialogButtonAt(st, "Next", -200f, "NEXT LEVEL", ui, nameof(UIScript.Btn_Next), accent: true);
        DialogButtonAt(st, "Restart", -130f, "RESTART", ui, nameof(UIScript.Btn_Restart));
        var row = Ui.Group(st, "Row", UiRect.At(Anchors.Bottom, new(0f, -40f), new(620f, 60f)));
        var levels = Ui.Button(row.Transform, "Levels", UiRect.At(Anchors.Left, new(0f, 0f), new(300f, 60f)), "LEVEL LIST", ui, nameof(UIScript.BtnLevels));
        var menu = Ui.Button(row.Transform, "MainMenu", UiRect.At(Anchors.Right, new(0f, 0f), new(300f, 60f)), "MAIN MENU", ui, nameof(UIScript.Btn_MainMenu));
        foreach (var b in new[] { levels, menu })
        {
            b.CornerRadius = 16f;
            b.AddListener(PlayClick);
            b.NormalColor = UiTheme.PanelLight;
            b.HoverColor = UiTheme.Shade(UiTheme.PanelLight, 0.25f);
            b.PressedColor = UiTheme.Shade(UiTheme.PanelLight, -0.2f);
        }

        // Completion analytics: the object first turns on with the success dialog.
        var complete = new SceneObject("LevelCompleteAnalytics", st);
        complete.AddComponent<Completeanalytics>().Levelcomplete = CompleteAnalyticsObjects(complete.Transform);
        ui.dia_success = Root(success);
    }

    private static void BuildLoadingScreen(UIScript ui)
    {
        var canvas = Ui.Canvas("Loading", 10);
        canvas.KeyboardNavigation = false;
        var bg = Ui.Panel(canvas.Transform, "loadingScreenBG", UiRect.Fill());
        bg.CornerRadius = 0f;
        bg.Color = UiTheme.Rgb(0x0B0E14, 0.96f);
        Ui.Label(bg.Transform, "LoadingText", UiRect.Centered(new(600f, 80f), new(0f, -40f)), "LOADING...", 56f);
        ui.loadingBar = Ui.Bar(bg.Transform, "loadingBar", UiRect.Centered(new(620f, 26f), new(0f, 40f)), 0f);
        ui.loadingScreenBG = bg.SceneObject;
    }
}
