/*
 * Builds one screen that shows the platform's widgets, with a small component that makes them
 * respond. Build lays out the objects and hands the component to the buttons as the target of
 * their presses, named by method. It also stores the sound bar, slider and score line in the
 * component's fields. From then on the component works through those fields: each Update copies
 * the slider into the bar, and each press adds to the score.
 */
using Quendrix.Game.Boot;
using System.Numerics;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;
using Quendrix.Game.Shared;

namespace Quendrix.Showcase;

/// <summary>
/// Test scene "UiDemo": every widget of the platform on one screen over a day sky — a menu panel with
/// buttons in each state, bars, a slider, a toggle, locked level buttons, on-screen riding controls,
/// a score line and a toast — with the click sound and the music loop playing.
/// </summary>
public static class UiDemo
{
    public const string Name = "UiDemo";

    /// <summary>
    /// The order matters in two places: the driver must exist before the buttons that take it as
    /// their target, and the music source before the toggle whose listener captures it.
    /// </summary>
    public static void Build(Scene scene)
    {
        GameScenes.EmptyWithCamera(scene);
        RenderSettings.Skybox = Material.SkyGradient(ColorUtil.FromHex("#2F7DE1"), ColorUtil.FromHex("#BDE5FF"), ColorUtil.FromHex("#8CC3E8"));

        var click = new SceneObject(Names.Objects.ClickSound).AddComponent<AudioSource>();
        click.Clip = AudioClips.Click;
        var music = new SceneObject(Names.Objects.Music).AddComponent<AudioSource>();
        music.Clip = AudioClips.Music;
        music.Loop = true;
        music.PlayOnAwake = true;
        music.Volume = 0.6f;

        // Created ahead of the canvas because the buttons below need it; its SoundBar, Slider and
        // Score fields stay null until the matching widgets are made further down.
        var driver = new SceneObject("Demo").AddComponent<UiDemoDriver>();
        var canvas = Ui.Canvas("Canvas");
        var title = Ui.Label(canvas.Transform, "Title", UiRect.At(Anchors.Top, new Vector2(0f, 30f), new Vector2(800f, 90f)), "QUENDRIX", 72f);
        title.Color = UiTheme.White;

        var panel = Ui.Panel(canvas.Transform, "Main Menu", UiRect.At(Anchors.Left, new Vector2(60f, -10f), new Vector2(420f, 440f)));
        Ui.Label(panel.Transform, "Heading", UiRect.At(Anchors.Top, new Vector2(0f, 20f), new Vector2(380f, 50f)), "MAIN MENU", 36f);
        // The handler is passed as a method name, so nameof keeps the string correct when the
        // driver's method is renamed. The three buttons start at 90, 190 and 290 and are 84 high,
        // which leaves 16 between them.
        var play = Ui.Button(panel.Transform, "Play", UiRect.At(Anchors.Top, new Vector2(0f, 90f), new Vector2(340f, 84f)), "PLAY", driver, nameof(UiDemoDriver.Click));
        play.Icon = UiIcon.Play;
        var settings = Ui.Button(panel.Transform, "Settings", UiRect.At(Anchors.Top, new Vector2(0f, 190f), new Vector2(340f, 84f)), "SETTINGS", driver, nameof(UiDemoDriver.Toast));
        settings.Icon = UiIcon.Gear;
        // Hover and pressed colours are shaded from the same base as the normal colour, so a new
        // base has to be changed in all three lines.
        settings.NormalColor = UiTheme.PanelLight;
        settings.HoverColor = UiTheme.Shade(UiTheme.PanelLight, 0.15f);
        settings.PressedColor = UiTheme.Shade(UiTheme.PanelLight, -0.3f);
        var shop = Ui.Button(panel.Transform, "Shop", UiRect.At(Anchors.Top, new Vector2(0f, 290f), new Vector2(340f, 84f)), "SHOP", driver, nameof(UiDemoDriver.Click));
        // The disabled state is set after creation; the button still has a handler bound, so it
        // differs from PLAY only in this flag, its icon, caption and place.
        shop.Interactable = false;
        shop.Icon = UiIcon.Lock;
        var hint = Ui.Label(panel.Transform, "Hint", UiRect.At(Anchors.Bottom, new Vector2(0f, -8f), new Vector2(360f, 50f)), "Arrows and Enter move and press, or click with the mouse", 19f);
        hint.Color = UiTheme.DisabledText;
        hint.Wrap = true;

        var side = Ui.Panel(canvas.Transform, "Settings Panel", UiRect.At(Anchors.Right, new Vector2(-60f, -10f), new Vector2(520f, 440f)));
        Ui.Label(side.Transform, "SoundLabel", UiRect.At(Anchors.TopLeft, new Vector2(30f, 30f), new Vector2(200f, 40f)), "SOUND", 28f, TextAlign.Left);
        // The 0.6 is only a starting fill: the driver's Update replaces it with the slider's value
        // once both fields are set.
        driver.SoundBar = Ui.Bar(side.Transform, "soundB", UiRect.At(Anchors.TopLeft, new Vector2(30f, 80f), new Vector2(460f, 26f)), 0.6f);
        Ui.Label(side.Transform, "SensLabel", UiRect.At(Anchors.TopLeft, new Vector2(30f, 130f), new Vector2(300f, 40f)), "SENSITIVITY", 28f, TextAlign.Left);
        driver.Slider = Ui.Slider(side.Transform, "sensitivityBar", UiRect.At(Anchors.TopLeft, new Vector2(30f, 180f), new Vector2(460f, 44f)), 0f, 1f, 0.5f);
        var toggle = new SceneObject("Music", side.Transform).AddComponent<Toggle>();
        toggle.Rect = UiRect.At(Anchors.TopLeft, new Vector2(30f, 250f), new Vector2(300f, 50f));
        toggle.Caption = "MUSIC";
        // Set before the listener is attached, so this assignment cannot reach it. It agrees with
        // the music source, which Build has not muted.
        toggle.IsOn = true;
        // On means not muted, hence the negation. Only the mute flag changes; the volume of 0.6
        // and the loop setting stay as they are.
        toggle.AddListener(on => music.Mute = !on);
        // Five buttons in steps of 94 with a width of 80, so 14 lies between neighbours. The last
        // starts at 30 + 4 * 94 = 406 and ends at 486, inside the panel's 520.
        for (int i = 0; i < 5; i++)
        {
            var lvl = Ui.Button(side.Transform, "Level" + i, UiRect.At(Anchors.TopLeft, new Vector2(30f + i * 94f, 320f), new Vector2(80f, 80f)), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            lvl.AddListener(driver, nameof(UiDemoDriver.Click));
            // Indexes 0 and 1, captioned 1 and 2, stay usable. The other three swap their number
            // for a lock, and the caption is cleared so that the icon stands alone.
            if (i >= 2)
            {
                lvl.Interactable = false;
                lvl.Caption = null;
                lvl.Icon = UiIcon.Lock;
            }
        }

        var buttons = new SceneObject(Names.Objects.MobileButtons);
        Ui.ScreenTexture(buttons.Transform, Names.Objects.Left, new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(150f, 150f), UiIcon.LeanBack);
        Ui.ScreenTexture(buttons.Transform, Names.Objects.Right, new Vector2(0f, 0f), new Vector2(200f, 30f), new Vector2(150f, 150f), UiIcon.LeanForward);
        // Mirrors the left pair from the other side: offsets of -350 and -180 with a width of 150
        // leave 20 between the two and 30 to the edge, as 30 and 200 do on the left.
        Ui.ScreenTexture(buttons.Transform, Names.Objects.Brake, new Vector2(1f, 0f), new Vector2(-350f, 30f), new Vector2(150f, 150f), UiIcon.Brake);
        Ui.ScreenTexture(buttons.Transform, Names.Objects.Throttle, new Vector2(1f, 0f), new Vector2(-180f, 30f), new Vector2(150f, 150f), UiIcon.Throttle);
        // The starting text has to match the format that UiDemoDriver.Click writes, or the line
        // would change its look on the first press.
        driver.Score = Ui.ScreenText(null, Names.Objects.ScoreText, new Vector2(0f, 1f), new Vector2(24f, -24f), "SCORE : 0", 40f);
        driver.Score.Material.Color = UiTheme.Yellow;
    }
}

/// <summary>Drives the demo: counts clicks into the score line and plays the click sound.</summary>
public sealed class UiDemoDriver : Behaviour
{
    /// <summary>
    /// Build fills these three fields after the component is added, so the methods below check them
    /// for null before use.
    /// </summary>
    public Image? SoundBar;
    public Slider? Slider;
    public ScreenText? Score;
    /// <summary>
    /// Counts presses, not points; the score shown is this number times 100.
    /// </summary>
    private int _clicks;

    /// <summary>
    /// The full type name is needed here and in the method below, because inside this class the
    /// plain name Toast means the method.
    /// </summary>
    public override void Start() => Quendrix.Platform.UI.Toast.Show("Welcome to the UI demo");

    public override void Update()
    {
        if (SoundBar != null && Slider != null) SoundBar.FillAmount = Slider.Value;
    }

    /// <summary>
    /// Bound by name to the buttons and also called by Toast. The count goes up even with no score
    /// line set; the third press writes "SCORE : 300".
    /// </summary>
    public void Click()
    {
        ClickSound.Play();
        _clicks++;
        if (Score != null) Score.Text = "SCORE : " + (_clicks * 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Goes through Click first, so a press on SETTINGS makes the sound and scores like the other
    /// buttons before the message appears.
    /// </summary>
    public void Toast()
    {
        Click();
        Quendrix.Platform.UI.Toast.Show("Copied to clipboard");
    }
}
