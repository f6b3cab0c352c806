using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quendrix.Platform.Simulation;

/// <summary>A cylinder along <see cref="AxialCollider.Direction"/> (wheels use 2; the height is a wheel's width).</summary>
public sealed class CylinderCollider : AxialCollider
{
    public CylinderCollider() : base("cylinder", 1f, zeroHeightAllowed: false) { }

    internal override RigidBodyShape? CreateCoreShape(Vector3 absScale)
    {
        var (along, across) = AxisScale(absScale);
        return new CylinderShape(MathF.Max(_height * along, 1e-4f), MathF.Max(_radius * across, 1e-4f));
    }
}
