/*
 * Builds a side-on physics scene by hand: camera and sun, a strip of fixed boxes, then a jointed
 * bike with a rider on it. Build is the way in; it takes the driver that BuildBike returns, aims
 * the camera at its Frame and lets the bench lines read from it. Part makes each moving body, with
 * Wheel and Limb as shaped versions of it, and Hinge joins two bodies at a world point. Bodies
 * must stand in their final pose before they are joined, since anchors are stored in the body's
 * own space.
 */
using System.Globalization;
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;
using Quendrix.Game.Shared;

namespace Quendrix.Showcase;

/// <summary>
/// Test scene "PhysicsBench": a bike-sized assembly of 15 jointed bodies (frame, swing arm, fork, two wheels,
/// a ten-part rider) driven over 300 static boxes, for the physics step cost.
/// </summary>
public static class PhysicsBench
{
    public const string Name = "PhysicsBench";
    /// <summary>
    /// At 2.5 m a box the strip is 750 m long, from x = -5.25 to x = 744.75.
    /// </summary>
    public const int CourseBoxes = 300;
    public const float BoxLength = 2.5f;

    private static readonly Vector4 Ground = ColorUtil.FromHex("#8A5A2E");
    private static readonly Vector4 BikeColor = ColorUtil.FromHex("#E8412C");
    private static readonly Vector4 RiderColor = ColorUtil.FromHex("#2F6FE8");

    public static void Build(Scene scene)
    {
        var camObj = new SceneObject(Names.Objects.MainCamera) { Tag = Names.Tags.MainCamera };
        camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0f, 2.5f, -9f);
        var sun = new SceneObject("Directional Light");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);

        BuildCourse();
        // The 0.05 m lift puts the tyres' lowest points at y = 0.05, just over the box under the
        // front wheel, whose top is at about 0.049.
        var driver = BuildBike(new Vector3(0f, 0.05f, 0f));
        var follow = camObj.AddComponent<PhysicsBenchCamera>();
        // Frame is already set here because BuildBike fills in the driver before it returns.
        follow.Target = driver.Frame!.Transform;

        // These delegates work out their figures when they are called, not now. The body count
        // falls back to 0 when the engine's physics is not a PhysicsWorld.
        Bench.Add("physics_bodies", () => (Engine.Current.Physics is PhysicsWorld w ? w.BodyCount : 0).ToString(CultureInfo.InvariantCulture));
        Bench.Add("bench_distance_m", () => driver.Distance.ToString("F1", CultureInfo.InvariantCulture));
        Bench.Add("bench_resets", () => driver.Resets.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Height of the course's top surface at box i (rolling, with a kicker every 25 boxes).</summary>
    public static float TopAt(int i) => 0.35f * MathF.Sin(i * 0.3f) * MathF.Min(1f, i / 8f);

    private static void BuildCourse()
    {
        var mat = new Material(Ground, "Ground");
        var mesh = Mesh.Box(BoxLength, 0.5f, 3f);
        var kickerMesh = Mesh.Box(BoxLength, 0.2f, 3f);
        var course = new SceneObject("Course");
        for (int i = 0; i < CourseBoxes; i++)
        {
            float x = -4f + i * BoxLength;
            var o = new SceneObject("Box " + i, course.Transform);
            // The centre lies half the box's 0.5 m height below TopAt, so the upper face lands
            // exactly on that height.
            o.Transform.Position = new Vector3(x, TopAt(i) - 0.25f, 0f);
            o.AddComponent<BoxCollider>().Size = new Vector3(BoxLength, 0.5f, 3f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh; r.Material = mat; r.Static = true;
            // Picks boxes 12, 37, 62 and so on up to 287: twelve kickers, each an extra collider
            // on top of the 300 boxes.
            if (i % 25 == 12)
            {
                var k = new SceneObject("Kicker " + i, course.Transform);
                k.Transform.Position = new Vector3(x, TopAt(i) + 0.2f, 0f);
                // Turning by +12° about z lifts the far end. The upper face climbs from about 0.04
                // m above the box at its foot to about 0.56 m at its lip.
                k.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 12f * MathUtil.Deg2Rad);
                k.AddComponent<BoxCollider>().Size = new Vector3(BoxLength, 0.2f, 3f);
                var kr = k.AddComponent<MeshRenderer>();
                kr.Mesh = kickerMesh; kr.Material = mat; kr.Static = true;
            }
        }
    }

    private static PhysicsBenchDriver BuildBike(Vector3 at)
    {
        int moto = LayerMask.NameToLayer("Motorcycle");
        int rag = LayerMask.NameToLayer("Ragdoll");
        // As the ride sets them: bike parts never collide with each other or with their rider.
        Physics.IgnoreLayerCollision(moto, rag, true);
        // The parts overlap at rest, the rear wheel with the swing arm for one, so contacts
        // between them would fight the joints. Rider parts against each other are not switched off
        // here.
        Physics.IgnoreLayerCollision(moto, moto, true);
        var bikeMat = new Material(BikeColor, "Bike");
        var riderMat = new Material(RiderColor, "Rider");
        var root = new SceneObject("BenchBike") { Tag = Names.Tags.Bike };
        root.Transform.Position = at;

        var frame = Part(root, "body", moto, at + new Vector3(0f, 0.85f, 0f), 28f, new Vector3(0.4f, 1.2f, 1.2f), bikeMat,
            o => o.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.3f, 0.25f), Mesh.Box(1f, 0.3f, 0.25f));
        var arm = Part(root, "rear fork", moto, at + new Vector3(-0.3f, 0.52f, 0f), 0.3f, new Vector3(0.02f, 0.02f, 0.02f), bikeMat,
            o => o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.08f, 0.08f), Mesh.Box(0.5f, 0.08f, 0.08f));
        var fork = Part(root, Names.Objects.FrontFork, moto, at + new Vector3(0.58f, 0.58f, 0f), 0.3f, new Vector3(0.02f, 0.02f, 0.02f), bikeMat,
            o => o.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 0.45f, 0.08f), Mesh.Box(0.08f, 0.45f, 0.08f));
        var rear = Wheel(root, "rear wheel", moto, at + new Vector3(-0.55f, 0.35f, 0f), bikeMat);
        var front = Wheel(root, "front wheel", moto, at + new Vector3(0.62f, 0.35f, 0f), bikeMat);

        // The pivot is at the arm's front end and the rear axle at its other end, so the 15°
        // either way below gives the wheel roughly 0.13 m of travel up or down.
        var swing = Hinge(arm, frame, at + new Vector3(-0.05f, 0.62f, 0f));
        swing.UseLimits = true; swing.Limits = new JointLimits(-15f, 15f);
        swing.UseSpring = true; swing.Spring = new JointSpring(1600f, 40f, 0f, 5000f);
        var forkJoint = fork.SceneObject.AddComponent<ConfigurableJoint>();
        forkJoint.ConnectedBody = frame;
        forkJoint.Anchor = new Vector3(0f, 0.2f, 0f);
        forkJoint.PositionSpring = 5000f; forkJoint.PositionDamper = 80f; forkJoint.MaximumForce = 5000f;
        // With its rotation locked the fork keeps its angle to the frame, and the position spring
        // above provides the front suspension.
        forkJoint.AngularMotion = ConfigurableJointMotion.Locked;
        // Both wheels hinge about their own centres and leave UseLimits alone, so Hinge's 40°
        // range does not stop them rolling.
        Hinge(rear, arm, rear.Transform.Position);
        Hinge(front, fork, front.Transform.Position);

        // The rider: capsules hung on the frame by hands, feet and hips.
        var torso = Limb(root, "torso", rag, at + new Vector3(-0.12f, 1.38f, 0f), at + new Vector3(-0.05f, 1.0f, 0f), 0.12f, 2.1f, riderMat);
        var head = Part(root, "head", rag, at + new Vector3(-0.05f, 1.8f, 0f), 0.53f, new Vector3(0.005f, 0.005f, 0.005f), riderMat,
            o => o.AddComponent<SphereCollider>().Radius = 0.12f, Mesh.Sphere(0.12f));
        Hinge(head, torso, at + new Vector3(-0.08f, 1.66f, 0f)).UseLimits = true;
        foreach (float side in new[] { -0.16f, 0.16f })
        {
            string s = side < 0 ? " L" : " R";
            var upperArm = Limb(root, "upper arm" + s, rag, at + new Vector3(-0.05f, 1.55f, side), at + new Vector3(0.15f, 1.3f, side), 0.05f, 0.18f, riderMat);
            var lowerArm = Limb(root, "lower arm" + s, rag, at + new Vector3(0.15f, 1.3f, side), at + new Vector3(0.42f, 1.18f, side), 0.045f, 0.14f, riderMat);
            var thigh = Limb(root, "thigh" + s, rag, at + new Vector3(-0.1f, 1.05f, side), at + new Vector3(0.25f, 0.98f, side), 0.07f, 0.35f, riderMat);
            var shin = Limb(root, "shin" + s, rag, at + new Vector3(0.25f, 0.98f, side), at + new Vector3(0.12f, 0.62f, side), 0.055f, 0.21f, riderMat);
            // Each hinge point repeats an end point given to Limb above, so change both together.
            // Hands and feet are hinged to the frame as well, which closes a loop through the
            // torso on each side.
            Hinge(upperArm, torso, at + new Vector3(-0.05f, 1.55f, side));
            Hinge(lowerArm, upperArm, at + new Vector3(0.15f, 1.3f, side));
            Hinge(lowerArm, frame, at + new Vector3(0.42f, 1.18f, side));
            Hinge(thigh, torso, at + new Vector3(-0.1f, 1.05f, side));
            Hinge(shin, thigh, at + new Vector3(0.25f, 0.98f, side));
            Hinge(shin, frame, at + new Vector3(0.12f, 0.62f, side));
        }
        var hips = frame.SceneObject.AddComponent<ConfigurableJoint>();
        hips.ConnectedBody = torso;
        // This is the torso's lower end in the frame's space: (-0.05, 0.15, 0), as the frame's
        // centre is at height 0.85.
        hips.Anchor = frame.Transform.InverseTransformPoint(at + new Vector3(-0.05f, 1.0f, 0f));
        hips.PositionSpring = 3000f; hips.PositionDamper = 60f; hips.MaximumForce = 2000f;
        hips.AngularMotion = ConfigurableJointMotion.Limited;
        hips.AngularLimits = new JointLimits(-30f, 30f);

        var driver = root.AddComponent<PhysicsBenchDriver>();
        driver.Frame = frame; driver.RearWheel = rear; driver.FrontWheel = front; driver.Hips = hips;
        return driver;
    }

    /// <summary>
    /// Makes one body from a world position, a collider callback and an optional mesh; a null mesh
    /// leaves the drawing to the caller. PlaneXY holds the body to the side-on plane.
    /// </summary>
    private static RigidBody Part(SceneObject root, string name, int layer, Vector3 pos, float mass, Vector3 inertia, Material mat,
        Action<SceneObject> addCollider, Mesh? mesh)
    {
        var o = new SceneObject(name, root.Transform) { Layer = layer };
        o.Transform.Position = pos;
        addCollider(o);
        if (mesh != null)
        {
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh; r.Material = mat;
        }
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.SetInertia(inertia);
        rb.Constraints = RigidBodyConstraints.PlaneXY;
        return rb;
    }

    private static RigidBody Wheel(SceneObject root, string name, int layer, Vector3 pos, Material mat)
    {
        // The inertia is set by hand and does not follow the mass: a solid cylinder of 0.8 kg and
        // 0.35 m radius would have about 0.05 about its axle, against 1.4 here.
        var rb = Part(root, name, layer, pos, 0.8f, new Vector3(0.7f, 0.7f, 1.4f), mat, o =>
        {
            var c = o.AddComponent<CylinderCollider>();
            c.Radius = 0.35f; c.Height = 0.18f; c.Direction = 2;
            c.Material = new PhysicMaterial("Tyre") { DynamicFriction = 1f, StaticFriction = 1f };
        }, null);
        // The drawn cylinder stands on y: a child turns it onto the axle.
        var look = new SceneObject(name + " tyre", rb.Transform);
        look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder(0.35f, 0.18f); r.Material = mat;
        // Taken as radians a second, 60 on a 0.35 m radius caps rolling at 21 m/s.
        rb.MaxAngularVelocity = 60f;
        return rb;
    }

    /// <summary>A capsule from one joint point to the next, its mass and its inertia m·L²/12.</summary>
    private static RigidBody Limb(SceneObject root, string name, int layer, Vector3 from, Vector3 to, float radius, float mass, Material mat)
    {
        var d = to - from;
        float length = d.Length();
        // The capsule stands along its own y, hence the quarter turn taken off. A thigh runs
        // (0.35, -0.07), which is -11.3°, so it is turned to -101.3°.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X) - MathF.PI / 2f);
        // The floor keeps the inertia above zero if the two points coincide. A thigh gives 0.35 ·
        // 0.1274 / 12 ≈ 0.0037, well above it.
        float i = MathF.Max(mass * length * length / 12f, 1e-4f);
        var rb = Part(root, name, layer, (from + to) * 0.5f, mass, new Vector3(i, i * 0.2f, i), mat, o =>
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = radius; c.Height = length; c.Direction = 1;
        }, Mesh.Capsule(radius, length));
        // Part leaves the body upright, so it is turned here, before any Hinge call converts an
        // anchor through its transform.
        rb.Transform.Rotation = rot;
        return rb;
    }

    /// <summary>
    /// Puts the joint on the first body, turning about world z. The limits are only stored here; a
    /// caller that wants them sets UseLimits, as the neck and swing arm do.
    /// </summary>
    private static HingeJoint Hinge(RigidBody body, RigidBody connected, Vector3 worldAnchor)
    {
        var h = body.SceneObject.AddComponent<HingeJoint>();
        h.ConnectedBody = connected;
        h.Anchor = body.Transform.InverseTransformPoint(worldAnchor);
        h.Axis = body.Transform.InverseTransformDirection(Vector3.UnitZ);
        h.Limits = new JointLimits(-40f, 40f);
        return h;
    }
}
