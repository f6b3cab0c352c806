/*
 * Builds UI objects from code: each factory creates a SceneObject, adds one component, copies the
 * arguments into it and returns the component so the caller can go on configuring it. Canvas,
 * ScreenTexture and ScreenText accept a null parent and then create the object without one; the
 * other factories take a parent, because a UiRect only has meaning inside a widget or canvas above
 * it. Nothing is measured or drawn here.
 */
using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.UI;

/// <summary>Shortcuts for scene builders: each makes an object with one widget, placed by a <see cref="UiRect"/>.</summary>
public static class Ui
{
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static Panel Panel(Transform parent, string name, UiRect rect)
    {
        var p = new SceneObject(name, parent).AddComponent<Panel>();
        p.Rect = rect;
        return p;
    }

    /// <summary>An empty object with a transparent box: groups widgets (a page, a dialog) without drawing.</summary>
    public static Image Group(Transform parent, string name, UiRect rect)
    {
        var g = new SceneObject(name, parent).AddComponent<Image>();
        g.Color = UiTheme.Clear;
        // Touches do not stop at the group, so it can span a whole page without blocking the
        // widgets behind it.
        g.RaycastTarget = false;
        g.Rect = rect;
        return g;
    }

    public static Image Image(Transform parent, string name, UiRect rect, Vector4 color, float cornerRadius = 0f)
    {
        var i = new SceneObject(name, parent).AddComponent<Image>();
        i.Rect = rect;
        i.Color = color;
        i.CornerRadius = cornerRadius;
        return i;
    }

    /// <summary>A bar: a track with a filled image in it (returned) whose <see cref="UI.Image.FillAmount"/> is the level.</summary>
    public static Image Bar(Transform parent, string name, UiRect rect, float fill = 1f, Vector4? color = null)
    {
        var i = new SceneObject(name, parent).AddComponent<Image>();
        i.Rect = rect;
        i.Color = color ?? UiTheme.Accent;
        i.FillBackground = UiTheme.Track;
        // Half the height gives round ends. It uses Size.Y, not the resolved height, so a bar
        // stretched vertically by its anchors with Size.Y 0 gets square corners.
        i.CornerRadius = rect.Size.Y * 0.5f;
        i.Filled = true;
        i.FillAmount = fill;
        return i;
    }

    public static Label Label(Transform parent, string name, UiRect rect, string text, float size = UiTheme.FontSize, TextAlign align = TextAlign.Center)
    {
        var l = new SceneObject(name, parent).AddComponent<Label>();
        l.Rect = rect;
        l.Text = text;
        l.FontSize = size;
        l.Align = align;
        return l;
    }

    public static Button Button(Transform parent, string name, UiRect rect, string? caption, Component? target = null, string? method = null)
    {
        var b = new SceneObject(name, parent).AddComponent<Button>();
        b.Rect = rect;
        b.Caption = caption;
        // The caption takes 45% of the height, capped at the theme size: a height of 40 gives at
        // most 18. A Size.Y of zero or less, as in a stretched rect, falls back to the theme size.
        b.CaptionSize = MathF.Min(UiTheme.FontSize, rect.Size.Y * 0.45f > 0f ? rect.Size.Y * 0.45f : UiTheme.FontSize);
        // Target and method must both be given; with only one of them the button is created
        // without a listener.
        if (target != null && method != null) b.AddListener(target, method);
        return b;
    }

    public static Slider Slider(Transform parent, string name, UiRect rect, float min = 0f, float max = 1f, float value = 0f)
    {
        var s = new SceneObject(name, parent).AddComponent<Slider>();
        s.Rect = rect;
        s.MinValue = min;
        s.MaxValue = max;
        s.Value = value;
        return s;
    }

    public static ScreenTexture ScreenTexture(Transform? parent, string name, Vector2 position, Vector2 pixelOffset, Vector2 pixelSize, UiIcon icon = UiIcon.None)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        var t = o.AddComponent<ScreenTexture>();
        t.Place(position, pixelOffset, pixelSize);
        t.Icon = icon;
        return t;
    }

    /// <summary>
    /// The position is a window fraction with y up, and the offset is multiplied by the UI scale
    /// when drawn: (0.5, 1) with offset (0, -40) lies 40 scaled pixels below the top centre.
    /// </summary>
    public static ScreenText ScreenText(Transform? parent, string name, Vector2 position, Vector2 pixelOffset, string text, float size = UiTheme.FontSize)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        var t = o.AddComponent<ScreenText>();
        t.Position = position;
        t.PixelOffset = pixelOffset;
        t.Text = text;
        t.FontSize = size;
        return t;
    }
}
