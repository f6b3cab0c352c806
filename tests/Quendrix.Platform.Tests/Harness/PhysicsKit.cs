/*
 * Makes the bodies and colliders that physics tests need, and counts time in physics steps instead
 * of frames. A test takes a Host, adds boxes, spheres, wheels or a ground to its empty scene, then
 * calls Ticks to let them move. In the box and sphere builders the mass decides whether a
 * RigidBody is added at all. ContactRecorder, put on one of these objects, keeps the contact
 * callbacks as text for the test to compare.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Simulation;

/// <summary>Builders for physics fixtures, and stepping by physics ticks.</summary>
internal static class PhysicsKit
{
    /// <summary>A test host with an empty scene loaded, ready for objects made at run time.</summary>
    public static TestHost Host()
    {
        var host = new TestHost(registerGame: false);
        host.Build(_ => { });
        return host;
    }

    /// <summary>Runs frames until exactly <paramref name="ticks"/> more physics steps have run.</summary>
    public static void Ticks(this TestHost host, int ticks)
    {
        // At normal time scale a 1/60 s frame is shorter than a 0.02 s step, so a frame adds at
        // most one tick and the loop can't overshoot. Time must be running: at scale 0 the target
        // would not be reached.
        long target = Time.FixedTickCount + ticks;
        while (Time.FixedTickCount < target) host.Step();
    }

    /// <summary>
    /// With the default mass of 0 the box gets a collider but no RigidBody. The position is set in
    /// world space, even under a parent.
    /// </summary>
    public static SceneObject Box(string name, Vector3 position, Vector3 size, float mass = 0f, Transform? parent = null, bool trigger = false)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        if (mass > 0f) o.AddComponent<RigidBody>().Mass = mass;
        return o;
    }

    public static SceneObject Sphere(string name, Vector3 position, float radius, float mass = 0f, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        if (mass > 0f) o.AddComponent<RigidBody>().Mass = mass;
        return o;
    }

    /// <summary>A wheel: a cylinder whose axis is z, on its own body.</summary>
    public static SceneObject Wheel(string name, Vector3 position, float radius = 0.35f, float width = 0.18f, float mass = 0.8f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<CylinderCollider>();
        // Direction 2 selects the z axis, counting x as 0, so the wheel rolls along x.
        c.Radius = radius; c.Height = width; c.Direction = 2;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return o;
    }

    /// <summary>
    /// The box is 1 thick and centred half of that below y, so its top face lies at y: for y = 0 it
    /// spans -1 to 0.
    /// </summary>
    public static SceneObject Ground(float y = 0f, float length = 40f) => Box("Ground", new Vector3(0, y - 0.5f, 0), new Vector3(length, 1f, 4f));

    /// <summary>
    /// Meant for objects built with a mass above 0; without a RigidBody the result is null despite
    /// its type.
    /// </summary>
    public static RigidBody Body(this SceneObject o) => o.GetComponent<RigidBody>()!;
    public static Collider Col(this SceneObject o) => o.GetComponent<Collider>()!;
}

/// <summary>Writes every contact callback it receives, with the other object's name.</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Set on enter only, so stays and exits leave it alone, and so does Clear.
    /// </summary>
    public Collision? LastCollision;

    public override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter " + other.Name);
    public override void OnTriggerStay(Collider other) => Events.Add("TriggerStay " + other.Name);
    public override void OnTriggerExit(Collider other) => Events.Add("TriggerExit " + other.Name);
    public override void OnCollisionEnter(Collision c) { Events.Add("CollisionEnter " + c.SceneObject.Name); LastCollision = c; }
    public override void OnCollisionStay(Collision c) => Events.Add("CollisionStay " + c.SceneObject.Name);
    public override void OnCollisionExit(Collision c) => Events.Add("CollisionExit " + c.SceneObject.Name);

    /// <summary>
    /// Matches the whole entry, callback and object name together, as in "CollisionEnter Ground".
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
    public void Clear() => Events.Clear();
}
