/*
 * Answers the input questions of IInputDevice by asking raylib at the moment of the call,
 * translating the game's keys and buttons into raylib's codes. The one state it keeps is whether
 * each gamepad trigger has been seen at rest, which PadAxisValue needs to tell a real reading from
 * a driver's initial zero. RaylibInputPoller hands an instance to InputMapper, which reads through
 * it.
 */
using Quendrix.Platform.Controls;
using System.Numerics;
using Raylib_cs;

namespace Quendrix.Platform.Backends;

/// <summary>Keyboard, mouse and the first gamepad through raylib (needs an open window).</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private const int Pad = 0;
    /// <summary>
    /// Index 0 is the left trigger, 1 the right. Once set, an entry stays set for the life of this
    /// object.
    /// </summary>
    private readonly bool[] _triggerSeenAtRest = new bool[2];

    public bool IsKeyDown(Key key)
    {
        // Code 0 marks a key without a raylib counterpart; it reads as not held.
        int code = RaylibCode(key);
        return code != 0 && Raylib.IsKeyDown((KeyboardKey)code);
    }

    /// <summary>
    /// A button not listed reads as the left one.
    /// </summary>
    public bool IsMouseDown(MouseButtonId button) => Raylib.IsMouseButtonDown(button switch
    {
        MouseButtonId.Right => MouseButton.Right,
        MouseButtonId.Middle => MouseButton.Middle,
        _ => MouseButton.Left,
    });

    public Vector2 MousePosition => Raylib.GetMousePosition();
    public float MouseWheel => Raylib.GetMouseWheelMove();
    /// <summary>
    /// Takes one character off raylib's queue and gives 0 when it is empty, so a caller repeats
    /// until 0 to get all that was typed.
    /// </summary>
    public int NextTypedChar() => Raylib.GetCharPressed();
    public bool GamepadAvailable => Raylib.IsGamepadAvailable(Pad);
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>
    /// Buttons go by place on the pad, so A is the lower face button. The last arm takes whatever
    /// is not listed as the right bumper.
    /// </summary>
    public bool IsPadDown(PadButton button) => Raylib.IsGamepadButtonDown(Pad, button switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.Back => GamepadButton.MiddleLeft,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        PadButton.LeftBumper => GamepadButton.LeftTrigger1,
        _ => GamepadButton.RightTrigger1,
    });

    /// <summary>
    /// Stick axes pass through unchanged, about -1 to 1, while triggers are rescaled to 0 to 1. An
    /// axis without its own case reads the right trigger.
    /// </summary>
    public float PadAxisValue(PadAxis axis)
    {
        switch (axis)
        {
            case PadAxis.LeftX: return Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
            case PadAxis.LeftY: return Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
            default:
            {
                // Triggers report -1 at rest and +1 pressed, but read 0 until first touched on some drivers:
                // trust one only after it has been seen at rest, so an untouched trigger is not half pressed.
                int i = axis == PadAxis.LeftTrigger ? 0 : 1;
                float v = Raylib.GetGamepadAxisMovement(Pad, i == 0 ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger);
                // The margin above -1 accepts a trigger that does not settle exactly at its end.
                if (v <= -0.9f) _triggerSeenAtRest[i] = true;
                // Maps -1 to 0, 0 to 0.5 and 1 to 1; the clamp holds readings slightly out of
                // range.
                return _triggerSeenAtRest[i] ? Math.Clamp((v + 1f) * 0.5f, 0f, 1f) : 0f;
            }
        }
    }

    /// <summary>raylib's key code for our key (0 when the keyboard has none).</summary>
    public static int RaylibCode(Key key)
    {
        int k = (int)key;
        // Relies on the enum listing A to Z without gaps, as the digit and function key ranges
        // below do for theirs: C gives 'A' + 2, which is 67.
        if (key >= Key.A && key <= Key.Z) return 'A' + (k - (int)Key.A);
        if (key >= Key.Alpha0 && key <= Key.Alpha9) return '0' + (k - (int)Key.Alpha0);
        // F5 gives 290 + 4, which is 294.
        if (key >= Key.F1 && key <= Key.F12) return 290 + (k - (int)Key.F1);
        return key switch
        {
            Key.Space => 32,
            Key.Escape => 256,
            Key.Enter => 257,
            Key.Tab => 258,
            Key.Backspace => 259,
            Key.Delete => 261,
            Key.Right => 262,
            Key.Left => 263,
            Key.Down => 264,
            Key.Up => 265,
            Key.PageUp => 266,
            Key.PageDown => 267,
            Key.Home => 268,
            Key.End => 269,
            Key.LeftShift => 340,
            Key.LeftControl => 341,
            Key.RightShift => 344,
            Key.RightControl => 345,
            _ => 0,
        };
    }
}
