using System.Numerics;
using Quendrix.Platform.Rendering;
using Raylib_cs;

namespace Quendrix.Platform.UI;

/// <summary>raylib 2D primitives in window pixels (origin top-left): rounded boxes, text, icons.</summary>
internal static unsafe class UiDraw
{
    private const int Segments = 10;

    public static Color ToColor(Vector4 c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.W * alpha, 0f, 1f) * 255f + 0.5f));

    public static Rectangle Rect(float x, float y, float w, float h) => new(x, y, w, h);

    public static void Box(Rectangle r, float radius, Color color)
    {
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        float shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f) { Raylib.DrawRectangleRec(r, color); return; }
        Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * radius / shortSide), Segments, color);
    }

    public static void Outline(Rectangle r, float radius, float thick, Color color)
    {
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        float shortSide = MathF.Min(r.Width, r.Height);
        Raylib.DrawRectangleRoundedLinesEx(r, MathF.Min(1f, 2f * MathF.Max(radius, 0f) / shortSide), Segments, thick, color);
    }

    /// <summary>A soft shadow under a box: two offset, faint copies.</summary>
    public static void Shadow(Rectangle r, float radius, float scale, float alpha)
    {
        var c = new Color((byte)0, (byte)0, (byte)0, (byte)(70 * alpha));
        Box(Rect(r.X, r.Y + 4f * scale, r.Width, r.Height), radius, c);
    }

    public static Vector2 Measure(TextCache cache, float size)
    {
        if (cache.MeasuredSize == size) return cache.Measured;
        fixed (byte* p = cache.Bytes) cache.Measured = Raylib.MeasureTextEx(Fonts.Default, (sbyte*)p, size, Spacing(size));
        cache.MeasuredSize = size;
        return cache.Measured;
    }

    public static float Spacing(float size) => size * 0.02f;

    /// <summary>Draws the cached text with its top-left corner at <paramref name="at"/>.</summary>
    public static void Text(TextCache cache, Vector2 at, float size, Color color, bool shadow)
    {
        fixed (byte* p = cache.Bytes) DrawBytes(p, at, size, color, shadow);
    }

    /// <summary>
    /// Text placed in a box: horizontal alignment, vertical fraction (0 top, 1 bottom). Line breaks start new
    /// lines, <paramref name="wrap"/> breaks lines at the box's width, <paramref name="bestFit"/> shrinks a
    /// single line that would not fit.
    /// </summary>
    public static void TextIn(TextCache cache, Rectangle box, float size, TextAlign align, float vertical, Color color, bool shadow,
        bool wrap = false, bool bestFit = false)
    {
        if (cache.Bytes[0] == 0) return;
        if (!cache.MultiLine && !wrap)
        {
            var m = Measure(cache, size);
            if (bestFit && m.X > box.Width && box.Width > 0f)
            {
                float k = box.Width / m.X;
                size *= k;
                m *= k;
            }
            float y1 = box.Y + (box.Height - m.Y) * Math.Clamp(vertical, 0f, 1f);
            Text(cache, new Vector2(MathF.Round(AlignX(box, m.X, align)), MathF.Round(y1)), size, color, shadow);
            return;
        }
        float wrapWidth = wrap ? box.Width : 0f;
        if (cache.LinesStale(size, wrapWidth)) LayoutLines(cache, size, wrapWidth);
        float lineHeight = size * 1.18f;
        float total = lineHeight * cache.Lines.Count;
        float y = box.Y + (box.Height - total) * Math.Clamp(vertical, 0f, 1f);
        for (int i = 0; i < cache.Lines.Count; i++)
        {
            var (bytes, width) = cache.Lines[i];
            fixed (byte* p = bytes) DrawBytes(p, new Vector2(MathF.Round(AlignX(box, width, align)), MathF.Round(y)), size, color, shadow);
            y += lineHeight;
        }
    }

    private static float AlignX(Rectangle box, float width, TextAlign align) => align switch
    {
        TextAlign.Left => box.X,
        TextAlign.Right => box.X + box.Width - width,
        _ => box.X + (box.Width - width) * 0.5f,
    };

    private static void DrawBytes(byte* p, Vector2 at, float size, Color color, bool shadow)
    {
        if (color.A == 0 || p[0] == 0) return;
        if (shadow)
        {
            var sc = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
            float o = MathF.Max(1f, size * 0.06f);
            Raylib.DrawTextEx(Fonts.Default, (sbyte*)p, at + new Vector2(o * 0.5f, o), size, Spacing(size), sc);
        }
        Raylib.DrawTextEx(Fonts.Default, (sbyte*)p, at, size, Spacing(size), color);
    }

    /// <summary>Splits the text at its line breaks and, when wrapping, between words; runs only when something changed.</summary>
    private static void LayoutLines(TextCache cache, float size, float wrapWidth)
    {
        cache.SetLines(size, wrapWidth);
        cache.Lines.Clear();
        var paragraphs = cache.Source.Split('\n');
        var line = new System.Text.StringBuilder();
        foreach (var para in paragraphs)
        {
            if (wrapWidth <= 0f) { AddLine(cache, para, size); continue; }
            line.Clear();
            foreach (var word in para.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Width(candidate, size) > wrapWidth)
                {
                    AddLine(cache, line.ToString(), size);
                    line.Clear().Append(word);
                }
                else line.Clear().Append(candidate);
            }
            AddLine(cache, line.ToString(), size);
        }
    }

    private static void AddLine(TextCache cache, string text, float size) => cache.Lines.Add((TextCache.Encode(text), Width(text, size)));

    private static float Width(string text, float size) => text.Length == 0 ? 0f : Raylib.MeasureTextEx(Fonts.Default, text, size, Spacing(size)).X;

    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib wants counter-clockwise on screen (y down): negative cross product.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>The icon centred in <paramref name="r"/>, sized to its shorter side.</summary>
    public static void Icon(UiIcon icon, Rectangle r, Color color)
    {
        if (icon == UiIcon.None || color.A == 0) return;
        float s = MathF.Min(r.Width, r.Height) * 0.56f;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float h = s * 0.5f;
        float line = MathF.Max(2f, s * 0.13f);
        switch (icon)
        {
            case UiIcon.ArrowLeft: Tri(c + new Vector2(-h, 0f), c + new Vector2(h * 0.6f, -h), c + new Vector2(h * 0.6f, h), color); break;
            case UiIcon.ArrowRight: case UiIcon.Play: Tri(c + new Vector2(h, 0f), c + new Vector2(-h * 0.6f, -h), c + new Vector2(-h * 0.6f, h), color); break;
            case UiIcon.ArrowUp: Tri(c + new Vector2(0f, -h), c + new Vector2(-h, h * 0.6f), c + new Vector2(h, h * 0.6f), color); break;
            case UiIcon.ArrowDown: Tri(c + new Vector2(0f, h), c + new Vector2(-h, -h * 0.6f), c + new Vector2(h, -h * 0.6f), color); break;
            case UiIcon.Pause:
                Box(Rect(c.X - h * 0.7f, c.Y - h, h * 0.5f, 2f * h), h * 0.1f, color);
                Box(Rect(c.X + h * 0.2f, c.Y - h, h * 0.5f, 2f * h), h * 0.1f, color);
                break;
            case UiIcon.Restart:
                Raylib.DrawRing(c, h * 0.72f, h * 0.72f + line, 40f, 360f, 24, color);
                Tri(c + new Vector2(h * 0.3f, -h * 1.05f), c + new Vector2(h * 0.3f, -h * 0.05f), c + new Vector2(-h * 0.35f, -h * 0.55f), color);
                break;
            case UiIcon.Close:
                Raylib.DrawLineEx(c + new Vector2(-h, -h) * 0.8f, c + new Vector2(h, h) * 0.8f, line * 1.2f, color);
                Raylib.DrawLineEx(c + new Vector2(h, -h) * 0.8f, c + new Vector2(-h, h) * 0.8f, line * 1.2f, color);
                break;
            case UiIcon.Check:
                Raylib.DrawLineEx(c + new Vector2(-h * 0.85f, 0f), c + new Vector2(-h * 0.25f, h * 0.6f), line * 1.3f, color);
                Raylib.DrawLineEx(c + new Vector2(-h * 0.3f, h * 0.6f), c + new Vector2(h * 0.9f, -h * 0.7f), line * 1.3f, color);
                break;
            case UiIcon.Lock:
                Raylib.DrawRing(c + new Vector2(0f, -h * 0.25f), h * 0.38f, h * 0.38f + line, 180f, 360f, 16, color);
                Box(Rect(c.X - h * 0.75f, c.Y - h * 0.25f, h * 1.5f, h * 1.2f), h * 0.18f, color);
                break;
            case UiIcon.Coin:
                Raylib.DrawCircleV(c, h, color);
                Raylib.DrawRing(c, h * 0.6f, h * 0.72f, 0f, 360f, 24, new Color((byte)0, (byte)0, (byte)0, (byte)(color.A / 4)));
                break;
            case UiIcon.Star: Star(c, h, color); break;
            case UiIcon.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * h * 0.78f;
                    Raylib.DrawRectanglePro(Rect(at.X, at.Y, h * 0.42f, h * 0.34f), new Vector2(h * 0.21f, h * 0.17f), i * 45f, color);
                }
                Raylib.DrawRing(c, h * 0.3f, h * 0.8f, 0f, 360f, 24, color);
                break;
            case UiIcon.Home:
                Tri(c + new Vector2(0f, -h), c + new Vector2(-h, -h * 0.05f), c + new Vector2(h, -h * 0.05f), color);
                Box(Rect(c.X - h * 0.65f, c.Y - h * 0.1f, h * 1.3f, h * 1.05f), 0f, color);
                break;
            case UiIcon.Share:
            {
                var a = c + new Vector2(h * 0.6f, -h * 0.65f); var b = c + new Vector2(-h * 0.6f, 0f); var d = c + new Vector2(h * 0.6f, h * 0.65f);
                Raylib.DrawLineEx(a, b, line * 0.8f, color); Raylib.DrawLineEx(b, d, line * 0.8f, color);
                Raylib.DrawCircleV(a, h * 0.3f, color); Raylib.DrawCircleV(b, h * 0.3f, color); Raylib.DrawCircleV(d, h * 0.3f, color);
                break;
            }
            case UiIcon.Sound:
                Box(Rect(c.X - h, c.Y - h * 0.35f, h * 0.5f, h * 0.7f), 0f, color);
                Tri(c + new Vector2(-h * 0.6f, -h * 0.35f), c + new Vector2(0f, -h * 0.9f), c + new Vector2(0f, h * 0.9f), color);
                Tri(c + new Vector2(-h * 0.6f, -h * 0.35f), c + new Vector2(0f, h * 0.9f), c + new Vector2(-h * 0.6f, h * 0.35f), color);
                Raylib.DrawRing(c, h * 0.45f, h * 0.45f + line * 0.7f, -50f, 50f, 12, color);
                Raylib.DrawRing(c, h * 0.8f, h * 0.8f + line * 0.7f, -50f, 50f, 12, color);
                break;
            case UiIcon.Music:
                Raylib.DrawCircleV(c + new Vector2(-h * 0.3f, h * 0.6f), h * 0.35f, color);
                Box(Rect(c.X - h * 0.02f, c.Y - h, line, h * 1.6f), 0f, color);
                Tri(c + new Vector2(0f, -h), c + new Vector2(h * 0.7f, -h * 0.55f), c + new Vector2(0f, -h * 0.4f), color);
                break;
            case UiIcon.Throttle: Chevrons(c, h, color); break;
            case UiIcon.Brake:
                Box(Rect(c.X - h * 0.8f, c.Y - h * 0.8f, h * 1.6f, h * 1.6f), h * 0.3f, color);
                break;
            case UiIcon.LeanBack: Curved(c, h, line, color, back: true); break;
            case UiIcon.LeanForward: Curved(c, h, line, color, back: false); break;
        }
    }

    private static void Chevrons(Vector2 c, float h, Color color)
    {
        for (int k = -1; k <= 1; k += 2)
        {
            var o = c + new Vector2(k * h * 0.45f, 0f);
            Tri(o + new Vector2(h * 0.5f, 0f), o + new Vector2(-h * 0.35f, -h * 0.8f), o + new Vector2(-h * 0.35f, h * 0.8f), color);
        }
    }

    private static void Curved(Vector2 c, float h, float line, Color color, bool back)
    {
        // An arc with a head: leaning back turns anticlockwise, forward clockwise.
        Raylib.DrawRing(c + new Vector2(0f, h * 0.3f), h * 0.75f, h * 0.75f + line * 1.2f, 200f, 340f, 20, color);
        float sx = back ? -1f : 1f;
        var tip = c + new Vector2(sx * h * 0.95f, h * 0.2f);
        Tri(tip + new Vector2(0f, h * 0.45f), tip + new Vector2(-sx * h * 0.45f, -h * 0.1f), tip + new Vector2(sx * h * 0.25f, -h * 0.25f), color);
    }

    private static void Star(Vector2 c, float r, Color color)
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
            Tri(tip, left, right, color);
            Tri(c, left, right, color);
        }
    }
}
