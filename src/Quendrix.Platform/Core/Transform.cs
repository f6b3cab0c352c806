/*
 * Keeps the pose of a scene object relative to its parent and works out world values by walking up
 * the parent chain on every read. Only local position, rotation and scale are stored, so moving a
 * parent moves its children without touching their fields. World setters convert into the parent's
 * space first. Public changes end in NotifyMoved, which tells this transform's listener and then
 * the nearest listeners below it; the internal SetWorldPoseSilently and CopyLocalFrom skip the
 * transform's own listener.
 */
using System.Numerics;

namespace Quendrix.Platform.Core;

public enum Space { World, Self }

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// Mirrors _parent: each transform in this list has this one as its parent, so both sides must
    /// change together.
    /// </summary>
    private readonly List<Transform> _children = new();

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    /// <summary>Called when this transform or an ancestor is moved by game code (physics bodies follow).</summary>
    internal ITransformListener? Listener { get; set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; NotifyMoved(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized on each set, so that repeated small rotations do not build up rounding error
        // and distort points.
        set { _localRotation = Quaternion.Normalize(value); NotifyMoved(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; NotifyMoved(); }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); NotifyMoved(); }
    }

    public Quaternion Rotation
    {
        // In a quaternion product the right-hand factor applies first: the local rotation, then
        // the parent's.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set
        {
            _localRotation = _parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            NotifyMoved();
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// Multiplies scales axis by axis up the chain and takes no account of rotations in between.
    /// </summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>
    /// World directions of the own axes; they follow rotation only, so they keep unit length under
    /// any scale.
    /// </summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Row vectors apply matrices from left to right: scale, rotate, translate, and then
            // the parent's matrix.
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return _parent == null ? m : m * _parent.LocalToWorld;
        }
    }

    /// <summary>
    /// Scales, rotates and moves the point, then hands it to the parent. With scale 2, no rotation
    /// and position (1,0,0), the point (3,0,0) becomes (7,0,0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order, starting at the root: (7,0,0) minus (1,0,0), divided
    /// by 2, gives (3,0,0) again.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    /// <summary>
    /// Directions ignore position and scale, so their length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// An axis scaled to 0 has no inverse; returning 0 keeps infinity and NaN out of stored poses.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent, which also catches parenting to itself. It runs before
        // anything changes, so a refused call leaves the tree intact; a loop would make every walk
        // up the chain endless.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent \"{SceneObject.Name}\" under its own child \"{parent!.SceneObject.Name}\".");
        // World values must be read before the links change, since they are computed through the
        // old parent.
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            // Re-expresses the old world pose under the new parent: world x 12 under a plain
            // parent at x 10 becomes local x 2. Without worldPositionStays the local values stay
            // and the object shifts with its new parent.
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Gets the active state from before the move, because the new parent may have changed it.
        SceneObject.OnReparented(wasActive);
        NotifyMoved();
    }

    /// <summary>
    /// Only links the two: no loop check, no pose conversion, no notification. The transform must
    /// not have a parent yet, as no old child list is updated.
    /// </summary>
    internal void SetParentInternal(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
    }

    /// <summary>
    /// A root has no siblings to search and gives 0.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                t = t?.Find(part);
                if (t == null) return null;
            }
            return t;
        }
        // Looks at direct children only; among equal names the first in child order wins.
        foreach (var c in _children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // In Self space the delta is turned by the rotation but not scaled, so (0,0,1) moves one
        // world unit along Forward.
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Rotates by Euler angles in degrees (z, then x, then y), about own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathUtil.FromEulerDegrees(eulerDegrees);
        // Multiplying on the right turns about the own axes; on the left, as below, about the
        // world's.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        // CreateFromAxisAngle expects a unit axis, so any length works here except zero.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    /// <summary>Turns so that forward (+z) points at the target.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each setter notifies, so a listener is told twice, the first time with the old rotation.
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets the world pose without telling listeners (the physics write-back).</summary>
    internal void SetWorldPoseSilently(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly, because the property setters would report the move back to
        // this transform's own listener.
        if (_parent == null) { _localPosition = position; _localRotation = rotation; }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }
        // Children without bodies of their own follow; those with bodies keep their own pose.
        NotifyChildrenMoved();
    }

    private void NotifyMoved()
    {
        Listener?.OnTransformMoved(this);
        NotifyChildrenMoved();
    }

    /// <summary>
    /// Goes down each branch until it meets a listener and stops there; what lies below is left to
    /// that listener's OnParentMoved.
    /// </summary>
    internal void NotifyChildrenMoved()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Listener != null) c.Listener.OnParentMoved(c);
            else c.NotifyChildrenMoved();
        }
    }

    /// <summary>
    /// Copies the raw local values and notifies no one, neither listeners nor children.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
    }
}

/// <summary>Told when game code moves a transform, so a physics body can follow.</summary>
internal interface ITransformListener
{
    /// <summary>
    /// Receives the listener's own transform, after its new pose is stored.
    /// </summary>
    void OnTransformMoved(Transform t);
    /// <summary>
    /// Also receives the listener's own transform; the one that moved is somewhere above it.
    /// </summary>
    void OnParentMoved(Transform t);
}
