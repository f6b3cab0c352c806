/*
 * Converts total height into the straight middle length that Jitter's capsule takes, using the
 * scaled radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quendrix.Platform.Simulation;

/// <summary>A capsule along <see cref="AxialCollider.Direction"/>; <see cref="AxialCollider.Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider() : base("capsule", 2f, zeroHeightAllowed: true) { }

    internal override RigidBodyShape? CreateCoreShape(Vector3 absScale)
    {
        var (along, across) = AxisScale(absScale);
        float r = MathF.Max(_radius * across, 1e-4f);
        // Height 2 with radius 0.5 leaves 1; height 0.5 gives -0.5, clamped to 0, a sphere.
        float length = MathF.Max(_height * along - 2f * r, 0f);
        return new CapsuleShape(r, length);
    }
}
