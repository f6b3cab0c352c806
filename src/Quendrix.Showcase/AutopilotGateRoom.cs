using Quendrix.Game.Course.Hazards;
using Quendrix.Game.Levels;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Services;

namespace Quendrix.Showcase;

public static partial class Autopilot
{
    // ---- a slow gate just past a jump or a crest: come down where the bike can still stop short of it ----

    /// <summary>Nose-down (degrees against the ground) from which a braked bike is going over its front wheel.</summary>
    private const float StoppiePitch = 8f;

    /// <summary>
    /// Where a flight leaving <paramref name="edge"/> at (<paramref name="vx"/>, <paramref name="vy"/>) first meets the
    /// ground, or NaN when it comes down in a pit or past the course's end.
    /// </summary>
    public static float Touchdown(CourseProfile course, float edge, float vx, float vy)
    {
        float y0 = course.SurfaceY(edge);
        if (float.IsNaN(y0)) return float.NaN;
        for (float t = 0.04f; t < 6f; t += 0.02f)
        {
            float x = edge + 0.6f + vx * t, y = y0 + vy * t - 4.905f * t * t;
            if (x > course.EndX) return float.NaN;
            float ground = course.SurfaceY(x);
            if (float.IsNaN(ground))
            {
                if (y < course.GroundY(edge) - 6f && course.OverGap(x)) return float.NaN;
                continue;
            }
            if (y <= ground + 0.05f) return x;
        }
        return float.NaN;
    }

    /// <summary>
    /// The nearest gate between <paramref name="from"/> and <paramref name="to"/> that takes a while to open and will
    /// still be shut when the bike (now at <paramref name="bikeX"/>) comes down before it: its switch is still ahead,
    /// or its run is not yet far enough. +infinity when there is none.
    /// </summary>
    public static float ShutGateBeyond(IReadOnlyList<HazardEntry> hazards, float bikeX, float from, float to, Func<HazardEntry, float, float>? untilClear = null)
    {
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            if (h.ObjectX is not float gx || h.Duration is not float run || run < SlowGate) continue;
            if (gx <= from || gx > to || gx >= nearest) continue;
            if (float.IsNaN(GateTiming.OpenShare(h))) continue;
            // A switch the bike has passed: shut only while the gate's run has not got far enough.
            if (h.X <= bikeX && untilClear != null && untilClear(h, gx) <= 0f) continue;
            nearest = gx;
        }
        return nearest;
    }

    /// <summary>
    /// The fastest take-off speed from <paramref name="lo"/> up to <paramref name="want"/> whose landing leaves room to
    /// brake (at <paramref name="decel"/>) to a stop short of a shut gate at <paramref name="gateX"/>; <paramref name="lo"/>
    /// when none does. <paramref name="launch"/> turns a take-off speed into the flight's velocity.
    /// </summary>
    public static float GateRoomSpeed(CourseProfile course, float edge, float lo, float want, float gateX, float decel,
        Func<float, (float Vx, float Vy)> launch)
    {
        if (float.IsPositiveInfinity(gateX)) return want;
        for (float v = want; v >= lo; v -= 0.5f)
        {
            var (vx, vy) = launch(v);
            float land = Touchdown(course, edge, vx, vy);
            if (float.IsNaN(land)) continue;
            // A landing bike bounces a moment before its brake bites.
            float room = gateX - land - FrontReach - GateStandOff - vx * LandSettle;
            if (room > 0f && vx * vx <= 2f * decel * room) return v;
        }
        return lo;
    }

    /// <summary>Seconds after touching down before braking slows the bike.</summary>
    private const float LandSettle = 0.4f;

    /// <summary>How far past an edge (m) a shut gate still bears on the speed it is left at.</summary>
    private const float GateRoomReach = 45f;

    private static CourseProfile? _roomFor;
    private static float _roomEdge = float.NaN, _roomGate, _roomWant, _roomLo, _roomSpeed;

    // The take-off speed a gate-timing bike keeps to off the edge ahead, given the gates past it (worked out once per edge and gate).
    // climb: the slope's angle (radians) when the edge is a climb's top; NaN for a kicker, whose launch the take-off model gives.
    private static float CapForGateBeyond(CourseProfile course, float bikeX, float edge, float lo, float want, float climb)
    {
        var file = LevelInfo.Current?.File;
        if (file == null || !TimesGates(Prefs.GetInt(PrefKeys.SelectedBike))) return want;
        float gate = ShutGateBeyond(file.Hazards, bikeX, edge, edge + GateRoomReach, UntilClear);
        if (float.IsPositiveInfinity(gate)) return want;
        if (!ReferenceEquals(course, _roomFor) || edge != _roomEdge || gate != _roomGate || want != _roomWant || lo != _roomLo)
        {
            _roomFor = course;
            (_roomEdge, _roomGate, _roomWant, _roomLo) = (edge, gate, want, lo);
            _roomSpeed = MathF.Max(lo, GateRoomSpeed(course, edge, lo, want, gate, GateDecel, Launch(course, edge, climb)));
        }
        return _roomSpeed;
    }

    // Speed at a kicker's foot that lands short enough of a shut gate past it.
    private static float KickerGateRoom(CourseProfile course, float bikeX, float edge, float want) =>
        CapForGateBeyond(course, bikeX, edge, _planLo, want, float.NaN);

    // Speed up a climb (along it, at angle a radians) over whose top a shut gate lies.
    private static float CrestGateRoom(CourseProfile course, float bikeX, float crest, float a, float want) =>
        CapForGateBeyond(course, bikeX, crest, 4f, want, a);

    // Made only when the room is worked out again: a lambda built every frame would allocate every frame.
    private static Func<float, (float, float)> Launch(CourseProfile course, float edge, float climb) =>
        float.IsNaN(climb) ? v => LaunchVelocity(course, edge, v, Takeoff) : v => (v * MathF.Cos(climb), v * MathF.Sin(climb));

    // Seconds until the gate at gx lets a rider through; +infinity while its run has not started.
    private static float UntilClear(HazardEntry h, float gx)
    {
        float run = h.Duration ?? 0f;
        float elapsed = GateElapsed(h, gx, run);
        if (float.IsNaN(elapsed)) return float.PositiveInfinity;
        return GateTiming.OpenShare(h) * run + GateMargin - elapsed;
    }

    /// <summary>
    /// Holding back for a gate <paramref name="toGate"/> metres ahead: roll on while the bike can still stop short of
    /// it, brake once it must (rolling keeps the pace a standing bike would have to win back); and brake only while
    /// the frame stays level with the ground: once the nose dives (the rear wheel lifting) let the brake go and
    /// lean back, or the bike goes over the bars.
    /// </summary>
    public static (bool Brake, bool LeanBack) HoldBack(float noseError, float speed, float toGate, float decel)
    {
        if (noseError < -StoppiePitch) return (false, true);
        float allowed = MathF.Sqrt(2f * decel * MathF.Max(0f, toGate - GateStandOff));
        return (speed > allowed - 0.5f, false);
    }

    /// <summary>Crossing speed (m/s) for a deck ending at <paramref name="deckEnd"/>: slow enough to stop short of a shut gate close past it.</summary>
    public static float DeckCrossSpeed(float deckEnd, float gateX, float decel) =>
        float.IsPositiveInfinity(gateX) ? float.PositiveInfinity : MathF.Sqrt(2f * decel * MathF.Max(0f, gateX - deckEnd - FrontReach - GateStandOff));
}
