/*
 * Exercises the physics solver in three situations that tend to break it: a fast wheel on a thin
 * plate, a stack of boxes and a chain of hinges. Each test builds bodies through PhysicsKit,
 * advances the host by fixed ticks, and compares positions and speeds with values worked out from
 * the geometry.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Physics;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.PhysicsLayer;

public class StabilityTests
{
    [Theory]
    [InlineData(0.05f, 20f)]
    [InlineData(0.02f, 10f)]
    public void A_wheel_spinning_at_sixty_on_a_thin_ramp_does_not_tunnel_through(float thickness, float degrees)
    {
        using var host = PhysicsKit.Host();
        var ramp = PhysicsKit.Box("Ramp", Vector3.Zero, new Vector3(12f, thickness, 3f));
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
        ramp.Transform.Rotation = rot;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // Places the wheel centre along the ramp's normal at its 0.35 radius plus half the
        // thickness plus a 0.3 gap, 0.675 for the 0.05 ramp, and 4 m toward the low end.
        var wheel = PhysicsKit.Wheel("Wheel", up * (0.35f + thickness / 2f + 0.3f) + Vector3.Transform(new Vector3(-4f, 0, 0), rot));
        var rb = wheel.Body();
        rb.SetInertia(new Vector3(0.7f, 0.7f, 1.4f));
        rb.Constraints = RigidBodyConstraints.PlaneXY;
        rb.MaxAngularVelocity = 60f;
        wheel.Col().Material = new PhysicMaterial { DynamicFriction = 1f };
        float lowest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            // Scaling by the fixed step makes the impulses add up to a steady torque of 60. The
            // negative sign rolls the wheel toward +X, up the slope.
            rb.AddTorque(new Vector3(0, 0, -60f * Time.FixedStep), ForceMode.Impulse);
            host.Ticks(1);
            var p = wheel.Transform.Position;
            float along = Vector3.Dot(p, Vector3.Transform(Vector3.UnitX, rot));
            if (MathF.Abs(along) > 5.5f) break; // rolled off the end
            // The ramp is centred on the origin, so the projection on its normal minus half the
            // thickness is the height above its surface.
            lowest = MathF.Min(lowest, Vector3.Dot(p, up) - thickness / 2f);
        }
        // Contact may press the wheel in by up to half its radius, leaving the centre at least
        // 0.175 m clear.
        Assert.True(lowest > 0.35f * 0.5f, $"wheel centre came within {lowest} m of the ramp surface");
        Assert.True(Vector3.Dot(wheel.Transform.Position, up) > 0f, "the wheel is still above the ramp");
        // Without this a wheel that barely turned would pass the checks above.
        Assert.True(MathF.Abs(rb.AngularVelocity.Z) > 30f);
    }

    [Fact]
    public void A_stack_of_boxes_comes_to_rest()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var boxes = new List<SceneObject>();
        // Boxes start 1 cm apart and shifted 2 cm per level, so the stack must settle from a
        // slight lean. The top centre drops from 4.54 to about 4.5.
        for (int i = 0; i < 5; i++) boxes.Add(PhysicsKit.Box("B" + i, new Vector3(0.02f * i, 0.5f + i * 1.01f, 0), Vector3.One, mass: 1f));
        host.Ticks(250);
        foreach (var b in boxes)
        {
            Assert.True(b.Body().Velocity.Length() < 0.05f, $"{b.Name} still moves at {b.Body().Velocity}");
            Assert.InRange(b.Transform.Position.X, -0.2f, 0.3f);
        }
        Assert.InRange(boxes[^1].Transform.Position.Y, 4.4f, 4.6f);
    }

    [Fact]
    public void A_hanging_chain_of_hinged_links_comes_to_rest()
    {
        using var host = PhysicsKit.Host();
        RigidBody? previous = null;
        var links = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            // Links lie end to end along X from 0 to 4 at height 5, with the anchor at each left
            // end, so the hinges start without any gap.
            var link = PhysicsKit.Box("L" + i, new Vector3(0.25f + i * 0.5f, 5f, 0), new Vector3(0.5f, 0.1f, 0.1f), mass: 0.5f);
            var h = link.AddComponent<HingeJoint>();
            h.Anchor = new Vector3(-0.25f, 0, 0);
            h.ConnectedBody = previous; // the first hangs from the world
            previous = link.Body();
            // Damping takes the energy out of the swing from horizontal so the chain can be still
            // within 1200 ticks.
            link.Body().AngularDrag = 3f;
            link.Body().Drag = 0.5f;
            links.Add(link);
        }
        host.Ticks(1200);
        foreach (var l in links) Assert.True(l.Body().Velocity.Length() < 0.05f, $"{l.Name} still moves at {l.Body().Velocity}");
        // hangs straight down from the pivot at (0, 5)
        var end = links[^1].Transform.TransformPoint(new Vector3(0.25f, 0, 0));
        Assert.InRange(end.X, -0.15f, 0.15f);
        // Eight links of 0.5 m reach 4 m below the pivot, so the free end should be near y = 1.
        Assert.InRange(end.Y, 5f - 4f - 0.1f, 5f - 4f + 0.1f);
    }
}
