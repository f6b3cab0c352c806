/*
 * Drops two wheels onto overlapping ground boxes and checks how the relay component on them
 * changes the controller's ground flags and the trigger zones they meet. Build creates the scene
 * inside the host and then publishes the bike in the static Motorcycle_Controller.Instance. The
 * tests step the simulation and read flags, positions and collider states back through the Rig.
 * What a contact does depends on that static, so it has to be set, or deliberately cleared, before
 * the first step.
 */
using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

public class SendCollisionToParentTests
{
    private sealed class Rig
    {
        public Motorcycle_Controller Bike = null!;
        public SceneObject Front = null!, Rear = null!;
        public BoxCollider GroundA = null!, GroundB = null!;
    }

    private static SceneObject Wheel(string name, Vector3 at, bool front)
    {
        var o = new SceneObject(name) { Tag = front ? "fwheel" : "Untagged" };
        o.Transform.Position = at;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.35f;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = 1f;
        // Only vertical movement stays free, so a wheel falls straight down and keeps the x that
        // decides which zone it meets.
        rb.Constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotation;
        o.AddComponent<SendCollisionToParent>().isFront = front;
        return o;
    }

    private static BoxCollider Box(string name, Vector3 centre, Vector3 size, string tag = "Untagged", bool trigger = false)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = centre;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    private static Rig Build(TestHost host)
    {
        var rig = new Rig();
        host.Build(_ =>
        {
            var root = new SceneObject("bike");
            rig.Bike = root.AddComponent<Motorcycle_Controller>();
            rig.Bike.Enabled = false;
            // Two overlapping ground pieces under both wheels.
            rig.GroundA = Box("ground a", new Vector3(-2f, -0.5f, 0f), new Vector3(8f, 1f, 4f));
            // Piece a spans x -6 to 2 and piece b -2 to 6, both with their top at y = 0, so the
            // shared strip holds both wheels at x = 0.7 and -0.7.
            rig.GroundB = Box("ground b", new Vector3(2f, -0.5f, 0f), new Vector3(8f, 1f, 4f));
            rig.Front = Wheel("front wheel", new Vector3(0.7f, 0.5f, 0f), front: true);
            rig.Rear = Wheel("rear wheel", new Vector3(-0.7f, 0.5f, 0f), front: false);
        });
        Motorcycle_Controller.Instance = rig.Bike;
        return rig;
    }

    [Fact]
    public void Wheels_landing_set_their_own_ground_flag()
    {
        using var host = new TestHost();
        var rig = Build(host);
        Assert.True(host.StepUntil(() => rig.Bike.frontGround && rig.Bike.rearGround, 120));
    }

    [Fact]
    public void Leaving_one_of_two_overlapping_colliders_clears_the_flag_while_the_other_still_touches()
    {
        using var host = new TestHost();
        var rig = Build(host);
        Assert.True(host.StepUntil(() => rig.Bike.frontGround && rig.Bike.rearGround, 120));
        host.Step(10);

        // Disabling the collider ends its contact, and that exit alone clears the flag: piece b
        // was entered earlier and does not set it again.
        rig.GroundA.Enabled = false;
        host.Step(3);
        Assert.False(rig.Bike.frontGround);
        Assert.False(rig.Bike.rearGround);
        // Still resting on the other piece.
        Assert.InRange(rig.Front.Transform.Position.Y, 0.3f, 0.4f);
    }

    [Fact]
    public void Without_a_started_controller_contacts_change_nothing()
    {
        using var host = new TestHost();
        var rig = Build(host);
        // The Rig keeps its own reference, so the bike's flags can still be read after the static
        // is cleared.
        Motorcycle_Controller.Instance = null;
        host.Step(60);
        Assert.False(rig.Bike.frontGround);
        Assert.False(rig.Bike.rearGround);
    }

    [Theory]
    [InlineData("CP")]
    [InlineData("BikePath")]
    public void The_front_wheel_spends_a_zone_and_the_rear_wheel_never_does(string tag)
    {
        using var host = new TestHost();
        BoxCollider frontZone = null!, rearZone = null!, plain = null!;
        var rig = Build(host);
        // The front wheel covers x 0.35 to 1.05 and the rear -1.05 to -0.35, so each touches only
        // its own tagged zone. The untagged zone starts at x = -0.3 and meets the front wheel
        // alone, which shows that the tag decides.
        frontZone = Box("front zone", new Vector3(0.7f, 0.5f, 0f), new Vector3(1f, 1f, 1f), tag, trigger: true);
        rearZone = Box("rear zone", new Vector3(-0.7f, 0.5f, 0f), new Vector3(0.6f, 1f, 1f), tag, trigger: true);
        plain = Box("other zone", new Vector3(0.7f, 1.5f, 0f), new Vector3(2f, 3f, 1f), "Untagged", trigger: true);
        host.Step(10);
        Assert.False(frontZone.Enabled);
        Assert.True(rearZone.Enabled);
        Assert.True(plain.Enabled);
    }
}
