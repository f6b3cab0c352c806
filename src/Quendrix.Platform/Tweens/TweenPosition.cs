using System.Numerics;

namespace Quendrix.Platform.Tweens;

/// <summary>Moves its object's local position from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenPosition : Tweener
{
    public Vector3 From;
    public Vector3 To;

    protected override void Apply(float f) => Transform.LocalPosition = Vector3.Lerp(From, To, f);
}
