/*
 * Rides the test course scenes headless through TestHost and checks the result in the game's
 * static fields. Load puts those statics back to a known state, loads a scene and steps once so
 * that the bike exists. Tests then hold keys or place touches, step frames until a condition is
 * met and read the flags, the score and the scene objects. The statics outlive a scene, so the
 * reset has to come before the load. The finish ride does its own reset and also restores the time
 * scale when it ends.
 */
using Quendrix.Showcase;
using System.Numerics;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

/// <summary>The test course ridden headless with the real bike: checkpoints, respawn, touch buttons.</summary>
public class TestCourseRideTests
{
    /// <summary>
    /// Clears the flags, the score and the last checkpoint that an earlier ride may have left set.
    /// Instance is nulled too, so the bike returned after the first step is one that registered
    /// itself during this load.
    /// </summary>
    private static Motorcycle_Controller Load(TestHost host, string scene)
    {
        Motorcycle_Controller.crash = false;
        Motorcycle_Controller.crashed = false;
        Motorcycle_Controller.isControllable = true;
        Motorcycle_Controller.score = 0;
        Motorcycle_Controller.Instance = null;
        UIScript.resetFlag = false;
        UIScript.restartflag = false;
        UIScript.checkpointflag = false;
        BodyTrigger.finish = false;
        Checkpoint.lastPoint = null;
        Time.TimeScale = 1f;
        host.Load(scene);
        host.Step();
        return Motorcycle_Controller.Instance!;
    }

    [Fact]
    public void A_respawn_after_the_first_checkpoint_brings_a_fresh_bike_there_with_the_score_saved_at_it()
    {
        using var host = new TestHost();
        var bike = Load(host, TestCourse.Name);
        Motorcycle_Controller.score = 200;
        host.Hold(Key.Up);
        // Stepping ends as soon as a checkpoint registers, or fails after 900 steps.
        Assert.True(host.StepUntil(() => Checkpoint.lastPoint != null, 900), "reached the first checkpoint");
        Assert.Equal("Checkpoint 1", Checkpoint.lastPoint!.SceneObject.Name);
        Assert.Equal(200, Checkpoint.scoreAtLastPoint);
        Assert.True(Checkpoint.checkpointTriggered);

        // The score now differs from the 200 stored at the checkpoint, so finding 200 after the
        // respawn shows that it was restored and not merely left alone.
        Motorcycle_Controller.score = 450; // flips after the checkpoint
        Motorcycle_Controller.crash = true;
        host.Release(Key.Up);
        // This step turns the crash request into the crashed state, which must hold before C is
        // pressed.
        host.Step();
        Assert.True(Motorcycle_Controller.crashed);
        host.Press(Key.C);
        host.Step(2);

        var fresh = Motorcycle_Controller.Instance!;
        Assert.NotSame(bike, fresh);
        Assert.True(bike.IsDestroyed);
        Assert.Equal(200, Motorcycle_Controller.score);
        Assert.False(Motorcycle_Controller.crashed);
        Assert.InRange(fresh.Transform.Position.X, TestCourse.FirstCheckpointX - 0.01f, TestCourse.FirstCheckpointX + 0.01f);
        // The camera must follow the new body, since the old bike and its transform are destroyed.
        Assert.Same(fresh.body!.Transform, SmoothFollow.ins!.target);
    }

    [Fact]
    public void After_a_reload_C_does_nothing_until_a_checkpoint_of_the_new_scene_is_passed()
    {
        using var host = new TestHost();
        Load(host, TestCourse.Name);
        host.Hold(Key.Up);
        Assert.True(host.StepUntil(() => Checkpoint.lastPoint != null, 900));
        host.Release(Key.Up);
        Motorcycle_Controller.crash = true;
        host.Step();
        host.Press(Key.R); // restart: the scene reloads
        host.Step(2);
        // The reload has to forget the checkpoint reached earlier, otherwise C could respawn at a
        // point of the old scene.
        Assert.Null(Checkpoint.lastPoint);

        var bike = Motorcycle_Controller.Instance!;
        Motorcycle_Controller.crash = true;
        host.Step();
        Assert.True(Motorcycle_Controller.crashed);
        host.Press(Key.C);
        host.Step(2);
        // With no checkpoint stored, the same bike stays in place and remains crashed.
        Assert.Same(bike, Motorcycle_Controller.Instance);
        Assert.True(Motorcycle_Controller.crashed);
    }

    [Fact]
    public void In_touch_mode_a_finger_on_the_throttle_button_drives_the_bike()
    {
        using var host = new TestHost();
        var bike = Load(host, TestCourse.TouchName);
        Assert.True(bike.forMobile);
        var throttle = SceneObject.Find("throttle")!.GetComponent<ScreenTexture>()!;
        var at = throttle.PixelBox.Center;
        // The finger rests on the centre of the button's pixel box, so the press depends on the
        // real layout and not on fixed coordinates.
        host.SetTouches(new Touch { FingerId = 0, Position = at, Phase = TouchPhase.Stationary });
        host.Step();
        Assert.True(bike.accelerate);
        Assert.True(host.StepUntil(() => bike.body!.Position.X > TestCourse.StartX + 5f, 300));
        // An empty touch list lifts the finger, and the next step must drop the throttle.
        host.SetTouches();
        host.Step();
        Assert.False(bike.accelerate);
    }

    [Fact]
    public void In_key_mode_the_on_screen_buttons_are_hidden_and_ignore_touches()
    {
        using var host = new TestHost();
        var bike = Load(host, TestCourse.Name);
        Assert.False(bike.forMobile);
        var throttle = SceneObject.Find("throttle")!.GetComponent<ScreenTexture>()!;
        host.SetTouches(new Touch { FingerId = 0, Position = throttle.PixelBox.Center, Phase = TouchPhase.Stationary });
        host.Step(30);
        host.SetTouches();
        Assert.False(bike.accelerate);
        // Even its own centre misses, so a hidden button cannot take a touch.
        Assert.False(throttle.HitTest(throttle.PixelBox.Center));
    }
}

public class TestCourseFinishRideTests
{
    [Fact]
    public void Full_throttle_clears_the_course_and_the_finish_plays_out()
    {
        using var host = new TestHost();
        Motorcycle_Controller.crash = false;
        Motorcycle_Controller.crashed = false;
        Motorcycle_Controller.isControllable = true;
        Motorcycle_Controller.score = 0;
        BodyTrigger.finish = false;
        Checkpoint.lastPoint = null;
        Time.TimeScale = 1f;
        host.Load(TestCourse.Name);
        host.Step();
        var rider = SceneObject.FindWithTag("Bike")!.GetComponentInChildren<BodyTrigger>()!;
        Assert.Equal("finish sound", rider.CompleteSound1!.Name);

        host.Hold(Key.Up);
        try
        {
            // Waiting for either outcome ends the ride early on a crash, and the next assertion
            // tells the two apart. The limit is 60 * 45 = 2700 steps.
            Assert.True(host.StepUntil(() => BodyTrigger.finish || Motorcycle_Controller.crash, 60 * 45), "reached the end");
            Assert.False(Motorcycle_Controller.crash);
            Assert.Equal("Checkpoint 3", Checkpoint.lastPoint?.SceneObject.Name);
            Assert.True(rider.CompleteSound1.IsPlaying);
            // This child of the camera and the one under the effects object start inactive, so
            // being active here shows that the finish switched them on.
            Assert.True(SceneObject.Find("Main Camera")!.Transform.GetChild(0).SceneObject.ActiveSelf);
            Assert.True(SceneObject.FindWithTag("partical")!.Transform.GetChild(0).SceneObject.ActiveSelf);
            host.Step();
            var prompt = SceneObject.Find("prompt text")!.GetComponent<Quendrix.Platform.UI.ScreenText>()!;
            Assert.StartsWith("CONGRATULATIONS, YOU WON!", prompt.Text);
            Assert.EndsWith("PRESS SPACE TO SEE YOUR RESULT", prompt.Text);
            Assert.Equal(0.6f, Time.TimeScale);
        }
        finally { Time.TimeScale = 1f; }
    }
}
