using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Menus;

/// <summary>Slides its object's local position from <see cref="From"/> to <see cref="To"/> once, easing out.</summary>
public sealed class TweenPosition : Behaviour
{
    public Vector3 From;
    public Vector3 To;
    public float Duration = 1f;
    [NonSerialized] public int ResetCount;
    private float _t;

    /// <summary>Back to the start: the object jumps to <see cref="From"/> and the slide plays again.</summary>
    public void ResetToBeginning()
    {
        ResetCount++;
        _t = 0f;
        Transform.LocalPosition = From;
    }

    public override void Update()
    {
        if (_t >= 1f) return;
        _t = Duration > 0f ? MathF.Min(1f, _t + Time.DeltaTime / Duration) : 1f;
        float e = 1f - (1f - _t) * (1f - _t);
        Transform.LocalPosition = Vector3.Lerp(From, To, e);
    }
}

/// <summary>Turns its object's local rotation from <see cref="From"/> to <see cref="To"/> (Euler degrees), over and over.</summary>
public sealed class TweenRotation : Behaviour
{
    public Vector3 From;
    public Vector3 To;
    public float Duration = 1f;
    [NonSerialized] public int ResetCount;
    private float _t;

    public void ResetToBeginning()
    {
        ResetCount++;
        _t = 0f;
        Transform.LocalRotation = MathUtil.FromEulerDegrees(From);
    }

    public override void Update()
    {
        _t = Duration > 0f ? (_t + Time.DeltaTime / Duration) % 1f : 0f;
        Transform.LocalRotation = MathUtil.FromEulerDegrees(Vector3.Lerp(From, To, _t));
    }
}
