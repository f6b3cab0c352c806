using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Tweens;

/// <summary>
/// Turns its object's local rotation between two sets of Euler angles (degrees), angle by angle,
/// so 0 to 360 is a full turn.
/// </summary>
public sealed class TweenRotation : Tweener
{
    public Vector3 From;
    public Vector3 To;

    protected override void Apply(float f) => Transform.LocalRotation = MathUtil.FromEulerDegrees(Vector3.Lerp(From, To, f));
}
