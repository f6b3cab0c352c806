/*
 * Checks that a cylinder wheel rolling on a flat box keeps one unbroken contact at three spin
 * rates, and reports leaving once when thrown upwards. A counter on the wheel tallies the
 * collision callbacks while the test lets the wheel settle, sets it rolling, and then kicks it off
 * the ground.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

public class RideWheelContactTests
{
    private sealed class ContactCount : Behaviour
    {
        public int Enters, Exits, Touching;
        /// <summary>
        /// Touching is enters minus exits. Exits is kept apart because a contact lost and regained
        /// would bring Touching back to 1 and hide the gap.
        /// </summary>
        public override void OnCollisionEnter(Collision c) { Enters++; Touching++; }
        public override void OnCollisionExit(Collision c) { Exits++; Touching--; }
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void A_wheel_rolling_on_flat_ground_stays_in_contact(float spin)
    {
        using var host = new TestHost(registerGame: false);
        ContactCount count = null!;
        RigidBody wheel = null!;
        host.Build(_ =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(100f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 4f);
            var o = new SceneObject("wheel");
            // The centre is one radius above the ground's top at 0, so the wheel starts just
            // touching.
            o.Transform.Position = new Vector3(0f, 0.35f, 0f);
            var c = o.AddComponent<CylinderCollider>();
            c.Radius = 0.35f; c.Height = 0.18f; c.Direction = 2;
            wheel = o.AddComponent<RigidBody>();
            wheel.Mass = 10f;
            // Lies above the fastest case of 60, so the limit does not cut the spin being tested.
            wheel.MaxAngularVelocity = 100f;
            wheel.Constraints = RigidBodyConstraints.PlaneXY;
            count = o.AddComponent<ContactCount>();
        });
        host.StepSeconds(0.5f);
        Assert.Equal(1, count.Enters);
        wheel.AngularVelocity = new Vector3(0f, 0f, -spin);
        // Speed equals spin times radius, so the wheel rolls without slipping: a spin of 30 gives
        // 10.5 along x.
        wheel.Velocity = new Vector3(spin * 0.35f, 0f, 0f);
        int touching = 0;
        for (int i = 0; i < 50; i++)
        {
            // Each frame lasts one fixed step, so contact is read step by step and a short gap is
            // not skipped over.
            host.Engine.RunFrame(Time.FixedStep);
            if (count.Touching > 0) touching++;
        }
        Assert.True(wheel.Position.X > spin * 0.35f * 0.5f, "the wheel rolled on");
        Assert.Equal(50, touching);
        Assert.Equal(0, count.Exits);

        // thrown clear of the ground, it reports leaving within a few steps
        wheel.Velocity = new Vector3(wheel.Velocity.X, 4f, 0f);
        int steps = 0;
        // The cap of 10 ends the loop if no exit is ever reported, and the check below then fails
        // instead of hanging.
        while (count.Touching > 0 && steps < 10) { host.Engine.RunFrame(Time.FixedStep); steps++; }
        Assert.Equal(1, count.Exits);
        Assert.InRange(steps, 1, 5);
    }
}
