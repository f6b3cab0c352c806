using System.Numerics;
using System.Text;
using Quendrix.Platform.Rendering;

namespace Quendrix.Platform.Services.Ads;

/// <summary>Text for the ad drawing: UTF-8 bytes kept per string so a frame converts nothing.</summary>
internal static class AdText
{
    private const int MaxCached = 512;
    private static readonly Dictionary<string, byte[]> Bytes = new(StringComparer.Ordinal);

    private static byte[] Of(string text)
    {
        if (Bytes.TryGetValue(text, out var b)) return b;
        if (Bytes.Count >= MaxCached) Bytes.Clear();
        var n = Encoding.UTF8.GetByteCount(text);
        b = new byte[n + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, b, 0);
        Bytes[text] = b;
        return b;
    }

    public static Vector2 Measure(Draw2DList d, string text, float size) => d.MeasureText(Of(text), size, Spacing(size));

    public static void Draw(Draw2DList d, string text, Vector2 topLeft, float size, Rgba color) =>
        d.Text(Of(text), topLeft, size, Spacing(size), color);

    /// <summary>Draws centred on <paramref name="centre"/>, shrunk to fit <paramref name="maxWidth"/>.</summary>
    public static void DrawCentred(Draw2DList d, string text, Vector2 centre, float size, Rgba color, float maxWidth = float.MaxValue)
    {
        var m = Measure(d, text, size);
        if (m.X > maxWidth && m.X > 0f) { size *= maxWidth / m.X; m = Measure(d, text, size); }
        Draw(d, text, new Vector2(MathF.Round(centre.X - m.X / 2f), MathF.Round(centre.Y - m.Y / 2f)), size, color);
    }

    private static float Spacing(float size) => size * 0.04f;
}
