using System.Numerics;
using Quendrix.Game.Course.Hazards;
using Quendrix.Game.Levels;
using Quendrix.Game.Menus;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.Tweens;

namespace Quendrix.Showcase;

/// <summary>
/// When a slow gate (a drawbridge coming down, a lift rising, an arm swinging up) will let a rider through,
/// and how long a bike needs from where it is to the gate. A gate starts moving the moment its switch is hit
/// and runs for its duration along its ease, so the rider knows from then on when it will be clear.
/// </summary>
public static class GateTiming
{
    /// <summary>A drawbridge deck bouncing less than this (degrees) is ridden onto: its last small hops do not throw a bike.</summary>
    public const float DeckSettled = 12f;
    /// <summary>Deck's angle (degrees) standing up before its switch is hit.</summary>
    public const float DeckUp = 80f;
    /// <summary>Rider's head over the ground (m) a lift's bar or an arm's end must clear.</summary>
    public const float HeadRoom = 2.1f;

    /// <summary>Share of its run (0 to 1) after which the gate lets a rider through; NaN for a gate of another kind.</summary>
    // The deck lands and bounces: clear once no bounce after this share of its run lifts it past the settled angle.
    private static readonly float DeckClearShare = FindDeckClearShare();

    private static float FindDeckClearShare()
    {
        const int steps = 400;
        for (int i = steps; i >= 0; i--)
        {
            float t = i / (float)steps;
            if (DeckUp * (1f - Easing.Apply(Ease.Bounce, t)) > DeckSettled) return MathF.Min(1f, (i + 1) / (float)steps);
        }
        return 0f;
    }

    public static float OpenShare(HazardEntry h)
    {
        switch (h.Kind)
        {
            case "lift":
            {
                float rise = h.Rise ?? 0f;
                if (rise <= 0f) return float.NaN;
                float need = Math.Clamp(MathF.Min(rise - 0.1f, HeadRoom) / rise, 0f, 1f);
                return InverseEaseOut(need);
            }
            case "rotator":
            {
                // The arm hangs from its pivot and swings a quarter turn: its free end rises as it turns.
                float cos = (RotatorHazard.PivotHeight - HeadRoom) / RotatorHazard.ArmLength;
                float turn = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
                return InverseEaseOut(Math.Clamp(turn / 90f, 0f, 1f));
            }
            case "drawbridge": return DeckClearShare;
            default: return float.NaN;
        }
    }

    /// <summary>Share of the bench's pull a bike gets on a course (the throttle eases in, the wheels bob).</summary>
    public const float OnCoursePull = 0.65f;

    private static float InverseEaseOut(float v) => 1f - MathF.Sqrt(1f - v);

    /// <summary>
    /// Seconds a bike needs to cover <paramref name="distance"/> from <paramref name="speed"/> under full throttle, its
    /// pull such that it gets from a standstill to 15 m/s in <paramref name="pullAway"/> seconds and fades towards
    /// <paramref name="topSpeed"/>; the throttle is let go at <paramref name="cap"/>.
    /// </summary>
    public static float TimeToCover(float distance, float speed, float pullAway, float topSpeed, float cap = float.PositiveInfinity)
    {
        if (distance <= 0f) return 0f;
        topSpeed = MathF.Max(topSpeed, 15.5f);
        // a = a0 (1 − v / top), which reaches 15 m/s in exactly the pull-away time.
        float a0 = OnCoursePull * -topSpeed / MathF.Max(0.1f, pullAway) * MathF.Log(1f - 15f / topSpeed);
        const float dt = 0.01f;
        float v = MathF.Max(0f, speed), x = 0f, t = 0f;
        while (x < distance && t < 60f)
        {
            float a = v < cap ? a0 * MathF.Max(0f, 1f - v / topSpeed) : 0f;
            x += (v + 0.5f * a * dt) * dt;
            v += a * dt;
            t += dt;
        }
        return t;
    }

    /// <summary>Speed (m/s) a bike reaches after <paramref name="distance"/> metres flat out from <paramref name="speed"/>, with the same pull as above.</summary>
    public static float SpeedAfter(float distance, float speed, float pullAway, float topSpeed)
    {
        topSpeed = MathF.Max(topSpeed, 15.5f);
        float a0 = OnCoursePull * -topSpeed / MathF.Max(0.1f, pullAway) * MathF.Log(1f - 15f / topSpeed);
        const float dt = 0.01f;
        float v = MathF.Max(0f, speed), x = 0f, t = 0f;
        while (x < distance && t < 60f)
        {
            float a = a0 * MathF.Max(0f, 1f - v / topSpeed);
            x += (v + 0.5f * a * dt) * dt;
            v += a * dt;
            t += dt;
        }
        return v;
    }

    /// <summary>
    /// Whether to go for the gate now: flat out (up to <paramref name="cap"/>) from here the bike would not reach it
    /// before it is clear. Otherwise holding back (or waiting) costs nothing, since the gate is not clear yet anyway.
    /// </summary>
    public static bool Go(float distance, float speed, float untilClear, float pullAway, float topSpeed, float cap = float.PositiveInfinity) =>
        untilClear <= 0f || TimeToCover(distance, speed, pullAway, topSpeed, cap) >= untilClear;
}

public static partial class Autopilot
{
    // ---- timing a slow gate: hit its switch, then arrive as it clears instead of standing before it ----

    /// <summary>Seconds the rider adds to when a gate clears, against a late start or a slow pull.</summary>
    private const float GateMargin = 0.35f;
    /// <summary>Most speed (m/s) a timed gate is met with: what lies past a gate is laid out for a bike that waited there.</summary>
    public const float TimedGateSpeed = 8f;
    /// <summary>From the front wheel's reach (m) before the frame's centre the gate is met.</summary>
    private const float FrontReach = 1.2f;
    /// <summary>Metres past a drawbridge's far end still ridden at the crossing speed.</summary>
    private const float DeckRunOff = 3f;
    /// <summary>Name of a drawbridge's hinge, which carries its deck and its lowering.</summary>
    private const string DrawbridgeHinge = "Drawbridge";

    private static string _gateTrace = "";
    /// <summary>Most speed (m/s) over the deck being crossed, so a shut gate just past it can still be stopped for.</summary>
    private static float _deckCap = float.PositiveInfinity;

    /// <summary>Whether this rider times slow gates and the top of a steep climb. The free bike is ridden the way the courses' medal times were set:
    /// it stands before a gate until it sees it open.</summary>
    public static bool TimesGates(int bike) => bike > 0 && bike < BikeRatings.Measured.Length;

    /// <summary>+1: go for the timed gate ahead (the plain gate holds stand aside); −1: hold back for it; 0: no timed gate.</summary>
    private static int TimeGate(Vector3 pos, float speed, out float toGate)
    {
        _gateTrace = "";
        _deckCap = float.PositiveInfinity;
        toGate = float.PositiveInfinity;
        var file = LevelInfo.Current?.File;
        int index = Prefs.GetInt(PrefKeys.SelectedBike);
        if (file == null || !TimesGates(index)) return 0;
        var hazards = file.Hazards;
        var fig = BikeRatings.Measured[index];
        int result = 0;
        float nearest = float.PositiveInfinity, deck = float.PositiveInfinity;
        bool onDeck = false;
        for (int i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            if (h.X > pos.X || h.ObjectX is not float gx || h.Duration is not float run) continue;
            float d = gx - pos.X - FrontReach;
            float past = h.Kind == "drawbridge" ? (h.Length ?? 0f) + DeckRunOff + FrontReach : 0.5f;
            if (d < -past || d > nearest) continue;
            float share = GateTiming.OpenShare(h);
            if (float.IsNaN(share)) continue;
            // How far its run has got is read off the gate; one not yet set going is left to the plain rules.
            float elapsed = GateElapsed(h, gx, run);
            if (float.IsNaN(elapsed)) continue;
            float until = share * run + GateMargin - elapsed;
            // Over a deck the course ahead is out of the pace plan's sight: cross it as a bike that waited would.
            // The next gate past the deck still has its say.
            if (h.Kind == "drawbridge" && d < 0f)
            {
                onDeck = true;
                deck = MathF.Min(deck, d);
                float end = gx + (h.Length ?? 0f);
                _deckCap = MathF.Min(_deckCap, DeckCrossSpeed(end, ShutGateBeyond(hazards, pos.X, end, end + GateRoomReach, UntilClear), GateDecel));
                continue;
            }
            // Clear by its run: ride on under it, whatever the plain rules' stricter look would say (once near).
            if (until <= 0f)
            {
                if (d > speed * speed / (2f * GateDecel) + 4f) continue;
                nearest = d; result = 1; continue;
            }
            // A floor that falls away under a waiting bike leaves the gate to the plain rules.
            if (CrumbleBetween(hazards, pos.X - 1.5f, gx)) return 0;
            nearest = d;
            result = GateTiming.Go(d, speed, until, fig.PullAway, fig.TopSpeed, TimedGateSpeed) ? 1 : -1;
            if (Trace) _gateTrace = $"{i}:{d:F1}:{until:F2}:{result}";
        }
        if (onDeck && result >= 0) { result = 1; nearest = MathF.Min(nearest, deck); }
        toGate = nearest;
        return result;
    }

    // Seconds since the gate at gx started moving; NaN while it stands still.
    private static float GateElapsed(HazardEntry h, float gx, float run)
    {
        switch (h.Kind)
        {
            case "lift":
            case "rotator":
            {
                // One of each kind on a course, found by name.
                Tweener? tween = h.Kind == "lift"
                    ? SceneObject.Find(Names.Objects.Lifter)?.GetComponent<TweenPosition>()
                    : SceneObject.Find(Names.Objects.RotatingBody)?.GetComponent<TweenRotation>();
                if (tween == null || (!tween.Enabled && tween.Factor <= 0f)) return float.NaN;
                return tween.Factor * run;
            }
            case "drawbridge":
            {
                var anim = DrawbridgeAt(gx);
                if (anim == null || (!anim.IsPlaying && !anim.IsComplete)) return float.NaN;
                return anim.IsComplete ? run : anim.Elapsed;
            }
            default: return float.NaN;
        }
    }

    // The lowering of the drawbridge hinged at gx (a course may have several).
    private static TweenAnimation? DrawbridgeAt(float gx)
    {
        var parent = SceneObject.Find(DrawbridgeHinge)?.Transform.Parent;
        if (parent == null) return null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.SceneObject.Name == DrawbridgeHinge && MathF.Abs(c.Position.X - gx) < 0.1f) return c.SceneObject.GetComponent<TweenAnimation>();
        }
        return null;
    }

    /// <summary>Braking (m/s²) the rider plans with for a gate on this bike: the free bike's figure, and up to
    /// <see cref="MaxGateDecel"/> on tyres that grip harder (the brake locks the wheels, so grip sets the stop).</summary>
    public static float RiderDecel(int bike)
    {
        if (bike <= 0 || bike >= Bikes.Count) return PlanDecel;
        float grip = Bikes.Specs[bike].Friction / Bikes.Specs[0].Friction - 1f;
        return Math.Clamp(PlanDecel + GripDecel * grip, PlanDecel, MaxGateDecel);
    }

    /// <summary>Planned braking (m/s²) added per unit of grip over the free bike's, and the most planned at all.</summary>
    private const float GripDecel = 16f, MaxGateDecel = 6.5f;

    private static bool CrumbleBetween(List<HazardEntry> hazards, float x0, float x1)
    {
        for (int i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            if (h.Kind == "crumble" && h.X < x1 && h.X + (h.Length ?? 0f) > x0) return true;
        }
        return false;
    }
}
