namespace Quendrix.Platform.Controls;

/// <summary>Keys and buttons the game can ask for. Scripted input names them as written here.</summary>
public enum Key
{
    None = 0,
    Backspace = 8, Tab = 9, Enter = 13, Escape = 27, Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    Up = 273, Down = 274, Right = 275, Left = 276,
    Home = 278, End = 279, PageUp = 280, PageDown = 281,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303, LeftShift = 304, RightControl = 305, LeftControl = 306,
    Mouse0 = 323, Mouse1 = 324, Mouse2 = 325,
    JoystickButton0 = 330, JoystickButton1, JoystickButton2, JoystickButton3,
    /// <summary>Joystick 1, button 1 (the gamepad's B).</summary>
    Joystick1Button1 = 351,
    /// <summary>Joystick 1, button 2 (the gamepad's X).</summary>
    Joystick1Button2 = 352,
}
