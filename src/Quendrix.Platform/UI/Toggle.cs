/*
 * Keeps a boolean state that clicks, Submit and direct assignments all change through the IsOn
 * setter, which notifies the named bindings first and then the C# listeners. Pointer presses only
 * set the pressed look until a release inside flips the state.
 */
using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.UI;

/// <summary>An on/off switch; a click flips <see cref="IsOn"/> and calls the handlers (a bool method gets the new state).</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private readonly List<Action<bool>> _actions = new();
    internal readonly TextCache CaptionCache = new();

    public List<UiCall> OnValueChanged = new();
    public Vector4 OffColor = UiTheme.Track;
    public string? Caption;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            // Assigning the current state notifies nobody, so a handler can write the same value
            // back without recursing.
            if (_isOn == value) return;
            _isOn = value;
            // Walked by index because a handler may add another while the loop runs.
            for (int i = 0; i < OnValueChanged.Count; i++) OnValueChanged[i].Invoke(value);
            for (int i = 0; i < _actions.Count; i++)
            {
                // A listener that throws is reported, and the later ones still run.
                try { _actions[i](value); }
                catch (Exception e) { Lifecycle.Report(this, "OnValueChanged", e); }
            }
        }
    }

    public void AddListener(Action<bool> action) => _actions.Add(action);

    /// <summary>Flips it as a click would; false when not interactable.</summary>
    public bool Click()
    {
        if (!CanInteract) return false;
        IsOn = !IsOn;
        return true;
    }

    internal override void PointerDown(Vector2 p) => IsPressed = true;
    internal override void PointerDrag(Vector2 p) => IsPressed = ScreenBox.Contains(p);
    internal override void PointerUp(Vector2 p, bool inside) { IsPressed = false; if (inside) Click(); }
    internal override void Submit() => Click();

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var t = (Toggle)copy;
        // Sets the field directly, so copying calls no handlers; C# listeners are not carried
        // over.
        t._isOn = _isOn;
        t.OnValueChanged = new List<UiCall>();
        UiCall.CopyList(OnValueChanged, t.OnValueChanged, map);
    }
}
