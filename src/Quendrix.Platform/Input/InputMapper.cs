using System.Numerics;

namespace Quendrix.Platform.Controls;

/// <summary>
/// Turns the desktop's devices into the phone-style input the game reads: keys (a pad's B and X are
/// joystick-1 buttons 1 and 2, Start is Escape, the d-pad the arrows), the axes "Horizontal" and
/// "Vertical" from arrows/WASD, the left stick and the triggers, the mouse as touch 0 (the right
/// button as touch 1, for two-finger tries), Q and E as device tilt, landscape-left orientation.
/// With the player's bindings on the input state, keys and the pad are reported as they are and the
/// bindings make the game keys and the axes from them (the mouse and tilt stay as here).
/// </summary>
public sealed class InputMapper
{
    public const float StickDeadzone = 0.2f;
    public const float TriggerDeadzone = 0.1f;
    /// <summary>Tilt held with Q (+) or E (−), in units of gravity.</summary>
    public const float TiltAmount = 0.3f;
    /// <summary>How fast the emulated tilt moves toward its target, per second.</summary>
    public const float TiltRate = 1.5f;

    private static readonly Key[] KeyboardKeys = BuildKeyboardKeys();
    private readonly IInputDevice _device;
    private readonly Finger[] _fingers = new Finger[2];
    private int _pressCounter;
    private float _tilt;

    private struct Finger
    {
        public bool Down;
        public bool Lifted;
        public Vector2 Position;
        public Vector2 Previous;
        public int PressOrder;
        public bool Fresh;
    }

    public InputMapper(IInputDevice device) { _device = device; }

    /// <summary>The emulated tilt (acceleration x) now.</summary>
    public float Tilt => _tilt;

    /// <summary>Adds this frame's device state to <paramref name="input"/> (between its BeginFrame and EndFrame).</summary>
    public void Poll(InputState input, float dt)
    {
        var d = _device;
        input.ScreenWidth = Math.Max(1, d.ScreenWidth);
        input.ScreenHeight = Math.Max(1, d.ScreenHeight);
        input.Orientation = ScreenOrientation.LandscapeLeft;
        NoteGamepad(d.GamepadAvailable);
        if (input.Bindings != null)
        {
            PollDevices(input);
            PollMouse(input);
            PollWheelAndText(input);
            PollTilt(input, dt);
            return;
        }

        for (int i = 0; i < KeyboardKeys.Length; i++)
            if (d.IsKeyDown(KeyboardKeys[i])) input.Hold(KeyboardKeys[i]);
        if (d.IsMouseDown(MouseButtonId.Left)) input.Hold(Key.Mouse0);
        if (d.IsMouseDown(MouseButtonId.Right)) input.Hold(Key.Mouse1);
        if (d.IsMouseDown(MouseButtonId.Middle)) input.Hold(Key.Mouse2);

        float padX = 0f, padY = 0f;
        bool up = false, down = false, left = false, right = false;
        if (d.GamepadAvailable)
        {
            if (d.IsPadDown(PadButton.A)) input.Hold(Key.JoystickButton0);
            if (d.IsPadDown(PadButton.B)) { input.Hold(Key.JoystickButton1); input.Hold(Key.Joystick1Button1); }
            if (d.IsPadDown(PadButton.X)) { input.Hold(Key.JoystickButton2); input.Hold(Key.Joystick1Button2); }
            if (d.IsPadDown(PadButton.Y)) input.Hold(Key.JoystickButton3);
            if (d.IsPadDown(PadButton.Start)) input.Hold(Key.Escape);
            if (up = d.IsPadDown(PadButton.DpadUp)) input.Hold(Key.Up);
            if (down = d.IsPadDown(PadButton.DpadDown)) input.Hold(Key.Down);
            if (left = d.IsPadDown(PadButton.DpadLeft)) input.Hold(Key.Left);
            if (right = d.IsPadDown(PadButton.DpadRight)) input.Hold(Key.Right);
            padX = Deadzone(d.PadAxisValue(PadAxis.LeftX), StickDeadzone);
            padY = -Deadzone(d.PadAxisValue(PadAxis.LeftY), StickDeadzone);
            padY += Deadzone(d.PadAxisValue(PadAxis.RightTrigger), TriggerDeadzone) - Deadzone(d.PadAxisValue(PadAxis.LeftTrigger), TriggerDeadzone);
        }
        // A stick or trigger adds to what the keys say; at rest the keys alone feed the axes.
        if (padX != 0f) input.SetAxis("Horizontal", padX + KeyAxis(d, Key.Left, Key.A, Key.Right, Key.D, left, right));
        if (padY != 0f) input.SetAxis("Vertical", padY + KeyAxis(d, Key.Down, Key.S, Key.Up, Key.W, down, up));

        PollMouse(input);
        PollWheelAndText(input);
        PollTilt(input, dt);
    }

    // The wheel and the characters typed: the editor's scrolling and text fields, with or without bindings.
    private void PollWheelAndText(InputState input)
    {
        var d = _device;
        input.MouseWheel = d.MouseWheel;
        for (int i = 0, c; i < 32 && (c = d.NextTypedChar()) > 0; i++)
            if (c <= char.MaxValue) input.AddTyped((char)c);
    }

    /// <summary>With bindings the devices are reported as they are and the input state maps them.</summary>
    private void PollDevices(InputState input)
    {
        var d = _device;
        for (int i = 0; i < KeyboardKeys.Length; i++)
            if (d.IsKeyDown(KeyboardKeys[i])) input.Hold(KeyboardKeys[i]);
        if (d.IsMouseDown(MouseButtonId.Left)) input.Hold(Key.Mouse0);
        if (d.IsMouseDown(MouseButtonId.Right)) input.Hold(Key.Mouse1);
        if (d.IsMouseDown(MouseButtonId.Middle)) input.Hold(Key.Mouse2);
        if (!d.GamepadAvailable) return;
        foreach (var b in PadButtons) if (d.IsPadDown(b)) input.HoldPad(b);
        input.SetPadAxis(PadAxis.LeftX, Deadzone(d.PadAxisValue(PadAxis.LeftX), StickDeadzone));
        input.SetPadAxis(PadAxis.LeftY, Deadzone(d.PadAxisValue(PadAxis.LeftY), StickDeadzone));
        input.SetPadAxis(PadAxis.LeftTrigger, Deadzone(d.PadAxisValue(PadAxis.LeftTrigger), TriggerDeadzone));
        input.SetPadAxis(PadAxis.RightTrigger, Deadzone(d.PadAxisValue(PadAxis.RightTrigger), TriggerDeadzone));
    }

    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
    private bool _padSeen;

    // A pad plugged in or pulled out mid-game is read from the next frame; say so once each way.
    private void NoteGamepad(bool available)
    {
        if (available == _padSeen) return;
        _padSeen = available;
        Core.Log.Write(available ? "Gamepad connected" : "Gamepad disconnected");
    }

    private static float KeyAxis(IInputDevice d, Key neg1, Key neg2, Key pos1, Key pos2, bool padNeg, bool padPos)
    {
        float v = 0f;
        if (d.IsKeyDown(neg1) || d.IsKeyDown(neg2) || padNeg) v -= 1f;
        if (d.IsKeyDown(pos1) || d.IsKeyDown(pos2) || padPos) v += 1f;
        return v;
    }

    /// <summary>Zero inside the deadzone, rescaled to reach ±1 at the end of travel.</summary>
    public static float Deadzone(float v, float zone)
    {
        if (float.IsNaN(v)) return 0f;
        float a = MathF.Abs(v);
        if (a <= zone) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - zone) / (1f - zone));
    }

    private void PollMouse(InputState input)
    {
        var d = _device;
        var m = d.MousePosition;
        var screen = new Vector2(m.X, d.ScreenHeight - m.Y);
        input.MousePosition = screen;
        UpdateFinger(ref _fingers[0], d.IsMouseDown(MouseButtonId.Left), screen);
        UpdateFinger(ref _fingers[1], d.IsMouseDown(MouseButtonId.Right), screen);
        // With both buttons held the finger pressed first stays where it was: the other one moves.
        if (_fingers[0].Down && _fingers[1].Down)
        {
            ref var pinned = ref _fingers[0].PressOrder < _fingers[1].PressOrder ? ref _fingers[0] : ref _fingers[1];
            if (!pinned.Fresh) pinned.Position = pinned.Previous;
        }
        for (int i = 0; i < _fingers.Length; i++)
        {
            ref var f = ref _fingers[i];
            if (!f.Down && !f.Lifted) continue;
            TouchPhase phase = f.Lifted ? TouchPhase.Ended : f.Fresh ? TouchPhase.Began : f.Position != f.Previous ? TouchPhase.Moved : TouchPhase.Stationary;
            input.AddTouch(new Touch
            {
                FingerId = i,
                Position = f.Position,
                DeltaPosition = f.Fresh ? Vector2.Zero : f.Position - f.Previous,
                Phase = phase,
                TapCount = 1,
            });
            if (f.Lifted) f.Lifted = false;
        }
    }

    private void UpdateFinger(ref Finger f, bool held, Vector2 at)
    {
        f.Fresh = false;
        if (held && !f.Down)
        {
            f = new Finger { Down = true, Position = at, Previous = at, PressOrder = ++_pressCounter, Fresh = true };
            return;
        }
        if (!held && f.Down)
        {
            f.Down = false;
            f.Lifted = true;
            f.Previous = f.Position;
            return;
        }
        if (held)
        {
            f.Previous = f.Position;
            f.Position = at;
        }
    }

    private void PollTilt(InputState input, float dt)
    {
        float target = 0f;
        if (_device.IsKeyDown(Key.Q)) target += TiltAmount;
        if (_device.IsKeyDown(Key.E)) target -= TiltAmount;
        float step = TiltRate * MathF.Max(0f, dt);
        _tilt = _tilt < target ? MathF.Min(target, _tilt + step) : MathF.Max(target, _tilt - step);
        input.Acceleration = new Vector3(_tilt, 0f, 0f);
    }

    private static Key[] BuildKeyboardKeys()
    {
        var list = new List<Key>();
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None || (k >= Key.Mouse0 && k <= Key.Mouse2) || k >= Key.JoystickButton0) continue;
            list.Add(k);
        }
        return list.ToArray();
    }
}
