using System.Numerics;

namespace Quendrix.Platform.Tweens;

/// <summary>One move of a <see cref="TweenAnimation"/>: to a target (or by it, when relative) over a duration.</summary>
public sealed class TweenStep
{
    public TweenKind Kind = TweenKind.Move;
    /// <summary>Local position, local Euler angles (degrees) or local scale.</summary>
    public Vector3 Target;
    /// <summary>Target is added to where the step starts.</summary>
    public bool Relative;
    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Ease.EaseInOut;

    public TweenStep() { }
    public TweenStep(TweenKind kind, Vector3 target, float duration, bool relative = false, Ease ease = Ease.EaseInOut, float delay = 0f)
    {
        Kind = kind; Target = target; Duration = duration; Relative = relative; Ease = ease; Delay = delay;
    }

    public float Span => MathF.Max(0f, Delay) + MathF.Max(0f, Duration);
}
