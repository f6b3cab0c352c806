using System.Numerics;

namespace Quendrix.Platform.Rendering;

/// <summary>The window's size in pixels (headless: the 1280×720 reference) and the UI scale.</summary>
public static class Screen
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    public static int Width { get; internal set; } = ReferenceWidth;
    public static int Height { get; internal set; } = ReferenceHeight;
    public static bool FullScreen { get; internal set; }

    /// <summary>Factor from the 1280×720 reference canvas to window pixels (the smaller of the two axes).</summary>
    public static float Scale => MathF.Min(Width / (float)ReferenceWidth, Height / (float)ReferenceHeight);

    /// <summary>Offset of the scaled reference canvas inside the window (it is centred on the longer axis).</summary>
    public static Vector2 CanvasOffset => new((Width - ReferenceWidth * Scale) * 0.5f, (Height - ReferenceHeight * Scale) * 0.5f);

    internal static void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
