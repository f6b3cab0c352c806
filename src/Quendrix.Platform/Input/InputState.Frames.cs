namespace Quendrix.Platform.Controls;

// Copying a frame's input out and putting one back (replays): what the game reads, not the raw devices.
public sealed partial class InputState
{
    /// <summary>This frame's input as the game reads it (call after EndFrame).</summary>
    public void Capture(ref InputFrame frame)
    {
        frame.KeyCount = 0;
        foreach (var k in _held) frame.AddKey((ushort)k);
        frame.Horizontal = GetAxisRaw("Horizontal");
        frame.Vertical = GetAxisRaw("Vertical");
        frame.Acceleration = Acceleration;
        frame.Orientation = Orientation;
        frame.Mouse = MousePosition;
        frame.TouchCount = Math.Min(_touches.Count, InputFrame.MaxTouches);
        for (int i = 0; i < frame.TouchCount; i++) frame.SetTouch(i, _touches[i]);
    }

    /// <summary>
    /// Replaces what the game reads this frame with <paramref name="frame"/>; presses and releases are taken
    /// against <paramref name="previous"/>, so frames shown again or skipped on screen never make a false edge.
    /// </summary>
    public void Apply(in InputFrame frame, in InputFrame previous)
    {
        _held.Clear();
        for (int i = 0; i < frame.KeyCount; i++) _held.Add((Key)frame.Keys[i]);
        _prevHeld.Clear();
        for (int i = 0; i < previous.KeyCount; i++) _prevHeld.Add((Key)previous.Keys[i]);
        _axes.Clear();
        _axes["Horizontal"] = frame.Horizontal;
        _axes["Vertical"] = frame.Vertical;
        Acceleration = frame.Acceleration;
        Orientation = frame.Orientation;
        MousePosition = frame.Mouse;
        _touches.Clear();
        for (int i = 0; i < frame.TouchCount; i++) _touches.Add(frame.TouchAt(i));
    }

    /// <summary>The keys held last frame (the base of this frame's presses).</summary>
    public void CapturePrevious(ref InputFrame frame)
    {
        frame.KeyCount = 0;
        foreach (var k in _prevHeld) frame.AddKey((ushort)k);
    }
}
