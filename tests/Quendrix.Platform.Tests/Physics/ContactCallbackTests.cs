/*
 * Pins down which contact callbacks fire, in which order and on which side, for solid colliders
 * and for triggers. A ContactRecorder on an object logs its callbacks as text made of the event
 * kind and the other object's name, and the tests compare that log after a known number of ticks.
 * Clearing the recorder between phases makes the next assertions cover just the phase under test.
 * Exact counts hold because stay events come once a tick, so changing a tick count means changing
 * the expected list with it.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Simulation;

[Collection(EngineCollection.Name)]
public class ContactCallbackTests
{
    [Fact]
    public void A_falling_box_enters_stays_each_step_then_exits_when_lifted_away()
    {
        using var host = PhysicsKit.Host();
        var ground = PhysicsKit.Ground();
        var groundRec = ground.AddComponent<ContactRecorder>();
        var box = PhysicsKit.Box("Crate", new Vector3(0, 0.8f, 0), new Vector3(1, 1, 1), mass: 2f);
        var rec = box.AddComponent<ContactRecorder>();

        // Stepping stops once something is recorded, and the first entry has to be the enter
        // event. The box starts with its underside 0.3 m above the ground, so nothing is touching
        // at the start.
        Assert.True(host.StepUntil(() => rec.Events.Count > 0, 300));
        Assert.Equal("CollisionEnter Ground", rec.Events[0]);
        Assert.Equal("CollisionEnter Crate", groundRec.Events[0]);
        rec.Clear();
        host.Ticks(10);
        // Ten ticks give ten stays: one per tick, with no repeated enter and no gap while the box
        // settles.
        Assert.Equal(Enumerable.Repeat("CollisionStay Ground", 10), rec.Events);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        rec.Clear(); groundRec.Clear();
        // Lifting the box through its transform has to end the contact as a real separation would.
        // Two ticks are far too few for it to fall 4.5 m and touch again, so a single exit is
        // expected.
        box.Transform.Position = new Vector3(0, 5, 0);
        host.Ticks(2);
        Assert.Equal("CollisionExit Ground", rec.Events[0]);
        Assert.Single(rec.Events, e => e.StartsWith("CollisionExit"));
        Assert.Equal("CollisionExit Crate", groundRec.Events[0]);
    }

    [Fact]
    public void A_collision_carries_the_other_side_its_contacts_and_the_impact_speed()
    {
        using var host = PhysicsKit.Host();
        var ground = PhysicsKit.Ground();
        var ball = PhysicsKit.Sphere("Ball", new Vector3(0, 2f, 0), 0.25f, mass: 1f);
        var rec = ball.AddComponent<ContactRecorder>();
        Assert.True(host.StepUntil(() => rec.LastCollision != null, 300));
        // The collision is seen from the ball: ThisCollider is its own, while Collider and
        // SceneObject belong to the ground. RigidBody is null because the ground is static.
        var c = rec.LastCollision!;
        Assert.Same(ground.Col(), c.Collider);
        Assert.Same(ground, c.SceneObject);
        Assert.Null(c.RigidBody);
        Assert.Same(ball.Col(), c.ThisCollider);
        Assert.True(c.ContactCount >= 1);
        Assert.InRange(c.Point.Y, -0.05f, 0.05f);
        Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal} should point up, toward the ball");
        // Fell about 1.75 m: sqrt(2·9.81·1.75) ≈ 5.9 m/s; relative velocity is the ground's minus the ball's.
        Assert.InRange(c.RelativeVelocity.Y, 5.0f, 6.5f);
    }

    [Fact]
    public void A_trigger_reports_enter_stay_exit_and_never_stops_what_passes_through()
    {
        using var host = PhysicsKit.Host();
        var zone = PhysicsKit.Box("Zone", new Vector3(0, 0, 0), new Vector3(2, 1, 2), trigger: true);
        var zoneRec = zone.AddComponent<ContactRecorder>();
        var ball = PhysicsKit.Sphere("Ball", new Vector3(0, 1.5f, 0), 0.2f, mass: 1f);
        var ballRec = ball.AddComponent<ContactRecorder>();

        // The ball overlaps the zone while its centre is between y = 0.7 and -0.7 (half height 0.5
        // plus radius 0.2). Waiting for y < -3 leaves time for the exit event, and getting there
        // shows that the trigger did not hold the ball.
        Assert.True(host.StepUntil(() => ball.Transform.Position.Y < -3f, 600), "the ball fell through the trigger");
        Assert.Equal("TriggerEnter Ball", zoneRec.Events[0]);
        Assert.Equal("TriggerExit Ball", zoneRec.Events[^1]);
        Assert.Equal(1, zoneRec.Count("TriggerEnter Ball"));
        Assert.True(zoneRec.Count("TriggerStay Ball") >= 2);
        // With the first and last entries taken off, what remains has to be stays, which rules out
        // a second enter or an early exit.
        Assert.All(zoneRec.Events.Skip(1).SkipLast(1), e => Assert.Equal("TriggerStay Ball", e));
        // Swapping the name turns the zone's log into the one expected of the ball, so both sides
        // must get the same events in the same order.
        Assert.Equal(zoneRec.Events.Select(e => e.Replace("Ball", "Zone")), ballRec.Events);
        Assert.DoesNotContain(ballRec.Events, e => e.StartsWith("Collision"));
    }

    [Fact]
    public void A_solid_body_on_a_trigger_attached_to_a_moving_body_gets_trigger_events_only()
    {
        using var host = PhysicsKit.Host();
        var ground = PhysicsKit.Ground();
        var rider = PhysicsKit.Box("Rider", new Vector3(0, 3f, 0), new Vector3(0.4f, 0.4f, 0.4f), mass: 1f);
        // the rider's body trigger, a child of the body
        var sensor = PhysicsKit.Box("Sensor", new Vector3(0, 3f, 0), new Vector3(0.6f, 0.6f, 0.6f), parent: rider.Transform, trigger: true);
        var sensorRec = sensor.AddComponent<ContactRecorder>();
        Assert.True(host.StepUntil(() => sensorRec.Events.Count > 0, 300));
        // Ground being the first entry also shows that the sensor does not report the rider's own
        // box, which it encloses from the start: both belong to one body.
        Assert.Equal("TriggerEnter Ground", sensorRec.Events[0]);
        Assert.Same(rider.Body(), sensor.Col().AttachedRigidBody);
        host.Ticks(20);
        // The trigger does not hold the rider up: its solid box rests on the ground.
        Assert.InRange(rider.Transform.Position.Y, 0.15f, 0.25f);
        Assert.DoesNotContain(sensorRec.Events, e => e.StartsWith("Collision"));
    }

    [Fact]
    public void Disabling_a_collider_raises_exit_and_enabling_it_enters_again()
    {
        using var host = PhysicsKit.Host();
        var zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneRec = zone.AddComponent<ContactRecorder>();
        var ball = PhysicsKit.Sphere("Ball", Vector3.Zero, 0.2f, mass: 1f);
        // Without gravity the ball stays inside the zone, so the events that follow come from the
        // collider being switched and not from motion.
        ball.Body().UseGravity = false;
        var ballRec = ball.AddComponent<ContactRecorder>();
        host.Ticks(3);
        Assert.Equal(new[] { "TriggerEnter Ball", "TriggerStay Ball", "TriggerStay Ball" }, zoneRec.Events);

        zoneRec.Clear(); ballRec.Clear();
        zone.Col().Enabled = false;
        host.Ticks(2);
        // Two ticks ran but one exit is expected: the overlap ends once and the second tick adds
        // nothing.
        Assert.Equal(new[] { "TriggerExit Ball" }, zoneRec.Events);
        Assert.Equal(new[] { "TriggerExit Zone" }, ballRec.Events);

        zoneRec.Clear();
        zone.Col().Enabled = true;
        host.Ticks(1);
        // The ball has not moved, yet the event is an enter and not a stay, because disabling the
        // collider ended the earlier overlap.
        Assert.Equal(new[] { "TriggerEnter Ball" }, zoneRec.Events);
    }

    /// <summary>
    /// Both ways of removing the ball share these assertions, although deactivating acts at once
    /// and destroying waits for the end of the frame. The number of stays before the exit is
    /// therefore left open, while the exit must come last and only once.
    /// </summary>
    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void Destroying_or_deactivating_the_other_side_raises_exit(string how)
    {
        using var host = PhysicsKit.Host();
        var zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneRec = zone.AddComponent<ContactRecorder>();
        var ball = PhysicsKit.Sphere("Ball", Vector3.Zero, 0.2f, mass: 1f);
        ball.Body().UseGravity = false;
        host.Ticks(2);
        zoneRec.Clear();
        if (how == "destroy") SceneObject.Destroy(ball); else ball.SetActive(false);
        host.Ticks(3);
        // A destroy takes effect at the end of the frame: stays up to then, one exit, then nothing.
        Assert.Equal("TriggerExit Ball", zoneRec.Events[^1]);
        Assert.Single(zoneRec.Events, e => e == "TriggerExit Ball");
        Assert.All(zoneRec.Events.SkipLast(1), e => Assert.Equal("TriggerStay Ball", e));
        // Further ticks have to be silent. A pair left behind for the removed ball would show up
        // here as more stays or a second exit.
        zoneRec.Clear();
        host.Ticks(3);
        Assert.Empty(zoneRec.Events);
    }

    [Fact]
    public void Solid_contacts_also_reach_the_body_object_of_a_child_collider()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var root = new SceneObject("Bike");
        root.Transform.Position = new Vector3(0, 1, 0);
        // The root holds the body but no collider; the only shape is on the child. The contact has
        // to be reported on the child and also on the object that owns the body.
        root.AddComponent<RigidBody>();
        var rootRec = root.AddComponent<ContactRecorder>();
        var wheel = PhysicsKit.Box("Part", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: root.Transform);
        var partRec = wheel.AddComponent<ContactRecorder>();
        Assert.True(host.StepUntil(() => partRec.Events.Count > 0, 300));
        Assert.Equal("CollisionEnter Ground", partRec.Events[0]);
        // Read in the same moment as the child's first event, so the root has to be told no later
        // than the child.
        Assert.Equal("CollisionEnter Ground", rootRec.Events[0]);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        using var host = PhysicsKit.Host();
        var zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        // Thrower and the recorder sit on the same object, so an exception that escaped the
        // dispatch could cost the recorder its event or end the tick.
        zone.AddComponent<Thrower>();
        var rec = zone.AddComponent<ContactRecorder>();
        var ball = PhysicsKit.Sphere("Ball", Vector3.Zero, 0.2f, mass: 1f);
        ball.Body().UseGravity = false;
        host.Ticks(1);
        Assert.Equal(new[] { "TriggerEnter Ball" }, rec.Events);
        // The log line holds the type name, the callback and the object name, so renaming Thrower
        // or the zone breaks this check.
        Assert.Contains(Log.Lines, l => l.StartsWith("Exception in Thrower.OnTriggerEnter on \"Zone\""));
    }

    /// <summary>
    /// Fails on purpose in the one callback the test provokes; its other callbacks stay as
    /// Behaviour defines them.
    /// </summary>
    public sealed class Thrower : Behaviour
    {
        public override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
