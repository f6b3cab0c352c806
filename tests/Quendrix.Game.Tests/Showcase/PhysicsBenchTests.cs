/*
 * Loads the physics bench scene into a test host, steps it tick by tick and watches the bike's
 * hinges while its driver rides. The widest gap seen at a hinge is kept in worst and judged after
 * the ride, along with the distance covered.
 */
using Quendrix.Showcase;
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Simulation;

public class PhysicsBenchTests
{
    [Fact]
    public void The_bench_bike_rides_forward_over_the_boxes_and_its_joints_hold()
    {
        using var host = new TestHost();
        host.Load(PhysicsBench.Name);
        var bike = SceneObject.Find("BenchBike")!;
        var driver = bike.GetComponent<PhysicsBenchDriver>()!;
        host.Ticks(1);
        // Each hinge's anchor as the connected body sees it, to measure how far the joints pull apart.
        var hinges = bike.GetComponentsInChildren<HingeJoint>();
        Assert.Equal(16, hinges.Length);
        var held = hinges.Select(h => h.ConnectedBody!.Transform.InverseTransformPoint(h.Transform.TransformPoint(h.Anchor))).ToArray();
        float worst = 0f;
        // 150 ticks are the 3 s named in the message below, at 50 ticks a second.
        for (int s = 0; s < 150; s++)
        {
            host.Ticks(1);
            // Leaves before measuring, so the tick of a reset adds nothing to worst.
            if (driver.Resets > 0) break;
            for (int i = 0; i < hinges.Length; i++)
            {
                var h = hinges[i];
                float gap = Vector3.Distance(h.Transform.TransformPoint(h.Anchor), h.ConnectedBody!.Transform.TransformPoint(held[i]));
                worst = MathF.Max(worst, gap);
            }
        }
        Assert.True(driver.Distance > 15f, $"rode {driver.Distance} m in 3 s");
        Assert.True(worst < 0.05f, $"a joint pulled {worst} m apart");
        // Compared without tolerance: the frame may not drift sideways at all.
        Assert.Equal(0f, driver.Frame!.Position.Z);
    }
}
