using System.Numerics;

namespace Quendrix.Platform.Rendering;

/// <summary>An 8-bit colour with alpha, as the 2D overlays hand it to the backend.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    /// <summary>Opaque white.</summary>
    public static readonly Rgba White = new(255, 255, 255, 255);
    /// <summary>Opaque black.</summary>
    public static readonly Rgba Black = new(0, 0, 0, 255);
}

/// <summary>A rectangle in window pixels, origin top-left.</summary>
public struct Rect2D
{
    /// <summary>Left edge.</summary>
    public float X;
    /// <summary>Top edge.</summary>
    public float Y;
    /// <summary>Width in pixels.</summary>
    public float Width;
    /// <summary>Height in pixels.</summary>
    public float Height;

    /// <summary>A rectangle from its top-left corner and size.</summary>
    public Rect2D(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }
}

/// <summary>What one 2D command draws.</summary>
public enum Draw2DKind
{
    /// <summary>A filled rectangle.</summary>
    Rect,
    /// <summary>A filled rectangle turned by <c>F0</c> degrees about <c>A</c> (relative to its corner).</summary>
    RotatedRect,
    /// <summary>A filled rectangle with rounded corners: roundness <c>F0</c>, <c>Segments</c> per corner.</summary>
    RoundedRect,
    /// <summary>The outline of a rounded rectangle: roundness <c>F0</c>, thickness <c>F1</c>.</summary>
    RoundedRectLines,
    /// <summary>The outline of a rectangle, thickness <c>F1</c>.</summary>
    RectLines,
    /// <summary>A rectangle shaded between four corner colours.</summary>
    GradientRect,
    /// <summary>A rectangle shaded from <c>Color</c> at the top to <c>Color2</c> at the bottom (whole pixels).</summary>
    VerticalGradient,
    /// <summary>A filled triangle A, B, C.</summary>
    Triangle,
    /// <summary>A filled disc at A, radius <c>F0</c>.</summary>
    Circle,
    /// <summary>A ring at A: radii <c>F0</c> to <c>F1</c>, angles <c>F2</c> to <c>F3</c> degrees.</summary>
    Ring,
    /// <summary>A line from A to B, thickness <c>F0</c>.</summary>
    Line,
    /// <summary>UTF-8 text with its top-left at A: size <c>F0</c>, letter spacing <c>F1</c>.</summary>
    Text,
    /// <summary>A texture file stretched over the rectangle, tinted by <c>Color</c>.</summary>
    Texture,
    /// <summary>Clips what follows to the rectangle (whole pixels).</summary>
    ClipBegin,
    /// <summary>Ends the clipping.</summary>
    ClipEnd,
    /// <summary>Starts a kept picture of the rectangle: what follows up to <see cref="PictureEnd"/> is drawn into it once, then the picture.</summary>
    PictureBegin,
    /// <summary>Ends a kept picture's drawing.</summary>
    PictureEnd,
    /// <summary>The kept picture of <c>Key</c> at the rectangle, drawn again.</summary>
    Picture,
}

/// <summary>One recorded 2D command; which fields count depends on <see cref="Kind"/>.</summary>
public struct Draw2DCommand
{
    /// <summary>What to draw.</summary>
    public Draw2DKind Kind;
    /// <summary>The rectangle of rectangle, texture and clip commands.</summary>
    public Rect2D Rect;
    /// <summary>First point (centre, start, text position or rotation origin).</summary>
    public Vector2 A;
    /// <summary>Second point.</summary>
    public Vector2 B;
    /// <summary>Third point.</summary>
    public Vector2 C;
    /// <summary>Numbers of the command (roundness, radius, thickness, size, angles).</summary>
    public float F0, F1, F2, F3;
    /// <summary>Segments of curved shapes.</summary>
    public int Segments;
    /// <summary>Fill colour (the first corner of a gradient).</summary>
    public Rgba Color;
    /// <summary>Further gradient colours.</summary>
    public Rgba Color2, Color3, Color4;
    /// <summary>Null-terminated UTF-8 text of a text command.</summary>
    public byte[]? Text;
    /// <summary>The texture file of a texture command.</summary>
    public string? TexturePath;
    /// <summary>Whose picture a picture command draws.</summary>
    public object? Key;
    /// <summary>Which state of its owner a picture shows.</summary>
    public int Version;
}

/// <summary>What the backend that replays the list lends to the passes while they record: fonts, textures, pointer.</summary>
public interface IDraw2DResources
{
    /// <summary>Size in pixels of null-terminated UTF-8 <paramref name="text"/> in the game's font.</summary>
    Vector2 MeasureText(byte[] text, float size, float spacing);
    /// <summary>Whether the texture file can be drawn (it is loaded on first ask).</summary>
    bool HasTexture(string path);
    /// <summary>The mouse in window pixels.</summary>
    Vector2 PointerPosition { get; }
    /// <summary>Whether the backend keeps a picture of <paramref name="key"/> in that version and size (none by default).</summary>
    bool HasPicture(object key, int version, Rect2D bounds) => false;
}

/// <summary>
/// The 2D drawing of one pass in window pixels (origin top-left): the pass records, the backend draws the commands
/// in order. Commands are structs in a reused list, so a frame allocates nothing.
/// </summary>
public sealed class Draw2DList
{
    private Draw2DCommand[] _items = new Draw2DCommand[256];

    /// <param name="resources">Font metrics, textures and pointer of the backend that draws this list.</param>
    public Draw2DList(IDraw2DResources resources) { Resources = resources; }

    /// <summary>Font metrics, textures and pointer of the backend that draws this list.</summary>
    public IDraw2DResources Resources { get; }
    /// <summary>Commands recorded since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }
    /// <summary>The recorded commands, in draw order.</summary>
    public ReadOnlySpan<Draw2DCommand> Commands => _items.AsSpan(0, Count);

    /// <summary>Forgets the recorded commands (the storage is kept).</summary>
    public void Clear() => Count = 0;

    /// <summary>See <see cref="IDraw2DResources.MeasureText"/>.</summary>
    public Vector2 MeasureText(byte[] text, float size, float spacing) => Resources.MeasureText(text, size, spacing);

    private ref Draw2DCommand Add(Draw2DKind kind, Rgba color)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        c.Color = color;
        return ref c;
    }

    /// <summary>A filled rectangle.</summary>
    public void Rect(Rect2D r, Rgba color) => Add(Draw2DKind.Rect, color).Rect = r;

    /// <summary>A filled rectangle turned by <paramref name="degrees"/> about <paramref name="origin"/> (from its corner).</summary>
    public void RotatedRect(Rect2D r, Vector2 origin, float degrees, Rgba color)
    {
        ref var c = ref Add(Draw2DKind.RotatedRect, color);
        c.Rect = r; c.A = origin; c.F0 = degrees;
    }

    /// <summary>A rounded rectangle; <paramref name="roundness"/> 0..1 of the shorter side.</summary>
    public void RoundedRect(Rect2D r, float roundness, int segments, Rgba color)
    {
        ref var c = ref Add(Draw2DKind.RoundedRect, color);
        c.Rect = r; c.F0 = roundness; c.Segments = segments;
    }

    /// <summary>The outline of a rounded rectangle.</summary>
    public void RoundedRectLines(Rect2D r, float roundness, int segments, float thick, Rgba color)
    {
        ref var c = ref Add(Draw2DKind.RoundedRectLines, color);
        c.Rect = r; c.F0 = roundness; c.F1 = thick; c.Segments = segments;
    }

    /// <summary>The outline of a rectangle.</summary>
    public void RectLines(Rect2D r, float thick, Rgba color)
    {
        ref var c = ref Add(Draw2DKind.RectLines, color);
        c.Rect = r; c.F1 = thick;
    }

    /// <summary>A rectangle shaded between its corners: top-left, bottom-left, bottom-right, top-right.</summary>
    public void GradientRect(Rect2D r, Rgba topLeft, Rgba bottomLeft, Rgba bottomRight, Rgba topRight)
    {
        ref var c = ref Add(Draw2DKind.GradientRect, topLeft);
        c.Rect = r; c.Color2 = bottomLeft; c.Color3 = bottomRight; c.Color4 = topRight;
    }

    /// <summary>A rectangle in whole pixels shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void VerticalGradient(int x, int y, int width, int height, Rgba top, Rgba bottom)
    {
        ref var c = ref Add(Draw2DKind.VerticalGradient, top);
        c.Rect = new Rect2D(x, y, width, height); c.Color2 = bottom;
    }

    /// <summary>A filled triangle, the points in the order given.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 p3, Rgba color)
    {
        ref var c = ref Add(Draw2DKind.Triangle, color);
        c.A = a; c.B = b; c.C = p3;
    }

    /// <summary>A filled disc.</summary>
    public void Circle(Vector2 centre, float radius, Rgba color)
    {
        ref var c = ref Add(Draw2DKind.Circle, color);
        c.A = centre; c.F0 = radius;
    }

    /// <summary>A ring or part of one, angles in degrees.</summary>
    public void Ring(Vector2 centre, float inner, float outer, float startDegrees, float endDegrees, int segments, Rgba color)
    {
        ref var c = ref Add(Draw2DKind.Ring, color);
        c.A = centre; c.F0 = inner; c.F1 = outer; c.F2 = startDegrees; c.F3 = endDegrees; c.Segments = segments;
    }

    /// <summary>A thick line.</summary>
    public void Line(Vector2 from, Vector2 to, float thick, Rgba color)
    {
        ref var c = ref Add(Draw2DKind.Line, color);
        c.A = from; c.B = to; c.F0 = thick;
    }

    /// <summary>Null-terminated UTF-8 <paramref name="text"/> with its top-left at <paramref name="at"/>.</summary>
    public void Text(byte[] text, Vector2 at, float size, float spacing, Rgba color)
    {
        ref var c = ref Add(Draw2DKind.Text, color);
        c.Text = text; c.A = at; c.F0 = size; c.F1 = spacing;
    }

    /// <summary>A texture file stretched over <paramref name="r"/>; check <see cref="IDraw2DResources.HasTexture"/> first.</summary>
    public void Texture(string path, Rect2D r, Rgba tint)
    {
        ref var c = ref Add(Draw2DKind.Texture, tint);
        c.TexturePath = path; c.Rect = r;
    }

    /// <summary>Clips what follows to a rectangle of whole pixels, until <see cref="EndClip"/>.</summary>
    public void BeginClip(int x, int y, int width, int height) => Add(Draw2DKind.ClipBegin, default).Rect = new Rect2D(x, y, width, height);

    /// <summary>Ends the clipping.</summary>
    public void EndClip() => Add(Draw2DKind.ClipEnd, default);

    /// <summary>
    /// Something that looks the same frame after frame, drawn from a picture the backend keeps: false when the backend
    /// holds the picture of <paramref name="key"/> in this <paramref name="version"/> and size (it is drawn; record
    /// nothing up to <see cref="EndPicture"/>), true when the caller records it now (drawn into the picture and shown).
    /// The content must stay inside <paramref name="bounds"/> and be opaque there.
    /// </summary>
    public bool BeginPicture(object key, int version, Rect2D bounds)
    {
        bool kept = Resources.HasPicture(key, version, bounds);
        ref var c = ref Add(kept ? Draw2DKind.Picture : Draw2DKind.PictureBegin, Rgba.White);
        c.Key = key; c.Version = version; c.Rect = bounds;
        return !kept;
    }

    /// <summary>Ends what <see cref="BeginPicture"/> started recording.</summary>
    public void EndPicture() => Add(Draw2DKind.PictureEnd, default);
}
