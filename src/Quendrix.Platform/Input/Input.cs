using System.Numerics;

namespace Quendrix.Platform.Controls;

/// <summary>Input as game code reads it: keys, the virtual axes, touches and tilt.</summary>
public static class Input
{
    private static InputState State => Core.Engine.Current.Input;
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    /// <summary>"Horizontal" or "Vertical": -1, 0 or 1 from keys, any value in between from a stick.</summary>
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);
    public static float GetAxis(string name) => State.GetAxisRaw(name);
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static IReadOnlyList<Touch> Touches => State.Touches;
    public static bool MultiTouchEnabled { get => State.MultiTouchEnabled; set => State.MultiTouchEnabled = value; }
    public static Vector3 Acceleration => State.Acceleration;
    public static ScreenOrientation Orientation => State.Orientation;
    public static Vector2 MousePosition => State.MousePosition;
    public static bool AnyKey => State.AnyKey;
}
