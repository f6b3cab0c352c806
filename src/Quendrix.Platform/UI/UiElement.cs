using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.UI;

/// <summary>
/// Base of the canvas widgets. A widget is shown while it is enabled, its object is active in the
/// hierarchy and the nearest <see cref="Canvas"/> above it is enabled. Its box comes from
/// <see cref="Rect"/> inside the nearest widget above it (or the canvas); a second widget on the same
/// object is placed inside the first one's box (so by default it covers the same box).
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>Layout on the reference canvas; fills the parent unless set.</summary>
    public UiRect Rect = UiRect.Fill();

    /// <summary>Whether touches stop at this widget (they then go to the nearest button or slider at or above it).</summary>
    public bool RaycastTarget = true;

    /// <summary>The box from the last layout pass (reference pixels, origin top-left).</summary>
    [NonSerialized] public UiBox ScreenBox;

    /// <summary>Frame of the last layout pass that placed this widget (0: never shown).</summary>
    [NonSerialized] public int LaidOutFrame;

    internal int DrawOrder;
    /// <summary>Real time at which it appeared (drawing fades it in from then).</summary>
    internal float ShownAt = float.NegativeInfinity;

    /// <summary>Whether the last layout pass showed this widget (same frame).</summary>
    public bool IsShown => LaidOutFrame != 0 && LaidOutFrame == UiSystem.Of(Engine.Current).LayoutFrame && IsActiveAndEnabled;

    /// <summary>Shown now: enabled, active, under an enabled canvas.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var canvas = GetComponentInParent<Canvas>();
            return canvas != null && canvas.Enabled;
        }
    }

    /// <summary>The box now, computed through the parents (for tests and for code that needs it before a frame ran).</summary>
    public UiBox ComputeBox()
    {
        // A further widget on the same object sits inside the first one's box.
        var firstHere = SceneObject.GetComponent<UiElement>();
        if (firstHere != null && firstHere != this) return Rect.Resolve(firstHere.ComputeBox());
        var parent = SceneObject.GetComponent<Canvas>() != null ? null : FindParentElement(SceneObject);
        UiBox parentBox = parent != null ? parent.ComputeBox() : UiSystem.Of(Engine.Current).CanvasBox;
        return Rect.Resolve(parentBox);
    }

    /// <summary>Sets the layout in one call and returns this widget (handy in scene builders).</summary>
    public UiElement Place(UiRect rect) { Rect = rect; return this; }

    /// <summary>The widget whose box holds this object's widgets: the first on an ancestor, or none below the canvas.</summary>
    internal static UiElement? FindParentElement(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<Canvas>() != null) return null;
            var e = o.GetComponent<UiElement>();
            if (e != null) return e;
        }
        return null;
    }

    /// <summary>Point in reference pixels inside this widget's last box.</summary>
    public bool Contains(Vector2 canvasPoint) => ScreenBox.Contains(canvasPoint);
}
