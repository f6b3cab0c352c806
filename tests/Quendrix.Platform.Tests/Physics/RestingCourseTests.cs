/*
 * Guards which bodies take part in a step, reading the activity flags of the Jitter world under
 * the engine's physics. Static colliders should be inactive after a few ticks, while a moving or
 * resting body stays active and goes on raising trigger events. Tests tick first, because the
 * flags are checked once the world has had time to settle.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Simulation;

/// <summary>The static course sleeps so a step costs what moves; nothing that moves may sleep on its own.</summary>
[Collection(EngineCollection.Name)]
public class RestingCourseTests
{
    private static Jitter2.World World() => PhysicsWorld.Current.J;

    [Fact]
    public void Static_pieces_leave_the_step_and_a_long_row_adds_no_active_bodies()
    {
        using var host = PhysicsKit.Host();
        var ball = PhysicsKit.Sphere("Ball", new Vector3(0, 1, 0), 0.25f, mass: 1f);
        // Pieces are 2.1 long at a spacing of 2, so neighbours overlap by 0.1 and could keep one
        // another active if static contacts counted.
        for (int i = 0; i < 200; i++) PhysicsKit.Box("Piece" + i, new Vector3(i * 2f, -0.5f, 0), new Vector3(2.1f, 1f, 4f));
        host.Ticks(3);
        Assert.All(Enumerable.Range(0, 200), i => Assert.False(SceneObject.Find("Piece" + i)!.Col().StaticBody!.IsActive));
        // Of 201 objects only the ball may remain in the active list.
        Assert.Equal(1, World().RawData.ActiveRigidBodies.Length);
        Assert.True(ball.Body().Body!.IsActive);
    }

    [Fact]
    public void A_body_at_rest_stays_awake_and_keeps_reporting_its_trigger()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var box = PhysicsKit.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 2f);
        var recorder = box.AddComponent<ContactRecorder>();
        PhysicsKit.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(3f, 3f, 3f), trigger: true);
        // far longer than the time after which a resting body would go to sleep
        host.Ticks(600);
        Assert.True(box.Body().Body!.IsActive);
        recorder.Clear();
        host.Ticks(5);
        Assert.Equal(5, recorder.Count("TriggerStay Zone"));
    }

    [Fact]
    public void A_moved_static_piece_still_stops_what_falls_on_it()
    {
        using var host = PhysicsKit.Host();
        var shelf = PhysicsKit.Box("Shelf", new Vector3(0, -0.5f, 0), new Vector3(4f, 1f, 4f));
        host.Ticks(5);
        Assert.False(shelf.Col().StaticBody!.IsActive);
        // The shelf is inactive when it is moved. The ball falls at the new place and must rest at
        // its radius of 0.25, so an inactive piece still has to collide where it now stands.
        shelf.Transform.Position = new Vector3(20f, -0.5f, 0);
        var ball = PhysicsKit.Sphere("Ball", new Vector3(20f, 2f, 0), 0.25f, mass: 1f);
        host.Ticks(120);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }
}
