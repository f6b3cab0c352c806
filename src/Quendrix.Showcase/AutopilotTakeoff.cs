using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Game.Menus;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Showcase;

/// <summary>
/// How a kicker really launches a bike: the suspension loads at the ramp's foot and springs back at the lip,
/// so the bike leaves steeper than the ramp and slower than it met it, the more so the faster it comes.
/// The speed lost is the same for every bike; how much steeper it leaves is learnt from the bike's own take-offs.
/// </summary>
public sealed class TakeoffModel
{
    /// <summary>Share of the entry speed lost at 20 m/s on a 30° ramp; it grows with the square of the speed.</summary>
    public const float BaseLoss = 0.07f;
    /// <summary>Degrees steeper than a 30° ramp a bike leaves at 20 m/s, and what each m/s more adds.</summary>
    public const float BaseKick = 12f, KickPerSpeed = 0.4f;
    /// <summary>How far the learnt kick may stray from the base (degrees at a 30° ramp).</summary>
    public const float MaxKickBias = 8f;
    private const float Learn = 0.3f;

    /// <summary>Degrees (at a 30° ramp) this bike leaves steeper than the base model, learnt from its launches.</summary>
    public float KickBias;
    public int Launches;

    /// <summary>Speed (m/s) and angle (degrees, up positive) the bike leaves a ramp of <paramref name="rampDegrees"/> with, met at <paramref name="entry"/> m/s.</summary>
    public (float Speed, float Angle) Launch(float rampDegrees, float entry)
    {
        entry = MathF.Max(0f, entry);
        float steep = Math.Clamp(rampDegrees / 30f, 0f, 1.5f);
        float fast = entry / 20f;
        float loss = Math.Clamp(BaseLoss * steep * steep * fast * fast, 0f, 0.5f);
        float kick = steep * steep * (BaseKick + KickPerSpeed * (entry - 20f) + KickBias);
        return (entry * (1f - loss), rampDegrees + MathF.Max(0f, kick));
    }

    /// <summary>Takes in one launch the bike really made; a wild one (a crash off the lip) is left out.</summary>
    public void Observe(float rampDegrees, float entry, float speed, float angle)
    {
        if (entry < 8f || rampDegrees < 15f || speed < 0.7f * entry) return;
        float steep = Math.Clamp(rampDegrees / 30f, 0f, 1.5f);
        float error = (angle - Launch(rampDegrees, entry).Angle) / (steep * steep);
        if (MathF.Abs(error) > 2f * MaxKickBias) return;
        KickBias = Math.Clamp(KickBias + Learn * error, -MaxKickBias, MaxKickBias);
        Launches++;
    }

    public void Reset() { KickBias = 0f; Launches = 0; }
}

public static partial class Autopilot
{
    // ---- take-off: what a kicker really does to this bike ----

    /// <summary>The take-off model of the bike being ridden, learning from its launches.</summary>
    public static readonly TakeoffModel Takeoff = new();
    private static int _takeoffBike = -1;
    private static float _rampEntrySpeed = float.NaN, _rampAngle;
    private static bool _wasOnKicker;
    /// <summary>Both wheels down and the frame along the ground: only then does braking not tip the bike onto its nose.</summary>
    private static bool _settled;
    private const float SettledPitch = 8f;

    // Every ride learns afresh, so a ride's figures never depend on what the process rode before it.
    private static void ResetTakeoff()
    {
        _takeoffBike = -1;
        _rampEntrySpeed = float.NaN;
        _rampAngle = 0f;
        _wasOnKicker = false;
        _settled = false;
        Takeoff.Reset();
    }

    // Watches each kicker: the speed at its foot, and the bike's velocity as it leaves the lip.
    private static void WatchLaunch(Motorcycle_Controller bike, CourseProfile? course, Vector3 pos, Vector3 vel, float pitch, bool grounded)
    {
        _settled = bike.frontGround && bike.rearGround && MathF.Abs(pitch - (course != null ? SurfaceAngleOnce(course, pos.X) : 0f)) < SettledPitch;
        int bikeIndex = Prefs.GetInt(PrefKeys.SelectedBike);
        if (bikeIndex != _takeoffBike) { _takeoffBike = bikeIndex; Takeoff.Reset(); }
        if (course == null) return;
        var piece = course.PieceAt(pos.X);
        bool onKicker = grounded && piece is { Kind: GroundKind.Ramp or GroundKind.Lip };
        if (onKicker && float.IsNaN(_rampEntrySpeed) && piece!.Value.Kind == GroundKind.Ramp)
        {
            _rampEntrySpeed = vel.Length();
            var g = piece.Value;
            _rampAngle = MathF.Atan2(g.Y1 - g.Y0, g.X1 - g.X0) * 180f / MathF.PI;
        }
        if (_wasOnKicker && !grounded && !float.IsNaN(_rampEntrySpeed))
        {
            float angle = MathF.Atan2(vel.Y, vel.X) * 180f / MathF.PI;
            Takeoff.Observe(_rampAngle, _rampEntrySpeed, vel.Length(), angle);
            if (Trace)
                Log.Write($"ap launch ramp={_rampAngle:F1} entry={_rampEntrySpeed:F2} speed={vel.Length():F2} angle={angle:F1} pitch={pitch:F1} kick={Takeoff.KickBias:F1}");
            _rampEntrySpeed = float.NaN;
        }
        if (!onKicker && grounded) _rampEntrySpeed = float.NaN;
        if (grounded) _wasOnKicker = onKicker;
    }

    /// <summary>The kicker whose lip ends at <paramref name="edge"/>: its ramp's foot and angle; false for any other edge.</summary>
    public static bool KickerAt(CourseProfile course, float edge, out float foot, out float rampDegrees)
    {
        foot = float.NaN;
        rampDegrees = 0f;
        var at = course.PieceAt(edge - 0.3f);
        if (at is not { Kind: GroundKind.Ramp or GroundKind.Lip }) return false;
        int seg = at.Value.Segment;
        for (int i = 0; i < course.Pieces.Count; i++)
        {
            var g = course.Pieces[i];
            if (g.Kind != GroundKind.Ramp || g.Segment != seg) continue;
            foot = g.X0;
            rampDegrees = MathF.Atan2(g.Y1 - g.Y0, g.X1 - g.X0) * 180f / MathF.PI;
            return true;
        }
        return false;
    }
}

public static partial class Autopilot
{
    /// <summary>Vertical speed (m/s) into the ground a landing may have; harder ones bounce the bike and cost its pace.</summary>
    public const float ImpactLimit = 15.5f;

    /// <summary>Velocity the bike leaves the edge with: off a kicker as the take-off model says, else along the ground.</summary>
    public static (float Vx, float Vy) LaunchVelocity(CourseProfile course, float edge, float speed, TakeoffModel takeoff)
    {
        float angle;
        if (KickerAt(course, edge, out _, out float ramp))
        {
            (speed, angle) = takeoff.Launch(ramp, speed);
        }
        else angle = SurfaceAngle(course, edge - 0.3f);
        float a = angle * MathF.PI / 180f;
        return (speed * MathF.Cos(a), speed * MathF.Sin(a));
    }

    // A log or a rock pile between x0 and x1: coming down on one stops the bike dead.
    private static bool PropNear(float x0, float x1)
    {
        var file = LevelInfo.Current?.File;
        if (file == null) return false;
        for (int i = 0; i < file.Props.Count; i++)
        {
            var p = file.Props[i];
            if (p.Kind is ("log" or "rocks") && p.X >= x0 && p.X <= x1) return true;
        }
        return false;
    }

    /// <summary>
    /// Degrees between the flight path and a climbing face past which a landing on it bounces the bike back
    /// and kills its pace, however soft the blow.
    /// </summary>
    public const float MaxFaceIncidence = 40f;
    /// <summary>Slope (degrees) from which the ground ahead counts as a climb's face.</summary>
    private const float FaceSlope = 8f;

    // Flies the launch from the edge: safe when it comes down on ground with room to roll out, not too hard.
    private static bool Landing(CourseProfile course, float edge, float vx, float vy)
        => Landing(course, edge, vx, vy, TimesGates(_takeoffBike));

    /// <summary>Whether a flight from the edge lands safely; <paramref name="spareFace"/> also refuses coming down steeply into a climb.</summary>
    public static bool Landing(CourseProfile course, float edge, float vx, float vy, bool spareFace)
    {
        float y0 = course.SurfaceY(edge);
        for (float t = 0.04f; t < 6f; t += 0.02f)
        {
            float x = edge + 0.6f + vx * t, y = y0 + vy * t - 4.905f * t * t;
            float ground = course.SurfaceY(x);
            if (float.IsNaN(ground))
            {
                if (y < course.GroundY(edge) - 6f && course.OverGap(x)) return false;
                if (x > course.EndX) return false;
                continue;
            }
            if (y > ground + 0.05f) continue;
            // Both wheels need ground under them, and a little more to roll out on; a kicker's face is no landing.
            for (float k = -0.8f; k <= 3f; k += 0.4f)
                if (float.IsNaN(course.SurfaceY(x + k)) || course.PieceAt(x + k) is { Kind: GroundKind.Ramp }) return false;
            if (PropNear(x - 1f, x + 3f)) return false;
            float slope = SurfaceAngle(course, x) * MathF.PI / 180f;
            float down = vy - 9.81f * t;
            float into = -(-vx * MathF.Sin(slope) + down * MathF.Cos(slope));
            if (spareFace && slope * 180f / MathF.PI >= FaceSlope
                && (slope - MathF.Atan2(down, vx)) * 180f / MathF.PI > MaxFaceIncidence) return false;
            return into <= ImpactLimit;
        }
        return false;
    }
}

public static partial class Autopilot
{
    /// <summary>Speed (m/s) under the top of the safe band that the rider aims a kicker's foot at.</summary>
    private const float KickerMargin = 1.5f;
    private const float ThrottledRunIn = 6f;
    /// <summary>Speed (m/s) over the slowest that clears under which the run-in keeps the throttle open.</summary>
    private const float RunInShort = 0.75f;
    /// <summary>A gate-timing bike is in a kicker's last metres: a gate's pace only lets the throttle go there, since braking would spoil the jump.</summary>
    private static bool _onRunIn;

    // A kicker: meet its foot as fast as still lands safely (a fast bike keeps its pace, a hard landing
    // or an overshoot costs it); once on the ramp nothing changes the jump.
    private static bool PaceForKicker(CourseProfile course, float edge, float x, float speed, float foot)
    {
        // The last metres under throttle: a bike that meets the ramp coasting leaves it steeper and spinning.
        // (The gate-timing rider, still short of the slowest speed that clears, also keeps the drop past the lip from shutting it.)
        _onRunIn = x > foot - ThrottledRunIn && TimesGates(Prefs.GetInt(PrefKeys.SelectedBike));
        if (x > foot - ThrottledRunIn) return TimesGates(Prefs.GetInt(PrefKeys.SelectedBike)) && speed < _planLo + RunInShort;
        bool open = _planHi >= MaxPlanSpeed - OpenBandSlack;
        float target = open ? _planHi : MathF.Max(_planLo + 0.5f * (_planHi - _planLo), _planHi - KickerMargin);
        float room = KickerGateRoom(course, x, edge, target);
        if (open && room >= target) return speed < _planLo + 1.5f;
        target = MathF.Min(target, room);
        float d = MathF.Max(0f, foot - x - ThrottledRunIn);
        float allowed = MathF.Sqrt(target * target + 2f * PlanDecel * d);
        EaseTo(speed, allowed, _settled);
        return speed < _planLo + 1.5f;
    }
}

public static partial class Autopilot
{
    // ---- leaning for the landing ----

    /// <summary>
    /// Pitch rate (degrees a second) the wrong way past which the rider lets go instead of leaning against it:
    /// a held lean takes the frame's angular drag away, and that drag stops a spin far sooner than the lean does.
    /// </summary>
    public const float LetGoSpin = 90f;

    // In the air: lean against a pitch error that is not already closing, never against a fast spin.
    private static void AirLean(float error, float spin)
    {
        if (error > AirBand && spin > -60f && spin < LetGoSpin) LeanForward = true;
        else if (error < -AirBand && spin < 60f && spin > -LetGoSpin) LeanBack = true;
    }

    // On the ground: a wheelie is leant down off the throttle; a nose dive is leant back unless it already spins.
    // No lean back at the foot of a steep climb: it flips the bike over as the ground rises.
    private static void GroundLean(float error, float spin, bool climbAhead)
    {
        // A wheelie with the rear wheel down is leant out whatever its spin: the drive keeps lifting the nose.
        if (error > WheelieLimit) { Throttle = false; LeanForward = true; }
        else if (error < NoseDownLimit && spin > -LetGoSpin && !climbAhead) LeanBack = true;
    }
}

public static partial class Autopilot
{
    /// <summary>A safe band reaching this speed (m/s) is a crest to ride over at pace, not a shelf to roll onto.</summary>
    private const float PaceBand = 15f;
    private const float PaceMargin = 2.5f;

    // Speed to leave an edge at: low in a band of slow roll-offs, near the top where the band reaches racing pace.
    private static float EdgeTarget(float lo, float hi)
    {
        float sure = MathF.Min(lo + 0.45f * (hi - lo), lo + 3f);
        return hi >= PaceBand ? MathF.Max(sure, hi - PaceMargin) : sure;
    }
}

public static partial class Autopilot
{
    // The fastest a gate-timing bike can be at a point this far ahead, throttle held; the others plan as if unbounded.
    private static float ReachableAt(float distance, float speed)
    {
        if (!TimesGates(_takeoffBike)) return float.PositiveInfinity;
        var fig = BikeRatings.Measured[_takeoffBike];
        return GateTiming.SpeedAfter(MathF.Max(0f, distance), speed, fig.PullAway, fig.TopSpeed);
    }
}
