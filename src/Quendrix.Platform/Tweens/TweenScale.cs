using System.Numerics;

namespace Quendrix.Platform.Tweens;

/// <summary>Scales its object from <see cref="From"/> to <see cref="To"/> (pop-in effects).</summary>
public sealed class TweenScale : Tweener
{
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;

    protected override void Apply(float f) => Transform.LocalScale = Vector3.Lerp(From, To, f);
}
