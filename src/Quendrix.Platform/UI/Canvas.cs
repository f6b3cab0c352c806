using Quendrix.Platform.Core;

namespace Quendrix.Platform.UI;

/// <summary>
/// The root of a screen's widgets: a 1280×720 reference canvas scaled to the window.
/// Disabling the component hides (and stops input to) everything under it.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Higher draws later (on top) and gets touches first.</summary>
    public int SortOrder;

    /// <summary>Whether arrows and the d-pad move a focus between its widgets (turn off for the riding HUD, whose arrows steer).</summary>
    public bool KeyboardNavigation = true;

    /// <summary>
    /// A dialog's veil: while it shows, the screen texts and textures (drawn after the canvases) stay hidden,
    /// so nothing from the screen beneath reads through the dialog.
    /// </summary>
    public bool Modal;

    internal int RegisteredOrder;

    public override void OnEnable() => UiSystem.Of(Engine.Current).Register(this);
    public override void OnDisable() => UiSystem.Of(Engine.Current).Unregister(this);
}
