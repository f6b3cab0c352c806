/*
 * Lets tests play the part of keyboard, mouse and gamepad: they set its fields, and Frame has an
 * InputMapper poll them into an InputState. Values persist from frame to frame until a test
 * changes them, except typed characters, which are consumed as they are read.
 */
using System.Numerics;
using Quendrix.Platform.Controls;

namespace Quendrix.Tests.Controls;

/// <summary>A desktop's devices as plain fields, for driving the input mapper without a window.</summary>
public sealed class FakeInputDevice : IInputDevice
{
    public readonly HashSet<Key> Keys = new();
    public readonly HashSet<MouseButtonId> Mouse = new();
    public readonly HashSet<PadButton> Pad = new();
    public readonly Dictionary<PadAxis, float> Axes = new();
    public Vector2 MouseAt = Vector2.Zero;
    public bool HasPad = true;
    public int Width = 1280, Height = 720;
    public float Wheel;
    public readonly Queue<char> Typed = new();

    public bool IsKeyDown(Key key) => Keys.Contains(key);
    public bool IsMouseDown(MouseButtonId button) => Mouse.Contains(button);
    Vector2 IInputDevice.MousePosition => MouseAt;
    public bool GamepadAvailable => HasPad;
    public bool IsPadDown(PadButton button) => HasPad && Pad.Contains(button);
    /// <summary>
    /// Unlike IsPadDown this ignores HasPad, so the mapper has to consult GamepadAvailable to leave
    /// out an absent pad. An axis that was not set reads 0.
    /// </summary>
    public float PadAxisValue(PadAxis axis) => Axes.TryGetValue(axis, out var v) ? v : 0f;
    float IInputDevice.MouseWheel => Wheel;
    /// <summary>
    /// Returns 0 once the queue is empty.
    /// </summary>
    int IInputDevice.NextTypedChar() => Typed.Count > 0 ? Typed.Dequeue() : 0;
    public int ScreenWidth => Width;
    public int ScreenHeight => Height;

    /// <summary>One frame through the mapper into <paramref name="state"/>.</summary>
    public void Frame(InputMapper mapper, InputState state, float dt = 1f / 60f)
    {
        state.BeginFrame();
        mapper.Poll(state, dt);
        state.EndFrame();
    }
}
