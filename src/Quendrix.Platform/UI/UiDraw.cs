/*
 * Turns UI shapes and text into Draw2DList calls whose coordinates are already window pixels, so
 * callers apply the UI scale first. Box, Outline and Tri are the building blocks, and Icon
 * composes them with the list's own rings, circles and lines. TextIn places text on a single line,
 * or through LayoutLines when it wraps or has line breaks, and DrawBytes then records rim, shadow
 * and face. The class keeps no state: measurements and lines live in the caller's TextCache, which
 * must hold the current text before a call.
 */
using System.Numerics;
using Quendrix.Platform.Rendering;

namespace Quendrix.Platform.UI;

/// <summary>The UI's 2D shapes recorded into a pass's draw list, in window pixels (origin top-left): rounded boxes, text, icons.</summary>
internal static class UiDraw
{
    private const int Segments = 10;

    /// <summary>
    /// Channels are clamped to 0..1 and rounded by adding 0.5 before the cast, so 0.5 becomes 128.
    /// The extra alpha multiplies W before clamping, which lets a fade scale a colour's own
    /// transparency.
    /// </summary>
    public static Rgba ToColor(Vector4 c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.W * alpha, 0f, 1f) * 255f + 0.5f));

    public static Rect2D Rect(float x, float y, float w, float h) => new(x, y, w, h);

    public static void Box(Draw2DList d, Rect2D r, float radius, Rgba color)
    {
        // Leaving on an empty box also keeps the division by shortSide below away from zero.
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        float shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f) { d.Rect(r, color); return; }
        // The list takes roundness as a fraction of half the shorter side, not as pixels. A 100 by
        // 40 box with radius 10 gives 2 * 10 / 40 = 0.5; a radius of 20 or more is capped at 1,
        // which makes a pill.
        d.RoundedRect(r, MathF.Min(1f, 2f * radius / shortSide), Segments, color);
    }

    public static void Outline(Draw2DList d, Rect2D r, float radius, float thick, Rgba color)
    {
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        float shortSide = MathF.Min(r.Width, r.Height);
        d.RoundedRectLines(r, MathF.Min(1f, 2f * MathF.Max(radius, 0f) / shortSide), Segments, thick, color);
    }

    /// <summary>A soft shadow under a box: two offset, faint copies.</summary>
    public static void Shadow(Draw2DList d, Rect2D r, float radius, float scale, float alpha)
    {
        // A single black copy is drawn, lowered by 4 scaled pixels. The cast has no clamp, so
        // alpha is expected in 0..1; 0.8 gives 56.
        var c = new Rgba((byte)0, (byte)0, (byte)0, (byte)(70 * alpha));
        Box(d, Rect(r.X, r.Y + 4f * scale, r.Width, r.Height), radius, c);
    }

    /// <summary>
    /// Keeps one measurement per cache, keyed by size alone, so MeasuredSize has to be invalidated
    /// whenever the bytes change. Using one cache at two sizes in turn measures again at each
    /// switch.
    /// </summary>
    public static Vector2 Measure(Draw2DList d, TextCache cache, float size)
    {
        if (cache.MeasuredSize == size) return cache.Measured;
        cache.Measured = d.MeasureText(cache.Bytes, size, Spacing(size));
        cache.MeasuredSize = size;
        return cache.Measured;
    }

    /// <summary>
    /// Measuring and drawing must use the same spacing, or aligned text drifts from its computed
    /// width. It is proportional to the size, which lets TextIn scale a measurement instead of
    /// taking a new one.
    /// </summary>
    public static float Spacing(float size) => size * 0.02f;

    /// <summary>Draws the cached text with its top-left corner at <paramref name="at"/>.</summary>
    public static void Text(Draw2DList d, TextCache cache, Vector2 at, float size, Rgba color, bool shadow, Rgba outline = default)
    {
        DrawBytes(d, cache.Bytes, at, size, color, shadow, outline);
    }

    /// <summary>
    /// Text placed in a box: horizontal alignment, vertical fraction (0 top, 1 bottom). Line breaks start new
    /// lines, <paramref name="wrap"/> breaks lines at the box's width, <paramref name="bestFit"/> shrinks a
    /// single line that would not fit.
    /// </summary>
    public static void TextIn(Draw2DList d, TextCache cache, Rect2D box, float size, TextAlign align, float vertical, Rgba color, bool shadow,
        bool wrap = false, bool bestFit = false, Rgba outline = default)
    {
        // The bytes end with a zero, so a zero in first place means empty text; the array needs at
        // least that one byte.
        if (cache.Bytes[0] == 0) return;
        if (!cache.MultiLine && !wrap)
        {
            var m = Measure(d, cache, size);
            if (bestFit && m.X > box.Width && box.Width > 0f)
            {
                // Text 200 wide at size 20 in a box 150 wide gives k = 0.75, so it is drawn at
                // size 15. Scaling the result leaves the cached measurement at the requested size,
                // so the next frame need not measure again.
                float k = box.Width / m.X;
                size *= k;
                m *= k;
            }
            // With a box 40 high and text 20 high, a vertical of 0.5 starts 10 below the top. Text
            // taller than the box makes the difference negative and sticks out above and below.
            float y1 = box.Y + (box.Height - m.Y) * Math.Clamp(vertical, 0f, 1f);
            Text(d, cache, new Vector2(MathF.Round(AlignX(box, m.X, align)), MathF.Round(y1)), size, color, shadow, outline);
            return;
        }
        // Zero stands for no wrapping, so a wrapping box of zero width only breaks at line breaks.
        // bestFit has no effect on this path.
        float wrapWidth = wrap ? box.Width : 0f;
        if (cache.LinesStale(size, wrapWidth)) LayoutLines(d, cache, size, wrapWidth);
        float lineHeight = size * 1.18f;
        float total = lineHeight * cache.Lines.Count;
        float y = box.Y + (box.Height - total) * Math.Clamp(vertical, 0f, 1f);
        for (int i = 0; i < cache.Lines.Count; i++)
        {
            var (bytes, width) = cache.Lines[i];
            DrawBytes(d, bytes, new Vector2(MathF.Round(AlignX(box, width, align)), MathF.Round(y)), size, color, shadow, outline);
            y += lineHeight;
        }
    }

    /// <summary>
    /// Text wider than the box overflows on the right when left aligned, on the left when right
    /// aligned, and equally on both sides when centred.
    /// </summary>
    private static float AlignX(Rect2D box, float width, TextAlign align) => align switch
    {
        TextAlign.Left => box.X,
        TextAlign.Right => box.X + box.Width - width,
        _ => box.X + (box.Width - width) * 0.5f,
    };

    /// <summary>
    /// The order matters: the rim and shadow are recorded first so that the face covers them.
    /// </summary>
    private static void DrawBytes(Draw2DList d, byte[] text, Vector2 at, float size, Rgba color, bool shadow, Rgba outline = default)
    {
        if (color.A == 0 || text[0] == 0) return;
        if (outline.A != 0)
        {
            // Eight offset copies make a rim that keeps the text readable on any backdrop, light or dark.
            float w = MathF.Max(1f, size * 0.05f);
            // The rim's alpha follows the text's, so both fade together: an outline of 200 on text
            // at 128 becomes 100.
            var oc = new Rgba(outline.R, outline.G, outline.B, (byte)(outline.A * (color.A / 255f)));
            for (int i = 0; i < 8; i++)
            {
                // Steps of 45 degrees. Offsets are rounded to whole pixels: at size 40, w is 2, so
                // straight copies move by 2 and diagonal ones by 1 on each axis.
                float a = i * MathF.PI * 0.25f;
                d.Text(text, at + new Vector2(MathF.Round(MathF.Cos(a) * w), MathF.Round(MathF.Sin(a) * w)), size, Spacing(size), oc);
            }
        }
        if (shadow)
        {
            var sc = new Rgba((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
            float o = MathF.Max(1f, size * 0.06f);
            d.Text(text, at + new Vector2(o * 0.5f, o), size, Spacing(size), sc);
        }
        d.Text(text, at, size, Spacing(size), color);
    }

    /// <summary>Splits the text at its line breaks and, when wrapping, between words; runs only when something changed.</summary>
    private static void LayoutLines(Draw2DList d, TextCache cache, float size, float wrapWidth)
    {
        cache.SetLines(size, wrapWidth);
        cache.Lines.Clear();
        // Blank lines survive as empty strings: AddLine stores them with width 0, and they still
        // take up a line's height when drawn.
        var paragraphs = cache.Source.Split('\n');
        var line = new System.Text.StringBuilder();
        foreach (var para in paragraphs)
        {
            if (wrapWidth <= 0f) { AddLine(d, cache, para, size); continue; }
            line.Clear();
            foreach (var word in para.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                // Greedy fill: when "one two" fits but "one two three" does not, the first is
                // stored and "three" starts the next line. The length test keeps a word wider than
                // the box from leaving an empty line before it; that word stands alone and
                // overflows.
                if (line.Length > 0 && Width(d, candidate, size) > wrapWidth)
                {
                    AddLine(d, cache, line.ToString(), size);
                    line.Clear().Append(word);
                }
                else line.Clear().Append(candidate);
            }
            // Stores what is left over, including the empty line of a blank paragraph.
            AddLine(d, cache, line.ToString(), size);
        }
    }

    private static void AddLine(Draw2DList d, TextCache cache, string text, float size) => cache.Lines.Add((TextCache.Encode(text), Width(d, text, size)));

    private static float Width(Draw2DList d, string text, float size) => text.Length == 0 ? 0f : d.MeasureText(TextCache.Encode(text), size, Spacing(size)).X;

    /// <summary>
    /// Callers may give the corners in either order. For (0,0), (10,0), (0,10) the cross product is
    /// 100, so the last two are swapped; without this, mirrored shapes would come out with the
    /// wrong winding.
    /// </summary>
    public static void Tri(Draw2DList d, Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        // raylib wants counter-clockwise on screen (y down): negative cross product.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) d.Triangle(a, c, b, color);
        else d.Triangle(a, b, c, color);
    }

    /// <summary>The icon centred in <paramref name="r"/>, sized to its shorter side.</summary>
    public static void Icon(Draw2DList d, UiIcon icon, Rect2D r, Rgba color)
    {
        if (icon == UiIcon.None || color.A == 0) return;
        float s = MathF.Min(r.Width, r.Height) * 0.56f;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float h = s * 0.5f;
        float line = MathF.Max(2f, s * 0.13f);
        // There is no default case, so a new UiIcon value draws nothing until it gets a case here.
        switch (icon)
        {
            // The tip reaches h but the base only 0.6h, which keeps the centroid within 0.07h of
            // the centre; a base at h would move it 0.33h toward the base.
            case UiIcon.ArrowLeft: Tri(d, c + new Vector2(-h, 0f), c + new Vector2(h * 0.6f, -h), c + new Vector2(h * 0.6f, h), color); break;
            case UiIcon.ArrowRight: case UiIcon.Play: Tri(d, c + new Vector2(h, 0f), c + new Vector2(-h * 0.6f, -h), c + new Vector2(-h * 0.6f, h), color); break;
            case UiIcon.ArrowUp: Tri(d, c + new Vector2(0f, -h), c + new Vector2(-h, h * 0.6f), c + new Vector2(h, h * 0.6f), color); break;
            case UiIcon.ArrowDown: Tri(d, c + new Vector2(0f, h), c + new Vector2(-h, -h * 0.6f), c + new Vector2(h, -h * 0.6f), color); break;
            case UiIcon.Pause:
                Box(d, Rect(c.X - h * 0.7f, c.Y - h, h * 0.5f, 2f * h), h * 0.1f, color);
                Box(d, Rect(c.X + h * 0.2f, c.Y - h, h * 0.5f, 2f * h), h * 0.1f, color);
                break;
            case UiIcon.Restart:
                d.Ring(c, h * 0.72f, h * 0.72f + line, 40f, 360f, 24, color);
                Tri(d, c + new Vector2(h * 0.3f, -h * 1.05f), c + new Vector2(h * 0.3f, -h * 0.05f), c + new Vector2(-h * 0.35f, -h * 0.55f), color);
                break;
            case UiIcon.Close:
                d.Line(c + new Vector2(-h, -h) * 0.8f, c + new Vector2(h, h) * 0.8f, line * 1.2f, color);
                d.Line(c + new Vector2(h, -h) * 0.8f, c + new Vector2(-h, h) * 0.8f, line * 1.2f, color);
                break;
            case UiIcon.Check:
                d.Line(c + new Vector2(-h * 0.85f, 0f), c + new Vector2(-h * 0.25f, h * 0.6f), line * 1.3f, color);
                d.Line(c + new Vector2(-h * 0.3f, h * 0.6f), c + new Vector2(h * 0.9f, -h * 0.7f), line * 1.3f, color);
                break;
            case UiIcon.Lock:
                // With y down, 180 to 360 degrees is the upper half of the ring. Its centre lies
                // on the body's top edge, so the shackle rises straight out of it.
                d.Ring(c + new Vector2(0f, -h * 0.25f), h * 0.38f, h * 0.38f + line, 180f, 360f, 16, color);
                Box(d, Rect(c.X - h * 0.75f, c.Y - h * 0.25f, h * 1.5f, h * 1.2f), h * 0.18f, color);
                break;
            case UiIcon.Coin:
                d.Circle(c, h, color);
                // A quarter of the icon's own alpha keeps the darker inner ring fading along with
                // the coin.
                d.Ring(c, h * 0.6f, h * 0.72f, 0f, 360f, 24, new Rgba((byte)0, (byte)0, (byte)0, (byte)(color.A / 4)));
                break;
            case UiIcon.Star: Star(d, c, h, color); break;
            case UiIcon.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * h * 0.78f;
                    // The origin is half the tooth's size, so each tooth turns about its own
                    // centre, by the same angle that placed it. The ring drawn next covers the
                    // inner ends of the teeth and leaves the hole open.
                    d.RotatedRect(Rect(at.X, at.Y, h * 0.42f, h * 0.34f), new Vector2(h * 0.21f, h * 0.17f), i * 45f, color);
                }
                d.Ring(c, h * 0.3f, h * 0.8f, 0f, 360f, 24, color);
                break;
            case UiIcon.Home:
                Tri(d, c + new Vector2(0f, -h), c + new Vector2(-h, -h * 0.05f), c + new Vector2(h, -h * 0.05f), color);
                Box(d, Rect(c.X - h * 0.65f, c.Y - h * 0.1f, h * 1.3f, h * 1.05f), 0f, color);
                break;
            case UiIcon.Share:
            {
                var a = c + new Vector2(h * 0.6f, -h * 0.65f); var b = c + new Vector2(-h * 0.6f, 0f); var e = c + new Vector2(h * 0.6f, h * 0.65f);
                d.Line(a, b, line * 0.8f, color); d.Line(b, e, line * 0.8f, color);
                d.Circle(a, h * 0.3f, color); d.Circle(b, h * 0.3f, color); d.Circle(e, h * 0.3f, color);
                break;
            }
            case UiIcon.Sound:
                Box(d, Rect(c.X - h, c.Y - h * 0.35f, h * 0.5f, h * 0.7f), 0f, color);
                // This triangle and the next share a diagonal and together form the four-cornered
                // speaker cone.
                Tri(d, c + new Vector2(-h * 0.6f, -h * 0.35f), c + new Vector2(0f, -h * 0.9f), c + new Vector2(0f, h * 0.9f), color);
                Tri(d, c + new Vector2(-h * 0.6f, -h * 0.35f), c + new Vector2(0f, h * 0.9f), c + new Vector2(-h * 0.6f, h * 0.35f), color);
                d.Ring(c, h * 0.45f, h * 0.45f + line * 0.7f, -50f, 50f, 12, color);
                d.Ring(c, h * 0.8f, h * 0.8f + line * 0.7f, -50f, 50f, 12, color);
                break;
            case UiIcon.Music:
                d.Circle(c + new Vector2(-h * 0.3f, h * 0.6f), h * 0.35f, color);
                Box(d, Rect(c.X - h * 0.02f, c.Y - h, line, h * 1.6f), 0f, color);
                Tri(d, c + new Vector2(0f, -h), c + new Vector2(h * 0.7f, -h * 0.55f), c + new Vector2(0f, -h * 0.4f), color);
                break;
            case UiIcon.Throttle: Chevrons(d, c, h, color); break;
            case UiIcon.Brake:
                Box(d, Rect(c.X - h * 0.8f, c.Y - h * 0.8f, h * 1.6f, h * 1.6f), h * 0.3f, color);
                break;
            case UiIcon.LeanBack: Curved(d, c, h, line, color, back: true); break;
            case UiIcon.LeanForward: Curved(d, c, h, line, color, back: false); break;
        }
    }

    private static void Chevrons(Draw2DList d, Vector2 c, float h, Rgba color)
    {
        // The step of 2 skips zero, giving one arrow on each side of the centre.
        for (int k = -1; k <= 1; k += 2)
        {
            var o = c + new Vector2(k * h * 0.45f, 0f);
            Tri(d, o + new Vector2(h * 0.5f, 0f), o + new Vector2(-h * 0.35f, -h * 0.8f), o + new Vector2(-h * 0.35f, h * 0.8f), color);
        }
    }

    private static void Curved(Draw2DList d, Vector2 c, float h, float line, Rgba color, bool back)
    {
        // An arc with a head: leaning back turns anticlockwise, forward clockwise.
        d.Ring(c + new Vector2(0f, h * 0.3f), h * 0.75f, h * 0.75f + line * 1.2f, 200f, 340f, 20, color);
        // The arc is the same for both directions; the sign only mirrors the head to the end where
        // the motion points.
        float sx = back ? -1f : 1f;
        var tip = c + new Vector2(sx * h * 0.95f, h * 0.2f);
        Tri(d, tip + new Vector2(0f, h * 0.45f), tip + new Vector2(-sx * h * 0.45f, -h * 0.1f), tip + new Vector2(sx * h * 0.25f, -h * 0.25f), color);
    }

    /// <summary>
    /// The first tip points straight up and the others follow at 72 degrees. Each pass draws the
    /// outer point and the wedge joining it to the centre; neighbouring passes share an inner
    /// corner, so the five wedges close without gaps.
    /// </summary>
    private static void Star(Draw2DList d, Vector2 c, float r, Rgba color)
    {
        float inner = r * 0.45f;
        for (int i = 0; i < 5; i++)
        {
            float a0 = -MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            float a1 = a0 + MathF.PI / 5f;
            float a2 = a0 - MathF.PI / 5f;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var left = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var right = c + new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * inner;
            Tri(d, tip, left, right, color);
            Tri(d, c, left, right, color);
        }
    }
}
