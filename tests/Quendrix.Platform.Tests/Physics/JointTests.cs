/*
 * Tests hinge and configurable joints against results that can be worked out by hand: anchor
 * drift, limit angles, spring sag and motor speed. A joint is added to one body and tied to
 * another through ConnectedBody, or to the world when that is left unset. Most tests then run
 * enough ticks for the motion to settle before measuring, so shorter runs would read a swing and
 * not the rest value. One test concerns layers instead, checking that a contact ends when an
 * object changes layer.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Simulation;

[Collection(EngineCollection.Name)]
public class JointTests
{
    [Fact]
    public void A_hinge_keeps_its_axis_and_anchor_under_load()
    {
        using var host = PhysicsKit.Host();
        var frame = PhysicsKit.Box("Frame", new Vector3(0, 3, 0), new Vector3(1, 0.3f, 0.25f));
        // The frame only serves as a mount. As a trigger it cannot push the wheel, so the hinge
        // alone decides where the wheel goes.
        frame.GetComponent<BoxCollider>()!.IsTrigger = true;
        var frameBody = frame.AddComponent<RigidBody>();
        frameBody.IsKinematic = true;
        var wheel = PhysicsKit.Wheel("Wheel", new Vector3(0.8f, 3, 0), mass: 5f);
        var hinge = wheel.AddComponent<HingeJoint>();
        hinge.ConnectedBody = frameBody;
        hinge.Axis = Vector3.UnitZ;
        var rb = wheel.Body();
        // Raises the spin cap so that it does not interfere with the torque fed in over 100 ticks.
        rb.MaxAngularVelocity = 100f;
        for (int i = 0; i < 100; i++)
        {
            rb.AddTorque(new Vector3(3f, 2f, -1f), ForceMode.Impulse); // off-axis load too
            rb.AddForce(new Vector3(0, 0, 30f));
            host.Ticks(1);
        }
        var axis = wheel.Transform.TransformDirection(Vector3.UnitZ);
        // A z part above 0.995 allows a tilt of under 6 degrees, although most of the torque
        // pushes across the axis.
        Assert.True(MathF.Abs(axis.Z) > 0.995f, $"axis {axis}");
        Assert.True(Vector3.Distance(wheel.Transform.Position, new Vector3(0.8f, 3, 0)) < 0.05f, $"anchor drifted to {wheel.Transform.Position}");
        Assert.True(MathF.Abs(rb.AngularVelocity.Z) > 5f, "still spins about its axis");
        Assert.True(hinge.IsBuilt);
    }

    [Fact]
    public void Hinge_limits_stop_the_turn()
    {
        using var host = PhysicsKit.Host();
        var arm = PhysicsKit.Box("Arm", new Vector3(0.5f, 3, 0), new Vector3(1, 0.1f, 0.1f), mass: 1f);
        var hinge = arm.AddComponent<HingeJoint>();
        // Moves the pivot from the arm's centre to its left end, world (0, 3, 0), so gravity has a
        // 0.5 m lever to turn it with.
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-15f, 15f);
        host.Ticks(100);
        // hangs under gravity, held at the lower limit
        float pitch = MathUtil.DeltaAngle(0, arm.Transform.EulerAngles.Z);
        Assert.InRange(pitch, -17f, -13f);
        Assert.InRange(hinge.Angle, -17f, -13f);
    }

    [Fact]
    public void A_hinge_spring_holds_a_load_at_torque_over_stiffness()
    {
        using var host = PhysicsKit.Host();
        var arm = PhysicsKit.Box("Arm", new Vector3(0.5f, 3, 0), new Vector3(1, 0.1f, 0.1f), mass: 1f);
        arm.Body().SetInertia(new Vector3(0.01f, 0.1f, 0.1f));
        var hinge = arm.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(200f, 6f, 0f);
        host.Ticks(150);
        // gravity's torque about the pivot, m·g·0.5, over k, in degrees
        float expected = -1f * 9.81f * 0.5f / 200f * (180f / MathF.PI);
        // The value is negative, so multiplying by the larger factor gives the lower end of the
        // range.
        Assert.InRange(hinge.Angle, expected * 1.08f, expected * 0.92f);

        hinge.Spring = new JointSpring(200f, 6f, 20f);
        host.Ticks(150);
        // The new target of 20 degrees shifts the rest angle, and the sag comes on top, giving
        // about 18.6. The raised arm shortens gravity's lever by about 5 %, which the wider band
        // leaves room for.
        Assert.InRange(hinge.Angle, 20f + expected * 1.1f, 20f + expected * 0.9f);
    }

    [Fact]
    public void Changing_a_layer_while_touching_drops_the_contact_at_the_next_step()
    {
        using var host = PhysicsKit.Host();
        int rag = LayerMask.NameToLayer("Ragdoll");
        // The filter is set before the change and leaves the box alone while it is still on its
        // first layer. Moving it to the other layer must then re-test a contact that already
        // exists.
        Physics.IgnoreLayerCollision(0, rag, true);
        PhysicsKit.Ground();
        var box = PhysicsKit.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One, mass: 1f);
        var rec = box.AddComponent<ContactRecorder>();
        host.Ticks(10);
        box.Layer = rag;
        host.Ticks(2);
        Assert.Contains("CollisionExit Ground", rec.Events);
        host.Ticks(20);
        Assert.True(box.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Destroying_a_joint_frees_the_body()
    {
        using var host = PhysicsKit.Host();
        var ball = PhysicsKit.Sphere("Ball", new Vector3(0, 3, 0), 0.2f, mass: 1f);
        var hinge = ball.AddComponent<HingeJoint>(); // to the world
        host.Ticks(20);
        // With no connected body the hinge pins the ball to its starting point in the world, so
        // gravity moves it by less than 1 cm.
        Assert.InRange(ball.Transform.Position.Y, 2.99f, 3.01f);
        SceneObject.Destroy(hinge);
        host.Step(); // destroys run at the end of the frame
        Assert.False(hinge.IsBuilt);
        host.Ticks(20);
        Assert.True(ball.Transform.Position.Y < 2.5f, $"fell, y = {ball.Transform.Position.Y}");
    }

    /// <summary>
    /// The expected sag is 9.81 / 3000 ≈ 3.3 mm for the first row and 19.62 / 1000 ≈ 19.6 mm for
    /// the second. Two rows vary stiffness and mass together, so a spring that left either out
    /// would miss the 5 % band.
    /// </summary>
    [Theory]
    [InlineData(3000f, 1f)]
    [InlineData(1000f, 2f)]
    public void A_configurable_joint_spring_holds_its_load_at_mg_over_k(float k, float mass)
    {
        using var host = PhysicsKit.Host();
        var anchor = new SceneObject("Seat");
        anchor.Transform.Position = new Vector3(0, 3, 0);
        var seat = anchor.AddComponent<RigidBody>();
        seat.IsKinematic = true;
        var hips = PhysicsKit.Sphere("Hips", new Vector3(0, 3, 0), 0.1f, mass: mass);
        // On the seat, pulling the hips (the connected anchor) toward the target.
        var joint = anchor.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = hips.Body();
        joint.PositionSpring = k;
        // Critical damping, 2·√(k·m), brings the load to rest quickly without swinging; for k =
        // 3000 and 1 kg it is about 110.
        joint.PositionDamper = 2f * MathF.Sqrt(k * mass);
        joint.AngularMotion = ConfigurableJointMotion.Free;
        host.Ticks(200);
        float sag = 3f - hips.Transform.Position.Y;
        float expected = mass * 9.81f / k;
        Assert.InRange(sag, expected * 0.95f, expected * 1.05f);

        // The target is the offset of the hips from the seat. Gravity's sag adds to it, so the
        // drop becomes 0.05 plus the earlier sag, while x settles at the target itself.
        joint.targetPosition = new Vector3(-0.15f, -0.05f, 0);
        host.Ticks(200);
        Assert.InRange(hips.Transform.Position.X, -0.155f, -0.145f);
        Assert.InRange(3f - hips.Transform.Position.Y, 0.05f + expected * 0.95f, 0.05f + expected * 1.05f);
    }

    [Fact]
    public void A_hinge_motor_drives_to_its_target_speed()
    {
        using var host = PhysicsKit.Host();
        var wheel = PhysicsKit.Wheel("Wheel", new Vector3(0, 3, 0));
        // The motor speed is in degrees a second: -360 is about -6.3 rad/s, well under this cap of
        // 100 rad/s.
        wheel.Body().MaxAngularVelocity = 100f;
        var hinge = wheel.AddComponent<HingeJoint>();
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor(-360f, 50f);
        host.Ticks(50);
        Assert.InRange(hinge.Velocity, -370f, -350f);
    }
}
