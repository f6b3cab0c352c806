using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quendrix.Platform.Controls;

/// <summary>
/// Everything the game can read of one frame's input, after the devices were mapped: held keys, the two axes,
/// touches, tilt, orientation and the mouse. A value type with fixed room, so copying one allocates nothing.
/// </summary>
public struct InputFrame
{
    public const int MaxKeys = 16;
    public const int MaxTouches = 2;

    [InlineArray(MaxKeys)]
    public struct KeyBuffer { private ushort _first; }

    /// <summary>Held keys by their code, ascending.</summary>
    public KeyBuffer Keys;
    public int KeyCount;
    public float Horizontal;
    public float Vertical;
    public Vector3 Acceleration;
    public ScreenOrientation Orientation;
    public Vector2 Mouse;
    public int TouchCount;
    public Touch Touch0;
    public Touch Touch1;

    public readonly bool SameKeys(in InputFrame other)
    {
        if (KeyCount != other.KeyCount) return false;
        for (int i = 0; i < KeyCount; i++) if (Keys[i] != other.Keys[i]) return false;
        return true;
    }

    public readonly Touch TouchAt(int i) => i == 0 ? Touch0 : Touch1;

    public void SetTouch(int i, in Touch t) { if (i == 0) Touch0 = t; else Touch1 = t; }

    /// <summary>Adds a key in order; false when the key is already there or there is no room.</summary>
    public bool AddKey(ushort code)
    {
        if (KeyCount >= MaxKeys) return false;
        int at = KeyCount;
        while (at > 0 && Keys[at - 1] > code) at--;
        if (at > 0 && Keys[at - 1] == code) return false;
        for (int i = KeyCount; i > at; i--) Keys[i] = Keys[i - 1];
        Keys[at] = code;
        KeyCount++;
        return true;
    }

    public readonly bool HasKey(ushort code)
    {
        for (int i = 0; i < KeyCount; i++) if (Keys[i] == code) return true;
        return false;
    }
}
