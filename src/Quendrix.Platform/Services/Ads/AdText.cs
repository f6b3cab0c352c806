using System.Numerics;
using Quendrix.Platform.Rendering;

namespace Quendrix.Platform.Services.Ads;

/// <summary>Text for the ad drawing: UTF-8 bytes kept per string so a frame converts nothing.</summary>
internal static class AdText
{
    private static readonly TextBytes Bytes = new(512);

    public static Vector2 Measure(Draw2DList d, string text, float size) => d.MeasureText(Bytes.Of(text), size, Spacing(size));

    public static void Draw(Draw2DList d, string text, Vector2 topLeft, float size, Rgba color) =>
        d.Text(Bytes.Of(text), topLeft, size, Spacing(size), color);

    /// <summary>Draws centred on <paramref name="centre"/>, shrunk to fit <paramref name="maxWidth"/>.</summary>
    public static void DrawCentred(Draw2DList d, string text, Vector2 centre, float size, Rgba color, float maxWidth = float.MaxValue)
    {
        var m = Measure(d, text, size);
        if (m.X > maxWidth && m.X > 0f) { size *= maxWidth / m.X; m = Measure(d, text, size); }
        Draw(d, text, new Vector2(MathF.Round(centre.X - m.X / 2f), MathF.Round(centre.Y - m.Y / 2f)), size, color);
    }

    private static float Spacing(float size) => size * 0.04f;
}
