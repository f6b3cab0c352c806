/*
 * Keeps a box's full extents and turns them into a Jitter box shape, reporting size changes so
 * that the physics world can respond.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quendrix.Platform.Simulation;

/// <summary>A box of <see cref="Size"/> (full extents) in local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X <= 0f || value.Y <= 0f || value.Z <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A box's size must be positive on every axis.");
            if (_size == value) return;
            _size = value; ShapeChanged();
        }
    }

    /// <summary>
    /// Scales each axis separately, then raises it to at least 0.0001, so size 1 at scale 0 still
    /// yields a thin box.
    /// </summary>
    internal override RigidBodyShape? CreateCoreShape(Vector3 absScale)
        => new BoxShape(Vector3.Max(_size * absScale, new Vector3(1e-4f)).J());

    protected internal override void CopyTo(Core.Component copy, Core.CloneMap map)
    {
        base.CopyTo(copy, map);
        ((BoxCollider)copy)._size = _size;
    }
}
