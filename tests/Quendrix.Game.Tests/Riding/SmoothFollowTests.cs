/*
 * Checks the follow camera by stepping it at 1/60 s and comparing its position and heading with
 * damping worked out by hand. Build places a target and a camera with given headings and leaves
 * the component's own settings at their defaults, which put the camera 10 behind and 5 above the
 * target. Heading and height close a fraction of their gap each frame, damping times frame time.
 * The x and z position is then set rigidly from the camera's current heading, so it shows no lag
 * of its own.
 */
using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

public class SmoothFollowTests
{
    private sealed class Rig
    {
        public SceneObject Target = null!;
        public SmoothFollow Follow = null!;
        public Transform Cam => Follow.Transform;
    }

    private static Rig Build(TestHost host, float targetHeading, float camHeading, Vector3 targetPos)
    {
        var rig = new Rig();
        host.Build(_ =>
        {
            rig.Target = new SceneObject("target");
            rig.Target.Transform.Position = targetPos;
            rig.Target.Transform.EulerAngles = new Vector3(0f, targetHeading, 0f);
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.EulerAngles = new Vector3(0f, camHeading, 0f);
            rig.Follow = cam.AddComponent<SmoothFollow>();
            rig.Follow.target = rig.Target.Transform;
        });
        return rig;
    }

    private static float Heading(Transform t) => t.EulerAngles.Y;

    [Fact]
    public void Start_registers_the_instance_and_the_camera_settles_behind_and_above_the_target()
    {
        using var host = new TestHost();
        var rig = Build(host, 0f, 0f, new Vector3(3f, 1f, 0f));
        host.Step();
        Assert.Same(rig.Follow, SmoothFollow.ins);
        // Each frame leaves 1 - 2/60 of the height gap, so after 360 frames about 0.000005 of it
        // remains, well inside the two decimals checked below.
        host.StepSeconds(6f);
        var p = rig.Cam.Position;
        Assert.Equal(3f, p.X, 3);
        Assert.Equal(-10f, p.Z, 3);
        Assert.Equal(1f + 5f, p.Y, 2);
        // Always aimed at the target.
        var toTarget = Vector3.Normalize(rig.Target.Transform.Position - p);
        Assert.True(Vector3.Dot(rig.Cam.Forward, toTarget) > 0.9999f);
    }

    [Fact]
    public void Height_is_damped_but_the_horizontal_position_is_rigid()
    {
        using var host = new TestHost();
        var rig = Build(host, 0f, 0f, new Vector3(0f, 0f, 0f));
        host.StepSeconds(6f);
        rig.Target.Transform.Position = new Vector3(7f, 4f, 0f);
        host.Step();
        var p = rig.Cam.Position;
        Assert.Equal(7f, p.X, 3);
        Assert.Equal(-10f, p.Z, 3);
        // One frame of height damping: 5 + (9 - 5) * 2/60.
        Assert.Equal(5f + 4f * 2f / 60f, p.Y, 3);
    }

    /// <summary>
    /// The gap from 350 to 10 counts as +20, so 5 % of it gives 351; turning the long way, by -340,
    /// would give 333.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 351f)]   // through 0, not back through 180
    [InlineData(10f, 350f, 9f)]
    [InlineData(90f, 100f, 90.5f)]
    public void Heading_turns_along_the_shorter_arc(float camHeading, float targetHeading, float expected)
    {
        using var host = new TestHost();
        var rig = Build(host, targetHeading, camHeading, Vector3.Zero);
        host.Step();
        // rotationDamping 3 at 1/60 s moves 5 % of the way.
        Assert.Equal(expected, Heading(rig.Cam), 2);
    }

    [Fact]
    public void A_damping_step_of_one_or_more_snaps_the_heading()
    {
        using var host = new TestHost();
        var rig = Build(host, 120f, 0f, Vector3.Zero);
        rig.Follow.rotationDamping = 60f; // 60 * 1/60 = 1
        host.Step();
        Assert.Equal(120f, Heading(rig.Cam), 2);
        // Behind the target along its heading.
        var back = -Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 120f * MathUtil.Deg2Rad)) * 10f;
        // At heading 120 forward is about (0.866, 0, -0.5), so ten units behind a target at the
        // origin is x = -8.66, z = 5.
        Assert.Equal(back.X, rig.Cam.Position.X, 3);
        Assert.Equal(back.Z, rig.Cam.Position.Z, 3);
    }

    [Fact]
    public void At_time_scale_zero_heading_and_height_hold_while_x_and_z_follow()
    {
        using var host = new TestHost();
        var rig = Build(host, 30f, 0f, Vector3.Zero);
        // Three steps turn the camera only to about 4.3 of the 30 degrees, so a heading that holds
        // below is being held and has not simply arrived.
        host.Step(3);
        float heading = Heading(rig.Cam);
        float height = rig.Cam.Position.Y;
        // The time scale is static and outlives the host, so it is put back in the finally block
        // even when an assertion fails.
        Time.TimeScale = 0f;
        try
        {
            rig.Target.Transform.Position = new Vector3(5f, 3f, 1f);
            host.Step(10);
            Assert.Equal(heading, Heading(rig.Cam), 3);
            Assert.Equal(height, rig.Cam.Position.Y, 4);
            // The offset comes from the held heading, not from the target's 30 degrees.
            var back = -Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad)) * 10f;
            Assert.Equal(5f + back.X, rig.Cam.Position.X, 3);
            Assert.Equal(1f + back.Z, rig.Cam.Position.Z, 3);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void A_destroyed_target_leaves_the_camera_where_it_was_until_a_new_one_is_set()
    {
        using var host = new TestHost();
        var rig = Build(host, 0f, 0f, Vector3.Zero);
        host.StepSeconds(1f);
        SceneObject.Destroy(rig.Target);
        host.Step(); // destroys take effect at the end of the frame
        var before = rig.Cam.Position;
        host.Step(5);
        // Exact equality works as a test because 60 frames still leave about 13 % of any starting
        // height gap, so a camera that went on damping would move.
        Assert.Equal(before, rig.Cam.Position);

        var next = new SceneObject("next");
        next.Transform.Position = new Vector3(20f, 0f, 0f);
        rig.Follow.target = next.Transform;
        // Assigning the new target is enough: x is rigid, so one frame brings the camera all the
        // way to 20.
        host.Step();
        Assert.Equal(20f, rig.Cam.Position.X, 3);
    }
}
