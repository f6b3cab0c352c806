/*
 * Builds the settings dialog and the controls page it leads to. BuildSettings places the volume,
 * graphics, frame-rate, ghost and steering rows in one box and attaches components to the dialog
 * root, then has BuildControls make the second dialog. The two are siblings under the same parent,
 * and their buttons switch between them by hiding one and showing the other. Both start hidden;
 * MainMenu opens and closes the settings dialog.
 */
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

public static partial class MenuBuilder
{
    /// <summary>The settings dialog (volumes, quality, frame rate, steering) and its controls page (the bindings).</summary>
    private static SceneObject BuildSettings(Transform parent, MainMenu main, Refs r)
    {
        var box = MenuStyle.Dialog(parent, "SettingsPanel", new Vector2(760f, 640f), "SETTINGS");
        // Widgets go in the inner box that Dialog returns, while components and visibility belong
        // to its parent.
        var root = box.Transform.Parent!.SceneObject;
        var settings = root.AddComponent<SettingsPanel>();
        var t = box.Transform;
        (settings.soundB, settings.musicB) = VolumeRows(t, settings, nameof(SettingsPanel.IncSound), nameof(SettingsPanel.DecSound),
            nameof(SettingsPanel.IncMusic), nameof(SettingsPanel.DecMusic));

        RowLabel(t, "GraphicsLabel", 300f, "GRAPHICS");
        settings.gLow = MenuStyle.Plain(t, "Low", Cell(250f, 296f, 150f), "LOW", settings, nameof(SettingsPanel.LOW));
        settings.gDefault = MenuStyle.Plain(t, "Default", Cell(412f, 296f, 170f), "DEFAULT", settings, nameof(SettingsPanel.DEFAULT));
        settings.gHigh = MenuStyle.Plain(t, "High", Cell(594f, 296f, 130f), "HIGH", settings, nameof(SettingsPanel.HIGH));

        // The ride's frame-rate label, off unless the player wants it (F3 in a ride does the same).
        RowLabel(t, "ShowFpsLabel", 372f, "SHOW FPS");
        var fps = new SceneObject("ShowFps", t).AddComponent<Toggle>();
        fps.Rect = Cell(250f, 376f, 120f, 48f);
        // The current state is set before the listener is added, so filling in the initial value
        // cannot trigger Set.
        fps.IsOn = Quendrix.Game.Play.FpsSwitch.Wanted;
        fps.AddListener(Quendrix.Game.Play.FpsSwitch.Set);
        root.AddComponent<FpsToggleSync>().toggle = fps;
        Quendrix.Game.Replays.GhostsSetting.Build(t, root, Cell(420f, 372f, 150f, 52f), Cell(580f, 376f, 120f, 48f));

        // The steering slider lives here beside the volume bars it shares.
        var sens = root.AddComponent<Sensitivity>();
        (sens.soundB, sens.musicB) = (settings.soundB, settings.musicB);
        RowLabel(t, "SensitivityLabel", 444f, "STEERING");
        sens.sensitivityBar = Ui.Slider(t, "SensitivitySlider", Cell(270f, 450f, 440f, 40f), 0f, 1f, 0.5f);
        string[] marks = { "LOW", "MEDIUM", "HIGH" };
        for (int i = 0; i < 3; i++)
        {
            // The slider spans x 270 to 710, and subtracting 60 centres each 120-wide label on its
            // stop: the middles fall at 270, 490 and 710, for values 0, 0.5 and 1.
            var mark = Ui.Label(t, "Mark" + i, Cell(270f + i * 220f - 60f, 490f, 120f, 30f), marks[i], 22f);
            mark.Color = MenuStyle.SubtleText;
        }

        // Built under parent rather than root: as a child of the settings dialog it would vanish
        // when the Controls button hides that dialog.
        var controls = r.Controls = BuildControls(parent, root);
        var openControls = MenuStyle.Plain(t, "Controls", UiRect.At(Anchors.Bottom, new Vector2(-150f, -34f), new Vector2(260f, 76f)), "CONTROLS", null, null, UiIcon.Gear).Clicks();
        openControls.AddListener(() => { root.SetActive(false); controls.SetActive(true); });
        // Done calls MainMenu.Back, which hides settingsPanel, the root returned from here.
        MenuStyle.Primary(t, "Back", UiRect.At(Anchors.Bottom, new Vector2(150f, -34f), new Vector2(260f, 76f)), "DONE", main, nameof(MainMenu.Back), UiIcon.Check);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Takes settingsRoot only so that its Back button can bring back the dialog this page was
    /// opened from.
    /// </summary>
    private static SceneObject BuildControls(Transform parent, SceneObject settingsRoot)
    {
        const float width = 940f;
        var box = MenuStyle.Dialog(parent, "ControlsPanel", new Vector2(width, 680f), "CONTROLS");
        var root = box.Transform.Parent!.SceneObject;
        var t = box.Transform;
        var page = ControlsPage.Build(t, root, width, 124f);
        var reset = MenuStyle.Plain(t, "ResetControls", UiRect.At(Anchors.Bottom, new Vector2(-160f, -14f), new Vector2(300f, 64f)), "RESET TO DEFAULTS", null, null);
        reset.AddListener(page.ResetDefaults);
        var back = MenuStyle.Primary(t, "Back", UiRect.At(Anchors.Bottom, new Vector2(160f, -14f), new Vector2(260f, 64f)), "BACK", null, null, UiIcon.ArrowLeft).Clicks();
        back.AddListener(() => { root.SetActive(false); settingsRoot.SetActive(true); });
        root.SetActive(false);
        return root;
    }

    /// <summary>The sound and music rows: a label, minus, the bar, plus.</summary>
    private static (Image sound, Image music) VolumeRows(Transform t, Component target, string incSound, string decSound, string incMusic, string decMusic)
    {
        // Items in a row share a vertical centre: 120 + 52 / 2, 114 + 64 / 2 and 132 + 28 / 2 all
        // give 146. The music row repeats this 90 lower, at 236.
        RowLabel(t, "SoundLabel", 120f, "SOUND");
        // The handler names are plain strings, so swapping two of them in the call still compiles
        // but makes the buttons do each other's work.
        MenuStyle.Icon(t, "SoundDown", Cell(250f, 114f, 64f), UiIcon.ArrowLeft, target, decSound);
        var sound = Ui.Bar(t, "SoundBar", Cell(330f, 132f, 320f, 28f), 1f);
        MenuStyle.Icon(t, "SoundUp", Cell(664f, 114f, 64f), UiIcon.ArrowRight, target, incSound);
        RowLabel(t, "MusicLabel", 210f, "MUSIC");
        MenuStyle.Icon(t, "MusicDown", Cell(250f, 204f, 64f), UiIcon.ArrowLeft, target, decMusic);
        var music = Ui.Bar(t, "MusicBar", Cell(330f, 222f, 320f, 28f), 1f);
        MenuStyle.Icon(t, "MusicUp", Cell(664f, 204f, 64f), UiIcon.ArrowRight, target, incMusic);
        return (sound, music);
    }

    private static void RowLabel(Transform t, string name, float y, string text) =>
        Ui.Label(t, name, Cell(40f, y, 200f, 52f), text, 30f, TextAlign.Left);

    /// <summary>
    /// Measures from the parent's top-left corner to the box's own. The default height of 64 makes
    /// the volume arrows square, as they pass only a width of 64.
    /// </summary>
    private static UiRect Cell(float x, float y, float w, float h = 64f) => UiRect.At(Anchors.TopLeft, new Vector2(x, y), new Vector2(w, h));
}
