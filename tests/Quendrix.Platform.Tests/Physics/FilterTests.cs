/*
 * Covers what decides whether two colliders interact or a query sees them: the layer matrix,
 * ignored collider pairs, the implied filter between jointed bodies, and the layer masks of ray
 * and sphere casts. Most tests change a filter while objects already touch or overlap, then check
 * both the event log and the motion, since a contact could vanish from one and linger in the
 * other. The layer matrix is reached through static calls on Physics, so two tests switch their
 * pair back on and go on to check that contacts return.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Simulation;

[Collection(EngineCollection.Name)]
public class FilterTests
{
    [Fact]
    public void Layer_names_map_to_indices_and_back()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        int moto = LayerMask.NameToLayer("Motorcycle"), rag = LayerMask.NameToLayer("Ragdoll");
        // Requiring an index above 0 rules out both -1, the answer for an unknown name, and 0,
        // which is the Default layer.
        Assert.True(moto > 0 && rag > 0 && moto != rag);
        Assert.Equal("Ragdoll", LayerMask.LayerToName(rag));
        Assert.Equal(-1, LayerMask.NameToLayer("No Such Layer"));
        // A mask has one bit per layer: indices 8 and 9, for example, would give 256 + 128 · 4 =
        // 768.
        Assert.Equal((1 << moto) | (1 << rag), LayerMask.GetMask("Motorcycle", "Ragdoll"));
    }

    [Fact]
    public void Ignoring_a_layer_pair_at_run_time_drops_a_resting_contact_and_lets_it_fall_through()
    {
        using var host = PhysicsKit.Host();
        int moto = LayerMask.NameToLayer("Motorcycle"), rag = LayerMask.NameToLayer("Ragdoll");
        var ground = PhysicsKit.Ground();
        ground.Layer = moto;
        var box = PhysicsKit.Box("Rider", new Vector3(0, 0.5f, 0), Vector3.One, mass: 1f);
        box.Layer = rag;
        var rec = box.AddComponent<ContactRecorder>();
        host.Ticks(20);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Contains("CollisionEnter Ground", rec.Events);

        rec.Clear();
        // Set as (rag, moto) and read back as (moto, rag), so that an entry stored for one order
        // only would be noticed.
        Physics.IgnoreLayerCollision(rag, moto, true);
        Assert.True(Physics.GetIgnoreLayerCollision(moto, rag), "the matrix is symmetric");
        host.Ticks(2);
        Assert.Contains("CollisionExit Ground", rec.Events);
        host.Ticks(30);
        // The box is 1 m tall, so a centre below -0.5 means that its top has passed the ground's
        // surface too.
        Assert.True(box.Transform.Position.Y < -0.5f, $"fell through, y = {box.Transform.Position.Y}");

        // Switched back on: a new box on that layer lands again.
        Physics.IgnoreLayerCollision(moto, rag, false);
        // Placed at x = 3, clear of the first box's path, and 0.1 above its rest height, so it has
        // to land and not merely start in contact.
        var second = PhysicsKit.Box("Second", new Vector3(3, 0.6f, 0), Vector3.One, mass: 1f);
        second.Layer = rag;
        host.Ticks(30);
        Assert.InRange(second.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Ignored_layers_also_silence_triggers()
    {
        using var host = PhysicsKit.Host();
        int moto = LayerMask.NameToLayer("Motorcycle");
        // The pair can be one layer with itself, which keeps objects on that layer from meeting
        // one another.
        Physics.IgnoreLayerCollision(moto, moto, true);
        var zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.Layer = moto;
        var rec = zone.AddComponent<ContactRecorder>();
        var ball = PhysicsKit.Sphere("Ball", Vector3.Zero, 0.2f, mass: 1f);
        ball.Layer = moto;
        ball.Body().UseGravity = false;
        host.Ticks(3);
        Assert.Empty(rec.Events);
        Physics.IgnoreLayerCollision(moto, moto, false);
        host.Ticks(1);
        // The ball was inside all along, so lifting the filter has to count as the start of an
        // overlap and raise an enter.
        Assert.Equal(new[] { "TriggerEnter Ball" }, rec.Events);
    }

    [Fact]
    public void Ignoring_a_collider_pair_while_touching_removes_the_contact_and_clearing_it_restores_collisions()
    {
        using var host = PhysicsKit.Host();
        var ground = PhysicsKit.Ground();
        var box = PhysicsKit.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One, mass: 1f);
        var rec = box.AddComponent<ContactRecorder>();
        host.Ticks(10);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // Leaving out the third argument means ignore. The next line asks with the colliders
        // swapped, as the pair has no order.
        Physics.IgnoreCollision(box.Col(), ground.Col());
        Assert.True(Physics.GetIgnoreCollision(ground.Col(), box.Col()));
        host.Ticks(15);
        Assert.Contains("CollisionExit Ground", rec.Events);
        Assert.True(box.Transform.Position.Y < 0.2f, $"sank into the ground, y = {box.Transform.Position.Y}");

        Physics.IgnoreCollision(box.Col(), ground.Col(), false);
        // The box has sunk into the ground by now. It is put back above the surface with its fall
        // speed cleared, so the landing tests the restored collision and not how deep overlap is
        // resolved.
        box.Transform.Position = new Vector3(0, 0.6f, 0);
        box.Body().Velocity = Vector3.Zero;
        host.Ticks(30);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Bodies_joined_by_a_joint_do_not_collide_with_each_other()
    {
        using var host = PhysicsKit.Host();
        // Two overlapping boxes hinged together: without the joint filter they would fly apart.
        var a = PhysicsKit.Box("A", new Vector3(0, 3, 0), Vector3.One, mass: 1f);
        var b = PhysicsKit.Box("B", new Vector3(0.5f, 3, 0), Vector3.One, mass: 1f);
        a.Body().UseGravity = false; b.Body().UseGravity = false;
        var hinge = b.AddComponent<HingeJoint>();
        hinge.ConnectedBody = a.Body();
        var recA = a.AddComponent<ContactRecorder>();
        host.Ticks(20);
        Assert.Empty(recA.Events);
        // Speed is checked as well as events, so a push between the boxes that went unreported
        // would still fail the test.
        Assert.True(a.Body().Velocity.Length() < 0.01f && b.Body().Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Raycast_finds_the_nearest_collider_on_the_mask_and_skips_other_layers()
    {
        using var host = PhysicsKit.Host();
        int moto = LayerMask.NameToLayer("Motorcycle");
        var ground = PhysicsKit.Ground();
        var bike = PhysicsKit.Box("Bike", new Vector3(0, 1, 0), Vector3.One);
        bike.Layer = moto;
        host.Ticks(1);

        // The bike's top is at y = 1.5, so the ray from y = 5 stops after 3.5 m, before it can
        // reach the ground at 5 m.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(bike.Col(), hit.Collider);
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);

        // Inverting the bike's bit leaves the other layers in the mask, so the same ray passes
        // through the bike to the ground.
        int notBike = ~(1 << moto);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f, notBike));
        Assert.Same(ground.Col(), hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
        // A 2 m ray ends at y = 3, short of the ground; the one after it points up, where there is
        // nothing to hit.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 2f, notBike));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitY, 100f));
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches()
    {
        using var host = PhysicsKit.Host();
        var ground = PhysicsKit.Ground();
        host.Ticks(1);
        Assert.True(Physics.SphereCast(new Vector3(0, 5, 0), 0.35f, -Vector3.UnitY, out var hit, 10f));
        Assert.Same(ground.Col(), hit.Collider);
        // Distance is how far the centre travels before the surface touches: 5 − 0.35 = 4.65. The
        // hit point lies on the ground and not at the sphere's centre.
        Assert.Equal(5f - 0.35f, hit.Distance, 2);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        // After 4 m the centre is at y = 1 and the sphere's underside at 0.65, so it has not
        // touched yet.
        Assert.False(Physics.SphereCast(new Vector3(0, 5, 0), 0.35f, -Vector3.UnitY, out _, 4f));
    }
}
