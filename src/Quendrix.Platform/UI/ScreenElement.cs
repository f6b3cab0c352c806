using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.UI;

/// <summary>
/// Base of the legacy screen-space elements, placed without a canvas: a point of the screen in
/// normalised coordinates (origin bottom-left, as touches) plus an offset box in reference pixels
/// (scaled with the window like the canvas). Shown while enabled and active; drawn after the canvases.
/// </summary>
public abstract class ScreenElement : Component
{
    /// <summary>Anchor point in normalised screen coordinates: (0,0) bottom-left, (1,1) top-right.</summary>
    public Vector2 Position;
    /// <summary>Offset of the box's bottom-left corner from the anchor point, in reference pixels (y up).</summary>
    public Vector2 PixelOffset;
    /// <summary>Box size in reference pixels.</summary>
    public Vector2 PixelSize;
    /// <summary>Higher draws later.</summary>
    public int Depth;

    internal int RegisteredOrder;

    public override void OnEnable() => UiSystem.Of(Engine.Current).Register(this);
    public override void OnDisable() => UiSystem.Of(Engine.Current).Unregister(this);

    /// <summary>The box in window pixels, origin bottom-left: (x, y, width, height).</summary>
    public UiBox PixelBox
    {
        get
        {
            var ui = UiSystem.Of(Engine.Current);
            float s = ui.Scale;
            return new UiBox(Position.X * ui.ScreenWidth + PixelOffset.X * s, Position.Y * ui.ScreenHeight + PixelOffset.Y * s, PixelSize.X * s, PixelSize.Y * s);
        }
    }

    /// <summary>Whether a screen point (window pixels, origin bottom-left, as <c>Touch.Position</c>) falls on this element.</summary>
    public bool HitTest(Vector2 screenPoint)
    {
        if (!IsActiveAndEnabled || Services.Ads.AdServices.IsInputBlocked) return false;
        return PixelBox.Contains(screenPoint);
    }

    /// <summary>Places it in one call: anchor point, offset and size in reference pixels.</summary>
    public void Place(Vector2 position, Vector2 pixelOffset, Vector2 pixelSize)
    {
        Position = position; PixelOffset = pixelOffset; PixelSize = pixelSize;
    }
}
