using System.Numerics;

namespace Quendrix.Platform.UI;

/// <summary>
/// Where a widget sits inside its parent widget (or its canvas), on the 1280×720 reference canvas
/// (origin top-left, y down). Anchors are fractions of the parent box; when the two anchors differ
/// the widget stretches between them and <see cref="Size"/> adds to that span.
/// <see cref="Position"/> moves the pivot away from its anchor point.
/// </summary>
public struct UiRect
{
    public Vector2 AnchorMin;
    public Vector2 AnchorMax;
    public Vector2 Pivot;
    public Vector2 Position;
    public Vector2 Size;

    /// <summary>A fixed-size box whose pivot sits at <paramref name="position"/> from the anchor point (both anchors the same).</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) => new()
    {
        AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot ?? anchor, Position = position, Size = size,
    };

    /// <summary>A box of <paramref name="size"/> centred in the parent, moved by <paramref name="offset"/>.</summary>
    public static UiRect Centered(Vector2 size, Vector2 offset = default) => At(Anchors.Center, offset, size);

    /// <summary>Fills the parent, leaving <paramref name="margin"/> on every side.</summary>
    public static UiRect Fill(float margin = 0f) => new()
    {
        AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0.5f), Position = Vector2.Zero, Size = new Vector2(-2f * margin),
    };

    /// <summary>The box inside <paramref name="parent"/>.</summary>
    public readonly UiBox Resolve(in UiBox parent)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ay0 = parent.Y + AnchorMin.Y * parent.Height;
        float ax1 = parent.X + AnchorMax.X * parent.Width, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = MathF.Max(0f, ax1 - ax0 + Size.X);
        float h = MathF.Max(0f, ay1 - ay0 + Size.Y);
        float px = ax0 + (ax1 - ax0) * Pivot.X + Position.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + Position.Y;
        return new UiBox(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }
}

/// <summary>Common anchor points (x right, y down).</summary>
public static class Anchors
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
}
