/*
 * Checks what the motorcycle controller does in its physics ticks: angular drag and the latches
 * around it, leaning, throttle, brakes and the loss of control. Each test opens its own TestHost
 * and takes a bike that rests on flat ground, drops onto it or hangs 200 m up. It then changes
 * input or controller fields, runs ticks and reads the fields and rigid bodies back. Key and touch
 * changes are followed by host.Step before any counted host.Ticks, so the controller has taken
 * them up when those ticks run.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Game.Riding;
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Simulation;

namespace Quendrix.Tests.Riding;

public class BikePhysicsStepTests
{
    /// <summary>A bike high above an empty world, nose up by <paramref name="pitch"/> degrees.</summary>
    private static Motorcycle_Controller Airborne(TestHost host, float pitch = 0f)
    {
        // Crash and control flags are static and outlive a host, so they are reset before the
        // scene is built.
        GameState.ResetAll();
        Motorcycle_Controller c = null!;
        host.Build(_ =>
        {
            RideKit.Hud();
            c = SceneObject.Instantiate(Bikes.BuildTemplate(0), new Vector3(0f, 200f, 0f), Quaternion.Identity).GetComponent<Motorcycle_Controller>()!;
        });
        // The turn comes before the first Step, so that step and the ticks after it start from the
        // requested pitch.
        if (pitch != 0f) RideKit.Turn(c, pitch);
        host.Step();
        return c;
    }

    /// <summary>
    /// No lean has been held here, so On0 and On1 are still set and On50 is clear; the next test
    /// shows which key changes which.
    /// </summary>
    [Fact]
    public void A_bike_settled_on_its_wheels_has_spent_its_landing_latches_and_the_settled_drag()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        host.StepSeconds(1f);
        Assert.True(c.onGround);
        Assert.False(c.inAir);
        Assert.False(c.OnGroundTest);
        Assert.False(c.OnGroundTest2);
        Assert.True(c.On0 && c.On1);
        Assert.False(c.On50);
        Assert.Equal(c.dragValue, c.body!.AngularDrag);
    }

    /// <summary>
    /// Left clears On1 and sets On50 with the drag at 0. Releasing sets On1 and OnGroundTest,
    /// clears On50 and brings dragValue back. Right then mirrors Left by clearing On0 instead. The
    /// release in between is needed, as it puts both flags back before Right is tried.
    /// </summary>
    [Fact]
    public void Leaning_zeroes_the_drag_on_its_first_tick_and_releasing_restores_it_and_rearms_the_latches()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        host.StepSeconds(1f);

        host.Hold(Key.Left);
        host.Step();
        host.Ticks(1);
        Assert.Equal(0f, c.body!.AngularDrag);
        Assert.False(c.On1);
        Assert.True(c.On0);
        Assert.True(c.On50);

        host.Release(Key.Left);
        host.Step();
        host.Ticks(1);
        Assert.Equal(c.dragValue, c.body.AngularDrag);
        Assert.True(c.On0 && c.On1 && c.OnGroundTest);
        Assert.False(c.On50);

        host.Hold(Key.Right);
        host.Step();
        host.Ticks(1);
        Assert.Equal(0f, c.body.AngularDrag);
        Assert.False(c.On0);
        Assert.True(c.On1 && c.On50);
    }

    /// <summary>
    /// The drag is sampled after every tick because the zero lasts for one tick, which a single
    /// check at the end would miss.
    /// </summary>
    [Fact]
    public void A_landing_after_a_released_lean_zeroes_the_drag_until_both_wheels_are_down()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Motorcycle_Controller c = null!;
        host.Build(_ => { RideKit.Hud(); RideKit.Flat(-20, 100); c = RideKit.Bike(new Vector3(0f, 1.2f, 0f)); });
        var drags = new List<float>();
        var both = new List<bool>();
        for (int i = 0; i < 90; i++)
        {
            host.Ticks(1);
            drags.Add(c.body!.AngularDrag);
            both.Add(c.frontGround && c.rearGround);
        }
        // both wheels came down together: that tick zeroes the drag, the next restores it
        int landing = drags.IndexOf(0f);
        // IndexOf gives -1 if no tick had zero drag, and 0 would leave no earlier sample, so both
        // are ruled out. With a landing at index 30, for example, sample 29 must show both wheels
        // down, 30 zero drag and 31 dragValue again.
        Assert.True(landing > 0, "the first landing zeroes the frame's drag");
        Assert.True(both[landing - 1]);
        Assert.Equal(c.dragValue, drags[landing + 1]);
        // a bounce without a lean in between does not zero it again
        Assert.Single(drags, d => d == 0f);
        Assert.False(c.OnGroundTest);
        Assert.False(c.OnGroundTest2);
    }

    /// <summary>
    /// Left must give positive Z spin and pitch, Right negative. Multiplying by sign lets one pair
    /// of limits serve both keys.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, 1f)]
    [InlineData(Key.Right, -1f)]
    public void A_held_lean_turns_the_frame_in_the_air_and_no_levelling_happens(Key key, float sign)
    {
        using var host = new TestHost();
        var c = Airborne(host);
        host.Hold(key);
        host.Step();
        host.Ticks(15);
        Assert.True(c.inAir);
        Assert.True(sign * c.body!.AngularVelocity.Z > 1f, $"frame spin {c.body.AngularVelocity.Z}");
        Assert.True(sign * c.Pitch() > 3f, $"pitch {c.Pitch()}");
    }

    /// <summary>
    /// At 0.02 s a tick, 25 ticks are half a second, and 40 degrees a second over that time is 20
    /// degrees. A bike starting at 30 should therefore end near 10, within 2.5 either way.
    /// </summary>
    [Fact]
    public void Without_a_lean_the_frame_levels_at_40_degrees_a_second_in_the_air()
    {
        using var host = new TestHost();
        var c = Airborne(host, 30f);
        float before = c.Pitch();
        host.Ticks(25);
        Assert.True(c.inAir);
        Assert.InRange(c.Pitch(), before - 20f - 2.5f, before - 20f + 2.5f);
    }

    /// <summary>
    /// The touch on the left control stays down throughout, so the change of Tilt alone accounts
    /// for the spin in the second half.
    /// </summary>
    [Fact]
    public void In_touch_mode_a_flat_device_gives_next_to_no_lean_torque()
    {
        using var host = new TestHost();
        var c = Airborne(host);
        c.forMobile = true;
        host.SetTouches(new Touch { Position = RideKit.LeftAt, Phase = TouchPhase.Stationary });
        host.Step();
        Assert.True(c.left);
        host.Ticks(15);
        Assert.InRange(c.body!.AngularVelocity.Z, -0.15f, 0.15f);

        host.Tilt = new Vector3(1f, 0f, 0f);
        host.Ticks(15);
        Assert.True(c.body.AngularVelocity.Z > 1f);
    }

    /// <summary>
    /// Rolling forward is negative spin about Z, hence the upper limits of -3. Dust has to stop
    /// within one tick of the release.
    /// </summary>
    [Fact]
    public void Throttle_spins_both_wheels_forward_and_throws_dust_at_the_rear_wheel()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        host.StepSeconds(0.5f);
        host.Hold(Key.Up);
        host.Step();
        host.Ticks(10);
        Assert.True(c.rearWheel!.AngularVelocity.Z < -3f);
        Assert.True(c.frontWheel!.AngularVelocity.Z < -3f);
        Assert.True(c.dirt!.IsPlaying);
        Assert.True(Vector3.Distance(c.dirt.Transform.Position, c.rearWheel.Position) < 0.4f);
        Assert.True(c.Speed() > 0.5f);

        host.Release(Key.Up);
        host.Step();
        host.Ticks(1);
        Assert.False(c.dirt.IsPlaying);
    }

    /// <summary>
    /// The run is 20 ticks, twice that of the throttle test, yet the wheel must stay within 1 of
    /// rest where that test demands more than 3. All three flags are checked, so a touch that
    /// missed its control cannot pass for cancelled drive.
    /// </summary>
    [Fact]
    public void Throttle_with_both_leans_held_does_not_drive()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        host.StepSeconds(0.5f);
        c.forMobile = true;
        host.SetTouches(
            new Touch { Position = RideKit.ThrottleAt, Phase = TouchPhase.Stationary },
            new Touch { FingerId = 1, Position = RideKit.LeftAt, Phase = TouchPhase.Stationary },
            new Touch { FingerId = 2, Position = RideKit.RightAt, Phase = TouchPhase.Stationary });
        host.Step();
        host.Ticks(20);
        Assert.True(c.accelerate && c.left && c.right);
        Assert.InRange(c.rearWheel!.AngularVelocity.Z, -1f, 1f);
        Assert.True(c.dirt!.IsPlaying, "dust still follows the ground state");
    }

    /// <summary>
    /// Names are split at spaces and held together, so the second row is a chord: Up with
    /// Joystick1Button1 brakes as Down does.
    /// </summary>
    [Theory]
    [InlineData("Down", true)]
    [InlineData("Up Joystick1Button1", true)]
    [InlineData("", false)]
    public void The_brake_locks_both_wheels_and_letting_go_frees_them(string keys, bool frozen)
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) host.Hold(Enum.Parse<Key>(k));
        host.Step();
        host.Ticks(1);
        Assert.Equal(frozen, c.rearWheel!.FreezeRotation);
        Assert.Equal(frozen, c.frontWheel!.FreezeRotation);
        host.ReleaseAll();
        host.Step();
        host.Ticks(1);
        Assert.False(c.rearWheel.FreezeRotation);
        Assert.False(c.frontWheel.FreezeRotation);
    }

    /// <summary>
    /// The speed check makes sure there is something to brake from. The condition passed to
    /// StepUntil also records the largest pitch, since the nose could dip and recover before the
    /// bike stops.
    /// </summary>
    [Fact]
    public void Braking_from_speed_stops_the_bike_without_a_stoppie()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        host.Hold(Key.Up);
        host.StepSeconds(3f);
        Assert.True(c.Speed() > 12f);
        host.Release(Key.Up);
        host.Hold(Key.Down);
        float maxPitch = 0f;
        Assert.True(host.StepUntil(() => { maxPitch = MathF.Max(maxPitch, MathF.Abs(c.Pitch())); return c.Speed() < 0.3f; }, 240));
        Assert.True(maxPitch < 15f, $"pitched {maxPitch} degrees");
        Assert.False(Motorcycle_Controller.crash);
    }

    /// <summary>
    /// The dust is started by hand so that its stopping can be put down to the ticks. Throttle and
    /// left lean are set directly on the controller, and the narrow spin ranges show that neither
    /// is acted on.
    /// </summary>
    [Fact]
    public void Once_control_has_ended_the_tick_only_stops_the_dust()
    {
        using var host = new TestHost();
        var c = Airborne(host);
        c.dirt!.Play();
        Motorcycle_Controller.isControllable = false;
        c.accelerate = true;
        c.left = true;
        host.Ticks(10);
        Assert.False(c.dirt.IsPlaying);
        Assert.InRange(c.rearWheel!.AngularVelocity.Z, -0.5f, 0.5f);
        Assert.InRange(c.body!.AngularVelocity.Z, -0.2f, 0.2f);
        Assert.False(c.inAir, "the ground state keeps its last value");
    }
}
