using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quendrix.Platform.Physics;

/// <summary>A capsule along <see cref="Direction"/> (0 = x, 1 = y, 2 = z); <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's radius must be positive.");
            if (_radius == value) return;
            _radius = value; ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's height must not be negative.");
            if (_height == value) return;
            _height = value; ShapeChanged();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is 0 (x), 1 (y) or 2 (z).");
            if (_direction == value) return;
            _direction = value; ShapeChanged();
        }
    }

    internal override Quaternion AxisRotation => DirectionToAxis(_direction);

    internal override RigidBodyShape? CreateCoreShape(Vector3 absScale)
    {
        float along = _direction switch { 0 => absScale.X, 2 => absScale.Z, _ => absScale.Y };
        float across = _direction switch { 0 => MathF.Max(absScale.Y, absScale.Z), 2 => MathF.Max(absScale.X, absScale.Y), _ => MathF.Max(absScale.X, absScale.Z) };
        float r = MathF.Max(_radius * across, 1e-4f);
        float length = MathF.Max(_height * along - 2f * r, 0f);
        return new CapsuleShape(r, length);
    }

    protected internal override void CopyTo(Core.Component copy, Core.CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (CapsuleCollider)copy;
        c._radius = _radius; c._height = _height; c._direction = _direction;
    }
}
