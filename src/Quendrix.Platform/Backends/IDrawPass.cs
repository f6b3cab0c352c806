using Quendrix.Platform.Core;

namespace Quendrix.Platform.Backends;

/// <summary>A 2D pass the window backend draws after the 3D scene, lowest <see cref="Order"/> first.</summary>
public interface IDrawPass
{
    /// <summary>Use the <see cref="DrawPassOrder"/> constants (canvases, then screen texts, then ad overlays).</summary>
    int Order { get; }
    /// <summary>Draws in window pixels; <paramref name="screenScale"/> maps the 1280×720 reference canvas to the window.</summary>
    void Draw(Engine engine, float screenScale);
}

/// <summary>Where each kind of 2D drawing sits in the frame.</summary>
public static class DrawPassOrder
{
    public const int Canvases = 100;
    public const int ScreenTexts = 200;
    public const int AdOverlays = 300;
    /// <summary>Debug overlays drawn above everything.</summary>
    public const int Debug = 1000;
}
