using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;

namespace Quendrix.Platform.Backends;

/// <summary>
/// A 2D pass the window backend draws after the 3D scene, lowest <see cref="Order"/> first. Add it with
/// <see cref="Engine.AddDrawPass"/>; it records into a draw list that the backend then draws.
/// </summary>
public interface IDrawPass
{
    /// <summary>Use the <see cref="DrawPassOrder"/> constants (canvases, then screen texts, then ad overlays).</summary>
    int Order { get; }
    /// <summary>Records this frame's drawing into <paramref name="list"/> in window pixels.</summary>
    /// <param name="engine">The engine being drawn.</param>
    /// <param name="list">Where the pass records; the backend draws it when the pass returns.</param>
    /// <param name="screenScale">Maps the 1280×720 reference canvas to the window.</param>
    void Draw(Engine engine, Draw2DList list, float screenScale);
}

/// <summary>Where each kind of 2D drawing sits in the frame.</summary>
public static class DrawPassOrder
{
    /// <summary>The UI canvases.</summary>
    public const int Canvases = 100;
    /// <summary>Screen textures, screen texts and toasts.</summary>
    public const int ScreenTexts = 200;
    /// <summary>Ad banners and full-screen ads.</summary>
    public const int AdOverlays = 300;
    /// <summary>Debug overlays drawn above everything.</summary>
    public const int Debug = 1000;
}
