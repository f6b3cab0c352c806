/*
 * Checks how touches, tilt, keys and pad buttons become the control flags of
 * Motorcycle_Controller, and how the rider's hips and the engine pitch respond. A test builds a
 * flat ride, sets the input on the TestHost, steps it and compares the flags, written as a short
 * string of letters, or the values. One step is 1/60 s, so a speed per second is divided by 60
 * wherever a single frame is worked out.
 */
using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Controls;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

public class BikeInputTests
{
    /// <summary>
    /// Names for sets of touches, since attribute arguments can hold an enum value but not an array
    /// of Touch. It is public because the public theory takes it as a parameter.
    /// </summary>
    public enum Finger { None, Throttle, Brake, Left, Right, Outside, ThrottleEnded, ThrottleCanceled, ThrottleAndLeft, BothLeans }

    /// <summary>
    /// A finger counts as resting on its button unless a phase is given, and a second finger gets
    /// id 1 to keep it apart from the first. None falls through to the empty array.
    /// </summary>
    private static Touch[] Touches(Finger f)
    {
        static Touch T(Vector2 at, TouchPhase phase = TouchPhase.Stationary, int id = 0) => new() { FingerId = id, Position = at, Phase = phase };
        return f switch
        {
            Finger.Throttle => new[] { T(RideKit.ThrottleAt) },
            Finger.Brake => new[] { T(RideKit.BrakeAt) },
            Finger.Left => new[] { T(RideKit.LeftAt) },
            Finger.Right => new[] { T(RideKit.RightAt) },
            Finger.Outside => new[] { T(new Vector2(640, 400)) },
            Finger.ThrottleEnded => new[] { T(RideKit.ThrottleAt, TouchPhase.Ended) },
            Finger.ThrottleCanceled => new[] { T(RideKit.ThrottleAt, TouchPhase.Canceled) },
            Finger.ThrottleAndLeft => new[] { T(RideKit.ThrottleAt), T(RideKit.LeftAt, TouchPhase.Began, 1) },
            Finger.BothLeans => new[] { T(RideKit.LeftAt), T(RideKit.RightAt, TouchPhase.Moved, 1) },
            _ => Array.Empty<Touch>(),
        };
    }

    /// <summary>Flags as a string: A accelerate, B brake, L left, R right, O leftORright.</summary>
    private static string Flags(Motorcycle_Controller c) =>
        (c.accelerate ? "A" : "") + (c.brake ? "B" : "") + (c.left ? "L" : "") + (c.right ? "R" : "") + (c.leftORright ? "O" : "");

    /// <summary>
    /// Expected letters come in the order A, B, L, R, O, and O goes with either lean. Opposite
    /// leans differ by mode: the Left and Right keys cancel out on one axis and give nothing, while
    /// two fingers, or a finger against the tilt, set both flags. A positive tilt leans left.
    /// </summary>
    [Theory]
    // touch mode: buttons, several fingers, lifted fingers
    [InlineData("touch", Finger.Throttle, 0f, "", "A")]
    [InlineData("touch", Finger.Brake, 0f, "", "B")]
    [InlineData("touch", Finger.Left, 0f, "", "LO")]
    [InlineData("touch", Finger.Right, 0f, "", "RO")]
    [InlineData("touch", Finger.ThrottleAndLeft, 0f, "", "ALO")]
    [InlineData("touch", Finger.BothLeans, 0f, "", "LRO")]
    [InlineData("touch", Finger.ThrottleEnded, 0f, "", "")]
    [InlineData("touch", Finger.ThrottleCanceled, 0f, "", "")]
    [InlineData("touch", Finger.Outside, 0f, "", "")]
    [InlineData("touch", Finger.None, 0f, "Up Left", "")]
    // tilt: only with the accelerometer on and the screen in landscape; the 0.07 bounds set nothing
    [InlineData("tilt", Finger.None, 0.2f, "", "LO")]
    [InlineData("tilt", Finger.None, -0.2f, "", "RO")]
    [InlineData("tilt", Finger.None, 0.07f, "", "")]
    [InlineData("tilt", Finger.None, -0.07f, "", "")]
    [InlineData("tilt portrait", Finger.None, 0.2f, "", "")]
    [InlineData("touch", Finger.None, 0.2f, "", "")]
    [InlineData("tilt", Finger.Right, 0.2f, "", "LRO")]
    [InlineData("tilt", Finger.Throttle, -0.3f, "", "ARO")]
    // key mode: the virtual axes and the two pad buttons; touches do nothing
    [InlineData("keys", Finger.None, 0f, "Up", "A")]
    [InlineData("keys", Finger.None, 0f, "Down", "B")]
    [InlineData("keys", Finger.None, 0f, "Left", "LO")]
    [InlineData("keys", Finger.None, 0f, "Right", "RO")]
    [InlineData("keys", Finger.None, 0f, "W A", "ALO")]
    [InlineData("keys", Finger.None, 0f, "Left Right", "")]
    [InlineData("keys", Finger.None, 0f, "Joystick1Button1", "B")]
    [InlineData("keys", Finger.None, 0f, "Joystick1Button2", "A")]
    [InlineData("keys", Finger.None, 0f, "Up Joystick1Button1", "AB")]
    [InlineData("keys", Finger.ThrottleAndLeft, 0.3f, "", "")]
    public void Input_becomes_the_five_control_flags(string mode, Finger fingers, float tiltX, string keys, string expected)
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        c.forMobile = mode != "keys";
        // The mode text is read from both ends: "tilt portrait" turns the accelerometer on and
        // also the screen upright, which must silence the tilt.
        c.usingAccelerometer = mode.StartsWith("tilt");
        var orientation = mode.EndsWith("portrait") ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        host.OnInput = input => input.Orientation = orientation;
        host.Tilt = new Vector3(tiltX, 0f, 0f);
        host.SetTouches(Touches(fingers));
        // An empty key list splits into no entries, so nothing is held and Enum.Parse is never
        // given an empty name.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) host.Hold(Enum.Parse<Key>(k));
        host.Step();
        Assert.Equal(expected, Flags(c));
    }

    [Fact]
    public void Key_mode_reads_stick_values_between_the_steps()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        // A partly moved stick sets the same flags as a full one: 0.3 across gives R and O, and
        // -0.4 down gives B.
        host.OnInput = input => { input.SetAxis("Horizontal", 0.3f); input.SetAxis("Vertical", -0.4f); };
        host.Step();
        Assert.Equal("BRO", Flags(c));
    }

    [Fact]
    public void Touch_mode_clears_last_frames_flags_before_reading()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        c.forMobile = true;
        host.SetTouches(Touches(Finger.ThrottleAndLeft));
        host.Step();
        Assert.Equal("ALO", Flags(c));
        // The throttle and lean fingers are gone and the brake is touched instead. Without
        // clearing, A, L and O would still be set beside B.
        host.SetTouches(Touches(Finger.Brake));
        host.Step();
        Assert.Equal("B", Flags(c));
    }

    [Fact]
    public void The_hips_blend_toward_each_lean_and_back_to_the_middle()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        // The share of the remaining distance that the hips cover in one frame while leaning.
        float k = c.leanSpeed / 60f;
        var back = c.leanBackwardTargetPosition;
        var forward = c.leanForwardTargetPosition;
        Assert.Equal(c.midPosition, c.hips!.TargetPosition);

        host.Hold(Key.Left);
        host.Step();
        var t1 = c.midPosition + (back - c.midPosition) * k;
        AssertClose(t1, c.hips.TargetPosition);

        // both leans: toward the back pose, then from there toward the forward pose, never to the middle
        host.Hold(Key.Right);
        // Switches to touch because the two keys would cancel out on their axis, while two fingers
        // set both lean flags.
        c.forMobile = true;
        host.Release(Key.Left, Key.Right);
        host.SetTouches(Touches(Finger.BothLeans));
        host.Step();
        // Both blends happen in one frame, and the second starts where the first ended, so their
        // order affects the result.
        var viaBack = t1 + (back - t1) * k;
        AssertClose(viaBack + (forward - viaBack) * k, c.hips.TargetPosition);

        host.SetTouches();
        var before = c.hips.TargetPosition;
        host.Step();
        AssertClose(before + (c.midPosition - before) * (c.backToMidSpeed / 60f), c.hips.TargetPosition);
        // Each frame covers a share of what is left, so the hips close in on the middle without
        // exactly landing there; hence the wider tolerance.
        host.StepSeconds(3f);
        AssertClose(c.midPosition, c.hips.TargetPosition, 1e-3f);
    }

    [Fact]
    public void Engine_pitch_tops_out_at_1_8_and_falls_to_0_5_in_0_325_s_once_the_throttle_is_released()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        host.Hold(Key.Up);
        host.StepSeconds(0.5f);
        float early = c.pitch;
        host.StepSeconds(4f);
        // the wheel at its spin limit asks for far more than 1.8; the frame's own decay then takes 2·dt
        Assert.InRange(early, 0.9f, 1.5f);
        // Capped at 1.8 and then lowered by 2/60, the pitch reads about 1.767 at the end of the
        // frame.
        Assert.Equal(1.8f - 2f / 60f, c.pitch, 4);
        Assert.Equal(c.pitch, c.audioSource!.Pitch, 4);

        host.Release(Key.Up);
        // Set by hand so that the fall starts from exactly 1.8. After 19 frames it is 1.8 - 76/60,
        // about 0.533; a twentieth would give 0.467, so the pitch stops at 0.5 instead.
        c.pitch = 1.8f;
        host.Step(19);          // 19/60 s: 4 per second while controllable
        Assert.Equal(1.8f - 19 * 4f / 60f, c.pitch, 3);
        host.Step();            // 20/60 s is past 0.325 s
        Assert.Equal(0.5f, c.pitch, 4);
        host.Step(30);
        Assert.Equal(0.5f, c.pitch, 4);
        Assert.Equal(0.5f, c.audioSource.Pitch, 4);
        Assert.True(c.audioSource.IsPlaying);
    }

    [Fact]
    public void Engine_pitch_falls_at_half_the_rate_once_control_has_ended()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        Motorcycle_Controller.isControllable = false;
        c.pitch = 1.8f;
        // 12 frames at 2 per second take off 0.4, leaving 1.4; at the rate used under control it
        // would be 1.0.
        host.Step(12);
        Assert.Equal(1.8f - 12 * 2f / 60f, c.pitch, 3);
    }

    /// <summary>
    /// Compares by distance, not per component, and a distance equal to the tolerance still passes.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
