/*
 * Runs a motorcycle through crashes, restarts, respawns, flips and the finish, and checks bike,
 * camera, score and crash count. A test sets a static flag or feeds input, steps the TestHost, and
 * reads what that frame did; a scene reload or a replacement bike is in place one step later.
 * Score, crash state, UIScript flags, checkpoint data, finish flag and time scale are static and
 * shared by the tests, so rides have to begin from a known state.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Game.Riding;
using System.Numerics;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Simulation;

namespace Quendrix.Tests.Riding;

public class BikeCrashTests
{
    /// <summary>
    /// A screen point clear of the riding buttons: the input tests touch the same spot and get no
    /// control flag from it.
    /// </summary>
    private static readonly Vector2 Anywhere = new(640, 400);

    /// <summary>A flat ride with a checkpoint marker at x = 30 that a respawn can use.</summary>
    private static (Motorcycle_Controller bike, Transform point) RideWithCheckpoint(TestHost host, bool passed)
    {
        // The reset comes first, so that with passed false no checkpoint remains from an earlier
        // test. The template and the score of 250 are set in both cases; lastPoint alone decides
        // whether a respawn has somewhere to go.
        GameState.ResetAll();
        Motorcycle_Controller c = null!;
        Transform point = null!;
        host.Build(_ =>
        {
            RideKit.Hud();
            RideKit.Flat(-20, 200);
            point = new SceneObject("checkpoint").Transform;
            point.Position = new Vector3(30f, 0f, 0f);
            c = RideKit.Bike(Vector3.Zero);
        });
        Checkpoint.moto = Bikes.BuildTemplate(0);
        Checkpoint.scoreAtLastPoint = 250;
        if (passed) Checkpoint.lastPoint = point;
        host.StepSeconds(0.5f);
        return (c, point);
    }

    /// <summary>
    /// Setting crash is the request and crashed is the result, one step later. Requests already
    /// waiting when this is called are therefore seen by the same frame that carries out the crash.
    /// </summary>
    private static void Crash(TestHost host)
    {
        Motorcycle_Controller.crash = true;
        host.Step();
        Assert.True(Motorcycle_Controller.crashed);
    }

    /// <summary>
    /// Has to be read before the next step, which carries out the switch and leaves a new scene.
    /// </summary>
    private static bool ReloadAsked(TestHost host) => host.Engine.Scenes.SwitchPending;

    [Fact]
    public void A_crash_frees_the_rider_and_the_bike_and_points_the_camera_at_his_hand()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        host.StepSeconds(0.5f);
        // The hand's object is fetched before the crash because the joint that leads to it is
        // destroyed, while the object itself lives on as the camera's target.
        var hand = c.leftHand!.SceneObject;
        var joints = new Joint[] { c.leftHand, c.rightHand!, c.leftFoot!, c.rightFoot!, c.hips! };
        int motorcycle = LayerMask.NameToLayer("Motorcycle"), ragdoll = LayerMask.NameToLayer("Ragdoll");
        // While riding, the two layers pass through each other, so the rider does not collide with
        // the bike he sits on. The crash turns that collision on, but parts of the bike go on
        // ignoring one another.
        Assert.True(Physics.GetIgnoreLayerCollision(motorcycle, ragdoll));
        Assert.Same(c.body!.Transform, SmoothFollow.ins!.target);

        Crash(host);
        Assert.All(joints, j => Assert.True(j.IsDestroyed));
        Assert.False(hand.IsDestroyed);
        Assert.False(Physics.GetIgnoreLayerCollision(motorcycle, ragdoll));
        Assert.True(Physics.GetIgnoreLayerCollision(motorcycle, motorcycle));
        // No constraint may be left on the frame, forks or wheels, so the wreck can move and
        // tumble along all axes.
        foreach (var rb in new[] { c.body, c.frontFork!, c.rearFork!, c.frontWheel!, c.rearWheel! })
            Assert.Equal(RigidBodyConstraints.None, rb.Constraints);
        Assert.Same(hand.Transform, SmoothFollow.ins.target);
        Assert.False(Motorcycle_Controller.isControllable);

        // the rag-doll falls clear of the bike without blowing up
        var torso = c.SceneObject.Transform.Find("rider/torso")!.SceneObject.GetComponent<RigidBody>()!;
        host.StepSeconds(2f);
        // Bodies that suddenly overlap or lose their joints can be flung apart by the solver.
        // Finite positions and speeds below 15 m/s after two seconds rule that out.
        foreach (var rb in c.SceneObject.GetComponentsInChildren<RigidBody>())
        {
            Assert.True(float.IsFinite(rb.Position.X) && float.IsFinite(rb.Position.Y), rb.Name);
            Assert.True(rb.Velocity.Length() < 15f, $"{rb.Name} at {rb.Velocity.Length()} m/s");
        }
        Assert.True(torso.Position.Y < 0.6f, $"the rider lies on the ground ({torso.Position.Y}) body {c.body.Position} {c.body.Transform.EulerAngles} {c.body.Constraints} com {c.body.WorldCenterOfMass}");
    }

    [Fact]
    public void A_crash_while_braking_unlocks_the_wheels_and_the_wreck_rolls()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        host.Hold(Key.Up);
        host.StepSeconds(2f);
        host.Release(Key.Up);
        host.Hold(Key.Down);
        // The brake key is still down when the crash comes, so the wheels are locked at that
        // moment and the crash itself has to release them.
        host.Step(2);
        Assert.True(c.rearWheel!.FreezeRotation && c.frontWheel!.FreezeRotation, "braking locks the wheels");
        Assert.True(c.Speed() > 5f);

        Crash(host);
        foreach (var rb in new[] { c.body!, c.frontFork!, c.rearFork!, c.frontWheel, c.rearWheel })
            Assert.False(rb.FreezeRotation, rb.Name);
        host.StepSeconds(0.3f);
        // still going, so wheels on the ground turn with it instead of skidding
        Assert.True(c.Speed() > 1f, $"bike at {c.Speed()} m/s");
        // The size of the spin is what counts here; its sign would just give the rolling
        // direction.
        Assert.True(MathF.Abs(c.rearWheel.AngularVelocity.Z) > 2f, $"rear wheel spins at {c.rearWheel.AngularVelocity.Z} rad/s");
        Assert.True(MathF.Abs(c.frontWheel.AngularVelocity.Z) > 2f, $"front wheel spins at {c.frontWheel.AngularVelocity.Z} rad/s");
    }

    [Fact]
    public void After_a_crash_input_is_no_longer_read()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        Crash(host);
        // On a running ride these keys would set accelerate and left, so false flags show that the
        // crashed bike skips its input.
        host.Hold(Key.Up, Key.Left);
        host.Step(3);
        Assert.False(c.accelerate);
        Assert.False(c.left);
    }

    [Fact]
    public void A_crash_in_mid_air_is_carried_out_on_the_next_frame()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Motorcycle_Controller c = null!;
        // No ground is built, so the bike is still falling from 50 m when it crashes and the crash
        // cannot depend on touching anything.
        host.Build(_ => { RideKit.Hud(); c = RideKit.Bike(new Vector3(0f, 50f, 0f)); });
        host.Step(5);
        Assert.True(c.inAir);
        Crash(host);
        Assert.True(c.hips!.IsDestroyed);
    }

    [Fact]
    public void R_after_a_crash_restarts_with_no_score_and_no_crash_counted()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        // The same key is pressed before and after the crash, to show that it is the crashed state
        // that lets it restart.
        host.Press(Key.R);
        Assert.False(ReloadAsked(host), "R does nothing while riding");
        Motorcycle_Controller.score = 400;
        Crash(host);
        host.Press(Key.R);
        Assert.True(ReloadAsked(host));
        Assert.Equal(0, Motorcycle_Controller.score);
        Assert.Equal(0, UIScript.crashCount);
        // The pending reload happens in this step: a new controller takes over as Instance and
        // crashed is cleared with it.
        host.Step();
        Assert.NotSame(c, Motorcycle_Controller.Instance);
        Assert.False(Motorcycle_Controller.crashed);
    }

    [Fact]
    public void The_level_controllers_restart_counts_the_crash_and_keeps_the_score()
    {
        using var host = new TestHost();
        RideKit.FlatRide(host);
        Motorcycle_Controller.score = 300;
        UIScript.restartflag = true;
        // The flag is not used up while riding. It stays set until the single step inside Crash,
        // which both crashes the bike and answers the waiting restart. That is why the count is
        // already 1 and the flag cleared when Crash returns. Unlike R, this way of restarting
        // leaves the score of 300 alone.
        host.Step();
        Assert.True(UIScript.restartflag, "no restart before a crash");
        Crash(host);
        Assert.False(UIScript.restartflag);
        Assert.Equal(1, UIScript.crashCount);
        Assert.True(host.Logged("Crash Counter = 1"));
        Assert.True(ReloadAsked(host));
        Assert.Equal(300, Motorcycle_Controller.score);
    }

    [Fact]
    public void A_respawn_request_after_a_crash_makes_a_fresh_bike_at_the_checkpoint()
    {
        using var host = new TestHost();
        var (c, point) = RideWithCheckpoint(host, passed: true);
        // 900 differs from the 250 saved at the checkpoint, so the later check can tell a restored
        // score from one that was merely kept.
        Motorcycle_Controller.score = 900;
        Crash(host);
        UIScript.checkpointflag = true;
        // This step clears the flag, counts the crash and destroys the old bike without asking for
        // a reload. The new bike is looked for after the following step.
        host.Step();
        Assert.False(UIScript.checkpointflag);
        Assert.Equal(1, UIScript.crashCount);
        Assert.True(host.Logged("Crash Counter = 1"));
        Assert.True(c.SceneObject.IsDestroyed);
        Assert.False(ReloadAsked(host));
        host.Step();
        var fresh = Motorcycle_Controller.Instance!;
        Assert.NotSame(c, fresh);
        Assert.Equal(250, Motorcycle_Controller.score);
        Assert.False(Motorcycle_Controller.crashed);
        Assert.True(Motorcycle_Controller.isControllable);
        // The new bike has to stand at x = 30, where the marker is, and the camera must have let
        // go of the destroyed one.
        Assert.Equal(point.Position.X, fresh.SceneObject.Transform.Position.X, 3);
        Assert.Same(fresh.body!.Transform, SmoothFollow.ins!.target);
    }

    [Fact]
    public void A_respawn_request_without_a_checkpoint_waits()
    {
        using var host = new TestHost();
        var (c, _) = RideWithCheckpoint(host, passed: false);
        Crash(host);
        UIScript.checkpointflag = true;
        // With no checkpoint the request is neither carried out nor dropped: after three frames
        // the flag is still set, the wreck is still there and no crash has been counted.
        host.Step(3);
        Assert.True(UIScript.checkpointflag);
        Assert.False(c.SceneObject.IsDestroyed);
        Assert.Equal(0, UIScript.crashCount);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void C_or_a_tap_after_a_crash_respawns_only_when_a_checkpoint_was_passed(bool passed, bool respawns)
    {
        // Key and tap each get their own host and a fresh ride, so a respawn from one cannot
        // affect the other. Neither adds to crashCount, in contrast to a request through
        // checkpointflag.
        foreach (var tap in new[] { false, true })
        {
            using var host = new TestHost();
            var (c, _) = RideWithCheckpoint(host, passed);
            // The touches are cleared after the step, so that the tap following the crash counts
            // as a new one.
            if (tap) { host.SetTouches(new Touch { Position = Anywhere, Phase = TouchPhase.Began }); host.Step(); host.SetTouches(); }
            else host.Press(Key.C);
            Assert.False(c.SceneObject.IsDestroyed, "nothing happens while riding");
            Crash(host);
            if (tap) { host.SetTouches(new Touch { Position = Anywhere, Phase = TouchPhase.Began }); host.Step(); host.SetTouches(); }
            else host.Press(Key.C);
            Assert.Equal(respawns, c.SceneObject.IsDestroyed);
            Assert.False(ReloadAsked(host));
            Assert.Equal(0, UIScript.crashCount);
        }
    }

    [Fact]
    public void A_held_finger_does_not_tap_again()
    {
        using var host = new TestHost();
        var (c, _) = RideWithCheckpoint(host, passed: true);
        // The finger lands before the crash and is merely resting afterwards. A respawn needs a
        // touch that begins after the crash; otherwise a rider still holding a button would
        // respawn at once.
        host.SetTouches(new Touch { Position = Anywhere, Phase = TouchPhase.Began });
        host.Step();
        host.SetTouches(new Touch { Position = Anywhere, Phase = TouchPhase.Stationary });
        Crash(host);
        host.Step(3);
        Assert.False(c.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_two_finger_tap_after_a_crash_restarts()
    {
        using var host = new TestHost();
        RideWithCheckpoint(host, passed: false);
        Motorcycle_Controller.score = 120;
        Crash(host);
        // Both fingers begin in the same frame, with different ids and 100 pixels apart. The pair
        // acts like R: it asks for a reload and drops the score from 120 to 0.
        host.SetTouches(new Touch { Position = Anywhere, Phase = TouchPhase.Began }, new Touch { FingerId = 1, Position = Anywhere + new Vector2(100, 0), Phase = TouchPhase.Began });
        host.Step();
        Assert.True(ReloadAsked(host));
        Assert.Equal(0, Motorcycle_Controller.score);
    }

    [Fact]
    public void A_reset_request_reloads_without_a_checkpoint_and_waits_while_crashed()
    {
        using var host = new TestHost();
        RideWithCheckpoint(host, passed: false);
        Crash(host);
        UIScript.resetFlag = true;
        host.Step(2);
        Assert.True(UIScript.resetFlag, "ignored while crashed");
        Assert.False(ReloadAsked(host));

        // A second ride shows the same request working without a crash. RideWithCheckpoint resets
        // the game state, so the crash of the first ride does not carry over.
        using var host2 = new TestHost();
        RideWithCheckpoint(host2, passed: false);
        UIScript.resetFlag = true;
        host2.Step();
        Assert.False(UIScript.resetFlag);
        Assert.True(ReloadAsked(host2));
    }

    [Fact]
    public void A_reset_request_with_a_checkpoint_puts_a_new_bike_there()
    {
        using var host = new TestHost();
        var (c, point) = RideWithCheckpoint(host, passed: true);
        // Asked for while riding, so the bike is replaced at the checkpoint but no crash is
        // counted.
        UIScript.resetFlag = true;
        host.Step();
        Assert.False(UIScript.resetFlag);
        Assert.True(c.SceneObject.IsDestroyed);
        host.Step();
        Assert.Equal(point.Position.X, Motorcycle_Controller.Instance!.SceneObject.Transform.Position.X, 3);
        Assert.Equal(0, UIScript.crashCount);
    }

    [Fact]
    public void Flips_pay_into_the_score_text()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        var text = SceneObject.Find("score text")!.GetComponent<ScreenText>()!;
        Assert.Equal("SCORE : 0", text.Text);
        Motorcycle_Controller.isControllable = true;
        // 215 degrees arms the flip and 330, past the 320 limit, pays the 100 points of a back
        // flip.
        foreach (var z in new[] { 215f, 330f })
        {
            // Freezing the body keeps the physics from turning it away from the angle set by hand
            // before the controller reads it.
            c.body!.Constraints = RigidBodyConstraints.FreezeAll;
            c.body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f);
            host.Step();
        }
        Assert.Equal(100, Motorcycle_Controller.score);
        Assert.Equal("SCORE : 100", text.Text);
    }

    [Fact]
    public void At_the_finish_the_bike_is_slowed_to_walking_pace_and_its_wheels_locked()
    {
        using var host = new TestHost();
        var c = RideKit.FlatRide(host);
        host.Hold(Key.Up);
        host.StepSeconds(2f);
        Assert.True(c.Speed() > 8f);
        BodyTrigger.finish = true;
        Motorcycle_Controller.isControllable = false;
        host.Step();
        Assert.Equal(0.6f, Time.TimeScale);
        host.StepSeconds(0.4f);
        Assert.True(c.body!.Velocity.Length() < 1.6f, $"frame at {c.body.Velocity.Length()} m/s");
        Assert.True(c.rearWheel!.FreezeRotation && c.frontWheel!.FreezeRotation);
        host.StepSeconds(1f);
        Assert.True(c.body.Velocity.Length() < 1.6f);
        // At least one braking sequence must be running, but they must not pile up: one more for
        // each frame since the finish would be far above 12.
        Assert.InRange(host.Engine.Sequences.ActiveSequenceCount, 1, 12);
        // Finish flag and time scale are static and outlive the host, so they are put back for the
        // tests that follow.
        BodyTrigger.finish = false;
        Time.TimeScale = 1f;
    }

    [Fact]
    public void At_the_finish_in_the_air_with_control_ended_on_the_ground_no_braking_starts()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Motorcycle_Controller c = null!;
        host.Build(_ => { RideKit.Hud(); c = RideKit.Bike(new Vector3(0f, 50f, 0f)); });
        host.Step();
        Motorcycle_Controller.isControllable = false;
        // There is no ground, so the bike is really falling; inAir is forced to false to set up a
        // ride whose control ended on the ground. Ten frames with the finish flag set must then
        // start no sequence.
        c.inAir = false;
        BodyTrigger.finish = true;
        host.Step(10);
        Assert.Equal(0, host.Engine.Sequences.ActiveSequenceCount);
        BodyTrigger.finish = false;
        Time.TimeScale = 1f;
    }
}
