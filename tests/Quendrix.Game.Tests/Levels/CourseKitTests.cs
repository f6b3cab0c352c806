/*
 * Builds single course pieces in an empty host scene and probes their colliders with downward
 * rays. Each test builds, steps the host, and then compares the solid height at chosen x positions
 * with the height worked out from the piece's measurements.
 */
using Quendrix.Game.Levels;
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

public class CourseKitTests
{
    private static float SurfaceAt(float x)
    {
        // The ray starts at y = 20 and reaches down to -20, so it returns the topmost solid
        // between them. Triggers are ignored, and a miss fails the test.
        Assert.True(Physics.Raycast(new Vector3(x, 20f, 0f), -Vector3.UnitY, out var hit, 40f, Physics.AllLayers, QueryTriggerInteraction.Ignore), $"nothing solid under x = {x}");
        return hit.Point.Y;
    }

    [Fact]
    public void The_solid_surfaces_match_the_drawn_ground_kicker_and_crates()
    {
        using var host = new TestHost();
        host.Build(_ =>
        {
            var look = CourseLook.Day();
            CourseKit.Ground(look, -10f, 60f);
            CourseKit.Kicker(look, 10f, 0f, 1.5f, 30f, 2f);
            CourseKit.Crates(look, 40f, 0f, 2);
        });
        host.Step(2);
        // The slope's horizontal length: 1.5 / tan 30° is about 2.6, so halfway along it the
        // height is 0.75.
        float run = 1.5f / MathF.Tan(30f * MathUtil.Deg2Rad);
        Assert.Equal(0f, SurfaceAt(5f), 2);
        // Along the slope the surface rises at 30 degrees.
        Assert.Equal(0.75f, SurfaceAt(10f + run * 0.5f), 2);
        Assert.Equal(0.25f, SurfaceAt(10f + run / 6f), 2);
        // The lip is flat at the kicker's height, and the ground resumes behind its back.
        Assert.Equal(1.5f, SurfaceAt(10f + run + 1f), 2);
        Assert.Equal(0f, SurfaceAt(CourseKit.KickerEnd(10f, 1.5f, 30f, 2f) + 0.3f), 2);
        Assert.Equal(2.2f, SurfaceAt(40f), 2);
    }

    [Fact]
    public void Checkpoints_and_the_finish_are_triggers_that_push_nothing()
    {
        using var host = new TestHost();
        host.Build(_ =>
        {
            var look = CourseLook.Day();
            CourseKit.Ground(look, -10f, 60f);
            CourseKit.Checkpoint(look, "cp", 5f, 0f, new SceneObject?[5]);
            CourseKit.Finish(look, 20f, 0f);
        });
        host.Step(2);
        // The ray skips triggers, so a height of 0 means it met only the ground; a solid gate part
        // in its way would raise the reading.
        Assert.Equal(0f, SurfaceAt(5f), 2);
        Assert.Equal(0f, SurfaceAt(20f), 2);
    }
}
