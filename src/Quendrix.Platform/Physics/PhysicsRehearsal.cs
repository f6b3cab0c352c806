/*
 * Runs a small physics scene once so that its code paths are compiled early. Run sets up a world
 * with the game's solver settings, adds a static floor and ramp, places dynamic bodies of
 * different shapes above them, ties most of them together with hinges and single constraints, and
 * steps the result. A shape or constraint type left out here is not warmed up by this run, so
 * additions to the game's joints or colliders belong here too.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Quendrix.Platform.Simulation;

/// <summary>
/// A throwaway world with one of every shape and joint part the game builds, stepped a few times, so the physics
/// code is compiled before the first level needs it. It shares nothing with the game's world but the ids Jitter
/// hands out, so it only runs while no game world exists (the launch screens have none).
/// </summary>
public static class PhysicsRehearsal
{
    public static void Run()
    {
        using var world = new World
        {
            SubstepCount = PhysicsWorld.Substeps,
            SolverIterations = (PhysicsWorld.SolverIterations, PhysicsWorld.RelaxIterations),
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
        };
        world.NarrowPhaseFilter = new Jitter2.Collision.TriangleEdgeCollisionFilter();

        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(20f, 1f, 4f));
        // The box is 1 high, so a centre at -0.5 puts its top at y = 0.
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        var ramp = world.CreateRigidBody();
        var verts = new[] { new JVector(-4f, 0f, -2f), new JVector(4f, 1f, -2f), new JVector(4f, 1f, 2f), new JVector(-4f, 0f, 2f) };
        var mesh = new TriangleMesh(verts, new[] { 0, 1, 2, 0, 2, 3 }, ignoreDegenerated: true);
        // Triangles are flat and have no volume to derive a mass from; Preserve leaves the body's
        // mass alone as each one is added.
        for (int i = 0; i < mesh.Indices.Length; i++) ramp.AddShape(new TriangleShape(mesh, i), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        ramp.MotionType = Jitter2.Dynamics.MotionType.Static;

        // Sets the position before returning, because the joints below take their anchors from the
        // bodies' positions.
        JBody Body(RigidBodyShape shape, float x, float y)
        {
            var b = world.CreateRigidBody();
            b.AddShape(shape);
            b.Position = new JVector(x, y, 0f);
            return b;
        }
        var frame = Body(new BoxShape(1.2f, 0.4f, 0.3f), 0f, 1.2f);
        // At x = 0.7 the ramp is about 0.59 high and the wheel's underside is at 0.35, so the two
        // overlap from the first step and contacts get solved.
        var wheel = Body(new CylinderShape(0.2f, 0.35f), 0.7f, 0.7f);
        var rear = Body(new SphereShape(0.35f), -0.7f, 0.7f);
        var rider = Body(new CapsuleShape(0.15f, 0.6f), 0f, 1.8f);
        var hull = Body(new PointCloudShape(new[]
        {
            new JVector(0f, 0f, 0f), new JVector(0.5f, 0f, 0f), new JVector(0f, 0.5f, 0f), new JVector(0f, 0f, 0.5f), new JVector(0.5f, 0.5f, 0.5f),
        }), 2f, 1f);
        Body(new TransformedShape(new BoxShape(0.3f), new JVector(0.1f, 0f, 0f)), 3f, 1f);

        // One hinge uses the motor and the other the servo with limits, so both drive kinds are
        // covered.
        _ = new JHinge(world, frame, wheel, wheel.Position, JVector.UnitZ, AngularLimit.Full, JointDrive.Motor);
        _ = new JHinge(world, frame, rear, rear.Position, JVector.UnitZ, AngularLimit.FromDegree(-30f, 30f), JointDrive.Servo);
        var ball = world.CreateConstraint<BallSocket>(rider, frame);
        ball.Initialize(rider.Position);
        var servo = world.CreateConstraint<LinearServo>(hull, frame);
        servo.Initialize(hull.Position, frame.Position);
        var angle = world.CreateConstraint<HingeAngle>(frame, rider);
        angle.Initialize(JVector.UnitZ, AngularLimit.FromDegree(-10f, 10f));
        var fixedAngle = world.CreateConstraint<FixedAngle>(frame, hull);
        fixedAngle.Initialize();

        // Passing false keeps the stepping on the calling thread.
        for (int i = 0; i < 30; i++) world.Step(Quendrix.Platform.Core.Time.FixedStep, false);
    }
}
