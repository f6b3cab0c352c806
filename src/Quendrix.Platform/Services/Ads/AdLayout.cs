namespace Quendrix.Platform.Services.Ads;

/// <summary>Places ads on the window: sizes are laid out on the 1280 × 720 reference canvas and scaled to the window.</summary>
public static class AdLayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Reference pixels to window pixels: the whole reference canvas fits the window.</summary>
    public static float Scale(int screenWidth, int screenHeight) =>
        MathF.Max(0.01f, MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));

    /// <summary>The banner's rectangle in window pixels (origin top-left), anchored to the named edge or corner.</summary>
    public static AdRect Place(AdSize size, AdPosition position, int screenWidth, int screenHeight)
    {
        float s = Scale(screenWidth, screenHeight);
        float w = size.Width * s, h = size.Height * s;
        float left = 0f, centreX = (screenWidth - w) * 0.5f, right = screenWidth - w;
        float top = 0f, middleY = (screenHeight - h) * 0.5f, bottom = screenHeight - h;
        return position switch
        {
            AdPosition.Top => new AdRect(centreX, top, w, h),
            AdPosition.Bottom => new AdRect(centreX, bottom, w, h),
            AdPosition.TopLeft => new AdRect(left, top, w, h),
            AdPosition.TopRight => new AdRect(right, top, w, h),
            AdPosition.BottomLeft => new AdRect(left, bottom, w, h),
            AdPosition.BottomRight => new AdRect(right, bottom, w, h),
            _ => new AdRect(centreX, middleY, w, h),
        };
    }
}
