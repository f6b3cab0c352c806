using System.Numerics;

namespace Quendrix.Platform.Controls;

/// <summary>Which device the player last used.</summary>
public enum InputDevice { Keyboard, Gamepad }

/// <summary>
/// What the player is doing this frame, filled by the backend (or a script) once per frame. The devices report
/// what is held on them; with <see cref="Bindings"/> set, the game keys and the axes "Horizontal" and "Vertical"
/// the game reads are made from those through the player's bindings, here and nowhere else.
/// </summary>
public sealed partial class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _prevHeld = new();
    private readonly HashSet<Key> _nextHeld = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<Key> _raw = new();
    private readonly HashSet<Key> _prevRaw = new();
    private readonly HashSet<Key> _nextRaw = new();
    private readonly HashSet<PadButton> _pad = new();
    private readonly HashSet<PadButton> _prevPad = new();
    private readonly HashSet<PadButton> _nextPad = new();
    private readonly float[] _padAxes = new float[4];
    private readonly float[] _prevPadAxes = new float[4];
    private readonly float[] _nextPadAxes = new float[4];
    private readonly HashSet<string> _actions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _nextActions = new(StringComparer.Ordinal);
    private readonly HashSet<Key> _swallowedKeys = new();
    private readonly HashSet<PadButton> _swallowedPad = new();
    private readonly bool[] _swallowedAxes = new bool[4];
    private readonly List<PadInput> _scratch = new();
    private readonly HashSet<string> _on = new(StringComparer.Ordinal);

    /// <summary>How far a stick or trigger must travel to count as pressed (menus, button-like actions, picking a binding).</summary>
    public const float PadPressThreshold = 0.5f;
    /// <summary>How far a stick or trigger must move for the prompts to turn to the pad's names.</summary>
    public const float PadUseThreshold = 0.2f;

    /// <summary>The player's bindings; null: held keys are game keys as they are and the mapper reads the pad itself.</summary>
    public BindingTable? Bindings { get; set; }

    /// <summary>While set the devices reach nothing in the game (a binding is being picked); presses are still reported.</summary>
    public bool Capturing { get; set; }

    /// <summary>The device the player touched last: prompts name its buttons.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Keyboard;
    /// <summary>Raised when <see cref="LastDevice"/> changes.</summary>
    public event Action<InputDevice>? DeviceChanged;

    /// <summary>The keyboard key that went down this frame (None when none did), before any binding.</summary>
    public Key RawKeyPressed { get; private set; }
    /// <summary>The gamepad button, stick direction or trigger that went down this frame, before any binding.</summary>
    public PadInput PadPressed { get; private set; }

    public bool MultiTouchEnabled { get; set; } = true;
    /// <summary>Device acceleration in units of gravity (x is tilt).</summary>
    public Vector3 Acceleration { get; set; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public Vector2 MousePosition { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>Mouse wheel this frame: positive away from the player (notches; 0 when still).</summary>
    public float MouseWheel { get; set; }
    private readonly System.Text.StringBuilder _typed = new();
    private string _typedText = "";
    /// <summary>Characters typed this frame, in order (text fields read them; keys stay keys).</summary>
    public string TypedText => _typedText;
    /// <summary>Backend side: a character typed this frame.</summary>
    public void AddTyped(char c) { if (!char.IsControl(c)) _typed.Append(c); }

    /// <summary>Backend side: the keys held from now on (replaced each frame).</summary>
    public void BeginFrame()
    {
        _prevHeld.Clear();
        foreach (var k in _held) _prevHeld.Add(k);
        _nextHeld.Clear();
        _touches.Clear();
        _axes.Clear();
        MouseWheel = 0f;
        _typed.Clear();
        _prevRaw.Clear();
        foreach (var k in _raw) _prevRaw.Add(k);
        _nextRaw.Clear();
        _prevPad.Clear();
        foreach (var b in _pad) _prevPad.Add(b);
        _nextPad.Clear();
        Array.Copy(_padAxes, _prevPadAxes, 4);
        Array.Clear(_nextPadAxes);
        _nextActions.Clear();
    }

    /// <summary>A key held on the device, by a script or a test; with bindings a keyboard key reaches the game through them.</summary>
    public void Hold(Key key)
    {
        if (BindingTable.IsKeyboardKey(key)) _nextRaw.Add(key);
        else _nextHeld.Add(key);
    }

    /// <summary>A gamepad button held on the device (or in a script).</summary>
    public void HoldPad(PadButton button) => _nextPad.Add(button);

    /// <summary>A stick in [-1, 1] or trigger in [0, 1] as the pad reports it, deadzone already applied.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        if (float.IsNaN(value)) return;
        _nextPadAxes[(int)axis] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>An action held fully this frame whatever its bindings (the scripted riders press actions, not keys).</summary>
    public void HoldAction(string id) => _nextActions.Add(id);

    /// <summary>The action with bindings, else the key that plays it without them.</summary>
    public void HoldAction(string id, Key withoutBindings)
    {
        if (Bindings != null) _nextActions.Add(id);
        else Hold(withoutBindings);
    }

    /// <summary>Every key and pad input held now is ignored until it is let go (the press that picked a binding does nothing more).</summary>
    public void SwallowHeld()
    {
        foreach (var k in _raw) _swallowedKeys.Add(k);
        foreach (var b in _pad) _swallowedPad.Add(b);
        for (int i = 0; i < 4; i++) if (MathF.Abs(_padAxes[i]) >= 0.05f) _swallowedAxes[i] = true;
    }

    public bool GetRawKey(Key key) => _raw.Contains(key);
    public bool GetRawKeyDown(Key key) => _raw.Contains(key) && !_prevRaw.Contains(key);
    public bool GetPad(PadButton b) => _pad.Contains(b);
    /// <summary>Whether pad button <paramref name="b"/> went down this frame, before any binding.</summary>
    public bool GetPadDown(PadButton b) => _pad.Contains(b) && !_prevPad.Contains(b);
    public float GetPadAxis(PadAxis a) => _padAxes[(int)a];

    /// <summary>How far a pad input is pressed now, 0..1.</summary>
    public float PadValue(PadInput p) => p.Kind switch
    {
        PadInputKind.Button => _pad.Contains(p.Button) && !_swallowedPad.Contains(p.Button) ? 1f : 0f,
        PadInputKind.Axis => _swallowedAxes[(int)p.Axis] ? 0f : MathF.Max(0f, _padAxes[(int)p.Axis] * p.Sign),
        _ => 0f,
    };

    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(value, -1f, 1f);

    public void AddTouch(Touch t) { if (MultiTouchEnabled || _touches.Count == 0) _touches.Add(t); }

    /// <summary>Backend side: done filling; pressed and released edges are computed now.</summary>
    public void EndFrame()
    {
        _raw.Clear();
        foreach (var k in _nextRaw) _raw.Add(k);
        _pad.Clear();
        foreach (var b in _nextPad) _pad.Add(b);
        Array.Copy(_nextPadAxes, _padAxes, 4);
        _actions.Clear();
        foreach (var a in _nextActions) _actions.Add(a);
        ForgetReleased();
        NoteDevice();
        _held.Clear();
        foreach (var k in _nextHeld) _held.Add(k);
        _typedText = _typed.Length == 0 ? "" : _typed.ToString();
        _on.Clear();
        var table = Bindings;
        if (table == null)
        {
            foreach (var k in _raw) _held.Add(k);
            // Keys feed the virtual axes unless a device already gave a value.
            if (!_axes.ContainsKey("Horizontal")) _axes["Horizontal"] = KeyAxis(Key.Left, Key.A, Key.Right, Key.D);
            if (!_axes.ContainsKey("Vertical")) _axes["Vertical"] = KeyAxis(Key.Down, Key.S, Key.Up, Key.W);
            return;
        }
        if (Capturing)
        {
            _axes["Horizontal"] = 0f;
            _axes["Vertical"] = 0f;
            return;
        }
        ApplyBindings(table);
    }

    private static readonly (PadButton b, Key k)[] DpadKeys =
        { (PadButton.DpadUp, Key.Up), (PadButton.DpadDown, Key.Down), (PadButton.DpadLeft, Key.Left), (PadButton.DpadRight, Key.Right) };

    private void ApplyBindings(BindingTable table)
    {
        foreach (var k in _raw) if (!table.IsRead(k) && !_swallowedKeys.Contains(k)) _held.Add(k);
        // The d-pad and the stick move menu focus like the arrows, whatever the bindings.
        foreach (var (b, k) in DpadKeys) if (_pad.Contains(b) && !_swallowedPad.Contains(b)) _held.Add(k);
        if (!_swallowedAxes[0] && _padAxes[0] <= -PadPressThreshold) _held.Add(Key.Left);
        if (!_swallowedAxes[0] && _padAxes[0] >= PadPressThreshold) _held.Add(Key.Right);
        if (!_swallowedAxes[1] && _padAxes[1] <= -PadPressThreshold) _held.Add(Key.Up);
        if (!_swallowedAxes[1] && _padAxes[1] >= PadPressThreshold) _held.Add(Key.Down);

        float analogH = 0f, analogV = 0f;
        bool negH = false, posH = false, negV = false, posV = false;
        var actions = table.Actions;
        // No pad button down and every stick and trigger at rest: no pad input can count, so none is looked up.
        bool padIdle = _pad.Count == 0 && _padAxes[0] == 0f && _padAxes[1] == 0f && _padAxes[2] == 0f && _padAxes[3] == 0f;
        bool anyRaw = _raw.Count > 0, anyAsked = _actions.Count > 0;
        for (int n = 0; n < actions.Count; n++)
        {
            var a = actions[n];
            bool on = anyAsked && _actions.Contains(a.Id);
            if (anyRaw)
                for (int i = 0; i < a.Keys.Length; i++)
                    if (a.Keys[i] != Key.None && _raw.Contains(a.Keys[i]) && !_swallowedKeys.Contains(a.Keys[i])) on = true;
            _scratch.Clear();
            if (!padIdle) table.ActivePads(a, _scratch);
            bool any = on;
            for (int i = 0; i < _scratch.Count; i++)
            {
                var p = _scratch[i];
                float amount = PadValue(p);
                if (amount <= 0f) continue;
                any = true;
                if (p.Kind == PadInputKind.Button)
                {
                    // A face button on throttle or brake holds the pad key the bike reads, as the pad always did.
                    if (a.PadButtonReads.Count > 0 && !p.IsDpad) { for (int r = 0; r < a.PadButtonReads.Count; r++) _held.Add(a.PadButtonReads[r]); }
                    else on = true;
                }
                else if (a.Axis != null)
                {
                    // A stick or trigger on a riding action is proportional.
                    if (a.Axis == "Horizontal") analogH += a.AxisSign * amount;
                    else if (a.Axis == "Vertical") analogV += a.AxisSign * amount;
                }
                else if (amount >= PadPressThreshold) on = true;
            }
            if (any) _on.Add(a.Id);
            if (!on) continue;
            for (int r = 0; r < a.Reads.Count; r++) _held.Add(a.Reads[r]);
            if (a.Axis == "Horizontal") { if (a.AxisSign < 0) negH = true; else posH = true; }
            else if (a.Axis == "Vertical") { if (a.AxisSign < 0) negV = true; else posV = true; }
        }
        float h = (negH ? -1f : 0f) + (posH ? 1f : 0f), v = (negV ? -1f : 0f) + (posV ? 1f : 0f);
        // A stick or trigger adds to what the keys say; at rest the keys alone feed the axes.
        if (!_axes.ContainsKey("Horizontal")) _axes["Horizontal"] = Math.Clamp(analogH != 0f ? analogH + h : h, -1f, 1f);
        if (!_axes.ContainsKey("Vertical")) _axes["Vertical"] = Math.Clamp(analogV != 0f ? analogV + v : v, -1f, 1f);
    }

    private Predicate<Key>? _keyLetGo;
    private Predicate<PadButton>? _padLetGo;

    private void ForgetReleased()
    {
        // The predicates are made once: this runs every frame a picked binding's key is still held.
        if (_swallowedKeys.Count > 0) _swallowedKeys.RemoveWhere(_keyLetGo ??= k => !_raw.Contains(k));
        if (_swallowedPad.Count > 0) _swallowedPad.RemoveWhere(_padLetGo ??= b => !_pad.Contains(b));
        for (int i = 0; i < 4; i++) if (_swallowedAxes[i] && MathF.Abs(_padAxes[i]) < 0.05f) _swallowedAxes[i] = false;
    }

    private void NoteDevice()
    {
        RawKeyPressed = Key.None;
        PadPressed = PadInput.None;
        foreach (var k in _raw)
            if (!_prevRaw.Contains(k) && (RawKeyPressed == Key.None || k < RawKeyPressed)) RawKeyPressed = k;
        foreach (var b in _pad)
            if (!_prevPad.Contains(b) && (PadPressed.IsNone || b < PadPressed.Button)) PadPressed = PadInput.Of(b);
        for (int i = 0; i < 4 && PadPressed.IsNone; i++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // Triggers only press one way.
                if (i >= (int)PadAxis.LeftTrigger && sign < 0) continue;
                if (_padAxes[i] * sign >= PadPressThreshold && _prevPadAxes[i] * sign < PadPressThreshold)
                {
                    PadPressed = PadInput.Of((PadAxis)i, sign);
                    break;
                }
            }
        // A light pull on a trigger or a nudge of the stick is the pad in use too.
        bool padMoved = !PadPressed.IsNone;
        for (int i = 0; i < 4 && !padMoved; i++)
            padMoved = MathF.Abs(_padAxes[i]) >= PadUseThreshold && MathF.Abs(_prevPadAxes[i]) < PadUseThreshold;
        var now = LastDevice;
        if (RawKeyPressed != Key.None) now = InputDevice.Keyboard;
        else if (padMoved) now = InputDevice.Gamepad;
        if (now == LastDevice) return;
        LastDevice = now;
        DeviceChanged?.Invoke(now);
    }

    private float KeyAxis(Key neg1, Key neg2, Key pos1, Key pos2)
    {
        float v = 0f;
        if (_held.Contains(neg1) || _held.Contains(neg2)) v -= 1f;
        if (_held.Contains(pos1) || _held.Contains(pos2)) v += 1f;
        return v;
    }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _held.Contains(key) && !_prevHeld.Contains(key);
    public bool GetKeyUp(Key key) => !_held.Contains(key) && _prevHeld.Contains(key);
    public float GetAxisRaw(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;
    public bool AnyKey => _held.Count > 0;
    /// <summary>Whether an action is held this frame by any of its bindings, a stick or trigger however lightly (with bindings only).</summary>
    public bool IsOn(string actionId) => _on.Contains(actionId);

    internal void Reset()
    {
        _held.Clear(); _prevHeld.Clear(); _nextHeld.Clear(); _touches.Clear(); _axes.Clear();
        _raw.Clear(); _prevRaw.Clear(); _nextRaw.Clear(); _pad.Clear(); _prevPad.Clear(); _nextPad.Clear();
        Array.Clear(_padAxes); Array.Clear(_prevPadAxes); Array.Clear(_nextPadAxes);
        _actions.Clear(); _nextActions.Clear(); _on.Clear(); _swallowedKeys.Clear(); _swallowedPad.Clear(); Array.Clear(_swallowedAxes);
        Acceleration = Vector3.Zero;
        Capturing = false;
    }
}
