/*
 * Builds small physics scenes, runs them tick by tick and checks what comes out: speeds, resting
 * places, contacts and the release of the world. Each test creates its own host first, because the
 * bodies added after it and `PhysicsWorld.Current` belong to the engine that is running. Most
 * tests only look at positions and velocities after stepping; the narrow-phase test calls the
 * contact filter directly with hand-made normals. The thresholds are loose bounds around values
 * that can be worked out by hand, so solver tuning may shift results a little without failing
 * them.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Simulation;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, since they
/// reach the engine through statics such as `PhysicsWorld.Current`, which a parallel test would
/// replace.
/// </summary>
[Collection(EngineCollection.Name)]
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
        // Starts near the low end of the ramp, 4 units back along its length, with the centre
        // lifted along the surface normal. For thickness 0.05 that is 0.35 + 0.025 + 0.3 = 0.675
        // from the ramp's middle plane, so the wheel drops 0.3 before it touches.
        var wheel = PhysicsKit.Wheel("Wheel", up * (0.35f + thickness / 2f + 0.3f) + Vector3.Transform(new Vector3(-4f, 0, 0), rot));
        var rb = wheel.Body();
        rb.SetInertia(new Vector3(0.7f, 0.7f, 1.4f));
        rb.Constraints = RigidBodyConstraints.PlaneXY;
        rb.MaxAngularVelocity = 60f;
        wheel.Col().Material = new PhysicMaterial { DynamicFriction = 1f };
        float lowest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            // Negative z torque rolls the wheel towards +x, which is uphill here. Scaling by the
            // fixed step makes the impulses add up to a steady torque of 60, whatever the step
            // length.
            rb.AddTorque(new Vector3(0, 0, -60f * Time.FixedStep), ForceMode.Impulse);
            host.Ticks(1);
            var p = wheel.Transform.Position;
            float along = Vector3.Dot(p, Vector3.Transform(Vector3.UnitX, rot));
            // The ramp reaches 6 units either way. Leaving the loop before the height is sampled
            // keeps a wheel that drops off the end from counting as one that sank through.
            if (MathF.Abs(along) > 5.5f) break; // rolled off the end
            // The ramp is centred on the origin, so the dot product with its normal, less half the
            // thickness, is the height of the wheel centre above the top face.
            lowest = MathF.Min(lowest, Vector3.Dot(p, up) - thickness / 2f);
        }
        Assert.True(lowest > 0.35f * 0.5f, $"wheel centre came within {lowest} m of the ramp surface");
        Assert.True(Vector3.Dot(wheel.Transform.Position, up) > 0f, "the wheel is still above the ramp");
        // Half the allowed 60 is enough to show that the wheel really was spinning fast; without
        // this, a stalled wheel would pass the checks above.
        Assert.True(MathF.Abs(rb.AngularVelocity.Z) > 30f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(89f)]
    public void A_planar_body_on_a_sideways_tilted_surface_stays_finite_and_in_its_plane(float tilt)
    {
        using var host = PhysicsKit.Host();
        // Tilted about x: the surface normal leans out of the x–y plane, which blows a planar Jitter body up.
        var slab = PhysicsKit.Box("Slab", Vector3.Zero, new Vector3(60f, 0.4f, 3f));
        // Rotating about x turns the surface normal to (0, cos, sin): at 30 degrees (0, 0.87,
        // 0.5), at 89 degrees almost pure z, where hardly any of it lies in the plane the bodies
        // may move in.
        slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathUtil.Deg2Rad);
        var frame = PhysicsKit.Box("Frame", new Vector3(0, 2f, 0), new Vector3(1f, 0.3f, 0.25f), mass: 28f);
        frame.Body().Constraints = RigidBodyConstraints.PlaneXY;
        var wheel = PhysicsKit.Wheel("Wheel", new Vector3(1.5f, 2.5f, 0));
        wheel.Body().Constraints = RigidBodyConstraints.PlaneXY;
        for (int i = 0; i < 200; i++)
        {
            wheel.Body().AddTorque(new Vector3(0, 0, -1.2f), ForceMode.Impulse);
            host.Ticks(1);
            foreach (var o in new[] { frame, wheel })
            {
                var p = o.Transform.Position;
                // Z is compared exactly, not within a tolerance, so the slightest drift out of the
                // plane fails, and so does NaN. Checking after each tick makes the message name
                // the first bad step.
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && p.Z == 0f, $"step {i}: {o.Name} at {p}");
                // never faster than a fall from rest plus the drive could make it
                float bound = 9.81f * (i + 1) * Time.FixedStep + 25f;
                Assert.True(o.Body().Velocity.Length() < bound, $"step {i}: {o.Name} moves at {o.Body().Velocity}");
            }
        }
    }

    /// <summary>
    /// A kept normal loses its z and is scaled back to unit length: (0.3, 0.9, 0.3) has an in-plane
    /// length of 0.949 and becomes about (0.316, 0.949, 0). For (0.1, 0.2, 0.97) only 0.224 is left
    /// in the plane, too little to give a useful direction.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.9f, 0.3f, true)]    // leaning out of the plane: kept, flattened
    [InlineData(0.0f, 1.0f, 1e-12f, true)]  // off by a hair: kept, flattened
    [InlineData(0.1f, 0.2f, 0.97f, false)]  // mostly along z: dropped
    public void The_narrow_phase_flattens_or_drops_out_of_plane_normals_for_planar_bodies(float nx, float ny, float nz, bool kept)
    {
        using var host = PhysicsKit.Host();
        var ground = PhysicsKit.Ground();
        var frame = PhysicsKit.Box("Frame", new Vector3(0, 0.2f, 0), new Vector3(1f, 0.3f, 0.25f), mass: 28f);
        frame.Body().Constraints = RigidBodyConstraints.PlaneXY;
        host.Ticks(1);
        var world = PhysicsWorld.Current;
        var filter = new PhysicsWorld.NarrowFilter(world);
        var a = ground.Col().Shapes[0];
        var b = frame.Col().Shapes[0];
        var pa = new Jitter2.LinearMath.JVector(0, 0, 0);
        var pb = new Jitter2.LinearMath.JVector(0, 0.05f, 0.1f);
        var n = new Jitter2.LinearMath.JVector(nx, ny, nz);
        float depth = 0.01f;
        Assert.Equal(kept, filter.Filter(a, b, ref pa, ref pb, ref n, ref depth));
        if (kept)
        {
            Assert.Equal(0f, n.Z);
            Assert.Equal(1f, MathF.Sqrt(n.X * n.X + n.Y * n.Y), 4);
        }

        // A body free to leave the plane keeps its normal as it was.
        frame.Body().Constraints = RigidBodyConstraints.None;
        // Needs a fresh normal, because the filter writes through the `ref` and may already have
        // flattened the first one.
        var n2 = new Jitter2.LinearMath.JVector(0.3f, 0.9f, 0.3f);
        Assert.True(filter.Filter(a, b, ref pa, ref pb, ref n2, ref depth));
        Assert.Equal(0.3f, n2.Z);
    }

    [Fact]
    public void A_bouncy_ball_bounces_and_a_dead_one_does_not()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var bouncy = PhysicsKit.Sphere("Bouncy", new Vector3(-2, 2, 0), 0.2f, mass: 1f);
        bouncy.Col().Material = new PhysicMaterial { Bounciness = 0.8f };
        var dead = PhysicsKit.Sphere("Dead", new Vector3(2, 2, 0), 0.2f, mass: 1f);
        float bouncyUp = 0f, deadUp = 0f;
        for (int i = 0; i < 80; i++)
        {
            host.Ticks(1);
            // The rebound is brief, so the highest upward speed over the run is kept. A fall of
            // about 1.8 m arrives at roughly 5.9 m/s, and a bounciness of 0.8 returns about 4.7,
            // well over the 3 asked for.
            bouncyUp = MathF.Max(bouncyUp, bouncy.Body().Velocity.Y);
            deadUp = MathF.Max(deadUp, dead.Body().Velocity.Y);
        }
        Assert.True(bouncyUp > 3f, $"bounced up at {bouncyUp} m/s");
        Assert.True(deadUp < 0.5f, $"the dead ball came up at {deadUp} m/s");
    }

    [Fact]
    public void A_new_world_keeps_nothing_of_its_warm_up_and_sizes_each_body_contact_set()
    {
        using var host = PhysicsKit.Host();
        var world = PhysicsWorld.For(host.Engine);
        using var plain = new Jitter2.World();
        // Compared with a bare Jitter world rather than with zero, so bodies that Jitter itself
        // may create do not count as leftovers.
        Assert.Equal(plain.RigidBodies.Count, world.J.RigidBodies.Count);
        Assert.Equal(0, world.J.RawData.Contacts.Length);

        PhysicsKit.Ground();
        var box = PhysicsKit.Box("Box", new Vector3(0, 0.8f, 0), Vector3.One, mass: 1f);
        // The presizing flag is read only once a real contact pair exists. The box starts with its
        // underside 0.3 above the ground, and 300 steps is the limit for it to land.
        Assert.True(host.StepUntil(() => world.ContactPairCount > 0, 300));
        Assert.True(PhysicsWorld.ContactSetsPresized, "Jitter's per-body contact set is out of reach: see PhysicsWorld.WarmUp");
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Disposing_the_engine_frees_the_physics_world()
    {
        // No `using` here, since disposal is what is being tested. The world is fetched before
        // `Dispose` so that the test still holds the instance it must inspect.
        var host = PhysicsKit.Host();
        PhysicsKit.Box("Box", Vector3.Zero, Vector3.One, mass: 1f);
        host.Ticks(2);
        var world = PhysicsWorld.Current;
        host.Dispose();
        Assert.True(world.J.IsDisposed);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    public void A_fast_ball_goes_through_a_thin_wall_unless_it_sweeps(CollisionDetectionMode mode, bool passes)
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Box("Wall", new Vector3(5, 0, 0), new Vector3(0.05f, 4f, 4f));
        var ball = PhysicsKit.Sphere("Ball", Vector3.Zero, 0.1f, mass: 1f);
        var rb = ball.Body();
        rb.UseGravity = false;
        rb.CollisionDetection = mode;
        // Ball and wall overlap along only 0.2 + 0.05 = 0.25 m of travel. At 150 m/s a step longer
        // than 1/600 s covers more than that, so a discrete check can miss the wall entirely.
        // Gravity is off to keep the flight straight.
        rb.Velocity = new Vector3(150f, 0, 0);
        host.Ticks(10);
        Assert.Equal(passes, ball.Transform.Position.X > 5f);
    }

    [Fact]
    public void A_stack_of_boxes_comes_to_rest()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var boxes = new List<SceneObject>();
        // Centres are 1.01 apart, leaving gaps of 0.01 to close, and each box sits 0.02 further
        // along x, so the stack leans a little. Settled, the top centre should be near 0.5 + 4 =
        // 4.5.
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
            var link = PhysicsKit.Box("L" + i, new Vector3(0.25f + i * 0.5f, 5f, 0), new Vector3(0.5f, 0.1f, 0.1f), mass: 0.5f);
            var h = link.AddComponent<HingeJoint>();
            // The anchor is the left end of the link, which is also the right end of the one
            // before. The chain therefore starts out level, from x = 0 to x = 4 at height 5, and
            // has to swing down.
            h.Anchor = new Vector3(-0.25f, 0, 0);
            h.ConnectedBody = previous; // the first hangs from the world
            // Must come after the joint is connected, or the link would be hinged to itself.
            previous = link.Body();
            // Drag takes the energy out of the swing, so that the chain can be nearly still after
            // 1200 ticks.
            link.Body().AngularDrag = 3f;
            link.Body().Drag = 0.5f;
            links.Add(link);
        }
        host.Ticks(1200);
        foreach (var l in links) Assert.True(l.Body().Velocity.Length() < 0.05f, $"{l.Name} still moves at {l.Body().Velocity}");
        // hangs straight down from the pivot at (0, 5)
        var end = links[^1].Transform.TransformPoint(new Vector3(0.25f, 0, 0));
        Assert.InRange(end.X, -0.15f, 0.15f);
        // Eight links of 0.5 make 4 units, so the free end should hang at 5 - 4 = 1.
        Assert.InRange(end.Y, 5f - 4f - 0.1f, 5f - 4f + 0.1f);
    }
}
