/*
 * Holds a sphere's radius and, in CreateCoreShape, turns it and the object's scale into the
 * physics shape; a changed radius calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quendrix.Platform.Simulation;

/// <summary>A sphere; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // The negated test also refuses NaN, which value <= 0 would let through.
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's radius must be positive.");
            if (_radius == value) return;
            _radius = value; ShapeChanged();
        }
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; zero scale gives 1e-4.
    /// </summary>
    internal override RigidBodyShape? CreateCoreShape(Vector3 absScale)
        => new SphereShape(MathF.Max(_radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)), 1e-4f));

    protected internal override void CopyTo(Core.Component copy, Core.CloneMap map)
    {
        base.CopyTo(copy, map);
        ((SphereCollider)copy)._radius = _radius;
    }
}
