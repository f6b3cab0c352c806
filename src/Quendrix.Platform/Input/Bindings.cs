using System.Globalization;

namespace Quendrix.Platform.Controls;

public enum PadInputKind { None, Button, Axis }

/// <summary>One gamepad input an action can be bound to: a button, or one direction of a stick or trigger.</summary>
public readonly record struct PadInput(PadInputKind Kind, PadButton Button, PadAxis Axis, int Sign)
{
    public static readonly PadInput None = default;
    public static PadInput Of(PadButton b) => new(PadInputKind.Button, b, default, 0);
    public static PadInput Of(PadAxis a, int sign = 1) => new(PadInputKind.Axis, default, a, sign < 0 ? -1 : 1);
    public bool IsNone => Kind == PadInputKind.None;
    public bool IsDpad => Kind == PadInputKind.Button && Button is PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight;

    private static readonly (string name, PadAxis axis, int sign)[] AxisNames =
    {
        ("LeftStickLeft", PadAxis.LeftX, -1), ("LeftStickRight", PadAxis.LeftX, 1),
        ("LeftStickUp", PadAxis.LeftY, -1), ("LeftStickDown", PadAxis.LeftY, 1),
        ("LeftTrigger", PadAxis.LeftTrigger, 1), ("RightTrigger", PadAxis.RightTrigger, 1),
    };

    /// <summary>Every name <see cref="TryParse"/> takes: the buttons, then the stick directions and triggers.</summary>
    public static IEnumerable<string> AllNames =>
        Enum.GetNames<PadButton>().Concat(AxisNames.Select(a => a.name));

    /// <summary>The name settings.json uses: a <see cref="PadButton"/> name, a stick direction or a trigger ("" for none).</summary>
    public string Name
    {
        get
        {
            if (Kind == PadInputKind.Button) return Button.ToString();
            if (Kind == PadInputKind.Axis)
                foreach (var (n, a, s) in AxisNames) if (a == Axis && s == Sign) return n;
            return "";
        }
    }

    public static bool TryParse(string? text, out PadInput pad)
    {
        pad = None;
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var (n, a, s) in AxisNames)
            if (n == text) { pad = Of(a, s); return true; }
        if (!int.TryParse(text, out _) && Enum.TryParse<PadButton>(text, false, out var b) && Enum.IsDefined(b)) { pad = Of(b); return true; }
        return false;
    }

    public override string ToString() => Name;
}

/// <summary>
/// One thing the player does (throttle, restart...): up to two keys and one gamepad input, and what the game reads
/// while it is held: game keys, and for the riding actions one direction of a virtual axis.
/// </summary>
public sealed class InputAction
{
    public const int KeySlots = 2;
    public string Id { get; }
    /// <summary>The game keys held while the action is on (none for a pure axis action).</summary>
    public IReadOnlyList<Key> Reads { get; }
    /// <summary>"Horizontal" or "Vertical", or null for a button-like action.</summary>
    public string? Axis { get; }
    public int AxisSign { get; }
    /// <summary>Game keys a pad face button bound here holds instead of moving the axis (the bike reads B and X so).</summary>
    public IReadOnlyList<Key> PadButtonReads { get; init; } = Array.Empty<Key>();
    /// <summary>More pad inputs that also work while the pad binding is the default one and no other action takes them.</summary>
    public IReadOnlyList<PadInput> Companions { get; init; } = Array.Empty<PadInput>();

    public Key[] Keys { get; } = new Key[KeySlots];
    public PadInput Pad { get; set; }
    public Key[] DefaultKeys { get; } = new Key[KeySlots];
    public PadInput DefaultPad { get; private set; }

    public InputAction(string id, Key[] reads, string? axis = null, int axisSign = 0)
    {
        Id = id; Reads = reads; Axis = axis; AxisSign = axisSign;
    }

    /// <summary>Sets the bindings and makes them this action's defaults.</summary>
    public InputAction Defaults(Key first, Key second, PadInput pad)
    {
        DefaultKeys[0] = first; DefaultKeys[1] = second; DefaultPad = pad;
        ResetToDefault();
        return this;
    }

    public InputAction Bind(Key first, Key second, PadInput pad)
    {
        Keys[0] = first; Keys[1] = second; Pad = pad;
        return this;
    }

    public void ResetToDefault() => Bind(DefaultKeys[0], DefaultKeys[1], DefaultPad);

    public bool HasKey(Key k) => k != Key.None && (Keys[0] == k || Keys[1] == k);

    public InputAction Clone()
    {
        var c = new InputAction(Id, Reads.ToArray(), Axis, AxisSign) { PadButtonReads = PadButtonReads, Companions = Companions };
        c.Defaults(DefaultKeys[0], DefaultKeys[1], DefaultPad);
        c.Bind(Keys[0], Keys[1], Pad);
        return c;
    }
}

/// <summary>The actions with their bindings; the input state turns what is held on the devices into game keys and axes through it.</summary>
public sealed class BindingTable
{
    private readonly List<InputAction> _actions = new();
    private HashSet<Key>? _reads;

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Goes up by one with every change of a binding, so texts that name keys know when to build again.</summary>
    public int Revision { get; private set; }

    private void Touch() => Revision++;

    public BindingTable Add(InputAction a) { _actions.Add(a); _reads = null; return this; }

    public InputAction? Find(string id)
    {
        foreach (var a in _actions) if (a.Id == id) return a;
        return null;
    }

    /// <summary>Game keys that only come from bindings: held on the keyboard they do not reach the game by themselves.</summary>
    public bool IsRead(Key k)
    {
        if (_reads == null)
        {
            _reads = new HashSet<Key>();
            foreach (var a in _actions)
            {
                foreach (var r in a.Reads) _reads.Add(r);
                foreach (var r in a.PadButtonReads) _reads.Add(r);
            }
        }
        return _reads.Contains(k);
    }

    public BindingTable Clone()
    {
        var t = new BindingTable();
        foreach (var a in _actions) t.Add(a.Clone());
        return t;
    }

    /// <summary>Copies every binding of <paramref name="from"/> (same actions) into this table.</summary>
    public void CopyFrom(BindingTable from)
    {
        foreach (var a in _actions)
            if (from.Find(a.Id) is { } f) a.Bind(f.Keys[0], f.Keys[1], f.Pad);
        Touch();
    }

    public void ResetAll()
    {
        foreach (var a in _actions) a.ResetToDefault();
        Touch();
    }

    /// <summary>The action other than <paramref name="except"/> that holds key <paramref name="k"/>.</summary>
    public InputAction? OwnerOf(Key k, InputAction? except = null)
    {
        foreach (var a in _actions) if (a != except && a.HasKey(k)) return a;
        return null;
    }

    /// <summary>The action other than <paramref name="except"/> whose pad binding is <paramref name="p"/>.</summary>
    public InputAction? OwnerOf(PadInput p, InputAction? except = null)
    {
        if (p.IsNone) return null;
        foreach (var a in _actions) if (a != except && a.Pad == p) return a;
        return null;
    }

    /// <summary>The pad inputs that work for <paramref name="a"/> now: its binding and, while that is the default, its free companions.</summary>
    public void ActivePads(InputAction a, List<PadInput> into)
    {
        into.Clear();
        if (!a.Pad.IsNone) into.Add(a.Pad);
        if (a.Pad != a.DefaultPad) return;
        // By index: this runs every frame and an interface's enumerator would be garbage.
        var companions = a.Companions;
        for (int i = 0; i < companions.Count; i++)
            if (OwnerOf(companions[i], a) == null) into.Add(companions[i]);
    }

    /// <summary>
    /// Binds key slot <paramref name="slot"/> of <paramref name="a"/> to <paramref name="key"/>. When another action
    /// held that key it gets this slot's old key instead (a swap); that action is returned.
    /// </summary>
    public InputAction? Assign(InputAction a, int slot, Key key)
    {
        var old = a.Keys[slot];
        if (old == key) return null;
        var other = OwnerOf(key, a);
        if (other != null)
        {
            int i = other.Keys[0] == key ? 0 : 1;
            // A key the action already holds in its other slot would be there twice: the other action just loses it.
            other.Keys[i] = other.HasKey(old) ? Key.None : old;
        }
        if (a.Keys[1 - slot] == key) a.Keys[1 - slot] = old;
        a.Keys[slot] = key;
        Touch();
        return other;
    }

    /// <summary>Binds the pad input of <paramref name="a"/>; another action bound to it gets this one's old input (a swap).</summary>
    public InputAction? Assign(InputAction a, PadInput pad)
    {
        var old = a.Pad;
        if (old == pad) return null;
        var other = OwnerOf(pad, a);
        if (other != null) other.Pad = old;
        a.Pad = pad;
        Touch();
        return other;
    }

    /// <summary>A keyboard key name as settings.json and scripts write it (mouse and pad keys are not keyboard keys).</summary>
    public static bool TryParseKey(string? text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(text) || int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return false;
        return Enum.TryParse(text, false, out key) && Enum.IsDefined(key) && IsKeyboardKey(key);
    }

    public static bool IsKeyboardKey(Key k) => k != Key.None && !(k >= Key.Mouse0 && k <= Key.Mouse2) && k < Key.JoystickButton0;
}
