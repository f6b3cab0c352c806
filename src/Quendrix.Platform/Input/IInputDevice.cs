using System.Numerics;

namespace Quendrix.Platform.Controls;

public enum PadButton { A, B, X, Y, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight, LeftBumper, RightBumper }

public enum PadAxis { LeftX, LeftY, LeftTrigger, RightTrigger }

public enum MouseButtonId { Left, Right, Middle }

/// <summary>The raw devices of a desktop, read once per frame: keyboard, mouse, the first gamepad.</summary>
public interface IInputDevice
{
    /// <summary>A physical keyboard key, named by our <see cref="Key"/> (letters, digits, arrows, F keys...).</summary>
    bool IsKeyDown(Key key);
    bool IsMouseDown(MouseButtonId button);
    /// <summary>Window pixels, origin top-left.</summary>
    Vector2 MousePosition { get; }
    bool GamepadAvailable { get; }
    bool IsPadDown(PadButton button);
    /// <summary>Sticks in [-1, 1] (y down is positive, as pads report it); triggers in [0, 1] (0 released).</summary>
    float PadAxisValue(PadAxis axis);
    /// <summary>Wheel movement since the last frame (notches, positive away from the player).</summary>
    float MouseWheel => 0f;
    /// <summary>The next character typed since the last frame, 0 when there is none.</summary>
    int NextTypedChar() => 0;
    int ScreenWidth { get; }
    int ScreenHeight { get; }
}
