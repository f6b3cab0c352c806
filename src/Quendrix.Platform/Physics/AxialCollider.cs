/*
 * Holds the radius, height and direction shared by shapes that are round about one axis, and
 * leaves building the shape to subclasses. Each setter validates, ignores an unchanged value, then
 * stores it and calls ShapeChanged, which notifies the physics world if the collider has one.
 * Subclasses size their shape through AxisScale, and the base collider applies AxisRotation when
 * placing it.
 */
using System.Numerics;

namespace Quendrix.Platform.Simulation;

/// <summary>Base of the round shapes laid along an axis: <see cref="Direction"/> is 0 = x, 1 = y, 2 = z.</summary>
public abstract class AxialCollider : Collider
{
    private readonly string _shapeName;
    private readonly bool _zeroHeightAllowed;
    private protected float _radius = 0.5f;
    private protected float _height;
    private protected int _direction = 1;

    private protected AxialCollider(string shapeName, float height, bool zeroHeightAllowed)
    {
        _shapeName = shapeName;
        _height = height;
        _zeroHeightAllowed = zeroHeightAllowed;
    }

    public float Radius
    {
        get => _radius;
        set
        {
            // The negated test also rejects NaN, which would slip past a plain "value <= 0" check.
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"A {_shapeName}'s radius must be positive.");
            if (_radius == value) return;
            _radius = value; ShapeChanged();
        }
    }

    /// <summary>Length along the axis.</summary>
    public float Height
    {
        get => _height;
        set
        {
            // Zero passes only if the subclass allowed it in its constructor; NaN fails both
            // tests.
            if (_zeroHeightAllowed ? !(value >= 0f) : !(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    _zeroHeightAllowed ? $"A {_shapeName}'s height must not be negative." : $"A {_shapeName}'s height must be positive.");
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

    /// <summary>
    /// Shapes are built along y, so direction 1 needs no turn, while 0 and 2 rotate y onto x or z.
    /// </summary>
    internal override Quaternion AxisRotation => DirectionToAxis(_direction);

    /// <summary>The object's scale along the axis and the largest scale across it.</summary>
    private protected (float Along, float Across) AxisScale(Vector3 absScale) => _direction switch
    {
        0 => (absScale.X, MathF.Max(absScale.Y, absScale.Z)),
        2 => (absScale.Z, MathF.Max(absScale.X, absScale.Y)),
        _ => (absScale.Y, MathF.Max(absScale.X, absScale.Z)),
    };

    protected internal override void CopyTo(Core.Component copy, Core.CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (AxialCollider)copy;
        // Fields are written directly, so copying sends no shape change; the name and zero-height
        // rule come from the copy's own constructor.
        c._radius = _radius; c._height = _height; c._direction = _direction;
    }
}
