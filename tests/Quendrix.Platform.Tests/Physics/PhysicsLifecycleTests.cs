/*
 * Follows bodies, colliders and joints through changes made while the simulation runs: moving
 * static colliders, adding and destroying bodies, copying templates and loading another scene. The
 * tests compare what the transform says with what the physics world holds, mostly by casting a ray
 * down and reading the height of the surface. Several casts come straight after a transform change
 * with no tick between, so the world has to be up to date by then. Destroyed components need a
 * full frame step, as they go at the end of the frame.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Simulation;

[Collection(EngineCollection.Name)]
public class PhysicsLifecycleTests
{
    /// <summary>
    /// Casts from y = 50 down to -50 at z = 0 and returns the height of the first surface met. It
    /// asserts the hit itself, so callers cannot use it to show that a place is empty; they cast
    /// their own ray for that.
    /// </summary>
    private static float GroundHitY(float x)
    {
        Assert.True(Physics.Raycast(new Vector3(x, 50, 0), -Vector3.UnitY, out var hit, 100f));
        return hit.Point.Y;
    }

    [Fact]
    public void Moving_a_static_collider_moves_it_in_the_world()
    {
        using var host = PhysicsKit.Host();
        var lift = PhysicsKit.Box("Lifter", Vector3.Zero, new Vector3(2, 0.2f, 2));
        host.Ticks(1);
        Assert.Equal(0.1f, GroundHitY(0), 3);
        lift.Transform.Position = new Vector3(0, 1.5f, 0);
        // No tick runs after the move, so the query has to see the new place at once: 1.5 plus
        // half the 0.2 thickness.
        Assert.Equal(1.6f, GroundHitY(0), 3);
        Assert.Null(lift.Col().AttachedRigidBody);
    }

    [Fact]
    public void A_body_added_at_run_time_takes_over_the_static_collider_and_falls()
    {
        using var host = PhysicsKit.Host();
        var rock = PhysicsKit.Box("Rock", new Vector3(0, 3, 0), Vector3.One);
        host.Ticks(5);
        // Exact equality is meant here: without a body the box is static and must not drift at
        // all.
        Assert.Equal(new Vector3(0, 3, 0), rock.Transform.Position);
        var rb = rock.AddComponent<RigidBody>();
        host.Ticks(10);
        Assert.Same(rb, rock.Col().AttachedRigidBody);
        Assert.True(rock.Transform.Position.Y < 2.9f);
    }

    [Fact]
    public void Destroying_the_body_leaves_its_colliders_static()
    {
        using var host = PhysicsKit.Host();
        var box = PhysicsKit.Box("Box", new Vector3(0, 3, 0), Vector3.One, mass: 1f);
        host.Ticks(5);
        // Only the body component goes; the object and its collider stay.
        SceneObject.Destroy(box.Body());
        host.Step();
        // Taken after the frame step, since the box may still fall until the destroy takes effect.
        // From here on its height must not change at all.
        float y = box.Transform.Position.Y;
        host.Ticks(10);
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.Null(box.Col().AttachedRigidBody);
        // The ray meets the top of the box half a metre above its centre, so the collider has
        // moved on to where the body stopped and not back to where it started.
        Assert.Equal(y + 0.5f, GroundHitY(0), 3);
    }

    [Fact]
    public void A_child_collider_moved_within_its_body_moves_its_shape()
    {
        using var host = PhysicsKit.Host();
        var root = new SceneObject("Carrier");
        root.Transform.Position = new Vector3(0, 5, 0);
        var rb = root.AddComponent<RigidBody>();
        // Kinematic, so the carrier keeps its height of 5 and the part's top stays at 5.25.
        rb.IsKinematic = true;
        var part = PhysicsKit.Box("Part", new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: root.Transform);
        host.Ticks(1);
        Assert.Equal(5.25f, GroundHitY(0), 3);
        part.Transform.LocalPosition = new Vector3(2, 0, 0);
        Assert.Equal(5.25f, GroundHitY(2), 3);
        // The part's old place has to be empty. A hit here would mean the shape was copied to its
        // new offset and not moved.
        Assert.False(Physics.Raycast(new Vector3(0, 50, 0), -Vector3.UnitY, 100f));
    }

    [Fact]
    public void An_instantiated_template_gets_its_own_bodies_and_joints()
    {
        using var host = PhysicsKit.Host();
        var template = SceneObject.CreateTemplate("Pendulum");
        var pivot = new SceneObject("Pivot", template.Transform);
        var pivotBody = pivot.AddComponent<RigidBody>();
        pivotBody.IsKinematic = true;
        var bob = new SceneObject("Bob", template.Transform);
        bob.Transform.LocalPosition = new Vector3(1, 0, 0);
        bob.AddComponent<SphereCollider>().Radius = 0.1f;
        var bobBody = bob.AddComponent<RigidBody>();
        bobBody.Mass = 2f;
        var hinge = bob.AddComponent<HingeJoint>();
        hinge.ConnectedBody = pivotBody;
        // Puts the bob's pivot 1 m to its left, on the Pivot object, so it swings as a pendulum of
        // that length.
        hinge.Anchor = new Vector3(-1, 0, 0);

        var a = SceneObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(10, 5, 0), Quaternion.Identity);
        host.Ticks(100);
        foreach (var copy in new[] { a, b })
        {
            var copyBob = copy.Transform.Find("Bob")!;
            var copyHinge = copyBob.SceneObject.GetComponent<HingeJoint>()!;
            // A reference inside the template has to point into the copy afterwards. If it still
            // named the template's pivot body, the two copies would share it.
            Assert.Same(copy.Transform.Find("Pivot")!.SceneObject.GetComponent<RigidBody>(), copyHinge.ConnectedBody);
            Assert.Equal(2f, copyBob.SceneObject.GetComponent<RigidBody>()!.Mass);
            // swung down on a 1 m arm round its own pivot
            Assert.Equal(1f, Vector3.Distance(copyBob.Position, copy.Transform.Position), 1);
            Assert.True(copyBob.Position.Y < 4.8f);
        }
        // The template has kept its local offset after 100 ticks, so it was not simulated along
        // with its copies.
        Assert.Equal(new Vector3(1, 0, 0), template.Transform.Find("Bob")!.LocalPosition);
    }

    [Fact]
    public void Loading_another_scene_drops_the_old_scenes_bodies_but_keeps_survivors()
    {
        using var host = new TestHost(registerGame: false);
        host.Build(_ =>
        {
            PhysicsKit.Ground();
            PhysicsKit.Box("Old", new Vector3(0, 2, 0), Vector3.One, mass: 1f);
            PhysicsKit.Box("Old2", new Vector3(2, 2, 0), Vector3.One, mass: 1f);
        });
        var keeper = PhysicsKit.Box("Keeper", new Vector3(0, 100, 0), Vector3.One, mass: 1f);
        // Has to come before the second Build, which drops the objects of the old scene.
        SceneObject.DontDestroyOnLoad(keeper);
        host.Ticks(5);
        var world = PhysicsWorld.Current;
        // Counts Old, Old2 and Keeper; the ground is static and is left out.
        Assert.Equal(3, world.BodyCount);
        host.Build(_ => PhysicsKit.Box("New", new Vector3(0, 2, 0), Vector3.One, mass: 1f));
        host.Ticks(5);
        // New and Keeper remain. The count is read from the world object fetched before the load,
        // so that same world has to carry on through it.
        Assert.Equal(2, world.BodyCount);
        Assert.True(keeper.Transform.Position.Y < 100f);
        // At x = 2 stood both Old2 and the old ground. The new box reaches only to x = 0.5, so a
        // hit would come from something the load left behind.
        Assert.False(Physics.Raycast(new Vector3(2, 50, 0), -Vector3.UnitY, 100f));
    }

    [Fact]
    public void The_physics_is_installed_on_the_engine_and_reports_its_step_time()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Box("Box", Vector3.Zero, Vector3.One, mass: 1f);
        Assert.IsType<PhysicsWorld>(host.Engine.Physics);
        host.Ticks(5);
        Assert.True(host.Engine.Physics!.AverageStepMilliseconds > 0);
    }
}
