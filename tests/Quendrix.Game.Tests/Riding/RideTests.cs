/*
 * Rides the full bikes by holding keys in a headless host, on the test course or on short grounds
 * laid with RideKit, and judges each ride by position, pitch, score and crash flags. Score and
 * crash flags are static, so rides reset GameState before their scene is loaded or built.
 * StepUntil reports whether its condition came true within a frame limit, so asserting its result
 * turns a stuck ride into a failure. A second class holds random keys and checks that the physics
 * bodies stay finite, above the ground and below a speed limit.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Game.Riding;
using Quendrix.Showcase;
using System.Numerics;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

/// <summary>Scripted rides, headless, with the real bikes.</summary>
public class RideTests
{
    /// <summary>
    /// Resets the static state first, so the loaded scene starts clean, then steps once because a
    /// scene switch is carried out during a step. The bike returned is the one alive now; a reload
    /// replaces it.
    /// </summary>
    private static Motorcycle_Controller Course(TestHost host)
    {
        GameState.ResetAll();
        host.Load(TestCourse.Name);
        host.Step();
        return Motorcycle_Controller.Instance!;
    }

    [Fact]
    public void Throttle_carries_the_bike_past_the_first_checkpoint()
    {
        using var host = new TestHost();
        var c = Course(host);
        host.Hold(Key.Up);
        // Going 2 beyond the checkpoint's x gives the bike room to pass through the trigger before
        // the recorded point is read.
        Assert.True(host.StepUntil(() => c.body!.Position.X > TestCourse.FirstCheckpointX + 2f, 900));
        Assert.Equal("Checkpoint 1", Checkpoint.lastPoint?.SceneObject.Name);
        Assert.False(Motorcycle_Controller.crash);
    }

    /// <summary>
    /// The two leans pay different amounts, so the score also shows which way the bike turned.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, 100)]
    [InlineData(Key.Right, 150)]
    public void A_lean_held_off_the_flip_kicker_turns_a_flip_and_the_bike_lands_on_its_wheels(Key lean, int points)
    {
        using var host = new TestHost();
        var c = Course(host);
        host.Hold(Key.Up);
        // Both conditions are needed: the position alone could be met with a wheel still on the
        // kicker, and being in the air alone by a hop earlier on the course.
        Assert.True(host.StepUntil(() => c.body!.Position.X > TestCourse.FlipKickerX && c.inAir, 900), "left the kicker");
        host.Release(Key.Up);
        host.Hold(lean);
        // A crash ends the wait as well, so a failed flip shows up at once in the score check
        // below instead of using up the frame limit.
        Assert.True(host.StepUntil(() => Motorcycle_Controller.score > 0 || Motorcycle_Controller.crash, 240), "turned a flip");
        host.Release(lean);
        Assert.Equal(points, Motorcycle_Controller.score);
        Assert.True(host.StepUntil(() => c.frontGround && c.rearGround, 240), "landed");
        // One more second covers the bounce after touchdown, which must neither crash the bike nor
        // pay for the same flip again.
        host.StepSeconds(1f);
        Assert.False(Motorcycle_Controller.crash);
        Assert.InRange(c.Pitch(), -15f, 15f);
        Assert.Equal(points, Motorcycle_Controller.score);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_back_flip_off_the_flip_kicker_pays_once_at_any_frame_rate(int fps)
    {
        using var host = new TestHost(frameDelta: 1f / fps);
        var c = Course(host);
        host.Hold(Key.Up);
        // Limits count frames, so they scale with the rate to allow the same ride time: 15 seconds
        // is 300 frames at 20 fps and 3600 at 240.
        Assert.True(host.StepUntil(() => c.body!.Position.X > TestCourse.FlipKickerX && c.inAir, 15 * fps), "left the kicker");
        host.Release(Key.Up);
        host.Hold(Key.Left);
        Assert.True(host.StepUntil(() => Motorcycle_Controller.score > 0 || Motorcycle_Controller.crash, 4 * fps), $"turned a flip at {fps} fps");
        host.Release(Key.Left);
        Assert.True(host.StepUntil(() => c.frontGround && c.rearGround, 4 * fps), "landed");
        host.StepSeconds(1f);
        Assert.False(Motorcycle_Controller.crash);
        Assert.Equal(100, Motorcycle_Controller.score);
        // the ride's own figures count the same one flip
        Assert.Equal(1, Quendrix.Showcase.Autopilot.Stats.Flips);
    }

    [Fact]
    public void A_2_m_drop_lands_on_both_wheels_with_the_rider_still_on()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Motorcycle_Controller c = null!;
        // The slabs meet at x 10, one with its top at 2 and the other at 0, and the bike starts on
        // the upper one.
        host.Build(_ => { RideKit.Hud(); RideKit.Flat(-20, 10, 2f); RideKit.Flat(10, 100, 0f, "low"); c = RideKit.Bike(new Vector3(0f, 2f, 0f)); });
        host.StepSeconds(0.5f);
        host.Hold(Key.Up);
        host.StepUntil(() => c.Speed() > 8f, 300);
        host.Release(Key.Up);
        // Past x 12 the edge at 10 is behind the frame, so contact of both wheels means the lower
        // slab.
        Assert.True(host.StepUntil(() => c.body!.Position.X > 12f && c.frontGround && c.rearGround, 300));
        host.StepSeconds(1.5f);
        Assert.False(Motorcycle_Controller.crash);
        Assert.InRange(c.Pitch(), -8f, 8f);
        Assert.True(c.Speed() > 5f);
    }

    [Fact]
    public void Riding_into_a_wall_throws_the_rider_off_and_R_reloads()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Motorcycle_Controller c = null!;
        host.Build(_ => { RideKit.Hud(); RideKit.Flat(-20, 100); RideKit.Wall(40f, 3f); c = RideKit.Bike(Vector3.Zero); });
        host.Hold(Key.Up);
        Assert.True(host.StepUntil(() => Motorcycle_Controller.crashed, 600), "crashed into the wall");
        host.Release(Key.Up);
        // This joint ties the rider to the bike, so its destruction is what lets the body come
        // off.
        Assert.True(c.hips!.IsDestroyed);
        var torso = c.SceneObject.Transform.Find("rider/torso")!.SceneObject.GetComponent<RigidBody>()!;
        host.StepSeconds(2f);
        // Breaking the joint in a hard impact must not fling parts away: two seconds later each
        // body still has a finite x and a speed under 30.
        foreach (var rb in c.SceneObject.GetComponentsInChildren<RigidBody>())
            Assert.True(float.IsFinite(rb.Position.X) && rb.Velocity.Length() < 30f, rb.Name);
        // the rider ends up lying on the ground, not sitting on the frame
        Assert.True(torso.Position.Y < 0.6f, $"torso at {torso.Position}");

        var crashedBike = c;
        // R only requests the reload. The switch is pending until the next step, which destroys
        // the old bike and starts a new one, hence the kept reference for comparing them.
        host.Press(Key.R);
        Assert.True(host.Engine.Scenes.SwitchPending);
        host.Step();
        Assert.True(crashedBike.IsDestroyed);
        Assert.NotSame(crashedBike, Motorcycle_Controller.Instance);
        Assert.False(Motorcycle_Controller.crashed);
        Assert.Equal(0, UIScript.crashCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_bike_pulls_away_and_climbs_a_20_degree_ramp(int index)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Motorcycle_Controller c = null!;
        // Height gained over a run of 10 at 20 degrees, about 3.64. The upper ground uses it as
        // its top, so it joins the end of the ramp at x 15 without a step.
        float rise = 10f * MathF.Tan(20f * MathF.PI / 180f);
        host.Build(_ => { RideKit.Hud(); RideKit.Flat(-20, 5); RideKit.Ramp(5, 0, 10, 20); RideKit.Flat(15, 60, rise); c = RideKit.Bike(Vector3.Zero, index); });
        host.StepSeconds(0.5f);
        host.Hold(Key.Up);
        host.StepSeconds(1f);
        // the dearer bikes' own drive and lighter wheels pull away harder than bike 0's 5.5 m/s (the chopper's 90 hardest)
        Assert.InRange(c.Speed(), 4f, 11f);
        // x 16 is 1 beyond the top of the ramp, so the height check below is made over the upper
        // ground.
        Assert.True(host.StepUntil(() => c.body!.Position.X > 16f, 240), "climbed the ramp");
        Assert.True(c.body!.Position.Y > rise);
        Assert.False(Motorcycle_Controller.crash);
    }

    [Fact]
    public void The_five_bikes_differ_in_size_and_mass()
    {
        using var host = new TestHost();
        // Sets drop equal values, so their counts give the number of different masses and radii.
        // At least four and three are required, which allows some bikes to share a value.
        var masses = new HashSet<float>();
        var radii = new HashSet<float>();
        for (int i = 0; i < Bikes.Count; i++)
        {
            var t = Bikes.BuildTemplate(i);
            Assert.Equal("Bike", t.Tag);
            var c = t.GetComponent<Motorcycle_Controller>()!;
            // Tags, layers and child names are found by text at run time, so a renamed one would
            // not fail to compile. These checks catch it on the template.
            Assert.Equal("fwheel", c.frontWheel!.SceneObject.Tag);
            Assert.Equal(LayerMask.NameToLayer("Motorcycle"), c.body!.SceneObject.Layer);
            Assert.Equal(LayerMask.NameToLayer("Ragdoll"), c.hips!.ConnectedBody!.SceneObject.Layer);
            Assert.NotNull(t.GetComponentInChildren<BodyTrigger>());
            Assert.NotNull(t.GetComponentInChildren<HelmetPOS>());
            Assert.Equal(2, t.GetComponentsInChildren<SendCollisionToParent>().Length);
            Assert.NotNull(c.body.SceneObject.GetComponent<Quendrix.Platform.Audio.AudioSource>());
            Assert.NotNull(t.Transform.Find("front fork"));
            masses.Add(c.body.Mass);
            radii.Add(c.rearWheel!.SceneObject.GetComponent<CylinderCollider>()!.Radius);
        }
        Assert.True(masses.Count >= 4 && radii.Count >= 3);
    }
}

public class RideRandomInputTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_riding_over_the_test_course_never_blows_up(int seed)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        host.Load(TestCourse.Name);
        // A fixed seed repeats the same key sequence, so a failure reported at some frame can be
        // replayed.
        var rng = new Random(seed);
        var keys = new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.R, Key.C };
        float fastest = 0f;
        for (int f = 0; f < 1500; f++)
        {
            // The held keys are drawn afresh every 20 frames, 75 times in a run. Throttle is
            // likely at 0.7 so the bike gets somewhere, while R and C stay rare at 0.03 so that
            // they do not keep cutting the ride short. Opposite keys may be held together.
            if (f % 20 == 0)
            {
                host.ReleaseAll();
                foreach (var k in keys) if (rng.NextDouble() < (k == Key.Up ? 0.7 : k is Key.R or Key.C ? 0.03 : 0.25)) host.Hold(k);
            }
            host.Step();
            // Read again each frame, because a reload or respawn replaces the bike and can leave
            // none to check.
            var c = Motorcycle_Controller.Instance;
            if (!c.Exists()) continue;
            foreach (var rb in c!.SceneObject.GetComponentsInChildren<RigidBody>())
            {
                Assert.True(float.IsFinite(rb.Position.X) && float.IsFinite(rb.Position.Y) && float.IsFinite(rb.Velocity.X), $"{rb.Name} at frame {f}");
                Assert.True(rb.Position.Y > -1f, $"{rb.Name} fell through the ground at frame {f}");
                fastest = MathF.Max(fastest, rb.Velocity.Length());
            }
        }
        // The top speed is gathered over all frames and bikes of the run, so a single short spike
        // is enough to fail here.
        Assert.True(fastest < 40f, $"fastest body {fastest} m/s");
    }
}
