using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.UI;

/// <summary>
/// A big rounded button. A click is a press and a release inside it while interactable; it then calls
/// every <see cref="OnClick"/> binding (by name) and every C# listener, in the order added.
/// </summary>
public sealed class Button : Selectable
{
    private readonly List<Action> _actions = new();
    internal readonly TextCache CaptionCache = new();

    /// <summary>Handlers bound by name (copied, with their targets remapped, when the object is instantiated).</summary>
    public List<UiCall> OnClick = new();
    /// <summary>Optional caption drawn centred on the button (a child <see cref="Label"/> works too).</summary>
    public string? Caption;
    public float CaptionSize = UiTheme.FontSize;
    public Vector4 CaptionColor = UiTheme.White;
    public UiIcon Icon;

    /// <summary>Clicks so far (tests and bots read it).</summary>
    [NonSerialized] public int ClickCount;

    public void AddListener(Component target, string method) => OnClick.Add(new UiCall(target, method));
    public void AddListener(Component target, string method, object argument) => OnClick.Add(new UiCall(target, method, argument));
    /// <summary>A C# listener; not copied on instantiate.</summary>
    public void AddListener(Action action) => _actions.Add(action);
    public void RemoveAllListeners() { OnClick.Clear(); _actions.Clear(); }

    /// <summary>Clicks it as the player would; does nothing (false) unless interactable, enabled and active.</summary>
    public bool Click()
    {
        if (!CanInteract) return false;
        ClickCount++;
        // Walk by index: a handler may add listeners (never while walking a copy-free foreach).
        for (int i = 0; i < OnClick.Count; i++) OnClick[i].Invoke();
        for (int i = 0; i < _actions.Count; i++)
        {
            try { _actions[i](); }
            catch (Exception e) { Lifecycle.Report(this, "OnClick", e); }
        }
        return true;
    }

    internal override void PointerDown(Vector2 p) => IsPressed = true;
    internal override void PointerDrag(Vector2 p) => IsPressed = ScreenBox.Contains(p);

    internal override void PointerUp(Vector2 p, bool inside)
    {
        IsPressed = false;
        if (inside) Click();
    }

    internal override void Submit() => Click();

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var b = (Button)copy;
        b.OnClick = new List<UiCall>();
        UiCall.CopyList(OnClick, b.OnClick, map);
    }
}
