/*
 * Checks that FarRest switches off moving parts far from the bike and out of camera view, and
 * wakes them as if they had never stopped. Build lays out a small course with one near part and
 * four far ones, plus copies outside the level root that FarRest does not manage and that serve as
 * the reference pose. The tests then move the bike or the cameras, step frames, and compare
 * Enabled, RestingCount and rotation. The last test runs the same checks on a whole loaded course.
 */
using System.Numerics;
using Quendrix.Game.Course;
using Quendrix.Game.Levels;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Showcase;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Course;

public class FarRestTests
{
    /// <summary>
    /// Holds the objects a test moves or inspects. The fields ending in Alone are the unmanaged
    /// twins, which turn in every frame and so show where a resting part ought to be.
    /// </summary>
    private sealed class Course
    {
        public SceneObject Camera = null!;
        public FarRest Rest = null!;
        public Rotate1 NearMill = null!, FarMill = null!, FarMillAlone = null!;
        public IconRotate FarStar = null!, FarStarAlone = null!;
        public CamRotateYxis FarBeacon = null!, FarBeaconAlone = null!;
        public Jump FarPad = null!;
        public SceneObject Bike = null!;
    }

    // A course with a windmill by the start and parts 600 m on, the same parts again outside the course (never resting),
    // a side-on camera at the start and a bike under it.
    private static Course Build(TestHost host, Quaternion? cameraTurn = null, bool camera = true)
    {
        var c = new Course();
        host.Build(_ =>
        {
            // FarRest is added to this root, and the parts it looks after are children of the same
            // root.
            var root = new SceneObject("Level");
            c.NearMill = Part<Rotate1>(root, "near mill", new Vector3(5f, 7f, 14f));
            c.FarMill = Part<Rotate1>(root, "far mill", new Vector3(600f, 7f, 14f));
            c.FarStar = Part<IconRotate>(root, "far star", new Vector3(610f, 4f, 0f));
            c.FarBeacon = Part<CamRotateYxis>(root, "far beacon", new Vector3(620f, 5f, 3f));
            c.FarPad = Part<Jump>(root, "far pad", new Vector3(630f, 0f, 0f));
            c.Rest = root.AddComponent<FarRest>();
            // The twins share the far positions but hang under another root, so distance alone
            // must not put them to rest.
            var outside = new SceneObject("Outside");
            c.FarMillAlone = Part<Rotate1>(outside, "mill alone", new Vector3(600f, 7f, 14f));
            c.FarStarAlone = Part<IconRotate>(outside, "star alone", new Vector3(610f, 4f, 0f));
            c.FarBeaconAlone = Part<CamRotateYxis>(outside, "beacon alone", new Vector3(620f, 5f, 3f));
            c.Bike = new SceneObject("Bike") { Tag = Names.Tags.Bike };
            c.Bike.Transform.Position = new Vector3(0f, 1f, 0f);
            // Unturned, the camera looks along +Z from z = -20, so the near mill at x = 5, z = 14
            // is in view and everything around x = 600 is far off to the side.
            c.Camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            c.Camera.AddComponent<Camera>().FieldOfView = 50f;
            c.Camera.Transform.Position = new Vector3(0f, 3f, -20f);
            c.Camera.Transform.Rotation = cameraTurn ?? Quaternion.Identity;
            // The camera object still exists in this case, but it is inactive and must not count
            // as a view.
            if (!camera) c.Camera.SetActive(false);
        });
        return c;
    }

    private static T Part<T>(SceneObject parent, string name, Vector3 at) where T : Component, new()
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.Position = at;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The absolute dot product is the cosine of half the angle between the poses, so the limit
    /// allows about 0.16 degrees. A Rotate1 that lost a single frame, one degree, would fail.
    /// </summary>
    private static void AssertSamePose(Transform expected, Transform actual)
    {
        var a = expected.Rotation;
        var b = actual.Rotation;
        // q and -q are the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f, $"{actual.SceneObject.Name}: {b} where it would stand at {a}");
    }

    /// <summary>
    /// Two frame rates are needed because Rotate1 turns per frame while the star and beacon turn by
    /// time. Catching up by elapsed time alone would be right for the mill at one rate only.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void Far_parts_rest_and_come_back_exactly_where_they_would_have_turned_to(int fps)
    {
        using var host = new TestHost(frameDelta: 1f / fps);
        var c = Build(host);
        host.Step(97);

        Assert.True(c.NearMill.Enabled, "the mill in view keeps turning");
        Assert.False(c.FarMill.Enabled);
        Assert.False(c.FarStar.Enabled);
        Assert.False(c.FarBeacon.Enabled);
        Assert.False(c.FarPad.Enabled);
        // The four are the far mill, star, beacon and pad; the twins are not counted.
        Assert.Equal(4, c.Rest.RestingCount);
        // resting parts stand still meanwhile
        var held = c.FarMill.Transform.Rotation;
        host.Step(5);
        Assert.Equal(held, c.FarMill.Transform.Rotation);

        // the bike and the camera ride on to them: each turns on from where it would be had it never rested
        c.Bike.Transform.Position = new Vector3(600f, 1f, 0f);
        c.Camera.Transform.Position = new Vector3(600f, 3f, -20f);
        // One frame is enough both to wake the far parts and to put the near mill to rest, which
        // leaves a count of 1.
        host.Step(1);
        Assert.True(c.FarMill.Enabled && c.FarStar.Enabled && c.FarBeacon.Enabled && c.FarPad.Enabled);
        Assert.False(c.NearMill.Enabled, "the mill left behind rests in turn");
        Assert.Equal(1, c.Rest.RestingCount);
        // Stepping on after the wake-up shows that the parts keep turning at their usual pace, not
        // just that they were set to the right pose once. By now 97 + 5 + 1 + 33 = 136 frames have
        // passed.
        host.Step(33);
        AssertSamePose(c.FarMillAlone.Transform, c.FarMill.Transform);
        AssertSamePose(c.FarStarAlone.Transform, c.FarStar.Transform);
        AssertSamePose(c.FarBeaconAlone.Transform, c.FarBeacon.Transform);
        Assert.Same(c.Bike, c.FarPad.bike);
    }

    [Fact]
    public void A_spring_pad_back_from_its_rest_knows_the_bike_at_once()
    {
        using var host = new TestHost();
        var c = Build(host);
        host.Step(10);
        Assert.False(c.FarPad.Enabled);
        // The second bike is made at the origin, 630 m from the pad, so the pad is still resting
        // while the old bike goes. The camera stays at the start, which leaves the new bike's
        // position as the only thing that can wake the pad.
        var respawned = new SceneObject("Bike again") { Tag = Names.Tags.Bike };
        SceneObject.Destroy(c.Bike);
        host.Step(1);
        respawned.Transform.Position = new Vector3(630f, 1f, 0f);
        host.Step(1); // the pad wakes at the end of this frame, before any trigger of the next can fire it
        Assert.True(c.FarPad.Enabled);
        Assert.Same(respawned, c.FarPad.bike);
    }

    [Fact]
    public void Parts_near_the_bike_tick_even_when_the_camera_looks_elsewhere()
    {
        using var host = new TestHost();
        var c = Build(host);
        // The bike is 5 m from both the pad and the beacon, while the camera stays at the start
        // and keeps the near mill awake. Being near the bike and being in view are each enough.
        c.Bike.Transform.Position = new Vector3(625f, 1f, 0f);
        host.Step(5);
        Assert.True(c.FarPad.Enabled);
        Assert.True(c.FarBeacon.Enabled);
        Assert.True(c.NearMill.Enabled);
    }

    [Fact]
    public void Parts_in_view_of_a_second_camera_tick()
    {
        using var host = new TestHost();
        var c = Build(host);
        // This camera has no main-camera tag and the bike stays at the start, so the far parts are
        // kept awake only by being in its view. Switching it off must let them rest within one
        // frame.
        var spare = new SceneObject("Spare");
        spare.AddComponent<Camera>().FieldOfView = 50f;
        spare.Transform.Position = new Vector3(615f, 5f, -18f);
        host.Step(5);
        Assert.True(c.FarMill.Enabled && c.FarStar.Enabled && c.FarBeacon.Enabled);
        Assert.True(c.NearMill.Enabled);
        spare.SetActive(false);
        host.Step(1);
        Assert.False(c.FarMill.Enabled);
    }

    [Fact]
    public void Nothing_rests_without_a_camera_or_with_one_looking_down_the_course()
    {
        using (var host = new TestHost())
        {
            var c = Build(host, camera: false);
            host.Step(20);
            Assert.Equal(0, c.Rest.RestingCount);
            Assert.True(c.FarMill.Enabled);
        }
        using (var host = new TestHost())
        {
            // A quarter turn about Y swings the view from +Z to +X, straight along the course, so
            // the far parts fall inside it despite the distance.
            var c = Build(host, cameraTurn: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f));
            host.Step(20);
            Assert.Equal(0, c.Rest.RestingCount);
            AssertSamePose(c.FarMillAlone.Transform, c.FarMill.Transform);
        }
    }

    [Fact]
    public void A_part_switched_off_by_the_course_stays_off_after_the_window_passes()
    {
        using var host = new TestHost();
        var c = Build(host);
        // Switched off before the test steps a frame, so FarRest finds it already off. It must
        // wake only what it put to rest itself; the mill, which it did, comes back when the bike
        // and camera arrive.
        c.FarStar.Enabled = false;
        host.Step(5);
        c.Bike.Transform.Position = new Vector3(610f, 1f, 0f);
        c.Camera.Transform.Position = new Vector3(610f, 3f, -20f);
        host.Step(5);
        Assert.False(c.FarStar.Enabled);
        Assert.True(c.FarMill.Enabled);
    }

    [Fact]
    public void On_the_long_course_the_far_laps_rest_and_the_ride_near_the_bike_ticks()
    {
        using var host = new TestHost();
        try
        {
            host.Load(LongCourse.SameRideName);
            host.Step(120);
            AssertFarLapsRest();
        }
        finally { LevelLibrary.Forget(0); } // the long course stood in for level 0's file
    }

    /// <summary>
    /// Allows at most six managed parts to be awake, whatever the number of laps. The 60 m test
    /// looks only at distance along X, and mills further away are left unjudged here.
    /// </summary>
    private static void AssertFarLapsRest()
    {
        var level = LevelInfo.Current!.SceneObject;
        var rest = level.GetComponent<FarRest>()!;
        Assert.True(rest.PartCount >= 2 * LongCourse.Laps, "every lap's windmill and star are looked after");
        Assert.True(rest.RestingCount >= rest.PartCount - 6, $"{rest.RestingCount} of {rest.PartCount} rest");
        var bike = SceneObject.FindWithTag(Names.Tags.Bike)!;
        foreach (var mill in level.GetComponentsInChildren<Rotate1>())
            if (MathF.Abs(mill.Transform.Position.X - bike.Transform.Position.X) < 60f) Assert.True(mill.Enabled, "the windmill by the bike turns");
    }
}
