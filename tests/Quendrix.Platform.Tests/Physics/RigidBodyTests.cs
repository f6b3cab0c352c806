/*
 * Checks the body component against closed formulas: velocity changes from forces and torques,
 * drag, inertia, centre of mass, constraints, the spin cap, kinematic motion, and the link between
 * body and transform. Tests switch gravity and sometimes drag off to leave a single effect, and
 * often run one tick before measuring. When a value is read matters: impulses and transform
 * changes show at once, while plain forces and torques show only after the next tick. The last
 * tests look at the whole over longer runs, for finite values and for repeatable results.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Simulation;

[Collection(EngineCollection.Name)]
public class RigidBodyTests
{
    /// <summary>
    /// Compares vectors by distance, with a tolerance that grows with the expected length: length 2
    /// at 0.001 allows 0.002. The floor of 1e-5 keeps an expected vector near zero from demanding
    /// an exact match.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float relative)
    {
        float tol = MathF.Max(expected.Length() * relative, 1e-5f);
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Physics_writes_the_transform_and_setting_the_transform_moves_the_body_at_once()
    {
        using var host = PhysicsKit.Host();
        var box = PhysicsKit.Box("Box", new Vector3(0, 10, 0), Vector3.One, mass: 1f);
        host.Ticks(10);
        Assert.True(box.Transform.Position.Y < 9.9f);
        Assert.Equal(box.Transform.Position, box.Body().Position);

        box.Transform.Position = new Vector3(5, 20, 1);
        // Read with no tick between, so the setter itself has to pass the position on to the body.
        Assert.Equal(new Vector3(5, 20, 1), box.Body().Position);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        box.Body().Rotation = q;
        // The link works the other way too: the rotation set on the body appears in the transform.
        // A dot product near 1 means nearly the same orientation.
        Assert.True(Quaternion.Dot(q, box.Transform.Rotation) > 0.99999f);
        host.Ticks(1);
        Assert.InRange(box.Transform.Position.X, 4.999f, 5.001f);
        // The lower bound leaves room for the speed gathered over the first ten ticks, so the move
        // need not stop the fall.
        Assert.InRange(box.Transform.Position.Y, 19f, 20f);
    }

    [Fact]
    public void Moving_a_parent_without_a_body_carries_the_bodies_below_it()
    {
        using var host = PhysicsKit.Host();
        var root = new SceneObject("Bike");
        var part = PhysicsKit.Box("Frame", new Vector3(0, 5, 0), Vector3.One, mass: 1f, parent: root.Transform);
        // Without gravity the tick leaves the part at y = 5, so the exact sum 5 + 0.25 can be
        // expected.
        part.Body().UseGravity = false;
        host.Ticks(1);
        // The root has no body, so nothing in the simulation moves it; the new world position has
        // to be handed down to the body on the child.
        root.Transform.Position += new Vector3(0.1f, 0.25f, 0);
        Assert.Equal(new Vector3(0.1f, 5.25f, 0), part.Body().Position);
    }

    [Fact]
    public void A_frozen_wheel_does_not_turn_under_torque_and_turns_again_once_cleared()
    {
        using var host = PhysicsKit.Host();
        var wheel = PhysicsKit.Wheel("Wheel", new Vector3(0, 2, 0));
        var rb = wheel.Body();
        rb.UseGravity = false;
        rb.MaxAngularVelocity = 100f;
        host.Ticks(1);
        rb.FreezeRotation = true;
        var start = wheel.Transform.Rotation;
        for (int i = 0; i < 10; i++)
        {
            // Both kinds of torque are tried, since an impulse changes the spin at once and a
            // plain torque is applied during the step. The freeze has to stop both.
            rb.AddTorque(new Vector3(0, 0, -1.2f), ForceMode.Impulse);
            rb.AddTorque(new Vector3(0, 0, -20f));
            host.Ticks(1);
        }
        // Exactly zero is asked for, not merely small, so the lock has to clear the spin and not
        // just oppose it.
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.True(Quaternion.Dot(start, wheel.Transform.Rotation) > 0.999999f);

        rb.FreezeRotation = false;
        // A fresh impulse after the freeze is lifted shows that the wheel can turn again.
        rb.AddTorque(new Vector3(0, 0, -1.2f), ForceMode.Impulse);
        host.Ticks(5);
        Assert.True(rb.AngularVelocity.Z < -1f, $"turning, w = {rb.AngularVelocity}");
        Assert.True(Quaternion.Dot(start, wheel.Transform.Rotation) < 0.999f);
    }

    [Fact]
    public void The_xy_plane_holds_under_an_off_plane_push_and_clearing_constraints_lets_it_leave()
    {
        using var host = PhysicsKit.Host();
        var box = PhysicsKit.Box("Frame", new Vector3(0, 3, 0), new Vector3(1, 0.3f, 0.25f), mass: 28f);
        var rb = box.Body();
        rb.UseGravity = false;
        rb.Constraints = RigidBodyConstraints.PlaneXY;
        // The z push of 50 would give 28 kg about 1.8 m/s out of the plane if the lock failed,
        // while the x push of 10 must still move the box.
        rb.AddForce(new Vector3(10, 0, 50), ForceMode.Impulse);
        rb.AddTorque(new Vector3(30, 30, 3), ForceMode.Impulse);
        host.Ticks(20);
        // Compared exactly, so a lock that lets the body drift and pulls it back would fail.
        Assert.Equal(0f, box.Transform.Position.Z);
        Assert.True(box.Transform.Position.X > 0.1f);
        var w = rb.AngularVelocity;
        Assert.True(w.X == 0f && w.Y == 0f && w.Z != 0f, $"only z spin, w = {w}");
        var euler = box.Transform.EulerAngles;
        // DeltaAngle measures from zero in both directions, so an angle such as 359.995 counts as
        // 0.005 off.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(0, euler.X)) < 0.01f && MathF.Abs(MathUtil.DeltaAngle(0, euler.Y)) < 0.01f, $"only pitch, euler = {euler}");

        rb.Constraints = RigidBodyConstraints.None;
        // The earlier push was absorbed by the lock, so a new one is needed once the constraints
        // are gone.
        rb.AddForce(new Vector3(0, 0, 50), ForceMode.Impulse);
        rb.AddTorque(new Vector3(3, 0, 0), ForceMode.Impulse);
        host.Ticks(20);
        Assert.True(box.Transform.Position.Z > 0.5f, $"left the plane, z = {box.Transform.Position.Z}");
        Assert.NotEqual(0f, rb.AngularVelocity.X);
    }

    [Fact]
    public void An_impulse_torque_changes_spin_by_the_inverse_inertia_at_once()
    {
        using var host = PhysicsKit.Host();
        var wheel = PhysicsKit.Wheel("Wheel", new Vector3(0, 2, 0));
        var rb = wheel.Body();
        rb.UseGravity = false;
        rb.MaxAngularVelocity = 100f;
        rb.SetInertia(new Vector3(0.3f, 0.3f, 1.4f));
        // turned so that world and body axes differ: the world inverse inertia must be used
        wheel.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        host.Ticks(1);
        // Subtracted later, so that any spin left by the first tick does not count as part of the
        // impulse's effect.
        var before = rb.AngularVelocity;
        var L = new Vector3(0.5f, 0.2f, -1.2f);
        rb.AddTorque(L, ForceMode.Impulse);
        // No tick lies between the impulse and this comparison. The 0.6 rad turn mixes x and z, so
        // dividing the world vector directly by the body's moments would give a different answer.
        var expected = WorldInverseInertia(wheel.Transform.Rotation, new Vector3(0.3f, 0.3f, 1.4f), L);
        AssertClose(expected, rb.AngularVelocity - before, 0.01f);
    }

    [Fact]
    public void A_force_torque_acts_over_the_next_step_as_inverse_inertia_times_torque_times_dt()
    {
        using var host = PhysicsKit.Host();
        var box = PhysicsKit.Box("Frame", new Vector3(0, 3, 0), new Vector3(1, 0.3f, 0.25f), mass: 28f);
        var rb = box.Body();
        rb.UseGravity = false;
        // Drag would lower the spin within the same step and spoil the plain torque · dt / inertia
        // result.
        rb.AngularDrag = 0f;
        rb.SetInertia(new Vector3(0.5f, 2f, 1.2f));
        host.Ticks(1);
        var tau = new Vector3(0, 0, 20f);
        rb.AddTorque(tau);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity); // nothing until the step
        host.Ticks(1);
        // 20 / 1.2 is about 16.7 rad/s², times one fixed step. The torque lies along a body axis,
        // so the other two moments do not enter.
        AssertClose(new Vector3(0, 0, 20f / 1.2f * Time.FixedStep), rb.AngularVelocity, 0.01f);
    }

    [Fact]
    public void Impulse_and_force_push_by_mass()
    {
        using var host = PhysicsKit.Host();
        var box = PhysicsKit.Box("Box", new Vector3(0, 3, 0), Vector3.One, mass: 4f);
        var rb = box.Body();
        rb.UseGravity = false;
        host.Ticks(1);
        rb.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        // 8 N·s on 4 kg gives 2 m/s at once, before a tick has run.
        AssertClose(new Vector3(2, 0, 0), rb.Velocity, 0.001f);
        rb.AddForce(new Vector3(0, 40, 0));
        host.Ticks(1);
        // The force adds 40 / 4 = 10 m/s² over one step to y, and the x speed from the impulse has
        // to be kept.
        AssertClose(new Vector3(2, 40f / 4f * Time.FixedStep, 0), rb.Velocity, 0.01f);
    }

    [Fact]
    public void Angular_speed_never_passes_the_cap()
    {
        using var host = PhysicsKit.Host();
        var wheel = PhysicsKit.Wheel("Wheel", new Vector3(0, 2, 0));
        var rb = wheel.Body();
        rb.UseGravity = false;
        rb.SetInertia(new Vector3(0.1f, 0.1f, 1.4f));
        rb.MaxAngularVelocity = 60f;
        for (int i = 0; i < 100; i++)
        {
            // An impulse of 300 · dt on an inertia of 1.4 is added on each pass, far more in total
            // than is needed to reach 60 rad/s.
            rb.AddTorque(new Vector3(0, 0, -60f * Time.FixedStep * 5f), ForceMode.Impulse);
            host.Ticks(1);
            Assert.True(rb.AngularVelocity.Length() <= 60.001f, $"step {i}: |w| = {rb.AngularVelocity.Length()}");
        }
        // Shows that the cap was reached; without this the loop would also pass if the torque did
        // nothing.
        Assert.True(rb.AngularVelocity.Length() > 59.9f);
        // Setting the spin directly is limited too: 500 comes back as 60, with no tick in between.
        rb.AngularVelocity = new Vector3(0, 0, 500f);
        Assert.Equal(60f, rb.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void A_point_on_a_spinning_wheel_moves_at_omega_cross_r_plus_the_hub()
    {
        using var host = PhysicsKit.Host();
        var wheel = PhysicsKit.Wheel("Wheel", new Vector3(0, 3, 0));
        var rb = wheel.Body();
        rb.UseGravity = false;
        rb.MaxAngularVelocity = 100f;
        host.Ticks(1);
        rb.Velocity = new Vector3(7, 0, 0);
        rb.AngularVelocity = new Vector3(0, 0, -20);
        var top = rb.WorldCenterOfMass + new Vector3(0, 0.35f, 0);
        var v = rb.GetPointVelocity(top);
        // For a spin of -20 about z and an arm of 0.35 up, ω × r is +7 along x, so the top of the
        // wheel moves at 7 + 7 = 14 m/s.
        Assert.Equal(7f + 20f * 0.35f, v.X, 3);
        Assert.Equal(0f, v.Y, 3);
    }

    [Fact]
    public void Drag_damps_velocity_per_step_as_one_over_one_plus_drag_dt()
    {
        using var host = PhysicsKit.Host();
        var box = PhysicsKit.Box("Box", new Vector3(0, 3, 0), Vector3.One, mass: 1f);
        var rb = box.Body();
        rb.UseGravity = false;
        rb.Drag = 5f;
        rb.AngularDrag = 50f;
        rb.MaxAngularVelocity = 100f;
        host.Ticks(1);
        // Speeds are set after the first tick, so exactly one step of drag acts on them.
        rb.Velocity = new Vector3(10, 0, 0);
        rb.AngularVelocity = new Vector3(0, 0, 10);
        host.Ticks(1);
        float dt = Time.FixedStep;
        // Dividing by 1 + drag · dt can slow the body but not reverse it, even with large drag.
        // With a step of 0.02 s, for example, 10 would become 10 / 1.1 ≈ 9.09 here and 10 / 2 = 5
        // for the spin.
        Assert.Equal(10f / (1f + 5f * dt), rb.Velocity.X, 2);
        Assert.Equal(10f / (1f + 50f * dt), rb.AngularVelocity.Z, 2);
    }

    [Fact]
    public void Mass_inertia_and_centre_of_mass_are_settable()
    {
        using var host = PhysicsKit.Host();
        var box = PhysicsKit.Box("Box", new Vector3(0, 3, 0), new Vector3(2, 1, 1), mass: 6f);
        var rb = box.Body();
        host.Ticks(1);
        // a 2×1×1 box of 6 kg: Izz = m(x²+y²)/12 = 2.5
        Assert.Equal(2.5f, rb.InertiaTensor.Z, 2);
        rb.SetInertia(new Vector3(1, 2, 1.4f));
        // Values set by hand replace those computed from the shape and read back unchanged.
        Assert.Equal(new Vector3(1, 2, 1.4f), rb.InertiaTensor);
        rb.CenterOfMass = new Vector3(0.5f, 0, 0);
        host.Ticks(1);
        // The centre is given in body space. The box falls without turning, so its offset along
        // world x is still 0.5.
        Assert.Equal(0.5f, rb.WorldCenterOfMass.X - box.Transform.Position.X, 3);
        // Zero mass is refused with an exception and not clamped to a small value.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
    }

    [Fact]
    public void The_centre_of_mass_follows_an_offset_child_collider_and_the_body_rests_on_it()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var root = new SceneObject("Cart");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rb = root.AddComponent<RigidBody>();
        // The only collider sits at world x = 1 under a root at x = 0, so the body's centre of
        // mass has to move to local x = 1.
        PhysicsKit.Box("Tub", new Vector3(1, 2, 0), Vector3.One, parent: root.Transform);
        host.Ticks(80);
        Assert.Equal(1f, rb.CenterOfMass.X, 3);
        Assert.Equal(1f, rb.WorldCenterOfMass.X - root.Transform.Position.X, 2);
        // The tub's support spans x from 0.5 to 1.5. Had the centre of mass stayed at the root, it
        // would lie outside that span and the cart would tip over instead of resting level at 0.5.
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(root.Transform.Position.X, -0.05f, 0.05f);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_follows_its_transform()
    {
        using var host = PhysicsKit.Host();
        var box = PhysicsKit.Box("Lift", new Vector3(0, 2, 0), Vector3.One, mass: 1f);
        var rb = box.Body();
        rb.IsKinematic = true;
        // Applied while kinematic, so it has to be dropped and not stored. On 1 kg it would be 100
        // m/s upward and would spoil the fall checked at the end.
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        host.Ticks(10);
        Assert.Equal(new Vector3(0, 2, 0), box.Transform.Position);
        // MovePosition is a request for the next step, so one tick runs before the position is
        // read.
        rb.MovePosition(new Vector3(0, 2.5f, 0));
        host.Ticks(1);
        Assert.Equal(2.5f, box.Transform.Position.Y, 4);
        rb.IsKinematic = false;
        host.Ticks(10);
        Assert.True(box.Transform.Position.Y < 2.4f);
    }

    [Fact]
    public void A_kinematic_lift_moved_by_its_transform_carries_what_rests_on_it()
    {
        using var host = PhysicsKit.Host();
        var lift = PhysicsKit.Box("Lifter", new Vector3(0, 0, 0), new Vector3(3, 0.2f, 3), mass: 1f);
        lift.Body().IsKinematic = true;
        var crate = PhysicsKit.Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One, mass: 5f);
        host.Ticks(30);
        // Rest distance between the centres: half the lift's 0.2 plus half the crate's 1, so about
        // 0.6. Later gaps are measured against this reading, which cancels any small settled
        // overlap.
        float gap0 = crate.Transform.Position.Y - lift.Transform.Position.Y;
        Assert.InRange(gap0, 0.58f, 0.62f);
        float worst = 0f;
        // 120 frames at 1/60 m each raise the lift by 2 m. The crate has to follow throughout, so
        // the largest deviation is kept and not the last one.
        for (int i = 0; i < 120; i++)
        {
            lift.Transform.Position += new Vector3(0, 1f / 60f, 0); // a position tween, once a frame
            Assert.Equal(lift.Transform.Position, lift.Body().Position);
            host.Step();
            worst = MathF.Max(worst, MathF.Abs(crate.Transform.Position.Y - lift.Transform.Position.Y - gap0));
        }
        Assert.True(worst < 0.05f, $"the crate bounced {worst} m off the lift");
        // The lift rises at about 1 m/s, and the crate should have that speed itself. A crate
        // merely pushed out of overlap frame by frame could follow the height with a wrong
        // velocity.
        Assert.InRange(crate.Body().Velocity.Y, 0.8f, 1.2f);
    }

    [Fact]
    public void Teleporting_rotating_every_step_and_clearing_constraints_never_gives_nan()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var frame = PhysicsKit.Box("Frame", new Vector3(0, 1, 0), new Vector3(1, 0.3f, 0.25f), mass: 28f);
        var wheel = PhysicsKit.Wheel("Wheel", new Vector3(0.6f, 0.5f, 0));
        frame.Body().Constraints = RigidBodyConstraints.PlaneXY;
        wheel.Body().Constraints = RigidBodyConstraints.PlaneXY;
        var hinge = wheel.AddComponent<HingeJoint>();
        hinge.ConnectedBody = frame.Body();
        for (int i = 0; i < 200; i++)
        {
            frame.Transform.Rotate(new Vector3(0, 0, 0.8f));
            // Hits passes 10, 60, 110 and 160, so the last jump comes after the constraints are
            // cleared at 120. The wheel is not moved along, which also leaves the hinge stretched
            // until the solver pulls it together.
            if (i % 50 == 10) frame.Transform.Position = new Vector3(i * 0.01f, 0.2f, 0); // into the ground
            if (i == 120) { frame.Body().Constraints = RigidBodyConstraints.None; wheel.Body().Constraints = RigidBodyConstraints.None; }
            wheel.Body().AddTorque(new Vector3(0, 0, -1.2f), ForceMode.Impulse);
            host.Ticks(1);
            foreach (var o in new[] { frame, wheel })
            {
                var p = o.Transform.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"step {i}: {o.Name} at {p}");
                // A NaN speed fails this as well, because comparing NaN with < gives false.
                Assert.True(o.Body().Velocity.Length() < 50f, $"step {i}: {o.Name} at {o.Body().Velocity}");
            }
        }
    }

    [Fact]
    public void Two_identical_runs_give_identical_positions()
    {
        // Builds the whole scene anew and disposes its host before returning, so the second run
        // starts from the same state as the first and nothing is handed over between them.
        static Vector3[] Run()
        {
            using var host = PhysicsKit.Host();
            PhysicsKit.Ground();
            var bodies = new List<SceneObject>();
            for (int i = 0; i < 6; i++)
            {
                // Offsets, turns and masses differ from box to box, so the pile topples through
                // many contacts, where a change in solving order would show.
                var b = PhysicsKit.Box("B" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, 0), new Vector3(1, 0.5f, 1), mass: 1 + i);
                b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.2f);
                bodies.Add(b);
            }
            var w = PhysicsKit.Wheel("W", new Vector3(-3, 1, 0));
            for (int s = 0; s < 150; s++)
            {
                w.Body().AddTorque(new Vector3(0, 0, -1.2f), ForceMode.Impulse);
                host.Ticks(1);
            }
            bodies.Add(w);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }
        var first = Run();
        var second = Run();
        // Compares seven positions, six boxes and the wheel, without tolerance: a difference in
        // the last bit of one coordinate fails the test.
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Reference result for the impulse test: turns the vector into body axes, divides by the
    /// principal moments there and turns it back. Without rotation, a z part of -1.2 over 1.4 gives
    /// about -0.857. The moments must not be zero.
    /// </summary>
    private static Vector3 WorldInverseInertia(Quaternion rot, Vector3 moments, Vector3 v)
    {
        var local = Vector3.Transform(v, Quaternion.Inverse(rot));
        local = new Vector3(local.X / moments.X, local.Y / moments.Y, local.Z / moments.Z);
        return Vector3.Transform(local, rot);
    }
}
