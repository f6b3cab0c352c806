/*
 * Covers how the rider's body trigger sorts contacts into harmless ones, crashes and the finish,
 * and what follows each: texts, sounds, braking, the end of control and the delayed success
 * dialog. Most tests build a Rig around a disabled controller and hand a collider straight to
 * OnTriggerEnter, so that the order of contacts is theirs to choose. FinishThroughPhysicsTests
 * instead lets the physics bring the two triggers together. Results are read from static flags on
 * BodyTrigger and Motorcycle_Controller, from the HUD and from the log of played clips. The
 * statics outlive a host, so they are set before a scene is built.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Levels;
using Quendrix.Game.Play;
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

public class BodyTriggerTests
{
    /// <summary>A bike root with a (dormant) controller, a torso and the rider's trigger, in a scene with the ride's HUD, cameras and effects.</summary>
    private sealed class Rig
    {
        public Motorcycle_Controller Bike = null!;
        public BodyTrigger Trigger = null!;
        public BoxCollider TriggerBox = null!, Torso = null!;
        public RigidBody RearWheel = null!;
        public AudioSource Complete = null!;
        public RideHud.Parts Hud = null!;
        public RideCamera.Parts Cams = null!;
        public RideEffects.Parts Effects = null!;
        public SceneObject Ground = null!, Gate = null!, Finish = null!, Zone = null!;

        /// <summary>
        /// Gives the collider that a test passes to OnTriggerEnter as the thing touched.
        /// </summary>
        public Collider Other(SceneObject o) => o.GetComponent<Collider>()!;
    }


    /// <summary>
    /// Assembles the objects a contact handler reaches for: bike, rear wheel, torso, trigger, HUD,
    /// cameras, effects and one object for each kind of contact. It fills a Rig made by the caller
    /// because it runs inside a scene callback, which returns nothing to the test.
    /// </summary>
    private static void BuildRig(Rig rig, bool touch)
    {
        var root = new SceneObject("bike") { Tag = "Bike" };
        rig.Bike = root.AddComponent<Motorcycle_Controller>();
        rig.Bike.Enabled = false; // only its fields matter here
        rig.Bike.forMobile = touch;
        var wheel = new SceneObject("rear wheel", root.Transform);
        rig.RearWheel = wheel.AddComponent<RigidBody>();
        // Gravity is off for the wheel, and for the rider body below, so neither falls while a
        // test steps through seconds.
        rig.RearWheel.UseGravity = false;
        rig.Bike.rearWheel = rig.RearWheel;

        var torso = new SceneObject("torso", root.Transform);
        torso.Transform.Position = new Vector3(0f, 1.2f, 0f);
        rig.Torso = torso.AddComponent<BoxCollider>();
        rig.Torso.Size = new Vector3(0.3f, 0.6f, 0.3f);
        var body = new SceneObject("rider body", torso.Transform);
        body.Transform.LocalPosition = Vector3.Zero;
        // The trigger is 0.05 larger than the torso on each axis and shares its centre, so the two
        // always overlap. The Start test checks that this pair is set to ignore each other.
        rig.TriggerBox = RidingProbe.TriggerBox(body, new Vector3(0.35f, 0.65f, 0.35f));
        var rb = body.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rig.Trigger = body.AddComponent<BodyTrigger>();
        // Clips and colours are assigned while the scene is still being built, ahead of the Step
        // in which Start puts them to use.
        rig.Trigger.bonesCrackSound = AudioClips.BoneCrack;
        rig.Trigger.hitSound = AudioClips.Crash;
        rig.Trigger.oohCrowdSound = AudioClips.CrowdOoh;
        rig.Trigger.winTextColor = new Vector4(1f, 1f, 0f, 1f);
        rig.Trigger.crashTextColor = new Vector4(1f, 0f, 0f, 1f);
        rig.Complete = new SceneObject("complete sound").AddComponent<AudioSource>();
        rig.Complete.Clip = AudioClips.Checkpoint;
        rig.Trigger.CompleteSound1 = rig.Complete;

        rig.Hud = RideHud.Build(touch);
        rig.Cams = RideCamera.Build(Vector3.Zero);
        // The marker's x of 12.5 is the text the finish tests look for in the log, so changing it
        // here means changing it there.
        rig.Cams.Marker.Transform.LocalPosition = new Vector3(12.5f, 0f, 0f);
        rig.Cams.Marker.GetComponent<testing>()!.Enabled = false;
        rig.Effects = RideEffects.Build(CourseLook.Day(), new Vector3(30f, 0f, 0f));

        // The four contact objects differ by tag: the ground has none set and crashes the rider,
        // while Checkpoint, Finish and anim each have their own outcome.
        rig.Ground = new SceneObject("ground");
        rig.Ground.AddComponent<BoxCollider>();
        rig.Gate = new SceneObject("gate") { Tag = "Checkpoint" };
        RidingProbe.TriggerBox(rig.Gate, Vector3.One);
        rig.Finish = new SceneObject("finish") { Tag = "Finish" };
        RidingProbe.TriggerBox(rig.Finish, Vector3.One);
        rig.Zone = new SceneObject("zone") { Tag = "anim" };
        RidingProbe.TriggerBox(rig.Zone, Vector3.One);
    }

    /// <summary>
    /// The Step after building lets Start run, so tests receive a rig with its texts hidden and its
    /// crash sounds added. Statics or fields a test wants to differ have to be set after this call,
    /// since the reset happens inside it.
    /// </summary>
    private static Rig Build(TestHost host, bool touch = false)
    {
        GameState.ResetAll();
        var rig = new Rig();
        host.Build(_ => BuildRig(rig, touch));
        host.Step();
        return rig;
    }

    /// <summary>Builds the rig in a scene added to the end of the build list (so it is the last one), or before another.</summary>
    private static Rig BuildInBuildList(TestHost host, bool last, bool touch = false)
    {
        GameState.ResetAll();
        var rig = new Rig();
        var scenes = host.Engine.Scenes;
        // The rig's scene goes in first, so adding Ride B or leaving it out decides whether a next
        // scene exists, which the trigger reports through nextLevel.
        scenes.AddToBuild("Ride A", _ => BuildRig(rig, touch));
        if (!last) scenes.AddToBuild("Ride B", _ => new SceneObject("next scene marker"));
        host.Load("Ride A");
        host.Step();
        return rig;
    }

    /// <summary>
    /// Counts by exact clip name in the audio system's record of plays, so a sound that has already
    /// ended still counts, and one played twice shows as 2.
    /// </summary>
    private static int Plays(string clip)
    {
        int n = 0;
        foreach (var p in AudioSystem.Current.Played) if (p.Clip == clip) n++;
        return n;
    }

    /// <summary>
    /// The sources are compared in the order bone crack, hit, crowd, so the order in which Start
    /// adds them matters. All three must be silent at this point, waiting for a crash.
    /// </summary>
    [Fact]
    public void Start_hides_the_messages_turns_off_the_spare_camera_and_adds_three_crash_sounds()
    {
        using var host = new TestHost();
        BodyTrigger.finish = true;
        var rig = Build(host);

        Assert.False(BodyTrigger.finish);
        Assert.False(rig.Cams.Spare.Enabled);
        Assert.Same(rig.Hud.Win, rig.Trigger.winText);
        Assert.Same(rig.Hud.Crash, rig.Trigger.crashText);
        Assert.False(rig.Hud.Win.Enabled);
        Assert.False(rig.Hud.Crash.Enabled);
        Assert.Equal(new Vector4(1f, 1f, 0f, 1f), rig.Hud.Win.Material.Color);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), rig.Hud.Crash.Material.Color);
        Assert.True(Physics.GetIgnoreCollision(rig.TriggerBox, rig.Torso));

        var sources = rig.Trigger.SceneObject.GetComponents<AudioSource>();
        Assert.Equal(3, sources.Length);
        Assert.Equal(new[] { rig.Trigger.bonesCrackSC, rig.Trigger.hitSC, rig.Trigger.oohCrowdSC }, sources);
        Assert.Equal(new[] { AudioClips.BoneCrack, AudioClips.Crash, AudioClips.CrowdOoh }, sources.Select(s => s.Clip));
        Assert.All(sources, s => { Assert.False(s.PlayOnAwake); Assert.True(s.Spatial); Assert.False(s.IsPlaying); });
    }

    [Theory]
    [InlineData("Checkpoint")]
    [InlineData("anim")]
    public void Checkpoint_and_anim_triggers_do_not_crash_the_rider(string tag)
    {
        using var host = new TestHost();
        var rig = Build(host);
        var o = tag == "Checkpoint" ? rig.Gate : rig.Zone;
        rig.Trigger.OnTriggerEnter(rig.Other(o));
        Assert.False(Motorcycle_Controller.crash);
        Assert.Equal(0, Plays("bone"));
    }

    /// <summary>
    /// Touch mode picks the wording, and a non-null Checkpoint.lastPoint adds the line about going
    /// back. The second contact is the finish gate, which shows that after a crash neither the
    /// sounds nor the finish can be set off.
    /// </summary>
    [Theory]
    [InlineData(false, false, "PRESS 'R' TO RESTART")]
    [InlineData(false, true, "PRESS 'C' TO GO TO LAST CHECKPOINT \n PRESS 'R' TO RESTART")]
    [InlineData(true, false, "TAP ON SCREEN WITH 2 FINGERS TO RESTART")]
    [InlineData(true, true, "TAP ON SCREEN TO GO TO LAST CHECKPOINT \n TAP ON SCREEN WITH 2 FINGERS TO RESTART")]
    public void Any_other_contact_crashes_once_with_the_message_for_the_mode(bool touch, bool checkpoint, string expected)
    {
        using var host = new TestHost();
        var rig = Build(host, touch);
        if (checkpoint) Checkpoint.lastPoint = rig.Gate.Transform;

        rig.Trigger.OnTriggerEnter(rig.Other(rig.Ground));
        // A second contact in the same step does nothing more.
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish));

        Assert.True(Motorcycle_Controller.crash);
        Assert.False(BodyTrigger.finish);
        Assert.Equal(expected, rig.Hud.Crash.Text);
        Assert.Equal(1, Plays("bone"));
        Assert.Equal(1, Plays("crash"));
        Assert.Equal(1, Plays("ooh"));
    }

    /// <summary>
    /// The score is set before the contact because the text is composed at that moment. Whether the
    /// scene is the last one changes nextLevel but must leave the text alone, so the rows with the
    /// same mode expect the same string.
    /// </summary>
    [Theory]
    [InlineData(false, false, "CONGRATULATIONS, YOU WON! \n YOUR SCORE IS: 250\n\n PRESS SPACE TO SEE YOUR RESULT")]
    [InlineData(false, true, "CONGRATULATIONS, YOU WON! \n YOUR SCORE IS: 250\n\n PRESS SPACE TO SEE YOUR RESULT")]
    [InlineData(true, false, "CONGRATULATIONS, YOU WON! \n YOUR SCORE IS: 250\n\n TAP ON SCREEN TO SEE YOUR RESULT")]
    [InlineData(true, true, "CONGRATULATIONS, YOU WON! \n YOUR SCORE IS: 250\n\n TAP ON SCREEN TO SEE YOUR RESULT")]
    public void The_finish_text_follows_the_mode_and_says_what_the_key_does_in_any_scene(bool touch, bool last, string expected)
    {
        using var host = new TestHost();
        var rig = BuildInBuildList(host, last, touch);
        Motorcycle_Controller.score = 250;
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish));
        Assert.Equal(expected, rig.Hud.Win.Text);
        Assert.Equal(!last, rig.Trigger.nextLevel);
    }

    /// <summary>
    /// One contact has to do all of this at once. Only the dialog is deferred, which is why it is
    /// checked as a pending call and not as something on screen.
    /// </summary>
    [Fact]
    public void The_finish_ends_control_brakes_the_bike_and_schedules_the_success_dialog()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish));

        Assert.True(host.Logged("12.5"));
        Assert.True(BodyTrigger.finish);
        Assert.True(BodyTrigger.staybike);
        Assert.True(rig.Trigger.IsInvoking("SuccessPanel"));
        Assert.False(Motorcycle_Controller.isControllable);
        Assert.True(rig.RearWheel.FreezeRotation);
        Assert.Equal(0f, rig.Bike.speed);
        Assert.True(rig.Complete.IsPlaying);
        Assert.True(rig.Effects.FinishEffects.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(rig.Effects.Heli.GetComponent<AudioSource>()!.Enabled); // "Mode" is not 1
        Assert.False(Motorcycle_Controller.crash);
    }

    [Fact]
    public void In_mode_1_the_finish_silences_the_helicopter()
    {
        using var host = new TestHost();
        // The mode is stored before the rig is built, so it is in place for Start as well as for
        // the finish.
        host.Prefs.SetInt(PrefKeys.Mode, 1);
        var rig = Build(host);
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish));
        Assert.False(rig.Effects.Heli.GetComponent<AudioSource>()!.Enabled);
    }

    /// <summary>
    /// The handler needs the marker before it changes anything. With it destroyed the call throws,
    /// and the flag, control and the speed of 60 are all as they were. A finish step moved ahead of
    /// that lookup would break this test.
    /// </summary>
    [Fact]
    public void Without_obj_no_finish_step_runs()
    {
        using var host = new TestHost();
        var rig = Build(host);
        SceneObject.Destroy(rig.Cams.Marker);
        // Lets the destruction take effect before the contact is made.
        host.Step();
        // The handler ends at the missing object (the engine logs it and goes on).
        Assert.NotNull(Record.Exception(() => rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish))));
        Assert.False(BodyTrigger.finish);
        Assert.True(Motorcycle_Controller.isControllable);
        Assert.Equal(60f, rig.Bike.speed);
    }

    /// <summary>
    /// The crash flag and its sounds do not depend on the finish; the message does, so the winning
    /// text is not joined by a crash text.
    /// </summary>
    [Fact]
    public void A_crash_after_the_finish_plays_the_sounds_but_writes_no_message()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish));
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Ground));
        Assert.True(Motorcycle_Controller.crash);
        Assert.Equal(1, Plays("bone"));
        Assert.Equal("", rig.Hud.Crash.Text);
    }

    [Fact]
    public void The_finish_cannot_follow_a_crash()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Ground));
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish));
        Assert.False(BodyTrigger.finish);
        Assert.Equal("", rig.Hud.Win.Text);
        Assert.Equal(1, Plays("bone"));
    }

    /// <summary>
    /// The two checks bracket the delay: still pending at 2.9 s, gone at 3.1 s.
    /// </summary>
    [Fact]
    public void Success_panel_fires_three_scaled_seconds_after_the_finish()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish));
        host.StepSeconds(2.9f);
        Assert.True(rig.Trigger.IsInvoking("SuccessPanel"));
        host.StepSeconds(0.2f);
        Assert.False(rig.Trigger.IsInvoking("SuccessPanel"));
    }

    [Fact]
    public void Entering_the_finish_again_finishes_nothing_more()
    {
        using var host = new TestHost();
        var rig = Build(host);
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish));
        host.StepSeconds(1f);
        // Counted before the second entry, so the later assertions can tell a line logged by the
        // first finish from one added by re-entry.
        int lines = host.LogLines.Count(l => l == "12.5");
        // The braked bike rolls back over the gate and forward again.
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish));
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish));
        Assert.Equal(1, lines);
        Assert.Equal(1, host.LogLines.Count(l => l == "12.5"));
        Assert.Equal(1, Plays("checkpoint"));
        Assert.False(Motorcycle_Controller.crash);
        // Still the first finish's call, due two seconds from now, not a fresh three.
        host.StepSeconds(2.1f);
        // The clock stands at 1 + 2.1 = 3.1 s after the first finish. A call scheduled anew at 1 s
        // would be pending until 4 s and fail here.
        Assert.False(rig.Trigger.IsInvoking("SuccessPanel"));
    }

    /// <summary>
    /// The score going from 300 to 0 is the sign that the result was asked for. The early Space
    /// press must leave it at 300, which shows that the key counts only once the finish has been
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Space_or_a_tap_after_the_finish_asks_for_the_result_and_stays_in_the_scene(bool touch, bool last)
    {
        using var host = new TestHost();
        var rig = BuildInBuildList(host, last, touch);
        Motorcycle_Controller.score = 300;
        host.Press(Key.Space); // before the finish: nothing
        host.Step();
        Assert.Equal(300, Motorcycle_Controller.score);

        rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish));
        // The phase has to be Began: a finger that is merely resting is not a tap.
        if (touch) host.SetTouches(new Touch { FingerId = 0, Position = new Vector2(640f, 360f), Phase = TouchPhase.Began });
        else host.Hold(Key.Space);
        host.Step();
        // Both kinds of input are cleared whichever was used, so the two steps that follow run
        // with nothing held.
        host.SetTouches();
        host.Release(Key.Space);
        host.Step(2);
        Assert.Equal("Ride A", SceneManager.ActiveScene.Name);
        Assert.Equal(0, Motorcycle_Controller.score);
        // The result is asked for now, so the delayed request is gone.
        Assert.False(rig.Trigger.IsInvoking("SuccessPanel"));
    }

    /// <summary>
    /// The first finger is already resting when the second goes down, so there is a Began touch but
    /// not a single-finger tap. The score staying at 300 shows that nothing was confirmed.
    /// </summary>
    [Fact]
    public void A_second_finger_going_down_does_not_confirm_the_finish()
    {
        using var host = new TestHost();
        var rig = BuildInBuildList(host, last: false, touch: true);
        rig.Trigger.OnTriggerEnter(rig.Other(rig.Finish));
        Motorcycle_Controller.score = 300;
        host.SetTouches(
            new Touch { FingerId = 0, Position = new Vector2(100f, 100f), Phase = TouchPhase.Stationary },
            new Touch { FingerId = 1, Position = new Vector2(900f, 100f), Phase = TouchPhase.Began });
        host.Step(2);
        host.SetTouches();
        Assert.Equal("Ride A", SceneManager.ActiveScene.Name);
        Assert.Equal(300, Motorcycle_Controller.score);
    }

    /// <summary>
    /// The starting velocity differs from 1 on every axis, so the result must have been written by
    /// the tick and not left over.
    /// </summary>
    [Fact]
    public void Each_physics_tick_sets_the_trigger_body_moving_at_one_metre_per_second_on_each_axis()
    {
        using var host = new TestHost();
        var rig = Build(host);
        var body = rig.Trigger.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(5f, -3f, 0f);
        // A frame need not contain a physics tick, so the loop waits on the tick counter until two
        // have passed.
        long target = Time.FixedTickCount + 2;
        while (Time.FixedTickCount < target) host.Step();
        var v = body.Velocity;
        Assert.InRange(v.X, 0.95f, 1.05f);
        Assert.InRange(v.Y, 0.95f, 1.05f);
        Assert.InRange(v.Z, 0.95f, 1.05f);
    }
}

/// <summary>
/// Runs the finish from a real overlap of two trigger volumes, where the tests above call the
/// handler themselves. It therefore depends on the rider's body, the gate built by CourseKit and
/// the movement in the trigger's own tick working together.
/// </summary>
public class FinishThroughPhysicsTests
{
    [Fact]
    public void The_rider_trigger_meeting_the_finish_trigger_finishes_and_switches_on_the_finish_view()
    {
        using var host = new TestHost();
        // These three are set by hand before the build: an earlier crash, lost control or finish
        // left in the statics would change what the contact does.
        Motorcycle_Controller.crash = false;
        Motorcycle_Controller.isControllable = true;
        BodyTrigger.finish = false;
        RideCamera.Parts cams = null!;
        host.Build(_ =>
        {
            var look = CourseLook.Day();
            RideHud.Build(false);
            cams = RideCamera.Build(Vector3.Zero);
            RideEffects.Build(look, new Vector3(6f, 0f, 0f));
            CourseKit.Finish(look, 6f, 0f);

            var root = new SceneObject("bike") { Tag = "Bike" };
            var bike = root.AddComponent<Motorcycle_Controller>();
            bike.Enabled = false;
            bike.rearWheel = new SceneObject("rear wheel", root.Transform).AddComponent<RigidBody>();
            bike.rearWheel.UseGravity = false;
            var body = new SceneObject("rider body", root.Transform);
            // The rider starts 1 m short of the gate at x = 6. At 1 m/s that takes about a second
            // at most, well inside the 120 frames, or two seconds, allowed below.
            body.Transform.Position = new Vector3(5f, 1.5f, 0f);
            RidingProbe.TriggerBox(body, new Vector3(0.4f, 0.6f, 0.4f));
            var rb = body.AddComponent<RigidBody>();
            // Without gravity the body is not pulled down below the gate on its way there.
            rb.UseGravity = false;
            body.AddComponent<BodyTrigger>();
        });
        // The trigger's own physics tick carries it forward at 1 m/s into the gate.
        Assert.True(host.StepUntil(() => BodyTrigger.finish, 120), string.Join("\n", host.LogLines));
        // The finish view belongs to the camera parts, so this shows that the contact reached
        // beyond the trigger's own flag.
        Assert.True(cams.FinishView.ActiveSelf);
        Assert.False(Motorcycle_Controller.crash);
    }
}
