namespace Quendrix.Platform.Services.Ads;

/// <summary>A screen rectangle in window pixels, origin top-left, y downwards (as drawing uses it).</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
