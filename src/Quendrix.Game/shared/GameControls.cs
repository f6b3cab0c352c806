using System.Text;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Shared;

/// <summary>The game's actions, their default bindings and the names prompts show for keys and pad inputs.</summary>
public static class GameControls
{
    public const string Throttle = "throttle";
    public const string Brake = "brake";
    public const string LeanBack = "leanBack";
    public const string LeanForward = "leanForward";
    public const string Restart = "restart";
    public const string LastCheckpoint = "lastCheckpoint";
    public const string Pause = "pause";
    public const string Confirm = "confirm";
    public const string Screenshot = "screenshot";
    public const string FullScreen = "fullScreen";
    public const string ShowFps = "showFps";

    public static readonly (string id, string label)[] Labels =
    {
        (Throttle, "THROTTLE"), (Brake, "BRAKE"), (LeanBack, "LEAN BACK"), (LeanForward, "LEAN FORWARD"),
        (Restart, "RESTART"), (LastCheckpoint, "LAST CHECKPOINT"), (Pause, "PAUSE / BACK"), (Confirm, "CONFIRM"),
        (Screenshot, "SCREENSHOT"), (FullScreen, "FULL SCREEN"), (ShowFps, "SHOW FPS"),
    };

    /// <summary>
    /// The keys and pad the game has always had: arrows or WASD to ride, R, C, Escape, Space or Enter, F12, F11, F3;
    /// on a pad the triggers, the left stick, X and B, the d-pad, Start and A (Back restarts, Y goes to the checkpoint).
    /// </summary>
    public static BindingTable Defaults()
    {
        var t = new BindingTable();
        t.Add(new InputAction(Throttle, Array.Empty<Key>(), "Vertical", 1)
        {
            PadButtonReads = new[] { Key.Joystick1Button2 },
            Companions = new[] { PadInput.Of(PadAxis.LeftY, -1), PadInput.Of(PadButton.X), PadInput.Of(PadButton.DpadUp) },
        }.Defaults(Key.Up, Key.W, PadInput.Of(PadAxis.RightTrigger)));
        t.Add(new InputAction(Brake, Array.Empty<Key>(), "Vertical", -1)
        {
            PadButtonReads = new[] { Key.Joystick1Button1 },
            Companions = new[] { PadInput.Of(PadAxis.LeftY, 1), PadInput.Of(PadButton.B), PadInput.Of(PadButton.DpadDown) },
        }.Defaults(Key.Down, Key.S, PadInput.Of(PadAxis.LeftTrigger)));
        t.Add(new InputAction(LeanBack, Array.Empty<Key>(), "Horizontal", -1) { Companions = new[] { PadInput.Of(PadButton.DpadLeft) } }
            .Defaults(Key.Left, Key.A, PadInput.Of(PadAxis.LeftX, -1)));
        t.Add(new InputAction(LeanForward, Array.Empty<Key>(), "Horizontal", 1) { Companions = new[] { PadInput.Of(PadButton.DpadRight) } }
            .Defaults(Key.Right, Key.D, PadInput.Of(PadAxis.LeftX, 1)));
        t.Add(new InputAction(Restart, new[] { Key.R }).Defaults(Key.R, Key.None, PadInput.Of(PadButton.Back)));
        t.Add(new InputAction(LastCheckpoint, new[] { Key.C }).Defaults(Key.C, Key.None, PadInput.Of(PadButton.Y)));
        t.Add(new InputAction(Pause, new[] { Key.Escape }).Defaults(Key.Escape, Key.None, PadInput.Of(PadButton.Start)));
        t.Add(new InputAction(Confirm, new[] { Key.Space, Key.Enter, Key.JoystickButton0 }).Defaults(Key.Space, Key.Enter, PadInput.Of(PadButton.A)));
        t.Add(new InputAction(Screenshot, new[] { Key.F12 }).Defaults(Key.F12, Key.None, PadInput.None));
        t.Add(new InputAction(FullScreen, new[] { Key.F11 }).Defaults(Key.F11, Key.None, PadInput.None));
        t.Add(new InputAction(ShowFps, new[] { Key.F3 }).Defaults(Key.F3, Key.None, PadInput.None));
        return t;
    }

    public static string Label(string id)
    {
        foreach (var (i, l) in Labels) if (i == id) return l;
        return id.ToUpperInvariant();
    }

    /// <summary>The running engine's bindings (the defaults when none are installed).</summary>
    public static BindingTable Current => Engine.CurrentOrNull?.Input.Bindings ?? (_fallback ??= Defaults());
    private static BindingTable? _fallback;

    public static InputDevice Device => Engine.CurrentOrNull?.Input.LastDevice ?? InputDevice.Keyboard;

    /// <summary>Changes whenever a text naming keys would read differently: a binding changed or the other device was used.</summary>
    public static int Version
    {
        get
        {
            var input = Engine.CurrentOrNull?.Input;
            int rev = input?.Bindings?.Revision ?? 0;
            return rev * 2 + (input?.LastDevice == InputDevice.Gamepad ? 1 : 0) + (input?.Bindings == null ? 0 : 1 << 30);
        }
    }

    /// <summary>What a prompt calls the action: its first key, or its pad input on the gamepad.</summary>
    public static string Prompt(string id) => Prompt(Current, id, Device);

    public static string Prompt(BindingTable table, string id, InputDevice device)
    {
        var a = table.Find(id);
        if (a == null) return "?";
        if (device == InputDevice.Gamepad) return a.Pad.IsNone ? "-" : PadName(a.Pad);
        foreach (var k in a.Keys) if (k != Key.None) return KeyName(k);
        return "-";
    }

    /// <summary>What prompts call a keyboard key.</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.None => "-",
        Key.Escape => "ESC",
        Key.Enter => "ENTER",
        Key.Space => "SPACE",
        Key.Backspace => "BACKSPACE",
        Key.Delete => "DELETE",
        Key.Tab => "TAB",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString().ToUpperInvariant(),
    };

    public static string PadName(PadInput p) => p.Kind switch
    {
        PadInputKind.Button => p.Button switch
        {
            PadButton.Start => "START",
            PadButton.Back => "BACK",
            PadButton.DpadUp => "D-PAD UP",
            PadButton.DpadDown => "D-PAD DOWN",
            PadButton.DpadLeft => "D-PAD LEFT",
            PadButton.DpadRight => "D-PAD RIGHT",
            PadButton.LeftBumper => "LB",
            PadButton.RightBumper => "RB",
            _ => p.Button.ToString(),
        },
        PadInputKind.Axis => p.Axis switch
        {
            PadAxis.LeftTrigger => "LT",
            PadAxis.RightTrigger => "RT",
            PadAxis.LeftX => p.Sign < 0 ? "STICK LEFT" : "STICK RIGHT",
            _ => p.Sign < 0 ? "STICK UP" : "STICK DOWN",
        },
        _ => "-",
    };

    /// <summary>
    /// The ride hint line: go, brake, lean and pause in the names of the device last used. In a test ride the pause
    /// key goes back to the editor, and so do Escape and T while no other action holds them: the line says so.
    /// </summary>
    public static string KeysHint(BindingTable table, InputDevice d, bool testRide = false)
    {
        string back = Prompt(table, LeanBack, d), fwd = Prompt(table, LeanForward, d);
        // "STICK LEFT / STICK RIGHT" says the stick once.
        if (back.StartsWith("STICK ", StringComparison.Ordinal) && fwd.StartsWith("STICK ", StringComparison.Ordinal)) fwd = fwd[6..];
        string last = testRide ? TestRideBackKeys(table, d) + " editor" : Prompt(table, Pause, d) + " pause";
        return $"{Prompt(table, Throttle, d)} go   {Prompt(table, Brake, d)} brake   {back} / {fwd} lean   {last}";
    }

    public static string KeysHint(bool testRide = false) => KeysHint(Current, Device, testRide);

    /// <summary>Keys that leave a test ride on top of the pause binding, each only while no other action holds it.</summary>
    public static readonly Key[] TestRideKeys = { Key.Escape, Key.T };

    /// <summary>Whether <paramref name="k"/>, one of <see cref="TestRideKeys"/>, leaves a test ride with these bindings.</summary>
    public static bool LeavesTestRide(BindingTable table, Key k) => table.OwnerOf(k) is not { } owner || owner.Id == Pause;

    /// <summary>The keys (or the pad button) that end a test ride, as a prompt names them: "ESC / T".</summary>
    public static string TestRideBackKeys(BindingTable table, InputDevice d)
    {
        if (d == InputDevice.Gamepad) return Prompt(table, Pause, d);
        var names = new List<string>();
        if (table.Find(Pause) is { } pause)
            foreach (var k in pause.Keys) Add(k);
        foreach (var k in TestRideKeys) if (LeavesTestRide(table, k)) Add(k);
        return names.Count == 0 ? "-" : string.Join(" / ", names);

        void Add(Key k)
        {
            // A key both bound to pause and free is named once.
            if (k != Key.None && !names.Contains(KeyName(k))) names.Add(KeyName(k));
        }
    }

    private static readonly (string word, string id)[] KeyWords =
        { ("UP", Throttle), ("DOWN", Brake), ("LEFT", LeanBack), ("RIGHT", LeanForward) };

    /// <summary>
    /// A text that names the default riding keys ("Hold UP to go") in the player's names for them: the words UP,
    /// DOWN, LEFT and RIGHT in capitals become the throttle, brake and lean bindings of the device last used.
    /// </summary>
    public static string Keyed(string text) => Keyed(text, Current, Device);

    public static string Keyed(string text, BindingTable table, InputDevice d)
    {
        if (string.IsNullOrEmpty(text)) return text;
        StringBuilder? sb = null;
        int copied = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsAsciiLetterUpper(text[i]) || (i > 0 && char.IsAsciiLetter(text[i - 1]))) continue;
            foreach (var (word, id) in KeyWords)
            {
                int end = i + word.Length;
                if (end > text.Length || string.CompareOrdinal(text, i, word, 0, word.Length) != 0) continue;
                if (end < text.Length && char.IsAsciiLetter(text[end])) continue;
                var name = Prompt(table, id, d);
                if (name == word) break;
                sb ??= new StringBuilder(text.Length + 16);
                sb.Append(text, copied, i - copied).Append(name);
                copied = end;
                i = end - 1;
                break;
            }
        }
        if (sb == null) return text;
        return sb.Append(text, copied, text.Length - copied).ToString();
    }
}
