/*
 * Turns a window size into the editor's rectangles and converts between course metres and window
 * pixels. The constructor sets the scale, then the panel, status line and view, and last fills
 * Buttons; FieldRect and OpenItemRect read Panel, View and Scale, so those must be set before the
 * rows are added. Hit searches the same Buttons that the view draws from. The kinds row and the
 * metre conversions also read the group, centre and zoom in EditorSession.
 */
using System.Numerics;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Editor;

/// <summary>What a button of the editor's bars does.</summary>
public enum EditorAction { None, Group, Kind, Select, New, Open, Save, Export, Undo, Redo, Test, Menu, Field, OpenItem }

public readonly record struct EditorButton(Rect2D Rect, EditorAction Action, int Index, string Label);

/// <summary>
/// Where everything of the editor sits in the window (pixels, origin top-left): the two bars on top, the property
/// panel on the right, the status line below, the course view in between. Drawing and clicking both ask it, so what
/// is drawn is what is hit.
/// </summary>
public sealed class EditorLayout
{
    /// <summary>
    /// Sizes for a 1280×720 window, multiplied by Scale where used. FieldTop counts from the
    /// window's top, so FieldRect takes TopBar off again: the first field starts 172 - 92 = 80
    /// below the panel's top.
    /// </summary>
    public const float TopBar = 92f, PanelWidth = 330f, StatusBar = 40f, FieldRow = 30f, FieldTop = 172f;

    public readonly float Width, Height, Scale;
    public readonly Rect2D View, Panel, Status;
    public readonly List<EditorButton> Buttons = new();

    private static readonly string[] GroupLabels = { "1 Ground", "2 Props", "3 Hazards", "4 Decor", "5 Gates" };
    private static readonly (EditorAction Action, string Label)[] Actions =
    {
        (EditorAction.New, "New"), (EditorAction.Open, "Open"), (EditorAction.Save, "Save"), (EditorAction.Export, "Export"),
        (EditorAction.Undo, "Undo"), (EditorAction.Redo, "Redo"), (EditorAction.Test, "T Ride"), (EditorAction.Menu, "Menu"),
    };

    public EditorLayout(float width, float height, int fieldCount, int openItems)
    {
        Width = width; Height = height;
        // The tighter side decides: 1920×1080 gives 1.5, but 1920×720 gives 1. The floor of 0.25
        // keeps the scale above zero, which the divisions by PixelsPerMetre need.
        Scale = MathF.Max(0.25f, MathF.Min(width / 1280f, height / 720f));
        float s = Scale;
        Panel = new Rect2D(width - PanelWidth * s, TopBar * s, PanelWidth * s, height - (TopBar + StatusBar) * s);
        Status = new Rect2D(0f, height - StatusBar * s, width, StatusBar * s);
        View = new Rect2D(0f, TopBar * s, width - PanelWidth * s, height - (TopBar + StatusBar) * s);

        float x = 10f * s;
        for (int i = 0; i < GroupLabels.Length; i++)
        {
            Buttons.Add(new EditorButton(new Rect2D(x, 8f * s, 108f * s, 36f * s), EditorAction.Group, i, GroupLabels[i]));
            x += 114f * s;
        }
        float right = width - 8f * s;
        // Laid from the right edge inwards, so the array is walked backwards to read New to Menu
        // from left to right. At scale 1 Menu starts at 1272 - 70 = 1202 and Test at 1196 - 84 =
        // 1112.
        for (int i = Actions.Length - 1; i >= 0; i--)
        {
            float w = (Actions[i].Action == EditorAction.Test ? 84f : 70f) * s;
            right -= w;
            Buttons.Add(new EditorButton(new Rect2D(right, 8f * s, w, 36f * s), Actions[i].Action, 0, Actions[i].Label));
            right -= 6f * s;
        }
        x = 10f * s;
        Buttons.Add(new EditorButton(new Rect2D(x, 52f * s, 76f * s, 32f * s), EditorAction.Select, 0, "Select"));
        x += 82f * s;
        // The group is read once, here: after a change of group a new layout is needed to get its
        // kinds.
        var kinds = EditorEdits.KindsOf(EditorSession.Group);
        for (int i = 0; i < kinds.Length; i++)
        {
            float w = (16f + 8.8f * kinds[i].Length) * s;
            Buttons.Add(new EditorButton(new Rect2D(x, 52f * s, w, 32f * s), EditorAction.Kind, i, kinds[i]));
            x += w + 6f * s;
        }
        for (int i = 0; i < fieldCount; i++)
            Buttons.Add(new EditorButton(FieldRect(i), EditorAction.Field, i, ""));
        // Index is the row on screen, not the place in the list; the scroll offset must be added
        // to find the item.
        for (int i = 0; i < openItems; i++)
            Buttons.Add(new EditorButton(OpenItemRect(i), EditorAction.OpenItem, i, ""));
    }

    public Rect2D FieldRect(int i) => new(Panel.X + 10f * Scale, Panel.Y + (FieldTop - TopBar + i * FieldRow) * Scale, Panel.Width - 20f * Scale, (FieldRow - 4f) * Scale);

    /// <summary>The open list: a column in the middle of the view, with a line under the rows when some are out of sight.</summary>
    public Rect2D OpenBox(int items, bool cue = false) => new(View.X + View.Width * 0.5f - 300f * Scale, View.Y + 20f * Scale, 600f * Scale, (50f + 30f * Math.Min(items, MaxOpenRows) + (cue ? OpenCueHeight : 0f)) * Scale);
    public const int MaxOpenRows = 16;
    public const float OpenCueHeight = 30f;
    public Rect2D OpenItemRect(int i) => new(View.X + View.Width * 0.5f - 290f * Scale, View.Y + (60f + 30f * i) * Scale, 580f * Scale, 27f * Scale);

    public EditorButton? Hit(Vector2 point, bool openListShown)
    {
        for (int i = Buttons.Count - 1; i >= 0; i--)
        {
            var b = Buttons[i];
            // While the list is open its rows alone can be hit; while it is closed they are passed
            // over.
            if (openListShown != (b.Action == EditorAction.OpenItem)) continue;
            if (point.X >= b.Rect.X && point.X <= b.Rect.X + b.Rect.Width && point.Y >= b.Rect.Y && point.Y <= b.Rect.Y + b.Rect.Height) return b;
        }
        return null;
    }

    public bool InView(Vector2 p) => p.X >= View.X && p.X <= View.X + View.Width && p.Y >= View.Y && p.Y <= View.Y + View.Height;

    // ---- course view: world metres to window pixels ----

    public float PixelsPerMetre => EditorSession.Zoom * Scale;
    /// <summary>
    /// Screen y grows downwards, so world y is subtracted. At scale 1, zoom 12 and ViewX 40, x = 50
    /// lands at 475 + 120 = 595.
    /// </summary>
    public Vector2 ToScreen(float x, float y) => new(
        View.X + View.Width * 0.5f + (x - EditorSession.ViewX) * PixelsPerMetre,
        View.Y + View.Height * 0.55f - (y - EditorSession.ViewY) * PixelsPerMetre);
    /// <summary>
    /// Exact inverse of ToScreen: (595 - 475) / 12 + 40 gives 50 again. Change the two together, or
    /// clicks land beside what is drawn.
    /// </summary>
    public float ToWorldX(float sx) => EditorSession.ViewX + (sx - View.X - View.Width * 0.5f) / PixelsPerMetre;
    public float ToWorldY(float sy) => EditorSession.ViewY - (sy - View.Y - View.Height * 0.55f) / PixelsPerMetre;
}
