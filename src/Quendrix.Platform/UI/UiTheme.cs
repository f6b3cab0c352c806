using System.Numerics;

namespace Quendrix.Platform.UI;

/// <summary>The game's UI palette: dark translucent panels, white type, one accent. Colours are RGBA in 0..1.</summary>
public static class UiTheme
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Clear = new(0f, 0f, 0f, 0f);
    public static readonly Vector4 PanelColor = Rgb(0x10141C, 0.82f);
    public static readonly Vector4 PanelLight = Rgb(0x232A38, 0.9f);
    /// <summary>The one accent: a warm orange.</summary>
    public static readonly Vector4 Accent = Rgb(0xFF8A1F);
    public static readonly Vector4 AccentHover = Rgb(0xFFA24D);
    public static readonly Vector4 AccentPressed = Rgb(0xD96C0A);
    public static readonly Vector4 Disabled = Rgb(0x4A505C, 0.9f);
    public static readonly Vector4 DisabledText = Rgb(0xA0A6B0);
    public static readonly Vector4 Track = Rgb(0x000000, 0.45f);
    public static readonly Vector4 Green = Rgb(0x3DDC84);
    public static readonly Vector4 Red = Rgb(0xFF4D4D);
    public static readonly Vector4 Yellow = Rgb(0xFFD23F);
    public const float Radius = 14f;
    public const float FontSize = 32f;

    /// <summary>A colour from 0xRRGGBB and an alpha.</summary>
    public static Vector4 Rgb(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>The colour a bit lighter (amount &gt; 0) or darker (amount &lt; 0).</summary>
    public static Vector4 Shade(Vector4 c, float amount)
    {
        var t = amount >= 0f ? new Vector4(1f, 1f, 1f, c.W) : new Vector4(0f, 0f, 0f, c.W);
        var k = MathF.Min(1f, MathF.Abs(amount));
        return new Vector4(c.X + (t.X - c.X) * k, c.Y + (t.Y - c.Y) * k, c.Z + (t.Z - c.Z) * k, c.W);
    }
}
