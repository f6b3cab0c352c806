/*
 * Turns linear progress into an eased factor, one stateless formula per curve; TweenAnimation
 * passes the result to Vector3.Lerp, so 0 is a step's start and 1 its target.
 */
namespace Quendrix.Platform.Tweens;

public enum Ease { Linear, EaseIn, EaseOut, EaseInOut, Bounce, BackOut }

public enum LoopStyle { Once, Loop, PingPong }

public static class Easing
{
    /// <summary>Maps linear progress t in [0, 1] through the curve.</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.EaseIn: return t * t;
            case Ease.EaseOut: return 1f - (1f - t) * (1f - t);
            case Ease.EaseInOut: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            // Overshoots before settling: the result peaks near 1.1 at t ≈ 0.58, so callers must
            // accept values above 1.
            case Ease.BackOut: { const float c = 1.70158f; float u = t - 1f; return 1f + (c + 1f) * u * u * u + c * u * u; }
            case Ease.Bounce:
            {
                const float n = 7.5625f, d = 2.75f;
                // As n equals d * d, neighbouring arcs meet at 1; the second dips to 0.75 at t =
                // 1.5 / d.
                if (t < 1f / d) return n * t * t;
                if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
                if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
                t -= 2.625f / d; return n * t * t + 0.984375f;
            }
            default: return t;
        }
    }
}
