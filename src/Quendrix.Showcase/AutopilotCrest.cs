using Quendrix.Game.Levels;

namespace Quendrix.Showcase;

public static partial class Autopilot
{
    // ---- the top of a steep climb throws a fast bike: come over it at a speed whose flight lands well ----

    /// <summary>Grade (degrees) of a climb whose top throws the bike into the air.</summary>
    internal const float CrestClimb = 15f;
    /// <summary>Speed (m/s) under the fastest safe one that a crest is aimed at.</summary>
    private const float CrestMargin = 1.5f;
    private static CourseProfile? _crestFor;
    private static float _crestX = float.NaN, _crestSafe;

    /// <summary>
    /// Where the steep climb under or just ahead of x levels out (its top), or NaN: the ground rises at
    /// <see cref="CrestClimb"/> degrees or more and then flattens within <paramref name="reach"/> metres.
    /// </summary>
    public static float CrestAhead(CourseProfile course, float x, float reach)
    {
        bool climbing = false;
        for (float d = 0f; d < reach; d += 0.25f)
        {
            if (course.PieceAt(x + d) is not { } piece) return float.NaN;
            float angle = PieceAngle(piece);
            // A kicker's face is meant to throw the bike; it is planned as a jump.
            if (piece.Kind is GroundKind.Ramp or GroundKind.Lip) return float.NaN;
            if (angle >= CrestClimb) climbing = true;
            else if (climbing && angle < 5f) return x + d;
        }
        return float.NaN;
    }

    /// <summary>
    /// The fastest speed (m/s, along the climb) at which a bike leaving the climb's top at <paramref name="crest"/>
    /// still comes down on ground with room to roll out; a slow bike only hops onto the top.
    /// </summary>
    public static float CrestSafeSpeed(CourseProfile course, float crest)
    {
        float a = SurfaceAngle(course, crest - 0.5f) * MathF.PI / 180f;
        float safe = 0f;
        for (float v = 2f; v <= MaxPlanSpeed + 0.01f; v += 0.5f)
        {
            if (!Landing(course, crest, v * MathF.Cos(a), v * MathF.Sin(a))) break;
            safe = v;
        }
        return safe;
    }

    // Up a steep climb towards its top: let the throttle go once the bike is faster than the top allows
    // (the climb itself slows it; braking on it tips the bike over).
    private static void PaceForCrest(CourseProfile course, float x, float speed)
    {
        float crest = CrestAhead(course, x, 6f + MathF.Max(0f, speed) * 1.5f);
        if (float.IsNaN(crest)) return;
        if (!ReferenceEquals(course, _crestFor) || MathF.Abs(crest - _crestX) > 0.3f)
        {
            _crestFor = course;
            _crestX = crest;
            _crestSafe = CrestSafeSpeed(course, crest);
        }
        float a = SurfaceAngle(course, crest - 0.5f) * MathF.PI / 180f;
        float want = _crestSafe >= MaxPlanSpeed ? MaxPlanSpeed : MathF.Max(4f, _crestSafe - CrestMargin);
        want = CrestGateRoom(course, x, crest, a, want);
        if (want >= MaxPlanSpeed) return;
        float target = want * MathF.Cos(a);
        // Coasting up the climb loses about g·sin(a) and the rolling drag.
        float slow = 9.81f * MathF.Sin(a);
        float allowed = MathF.Sqrt(target * target + 2f * slow * MathF.Max(0f, crest - x - 1f));
        if (speed > allowed) Throttle = false;
    }
}
