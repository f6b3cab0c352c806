using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Shared;

/// <summary>The menus' look: dark translucent panels, bold white type, the one accent, big buttons.</summary>
internal static class MenuStyle
{
    public const float ButtonHeight = 76f;
    public const float TitleSize = 64f;
    public const float HeadingSize = 44f;
    public static readonly Vector4 Secondary = UiTheme.Rgb(0x2A3244, 0.92f);
    public static readonly Vector4 SecondaryHover = UiTheme.Rgb(0x3A4560, 0.95f);
    public static readonly Vector4 SecondaryPressed = UiTheme.Rgb(0x1C2230, 0.95f);
    public static readonly Vector4 Dim = UiTheme.Rgb(0x05070C, 0.86f);
    /// <summary>A dialog's box: solid, so no label of the screen beneath reads through it.</summary>
    public static readonly Vector4 DialogColor = UiTheme.Rgb(0x171D2A);
    /// <summary>Dialogs draw as canvases of their own above every screen of the menus.</summary>
    public const int DialogLayer = 50;
    public static readonly Vector4 SubtleText = UiTheme.Rgb(0xB8C2D6);

    /// <summary>The accent call to action (Play, Select, Buy).</summary>
    public static Button Primary(Transform parent, string name, UiRect rect, string caption, Component? target, string? method, UiIcon icon = UiIcon.None)
    {
        var b = Ui.Button(parent, name, rect, caption, target, method);
        b.Icon = icon;
        b.CaptionSize = MathF.Min(40f, rect.Size.Y * 0.46f);
        return b;
    }

    // Found at each press: the scene's own click source, silent where a scene has none.
    private static readonly Action PlayClick = ClickSound.Play;

    /// <summary>Makes a button whose handler plays no sound of its own click audibly.</summary>
    public static Button Clicks(this Button b)
    {
        b.AddListener(PlayClick);
        return b;
    }

    /// <summary>
    /// <paramref name="color"/> lifted toward white until it reads on the dark panels (contrast at least 4.5 : 1);
    /// bright colours come back as they are.
    /// </summary>
    public static Vector4 TextOnDark(Vector4 color)
    {
        var c = color;
        for (int i = 1; i <= 10 && Contrast(c, UiTheme.PanelColor) < MinTextContrast; i++)
            c = Vector4.Lerp(color, new Vector4(1f, 1f, 1f, color.W), i * 0.1f);
        return c;
    }

    public const float MinTextContrast = 4.5f;

    /// <summary>The contrast ratio of two colours by relative luminance (alpha ignored).</summary>
    public static float Contrast(Vector4 a, Vector4 b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Vector4 c) => 0.2126f * Linear(c.X) + 0.7152f * Linear(c.Y) + 0.0722f * Linear(c.Z);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>A quieter button in the panel colour that lights up in the accent when pressed.</summary>
    public static Button Plain(Transform parent, string name, UiRect rect, string? caption, Component? target, string? method, UiIcon icon = UiIcon.None)
    {
        var b = Ui.Button(parent, name, rect, caption, target, method);
        b.Icon = icon;
        b.NormalColor = Secondary;
        b.HoverColor = SecondaryHover;
        b.PressedColor = UiTheme.AccentPressed;
        b.CaptionSize = MathF.Min(32f, rect.Size.Y * 0.44f);
        return b;
    }

    /// <summary>A square icon button (arrows, back, close).</summary>
    public static Button Icon(Transform parent, string name, UiRect rect, UiIcon icon, Component? target, string? method)
    {
        var b = Plain(parent, name, rect, null, target, method, icon);
        b.CornerRadius = rect.Size.Y * 0.5f;
        return b;
    }

    public static Label Title(Transform parent, string name, UiRect rect, string text, float size = HeadingSize)
    {
        var l = Ui.Label(parent, name, rect, text, size);
        l.Bold = true;
        return l;
    }

    /// <summary>
    /// A screen's heading, top left beside its back button: the top-centre banner the menu keeps up would
    /// cover a centred one. Long headings shrink to fit before they reach the banner.
    /// </summary>
    public static Label ScreenTitle(Transform parent, string text)
    {
        var l = Title(parent, "Title", UiRect.At(Anchors.TopLeft, new Vector2(112f, 26f), new Vector2(340f, 64f)), text);
        l.Align = TextAlign.Left;
        return l;
    }

    /// <summary>The coin balance pill in the top-right corner; returns its number label.</summary>
    public static Label CoinPill(Transform parent, string name)
    {
        var pill = Ui.Panel(parent, name, UiRect.At(Anchors.TopRight, new Vector2(-24f, 22f), new Vector2(230f, 64f)));
        pill.CornerRadius = 32f;
        var coin = Ui.Image(pill.Transform, "Coin", UiRect.At(Anchors.Left, new Vector2(12f, 0f), new Vector2(44f, 44f)), UiTheme.Clear);
        coin.Icon = UiIcon.Coin;
        coin.IconColor = UiTheme.Yellow;
        coin.RaycastTarget = false;
        var label = Ui.Label(pill.Transform, "Coins", UiRect.At(Anchors.Right, new Vector2(-18f, 0f), new Vector2(160f, 56f)), "0", 36f, TextAlign.Right);
        return label;
    }

    /// <summary>
    /// A centred dialog over a dimmed screen; returns the dialog box (its root is the dim layer). The root is a
    /// modal canvas of its own at <paramref name="layer"/>, so the veil covers every other screen under it.
    /// </summary>
    public static Panel Dialog(Transform parent, string name, Vector2 size, string title, int layer = DialogLayer)
    {
        var veil = Ui.Canvas(name, layer, parent);
        veil.Modal = true;
        var dim = veil.SceneObject.AddComponent<Image>();
        dim.Rect = UiRect.Fill();
        dim.Color = Dim;
        var box = Ui.Panel(dim.Transform, "Box", UiRect.Centered(size));
        box.Color = DialogColor;
        box.OutlineColor = UiTheme.Rgb(0xFFFFFF, 0.08f);
        Title(box.Transform, Names.Objects.Title, UiRect.At(Anchors.Top, new Vector2(0f, 28f), new Vector2(size.X - 40f, 60f)), title);
        return box;
    }

    /// <summary>A full-screen dark overlay with a caption and a progress bar; returns the bar.</summary>
    public static Image LoadingOverlay(Transform parent, string name, out SceneObject root)
    {
        var dim = Ui.Image(parent, name, UiRect.Fill(), UiTheme.Rgb(0x080B12, 0.94f));
        root = dim.SceneObject;
        Title(dim.Transform, "Caption", UiRect.Centered(new Vector2(600f, 70f), new Vector2(0f, -50f)), "LOADING...", 48f);
        return Ui.Bar(dim.Transform, "Bar", UiRect.Centered(new Vector2(620f, 26f), new Vector2(0f, 30f)), 0f);
    }
}
