using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.UI;

/// <summary>
/// A horizontal slider. <see cref="Value"/> always reads within [<see cref="MinValue"/>, <see cref="MaxValue"/>]:
/// a value set outside the range shows (and reads) at the nearer end, and is kept, so a later wider range shows it.
/// Dragging a touch along the track sets the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _raw;
    private readonly List<Action<float>> _actions = new();

    public Slider()
    {
        NormalColor = UiTheme.White;
        HoverColor = UiTheme.Shade(UiTheme.Accent, 0.4f);
        PressedColor = UiTheme.Accent;
    }

    public bool WholeNumbers;
    /// <summary>Handlers bound by name; a method taking a float gets the new value.</summary>
    public List<UiCall> OnValueChanged = new();
    public Vector4 TrackColor = UiTheme.Track;
    public Vector4 FillColor = UiTheme.Accent;
    /// <summary>Whether the round handle is drawn (progress bars hide it).</summary>
    public bool ShowHandle = true;
    /// <summary>Step of one left/right press when focused, as a fraction of the range.</summary>
    public float KeyStep = 0.1f;

    [NonSerialized] public bool IsDragging;

    public float MinValue { get => _min; set { var old = Value; _min = value; Notify(old); } }
    public float MaxValue { get => _max; set { var old = Value; _max = value; Notify(old); } }

    public float Value
    {
        get => Shown(_raw);
        set
        {
            if (float.IsNaN(value)) return;
            var old = Value;
            _raw = value;
            Notify(old);
        }
    }

    /// <summary>Value as a fraction of the range, in [0, 1] (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get { float span = _max - _min; return span == 0f ? 0f : Math.Clamp((Value - _min) / span, 0f, 1f); }
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without calling the change handlers.</summary>
    public void SetValueWithoutNotify(float value) { if (!float.IsNaN(value)) _raw = value; }

    public void AddListener(Action<float> action) => _actions.Add(action);
    public void AddListener(Component target, string method) => OnValueChanged.Add(new UiCall(target, method));

    private float Shown(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Notify(float old)
    {
        float now = Value;
        if (now == old || SceneObject == null) return;
        for (int i = 0; i < OnValueChanged.Count; i++) OnValueChanged[i].Invoke(now);
        for (int i = 0; i < _actions.Count; i++)
        {
            try { _actions[i](now); }
            catch (Exception e) { Lifecycle.Report(this, "OnValueChanged", e); }
        }
    }

    /// <summary>The track area where the handle travels (inset by the handle's radius).</summary>
    public UiBox TrackBox
    {
        get
        {
            float r = ScreenBox.Height * 0.5f;
            return new UiBox(ScreenBox.X + r, ScreenBox.Y, MathF.Max(0f, ScreenBox.Width - 2f * r), ScreenBox.Height);
        }
    }

    private void SetFromPoint(Vector2 p)
    {
        var t = TrackBox;
        NormalizedValue = t.Width <= 0f ? 0f : (p.X - t.X) / t.Width;
    }

    internal override void PointerDown(Vector2 p) { IsPressed = true; IsDragging = true; SetFromPoint(p); }
    internal override void PointerDrag(Vector2 p) { if (IsDragging) SetFromPoint(p); }
    internal override void PointerUp(Vector2 p, bool inside) { if (IsDragging) SetFromPoint(p); IsDragging = false; IsPressed = false; }

    internal override bool Step(int direction)
    {
        float step = (_max - _min) * KeyStep;
        if (WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value += direction * step;
        return true;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        IsDragging = false;
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var s = (Slider)copy;
        s._min = _min; s._max = _max; s._raw = _raw;
        s.OnValueChanged = new List<UiCall>();
        UiCall.CopyList(OnValueChanged, s.OnValueChanged, map);
    }
}
