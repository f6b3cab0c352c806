using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.UI;

public enum SelectState { Normal, Hover, Pressed, Disabled }

/// <summary>A widget the player can press: buttons, sliders, toggles. Not interactable: drawn greyed, ignores touches.</summary>
public abstract class Selectable : UiElement
{
    public bool Interactable = true;
    public float CornerRadius = UiTheme.Radius;
    public Vector4 NormalColor = UiTheme.Accent;
    public Vector4 HoverColor = UiTheme.AccentHover;
    public Vector4 PressedColor = UiTheme.AccentPressed;
    public Vector4 DisabledColor = UiTheme.Disabled;

    /// <summary>A pointer hovers over it (mouse, last frame's layout).</summary>
    [NonSerialized] public bool IsHovered;
    /// <summary>A touch that began on it is held (and, for buttons, is still inside).</summary>
    [NonSerialized] public bool IsPressed;
    /// <summary>Chosen by keyboard or gamepad navigation.</summary>
    [NonSerialized] public bool IsFocused;

    public SelectState State => !Interactable ? SelectState.Disabled : IsPressed ? SelectState.Pressed : (IsHovered || IsFocused) ? SelectState.Hover : SelectState.Normal;

    public Vector4 CurrentColor => State switch
    {
        SelectState.Disabled => DisabledColor,
        SelectState.Pressed => PressedColor,
        SelectState.Hover => HoverColor,
        _ => NormalColor,
    };

    /// <summary>Whether a touch or click would reach it now.</summary>
    public bool CanInteract => Interactable && IsActiveAndEnabled;

    internal virtual void PointerDown(Vector2 p) { }
    internal virtual void PointerDrag(Vector2 p) { }
    internal virtual void PointerUp(Vector2 p, bool inside) { }
    /// <summary>Enter or the gamepad's A on the focused widget.</summary>
    internal virtual void Submit() { }
    /// <summary>Left or right on the focused widget (sliders step).</summary>
    internal virtual bool Step(int direction) => false;

    public override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
