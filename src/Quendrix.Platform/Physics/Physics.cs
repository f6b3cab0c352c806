/*
 * Gives game code static access to the current physics world and holds that world's ray and sphere
 * casts. A call on the static class forwards to the world, which rejects unusable input, resolves
 * pending changes, stores the layer mask and trigger rule in fields, and queries Jitter's tree.
 * The tree calls RayPre for candidate shapes, and RayPre reads those fields, so they must be set
 * before the query starts. The shape found is then mapped back to its collider through
 * ShapeOwners.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Simulation;

/// <summary>The physics as game code calls it: layers, ignored pairs, gravity and ray casts, on the running engine.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    /// <summary>
    /// All 32 bits are set, so unlike the default mask this one includes layer 2.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>Whether queries report trigger colliders unless told otherwise.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Looked up on each use, so calls follow whichever world is current.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.Current;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Switches collisions (and trigger overlaps) between two layers off or on; takes effect at the next step.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Switches collisions between two colliders off or on; takes effect at the next step.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => World.IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => World.GetIgnoreCollision(collider1, collider2);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider a ray meets within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Sweeps a sphere along a ray: the first collider it would touch within <paramref name="maxDistance"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Casts from start to end and no further, with triggers following the global setting. From
    /// (0,0,0) to (0,3,4) the length is 5 and the direction (0, 0.6, 0.8). Points that practically
    /// coincide give no direction to divide out, so they report no hit.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-9f) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask);
    }
}

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Mask and trigger rule of the cast in progress, shared by both kinds of cast; keeping them in
    /// fields lets one cached delegate serve every call.
    /// </summary>
    private int _rayMask;
    private bool _rayTriggers;
    private DynamicTree.RayCastFilterPre? _rayPre;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (J.IsDisposed) return false;
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones. The squared limit refuses directions shorter than about 1e-6, which
        // cannot be normalised reliably.
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        ResolvePending();
        // With unit length, the lambda Jitter returns is a distance in world units: direction
        // (0,0,5) and a surface 3 units away give a Distance of 3, not 0.6.
        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        // An explicit Collide or Ignore wins; the global switch matters only for UseGlobal.
        _rayTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);
        _rayPre ??= RayPre;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!J.DynamicTree.RayCast(origin.J(), dir.J(), max, _rayPre, null, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || !ShapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RaycastHit { Collider = collider, Distance = lambda, Point = origin + dir * lambda, Normal = normal.N() };
        return true;
    }

    private DynamicTree.SweepCastFilterPre? _sweepPre;

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (J.IsDisposed || !(radius > 0f)) return false;
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        ResolvePending();
        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        _rayTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);
        _sweepPre ??= RayPre;
        // An unlimited sweep ends at a million units, while an unlimited ray goes up to
        // float.MaxValue.
        float max = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        var o = origin.J(); var d = dir.J();
        if (!J.DynamicTree.SweepCastSphere(radius, o, d, max, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || !ShapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        // Distance is how far the sphere's centre travels, not how far away Point is. The sweep's
        // normal is flipped here, while Raycast passes its normal on unchanged.
        hit = new RaycastHit { Collider = collider, Distance = lambda, Point = pointB.N(), Normal = -normal.N() };
        return true;
    }

    /// <summary>
    /// Decides before the exact test whether a shape can be hit. Refusing here, rather than after
    /// the cast, lets the query go on to a collider behind an ignored one.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !ShapeOwners.TryGetValue(s.ShapeId, out var c)) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        // Layer 8 tests bit 256 of the mask; the & 31 keeps the shift within the 32 bits.
        return (_rayMask & (1 << (c.SceneObject.Layer & 31))) != 0;
    }
}
