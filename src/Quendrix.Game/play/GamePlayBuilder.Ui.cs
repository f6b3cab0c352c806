/*
 * Builds the gameplay scene's on-screen interface in code and hands the pieces that change during
 * play to one UIScript. Build in the other half of this class calls the HUD, controls, countdown,
 * dialogs and loading screen builders in that order. The countdown looks up the controls canvas by
 * name, so the controls must exist first, and Build afterwards reads the dialog fields and the
 * frame-rate objects set up here to fill its HudOverlayHider. The dialogs are made through shared
 * helpers that return the inner box, while UIScript receives the dim layer around it. Buttons call
 * their handlers by method name on a target component.
 */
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
    /// <summary>
    /// Dialog buttons are 60 high and stacked 70 apart, which leaves a gap of 10; a taller button
    /// needs wider steps in BuildDialogs.
    /// </summary>
    private static readonly Vector2 DialogButton = new(300f, 60f);
    /// <summary>Dialogs cover the HUD, controls and countdown; the loading screen (10) still covers them.</summary>
    private const int DialogLayer = 9;
    /// <summary>Every button of the screen clicks audibly: the scene's "ClickSound", found at each press.</summary>
    private static readonly Action PlayClick = ClickSound.Play;

    /// <summary>
    /// Lays out the riding HUD and stores the pause button and lives label in the UIScript. Canvas
    /// offsets grow downwards, so HudRow is added as it is, while ScreenText and ScreenTexture
    /// offsets grow upwards and take FpsTop with a minus sign.
    /// </summary>
    private static void BuildHud(UIScript ui)
    {
        var hud = Ui.Canvas("HUD", 1);
        // The arrow keys ride the bike, so they must not also move a selection between the HUD's
        // buttons.
        hud.KeyboardNavigation = false;
        var t = hud.Transform;

        // Everything keeps to the middle of the screen: the corners and the top and bottom edges are where banners go.
        var pause = Ui.Button(t, "btn_pause", UiRect.At(Anchors.Top, new(HudRight - 36f, HudRow), new(72f, 72f)), null, ui, nameof(UIScript.Btn_Paused));
        // The button was made with a null caption; the icon stands in its place.
        pause.Icon = UiIcon.Pause;
        pause.AddListener(PlayClick);
        pause.CornerRadius = 18f;
        // The "?" button below is a child of this object, so switching the pause button off hides
        // both.
        ui.btn_pause = pause.SceneObject;
        // The level's objective, on demand (time stops while it shows).
        var info = Ui.Button(pause.Transform, "btn_objective", UiRect.At(Anchors.Left, new(-84f, 0f), new(72f, 72f), Anchors.Left), "?", ui, nameof(UIScript.ShowObjective));
        // The offset of -84 and the width of 72 put the right edge 12 pixels left of the pause
        // button, whatever HudRight is.
        info.CaptionSize = 44f;
        info.CornerRadius = 18f;
        info.NormalColor = UiTheme.PanelLight;
        info.HoverColor = UiTheme.Shade(UiTheme.PanelLight, 0.25f);
        info.PressedColor = UiTheme.Shade(UiTheme.PanelLight, -0.2f);
        info.AddListener(PlayClick);

        var livesBox = Ui.Panel(t, "LivesBox", UiRect.At(Anchors.Top, new(HudLeft + 80f, HudRow), new(160f, 72f)));
        livesBox.CornerRadius = 18f;
        Ui.Label(livesBox.Transform, "LivesCaption", UiRect.At(Anchors.Left, new(14f, 0f), new(80f, 40f)), "LIVES", 22f, TextAlign.Left);
        // The "0" is only a starting text; UIScript holds the label and the number of lives per
        // vehicle.
        ui.lives = Ui.Label(livesBox.Transform, "lives", UiRect.At(Anchors.Right, new(-14f, 0f), new(64f, 60f)), "0", 52f, TextAlign.Right);

        // Course progress with the three checkpoint markers laid over the same track.
        var barRect = UiRect.At(Anchors.Top, new(0f, BarTop), new(520f, 22f));
        // The 0 to 1 range is temporary: Distance replaces the maximum with the level's length in
        // its Start and then writes the marker's x each frame.
        var bar = Ui.Slider(t, "DistanceBar", barRect, 0f, 1f, 0f);
        bar.ShowHandle = false;
        bar.Interactable = false;
        bar.SceneObject.AddComponent<Distance>().bar = bar;
        for (int i = 1; i <= 3; i++)
        {
            // Each checkpoint is a whole slider with the bar's own rectangle, so equal fractions
            // of the range fall at the same place on screen. The objects carry the names in
            // CheckpointBars, in order, so other code can find them.
            var cp = Ui.Slider(t, Names.Objects.CheckpointBars[i - 1], barRect, 0f, 1f, 0f);
            // With track and fill clear, only the handle is left to see, and the progress bar
            // shows through from below.
            cp.TrackColor = UiTheme.Clear;
            cp.FillColor = UiTheme.Clear;
            cp.NormalColor = UiTheme.White;
        }
        // A clear cover over the bar: the markers show, but nothing drags them.
        Ui.Image(t, "DistanceCover", barRect, UiTheme.Clear).RaycastTarget = true;

        // The ride's clock, under the pause and "?" buttons, inside the strip the corner banners leave free.
        var timerBox = Ui.Panel(t, "TimerBox", UiRect.At(Anchors.Top, new(HudRight - 100f, HudRow + 76f), new(200f, 64f)));
        // The box starts at HudRow + 76, 4 pixels below the 72-high pause button, and its centre
        // at HudRight - 100 with a width of 200 lines its right edge up with HudRight.
        timerBox.CornerRadius = 18f;
        var clock = Ui.Label(timerBox.Transform, Names.Objects.RideTime, UiRect.Fill(), "0.00", 48f);
        timerBox.SceneObject.AddComponent<RideTimer>().label = clock;

        // Says which keys free a bike that has stopped getting anywhere.
        var stuck = Ui.Label(t, "StuckHint", UiRect.At(Anchors.Bottom, new(0f, -110f), new(HudRight - HudLeft, 44f)), StuckHint.Text, 30f);
        // The hint's lower edge is 110 above the bottom of the screen; the key list in
        // BuildControls reaches from 58 to 94, so the two can show together without touching.
        stuck.Color = UiTheme.Yellow;
        stuck.OutlineColor = TextRim;
        hud.SceneObject.AddComponent<StuckHint>().label = stuck;

        // A dark plate keeps the frame-rate colours readable over bright skies and grass.
        var plate = Ui.ScreenTexture(null, Names.Objects.FpsPlate, new(0.5f, 1f), new(HudLeft, -FpsTop - 30f), new(150f, 30f));
        // The plate is placed by its lower left corner: 30 below FpsTop with a height of 30, so
        // its top lands on FpsTop, 10 under the lives box, which ends at 96 + 72 = 168.
        plate.Color = UiTheme.PanelColor;
        plate.CornerRadius = 10f;
        var fps = Ui.ScreenText(null, Names.Objects.Fps, new(0.5f, 1f), new(HudLeft + 8f, -FpsTop - 4f), "", 20f);
        fps.Anchor = TextAnchor.UpperLeft;
        // A higher depth draws later, so the text stays on top of its plate even if the plate's
        // depth is changed.
        fps.Depth = plate.Depth + 1;
        // The reader goes off with its label, which is why the switch that turns them back on sits
        // on the HUD object: on the label it would stop running once it had hidden itself.
        fps.SceneObject.AddComponent<HUDFPS>();
        // Hidden unless asked for; the switch shows label and plate together.
        hud.SceneObject.AddComponent<FpsSwitch>().shown = new[] { fps.SceneObject, plate.SceneObject };
    }

    /// <summary>The HUD's column, as offsets from the top centre in reference pixels: clear of the corner banners.</summary>
    internal const float HudLeft = -350f, HudRight = 350f;
    /// <summary>The progress bar's top (under the top-edge banners) and the row of lives, score and buttons.</summary>
    internal const float BarTop = 60f, HudRow = 96f, FpsTop = 178f;

    /// <summary>
    /// Makes the canvas that marks the end of the countdown. It holds only the key list, but its
    /// enabled state also decides when the bike takes input.
    /// </summary>
    private static void BuildControls()
    {
        var controls = Ui.Canvas(Names.Objects.Controls, 2);
        controls.KeyboardNavigation = false;
        // Only the canvas is disabled, not its object, so CountdownHold on the same object keeps
        // running. It reads a disabled canvas as a countdown in progress and keeps the bike from
        // taking input until the canvas is enabled.
        controls.Enabled = false;
        controls.SceneObject.AddComponent<CountdownHold>().Controls = controls;
        var keys = Ui.Label(controls.Transform, "KeysHint", UiRect.At(Anchors.Bottom, new(0f, -58f), new(HudRight - HudLeft, 36f)),
            "UP go   DOWN brake   LEFT / RIGHT lean   ESC pause", 24f);
        keys.Color = UiTheme.Shade(UiTheme.White, -0.1f);
        keys.OutlineColor = TextRim;
        // The player's keys, or the pad's buttons once the pad is used.
        var keyed = keys.SceneObject.AddComponent<KeyedText>();
        (keyed.label, keyed.hint) = (keys, true);
    }

    /// <summary>
    /// Builds the 3, 2, 1, GO! display and wires it to Script_Start. Numbers, plate and objective
    /// hang under one head object, so switching that off clears them together.
    /// </summary>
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
        // The objective reads under the bike while they count, on a plate so light levels cannot wash it out.
        int level = Math.Clamp(General.CurrentLevel, 0, LevelLibrary.Count - 1);
        // The level is clamped because it indexes the objective list below: a CurrentLevel of -1,
        // meaning no level, shows the first level's text instead of throwing.
        var objectiveRect = UiRect.Centered(new(HudRight - HudLeft, 92f), new(0f, 176f));
        var plate = Ui.Panel(head.Transform, "CountdownObjectivePlate", objectiveRect);
        plate.Color = UiTheme.PanelColor with { W = 0.82f };
        plate.CornerRadius = 18f;
        // Centred on the same point as the plate but 24 narrower and 12 lower, the text keeps a
        // margin of 12 at the sides and 6 above and below.
        var objective = Ui.Label(head.Transform, "CountdownObjective", UiRect.Centered(new(HudRight - HudLeft - 24f, 80f), new(0f, 176f)), LevelLibrary.Objectives()[level], 28f);
        objective.Wrap = true;
        objective.OutlineColor = TextRim;
        objective.SceneObject.AddComponent<KeyedText>().label = objective;
        // Found by name, so BuildControls must have run already; without that object this line
        // throws. Script_Start needs the canvas because enabling it is what ends the hold on the
        // bike.
        start.Controls = SceneObject.Find(Names.Objects.Controls)!.GetComponent<Canvas>();
    }

    /// <summary>The dark rim of text drawn straight over the scene.</summary>
    internal static readonly Vector4 TextRim = RideHud.TextRim;

    /// <summary>
    /// Makes one countdown step, switched off, with its own sound. The text itself picks the look:
    /// exactly "GO!" gets the accent colour and the go beep, and anything else is white with the
    /// ordinary beep, so a reworded caption must be changed in the tests here too.
    /// </summary>
    private static SceneObject CountLabel(Transform parent, string name, string text)
    {
        // Above the bike, not over it; a dark rim reads on grass, sand, snow and night alike.
        var l = Ui.Label(parent, name, UiRect.Centered(new(600f, 130f), new(0f, -138f)), text, 120f);
        l.Color = text == "GO!" ? UiTheme.Accent : UiTheme.White;
        l.OutlineColor = TextRim;
        // Each number beeps as it shows (the source plays when its object comes on).
        var beep = l.SceneObject.AddComponent<AudioSource>();
        beep.Clip = text == "GO!" ? AudioClips.GoBeep : AudioClips.Beep;
        beep.PlayOnAwake = true;
        // Off until the countdown turns it on, and that moment is also what starts the beep. Left
        // on, all four steps would show and sound together.
        l.SceneObject.SetActive(false);
        return l.SceneObject;
    }

    /// <summary>A dialog over a dimmed screen, inactive; returns the box (its parent, the dim layer, is what opens).</summary>
    private static Panel Dialog(Transform parent, string name, Vector2 size, string title, Vector4 titleColor)
    {
        // The returned box sits inside a full-screen dim layer, placed on DialogLayer rather than
        // on the layer of the Dialogs canvas.
        var box = MenuStyle.Dialog(parent, name, size, title, DialogLayer);
        box.CornerRadius = 28f;
        // The title is looked up by name among the box's children, so MenuStyle.Dialog must keep
        // giving it that name or this line throws.
        box.Transform.Find(Names.Objects.Title)!.SceneObject.GetComponent<Label>()!.Color = titleColor;
        box.Transform.Parent!.SceneObject.SetActive(false);
        return box;
    }

    /// <summary>
    /// UIScript must be given this dim layer and not the box: the layer is what starts inactive,
    /// and turning on a box under an inactive parent shows nothing.
    /// </summary>
    private static SceneObject Root(Panel box) => box.Transform.Parent!.SceneObject;

    /// <summary>
    /// Adds a standard button, centred, y pixels from the dialog's bottom edge; y is negative, so
    /// -340 sits above -60. The method is passed by name, so handlers are given with nameof to
    /// survive a rename. An accent button keeps the default colours, the others turn grey.
    /// </summary>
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

    /// <summary>
    /// Builds every dialog closed and stores its dim layer in the UIScript field of the same
    /// purpose. Unlike the other canvases here, this one keeps keyboard navigation at its default.
    /// </summary>
    private static void BuildDialogs(UIScript ui)
    {
        var canvas = Ui.Canvas("Dialogs", 5);
        var t = canvas.Transform;

        var objective = Dialog(t, "objective", new(700f, 320f), "OBJECTIVE", UiTheme.Accent);
        ui.objText = Ui.Label(objective.Transform, "objText", UiRect.Centered(new(640f, 100f), new(0f, -10f)), "", 28f);
        ui.objText.SceneObject.AddComponent<KeyedText>().label = ui.objText;
        DialogButtonAt(objective.Transform, "OK", -24f, "OK", ui, nameof(UIScript.BtnOk), accent: true);
        ui.objective = Root(objective);

        var pause = Dialog(t, "dia_pause", new(520f, 520f), "PAUSED", UiTheme.White);
        DialogButtonAt(pause.Transform, "Resume", -340f, "RESUME", ui, nameof(UIScript.Btn_Resume), accent: true);
        DialogButtonAt(pause.Transform, "Restart", -270f, "RESTART", ui, nameof(UIScript.Btn_Restart));
        DialogButtonAt(pause.Transform, "SettingsButton", -200f, "SETTINGS", ui, nameof(UIScript.Settings));
        DialogButtonAt(pause.Transform, "Levels", -130f, "LEVEL LIST", ui, nameof(UIScript.BtnLevels));
        DialogButtonAt(pause.Transform, "MainMenu", -60f, "MAIN MENU", ui, nameof(UIScript.Btn_MainMenu));
        ui.dia_pause = Root(pause);

        var settings = Dialog(t, "dia_settings", new(620f, 540f), "SETTINGS", UiTheme.White);
        BuildSettingsControls(settings.Transform);
        DialogButtonAt(settings.Transform, "ControlsButton", -100f, "CONTROLS", ui, nameof(UIScript.Controls));
        DialogButtonAt(settings.Transform, "Back", -30f, "BACK", ui, nameof(UIScript.SettingsBack), accent: true);
        ui.dia_settings = Root(settings);

        // The bindings list, as on the menu's controls page.
        const float controlsWidth = 940f;
        var controls = Dialog(t, "dia_controls", new(controlsWidth, 680f), "CONTROLS", UiTheme.White);
        // Page and dialog take the same width constant, so the bindings list follows when the
        // dialog is resized. The page must be built before the reset button, which calls its
        // ResetDefaults.
        var page = Quendrix.Game.Menus.ControlsPage.Build(controls.Transform, Root(controls), controlsWidth, 124f);
        var reset = MenuStyle.Plain(controls.Transform, "ResetControls", UiRect.At(Anchors.Bottom, new(-160f, -14f), new(300f, 64f)), "RESET TO DEFAULTS", null, null);
        reset.AddListener(page.ResetDefaults);
        var back = DialogButtonAt(controls.Transform, "Back", -14f, "BACK", ui, nameof(UIScript.ControlsBack), accent: true);
        // The helper centres a 300-wide button, which would overlap the reset button; this moves
        // it beside it. Reset covers x from -310 to -10 and Back from 30 to 290.
        back.Rect = UiRect.At(Anchors.Bottom, new(160f, -14f), new(260f, 64f));
        ui.dia_controls = Root(controls);

        var failed = Dialog(t, "dia_failed", new(620f, 560f), "LEVEL FAILED", UiTheme.Red);
        ui.failText = Ui.Label(failed.Transform, "failText", UiRect.At(Anchors.Top, new(0f, 96f), new(580f, 80f)), "", 28f);
        DialogButtonAt(failed.Transform, "Restart", -270f, "RESTART", ui, nameof(UIScript.Btn_Restart), accent: true);
        DialogButtonAt(failed.Transform, "Skip", -200f, "SKIP BY VIDEO", ui, nameof(UIScript.ShowRewarded));
        DialogButtonAt(failed.Transform, "Levels", -130f, "LEVEL LIST", ui, nameof(UIScript.BtnLevels));
        DialogButtonAt(failed.Transform, "MainMenu", -60f, "MAIN MENU", ui, nameof(UIScript.Btn_MainMenu));
        ui.dia_failed = Root(failed);

        BuildSuccess(t, ui);
        // Both fields hold the same object, so opening or closing one does the same to the other.
        // It has to follow the assignment of ui.objective above.
        ui.textPanel = ui.objective;
    }

    /// <summary>Sound and music bars and the three graphics levels, as in the menu's settings.</summary>
    private static void BuildSettingsControls(Transform box)
    {
        // The component goes on the dim layer, the object that is switched on and off, so it rests
        // while the settings are closed.
        var panel = box.Parent!.SceneObject.AddComponent<SettingsPanel>();
        panel.soundB = VolumeRow(box, "Sound", 110f, "SOUND", panel, nameof(SettingsPanel.DecSound), nameof(SettingsPanel.IncSound));
        panel.musicB = VolumeRow(box, "Music", 190f, "MUSIC", panel, nameof(SettingsPanel.DecMusic), nameof(SettingsPanel.IncMusic));
        Ui.Label(box, "GraphicsLabel", Cell(30f, 270f, 180f, 56f), "GRAPHICS", 28f, TextAlign.Left);
        panel.gLow = MenuStyle.Plain(box, "Low", Cell(200f, 266f, 120f, 60f), "LOW", panel, nameof(SettingsPanel.LOW));
        panel.gDefault = MenuStyle.Plain(box, "Default", Cell(330f, 266f, 140f, 60f), "DEFAULT", panel, nameof(SettingsPanel.DEFAULT));
        panel.gHigh = MenuStyle.Plain(box, "High", Cell(480f, 266f, 110f, 60f), "HIGH", panel, nameof(SettingsPanel.HIGH));
    }

    /// <summary>
    /// Lays out caption, down arrow, bar and up arrow in one row and returns the bar, which the
    /// settings panel keeps to show the volume. The bar is 24 high in a row of 56, hence the 16
    /// added to y, and has 12 pixels free on both sides: 256 to 268 and 518 to 530.
    /// </summary>
    private static Image VolumeRow(Transform box, string name, float y, string caption, Component target, string down, string up)
    {
        Ui.Label(box, name + "Label", Cell(30f, y, 170f, 56f), caption, 28f, TextAlign.Left);
        MenuStyle.Icon(box, name + "Down", Cell(200f, y, 56f, 56f), UiIcon.ArrowLeft, target, down);
        var bar = Ui.Bar(box, name + "Bar", Cell(268f, y + 16f, 250f, 24f), 1f);
        MenuStyle.Icon(box, name + "Up", Cell(530f, y, 56f, 56f), UiIcon.ArrowRight, target, up);
        return bar;
    }

    /// <summary>
    /// Places a control by its top left corner, measured right and down from the dialog's top left
    /// corner.
    /// </summary>
    private static UiRect Cell(float x, float y, float w, float h) => UiRect.At(Anchors.TopLeft, new(x, y), new(w, h));

    /// <summary>
    /// Builds the success dialog from the top down: stars, finish text, reward, times, then the
    /// buttons measured from the bottom edge. The row of stars must exist before RunResult, which
    /// is given its controller.
    /// </summary>
    private static void BuildSuccess(Transform t, UIScript ui)
    {
        var success = Dialog(t, "dia_success", new(660f, 700f), "LEVEL COMPLETE", UiTheme.Green);
        var st = success.Transform;

        var starRow = Ui.Group(st, "Stars", UiRect.At(Anchors.Top, new(0f, 90f), new(330f, 100f)));
        var stars = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // A dark star under each slot, so a star not earned still shows as one missed.
            var slot = Ui.Image(starRow.Transform, "slot" + i, UiRect.At(Anchors.Left, new(i * 115f, 0f), new(100f, 100f)), UiTheme.Clear);
            slot.Icon = UiIcon.Star;
            slot.IconColor = UiTheme.Rgb(0xFFFFFF, 0.18f);
            // Same place as the slot, and made after it to lie on top. Slots are 115 apart and 100
            // wide, so three fill the row exactly: 2 × 115 + 100 = 330.
            var s = Ui.Image(starRow.Transform, "star" + i, UiRect.At(Anchors.Left, new(i * 115f, 0f), new(100f, 100f)), UiTheme.Clear);
            s.Icon = UiIcon.Star;
            s.IconColor = UiTheme.Yellow;
            // Only the bright stars go to the controller, so the dark slots stay visible whatever
            // it switches.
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

        // The run's time against the level's best.
        var result = success.SceneObject.AddComponent<RunResult>();
        result.starRow = fx;
        // The two times sit side by side: centres at -150 and 150 with a width of 290 leave 10
        // pixels between them.
        result.timeText = Ui.Label(st, "RunTime", UiRect.At(Anchors.Top, new(-150f, 330f), new(290f, 50f)), "", 34f);
        result.bestText = Ui.Label(st, "BestTime", UiRect.At(Anchors.Top, new(150f, 330f), new(290f, 50f)), "", 34f);
        result.bestText.Color = UiTheme.Shade(UiTheme.White, -0.15f);
        var newBest = Ui.Label(st, "NewBest", UiRect.At(Anchors.Top, new(0f, 384f), new(300f, 44f)), RunResult.NewBestText, 34f);
        newBest.Color = UiTheme.Accent;
        // Hidden by default; RunResult gets the object so that it can show it for a record.
        newBest.SceneObject.SetActive(false);
        result.newBest = newBest.SceneObject;

        DialogButtonAt(st, "Next", -200f, "NEXT LEVEL", ui, nameof(UIScript.Btn_Next), accent: true);
        // Restart and the replay of this attempt share a row.
        var again = Ui.Group(st, "AgainRow", UiRect.At(Anchors.Bottom, new(0f, -130f), new(620f, 60f)));
        // Two buttons of 300 at the ends of a 620 row leave 20 between them; the lower row repeats
        // this.
        var restart = Ui.Button(again.Transform, "Restart", UiRect.At(Anchors.Left, new(0f, 0f), new(300f, 60f)), "RESTART", ui, nameof(UIScript.Btn_Restart));
        var watch = Ui.Button(again.Transform, "WatchReplay", UiRect.At(Anchors.Right, new(0f, 0f), new(300f, 60f)), Replays.WatchReplay.Caption,
            success.SceneObject.AddComponent<Replays.WatchReplay>(), nameof(Replays.WatchReplay.Watch));
        var row = Ui.Group(st, "Row", UiRect.At(Anchors.Bottom, new(0f, -40f), new(620f, 60f)));
        var levels = Ui.Button(row.Transform, "Levels", UiRect.At(Anchors.Left, new(0f, 0f), new(300f, 60f)), "LEVEL LIST", ui, nameof(UIScript.BtnLevels));
        var menu = Ui.Button(row.Transform, "MainMenu", UiRect.At(Anchors.Right, new(0f, 0f), new(300f, 60f)), "MAIN MENU", ui, nameof(UIScript.Btn_MainMenu));
        // These buttons sit in rows, not centred on the dialog, so DialogButtonAt cannot make
        // them. Its styling is repeated here, and a change to one must be made in the other to
        // keep the buttons alike.
        foreach (var b in new[] { restart, watch, levels, menu })
        {
            b.CornerRadius = 16f;
            b.AddListener(PlayClick);
            b.NormalColor = UiTheme.PanelLight;
            b.HoverColor = UiTheme.Shade(UiTheme.PanelLight, 0.25f);
            b.PressedColor = UiTheme.Shade(UiTheme.PanelLight, -0.2f);
        }

        // Completion analytics: the object first turns on with the success dialog.
        var complete = new SceneObject("LevelCompleteAnalytics", st);
        // Completeanalytics picks one object in its Start, which waits for the dialog to open
        // because its parent is still inactive. With CurrentLevel 4 it turns on element 5, whose
        // event is "Level 5 Complete".
        complete.AddComponent<Completeanalytics>().Levelcomplete = CompleteAnalyticsObjects(complete.Transform);
        ui.dia_success = Root(success);
    }

    /// <summary>
    /// Builds the loading screen on layer 10, one above the dialogs, so it also covers a dialog
    /// that is still open when a load begins. UIScript gets the background to show or hide, and the
    /// bar, which starts empty.
    /// </summary>
    private static void BuildLoadingScreen(UIScript ui)
    {
        var canvas = Ui.Canvas("Loading", 10);
        canvas.KeyboardNavigation = false;
        var bg = Ui.Panel(canvas.Transform, "loadingScreenBG", UiRect.Fill());
        // Square corners, because a rounded panel filling the screen would let the scene show at
        // its corners.
        bg.CornerRadius = 0f;
        bg.Color = UiTheme.Rgb(0x0B0E14, 0.96f);
        Ui.Label(bg.Transform, "LoadingText", UiRect.Centered(new(600f, 80f), new(0f, -40f)), "LOADING...", 56f);
        ui.loadingBar = Ui.Bar(bg.Transform, "loadingBar", UiRect.Centered(new(620f, 26f), new(0f, 40f)), 0f);
        ui.loadingScreenBG = bg.SceneObject;
    }
}
