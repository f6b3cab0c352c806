/*
 * Checks InputFrame, a snapshot of input captured from one InputState and applied to another. The
 * tests cover the round trip, the presses derived from the two frames given to Apply, and the
 * sorted, bounded key list.
 */
using System.Numerics;
using Quendrix.Platform.Controls;

namespace Quendrix.Tests.Controls;

public class InputFrameTests
{
    /// <summary>
    /// Sets "Horizontal" but leaves "Vertical" alone, so that axis can only come from the held
    /// keys.
    /// </summary>
    private static InputState Filled(params Key[] keys)
    {
        var s = new InputState();
        s.BeginFrame();
        foreach (var k in keys) s.Hold(k);
        s.SetAxis("Horizontal", -0.5f);
        s.AddTouch(new Touch { FingerId = 0, Position = new Vector2(10f, 20f), Phase = TouchPhase.Began, TapCount = 1 });
        s.Acceleration = new Vector3(0.2f, 0f, 0f);
        s.MousePosition = new Vector2(10f, 20f);
        s.EndFrame();
        return s;
    }

    [Fact]
    public void A_frame_captured_and_applied_elsewhere_reads_the_same_to_the_game()
    {
        var source = Filled(Key.Up, Key.Space, Key.Joystick1Button2);
        var frame = new InputFrame();
        source.Capture(ref frame);

        // The target starts with Down held, which the source does not hold, so the comparison
        // shows that Apply replaces the old keys and does not merge them.
        var target = Filled(Key.Down);
        target.Apply(frame, default);
        foreach (var k in new[] { Key.Up, Key.Space, Key.Joystick1Button2, Key.Down, Key.R })
            Assert.Equal(source.GetKey(k), target.GetKey(k));
        Assert.Equal(-0.5f, target.GetAxisRaw("Horizontal"));
        // The keys fed the vertical axis where no device gave one.
        Assert.Equal(1f, target.GetAxisRaw("Vertical"));
        Assert.Equal(source.Acceleration, target.Acceleration);
        Assert.Equal(source.MousePosition, target.MousePosition);
        Assert.Equal(1, target.TouchCount);
        Assert.Equal(source.GetTouch(0), target.GetTouch(0));
    }

    [Fact]
    public void Presses_are_taken_against_the_frame_given_as_the_one_before()
    {
        var held = new InputFrame();
        held.AddKey((ushort)Key.R);
        var none = new InputFrame();
        var s = new InputState();
        // A key in the first frame only is newly down, in both it is merely held, and in the
        // second only it is newly up.
        s.Apply(held, none);
        Assert.True(s.GetKeyDown(Key.R));
        // The same frame shown again (a paused replay) is no new press.
        s.Apply(held, held);
        Assert.False(s.GetKeyDown(Key.R));
        Assert.True(s.GetKey(Key.R));
        s.Apply(none, held);
        Assert.True(s.GetKeyUp(Key.R));
    }

    [Fact]
    public void Held_keys_are_kept_in_order_once_each()
    {
        var f = new InputFrame();
        Assert.True(f.AddKey(300));
        Assert.True(f.AddKey(10));
        // A duplicate is refused and leaves the list unchanged.
        Assert.False(f.AddKey(300));
        Assert.True(f.AddKey(200));
        Assert.Equal(new ushort[] { 10, 200, 300 }, new[] { f.Keys[0], f.Keys[1], f.Keys[2] });
        // Tops the list up from three keys to MaxKeys. Key 1 is not in it, so its refusal comes
        // from the limit.
        for (ushort k = 400; f.KeyCount < InputFrame.MaxKeys; k++) Assert.True(f.AddKey(k));
        Assert.False(f.AddKey(1));
    }
}
