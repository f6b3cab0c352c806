using System.Numerics;
using Jitter2.Collision.Shapes;
using Quendrix.Platform.Core;
using Bounds = Quendrix.Platform.Rendering.Bounds;

namespace Quendrix.Platform.Simulation;

/// <summary>
/// Base of all colliders. A collider joins the rigid body on its object or the nearest one above it
/// (one compound body); with no body above it, it is static. Geometry is in the object's local space
/// (scaled by its lossy scale), offset by <see cref="Center"/>.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private Vector3 _center;
    private PhysicMaterial? _material;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal readonly List<RigidBodyShape> Shapes = new();
    internal PhysicsWorld? World;
    /// <summary>The body hosting this collider's shapes; null while static or detached.</summary>
    internal RigidBody? Owner;
    /// <summary>The static Jitter body of a collider with no rigid body above it.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal bool Dirty;
    internal bool Registered;
    internal Vector3 BuiltScale;
    /// <summary>Pose relative to the owner's object when the shapes were built.</summary>
    internal Vector3 BuiltRelPos;
    internal Quaternion BuiltRelRot = Quaternion.Identity;

    internal static void RelativePose(Transform body, Transform collider, out Vector3 relPos, out Quaternion relRot)
    {
        var inv = Quaternion.Inverse(body.Rotation);
        relRot = Quaternion.Normalize(inv * collider.Rotation);
        relPos = Vector3.Transform(collider.Position - body.Position, inv);
    }

    internal bool OffsetChanged()
    {
        if (Owner == null) return false;
        RelativePose(Owner.Transform, Transform, out var p, out var r);
        return Vector3.DistanceSquared(p, BuiltRelPos) > 1e-10f || MathF.Abs(Quaternion.Dot(r, BuiltRelRot)) < 1f - 1e-7f;
    }

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnColliderChanged(this, massChanged: true);
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    /// <summary>Friction and bounciness; <see cref="PhysicMaterial.Default"/> when unset.</summary>
    public PhysicMaterial Material
    {
        get => _material ?? PhysicMaterial.Default;
        set { _material = value; World?.OnColliderChanged(this, massChanged: false); }
    }

    public PhysicMaterial SharedMaterial { get => Material; set => Material = value; }

    /// <summary>The rigid body this collider belongs to, or null when it is static.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            World?.ResolvePending();
            return Owner;
        }
    }

    /// <summary>Whether the collider is in the simulation now (enabled, active, shapes built).</summary>
    public bool IsInWorld => Shapes.Count > 0;

    /// <summary>World-space bounds of the collider's shapes (empty at its position when not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            World?.ResolvePending();
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Transform.Position);
            var bb = Shapes[0].WorldBoundingBox;
            Vector3 min = bb.Min.N(), max = bb.Max.N();
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min.N());
                max = Vector3.Max(max, b.Max.N());
            }
            return new Bounds(min, max);
        }
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/> (its bounds, clamped).</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = Bounds;
        return Vector3.Clamp(position, b.Min, b.Max);
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        World?.ResolvePending();
        if (Shapes.Count == 0 || direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        bool found = false;
        float best = maxDistance;
        var o = origin.J(); var d = dir.J();
        foreach (var s in Shapes)
        {
            if (s.RayCast(o, d, out var n, out float lambda) && lambda <= best)
            {
                best = lambda; found = true;
                hit = new RaycastHit { Collider = this, Distance = lambda, Point = origin + dir * lambda, Normal = n.N() };
            }
        }
        return found;
    }

    /// <summary>Builds the shapes for a host frame: relative position/rotation of this object to the host, and its scale.</summary>
    internal virtual void BuildShapes(Vector3 relPos, Quaternion relRot, Vector3 scale, List<RigidBodyShape> output)
    {
        var abs = Vector3.Abs(scale);
        var core = CreateCoreShape(abs);
        if (core == null) return;
        var rot = relRot * AxisRotation;
        var translation = relPos + Vector3.Transform(_center * scale, relRot);
        if (translation.LengthSquared() < 1e-14f && MathF.Abs(rot.W) > 0.9999999f) output.Add(core);
        else output.Add(new TransformedShape(core, translation.J(), JitterConvert.Rotation(rot)));
    }

    /// <summary>The shape centred at the origin, in the collider's own axes, with the scale applied (none for a shapeless collider).</summary>
    internal virtual RigidBodyShape? CreateCoreShape(Vector3 absScale) => null;

    /// <summary>Turns the shape's symmetry axis (y for Jitter's capsules and cylinders) onto the chosen direction.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Non-convex meshes exist only on static colliders.</summary>
    internal virtual bool StaticOnly => false;

    protected void ShapeChanged() => World?.OnColliderChanged(this, massChanged: true);

    internal override void OnAttached()
    {
        var engine = Engine.CurrentOrNull;
        if (engine != null && SceneObject.Scene != null) World = PhysicsWorld.For(engine);
    }

    public override void OnEnable()
    {
        World ??= PhysicsWorld.For(Engine.Current);
        World.OnColliderEnabled(this);
    }

    public override void OnDisable() => World?.OnColliderDisabled(this);

    public override void OnDestroy() => World?.OnColliderDestroyed(this);

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (Collider)copy;
        c._isTrigger = _isTrigger;
        c._center = _center;
        c._material = _material;
    }

    internal static Quaternion DirectionToAxis(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f), // y onto x
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),  // y onto z
        _ => Quaternion.Identity,
    };
}
