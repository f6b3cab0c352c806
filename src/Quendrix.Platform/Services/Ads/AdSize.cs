namespace Quendrix.Platform.Services.Ads;

/// <summary>A banner's size in device-independent pixels: the SDK's standard banner or a custom size.</summary>
public readonly record struct AdSize(int Width, int Height, bool IsStandardBanner = false)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly AdSize Banner = new(320, 50, true);

    public static AdSize Custom(int width, int height) => new(width, height);
}
