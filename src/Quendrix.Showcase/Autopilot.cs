using Quendrix.Game.Levels;
using Quendrix.Game.Course.Hazards;
using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Backends;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Services;
using Quendrix.Game.Shared;

namespace Quendrix.Showcase;

/// <summary>
/// A scripted rider. Each frame, before the bike reads its input, it looks at the bike and at the course
/// ahead (the level's ground profile, and a ray along the riding line for gates) and holds the same keys a
/// player would: throttle, brake, lean back, lean forward. Nothing else of the bike is touched.
/// </summary>
public static partial class Autopilot
{
    /// <summary>Nose-up or nose-down error (degrees) the rider corrects in the air.</summary>
    private const float AirBand = 10f;
    private const float WheelieLimit = 22f;
    private const float NoseDownLimit = -24f;
    /// <summary>Braking the bike manages, m/s², for deciding when a shut gate is too close.</summary>
    private const float BrakeDecel = 8f;
    private const float DropEaseSpeed = 11f;
    /// <summary>Air time (s) a jump must promise before the rider goes for a back flip.</summary>
    private const float FlipAirTime = 2.2f;
    /// <summary>Turned this far (degrees) the rider lets go and the bike's levelling brings it round.</summary>
    private const float FlipRelease = 285f;

    // Per-jump flip state.
    private static bool _onFlipRamp, _flipping, _flipDone;
    private static float _turned, _lastPitch;

    private static readonly Action<InputState> Poller = Poll;
    private static readonly bool Trace = Environment.GetEnvironmentVariable("QUENDRIX_AUTOPILOT_TRACE") == "1";
    private static Engine? _installedOn;

    /// <summary>What the rider chose last frame (for tests and the bench).</summary>
    public static bool Throttle, Brake, LeanBack, LeanForward;

    /// <summary>
    /// Timing spread (s) of a less exact rider: each key change reaches the bike after Jitter ± Jitter seconds,
    /// drawn from a seeded random, so a course that only a frame-perfect rider finishes shows up.
    /// QUENDRIX_AUTOPILOT_JITTER and QUENDRIX_AUTOPILOT_SEED set it for a command-line run.
    /// </summary>
    public static float Jitter { get; private set; } = EnvFloat("QUENDRIX_AUTOPILOT_JITTER", 0f);
    private static int _seed = (int)EnvFloat("QUENDRIX_AUTOPILOT_SEED", 1f);
    private static Random _rng = new(_seed);
    // Per key (throttle, brake, lean back, lean forward): what the bike gets, what was asked last, and when it lands.
    private static readonly bool[] Held = new bool[4], Asked = new bool[4];
    private static readonly double[] Due = new double[4];

    /// <summary>Sets the timing spread and its seed (0 rides exactly); takes effect from the next ride.</summary>
    public static void SetJitter(float seconds, int seed)
    {
        Jitter = MathF.Max(0f, seconds);
        _seed = seed;
        ResetJitter();
    }

    private static void ResetJitter()
    {
        _rng = new Random(_seed);
        Array.Clear(Held);
        Array.Clear(Asked);
        Array.Clear(Due);
    }

    private static float EnvFloat(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : fallback;

    // Passes a decision through the rider's reaction: with no jitter at once, else after 0..2·Jitter seconds.
    private static bool React(int key, bool want)
    {
        if (Jitter <= 0f) return want;
        double now = Engine.Current.ScaledTime;
        if (want != Asked[key])
        {
            Asked[key] = want;
            Due[key] = now + Jitter + (_rng.NextDouble() * 2.0 - 1.0) * Jitter;
        }
        if (Held[key] != Asked[key] && now >= Due[key]) Held[key] = Asked[key];
        return Held[key];
    }

    /// <summary>Run figures: rides finished, the time from the go to the finish, crashes, flips.</summary>
    public static readonly AutopilotStats Stats = new();

    /// <summary>Makes the autopilot ride in this engine (headless or window) and adds its bench figures.</summary>
    public static void Install(Engine engine)
    {
        if (ReferenceEquals(_installedOn, engine)) return;
        _installedOn = engine;
        Stats.Reset();
        ResetJitter();
        ResetTakeoff();
        engine.AddInputPoller(Poller);
        RideFigures.AddBenchFigures();
    }

    /// <summary>Whether the autopilot rides (and keeps the ride figures) in this engine.</summary>
    public static bool RidesIn(Engine engine) => ReferenceEquals(_installedOn, engine);

    /// <summary>Stops riding in the engine it was installed on (tests).</summary>
    public static void Uninstall()
    {
        _installedOn?.RemoveInputPoller(Poller);
        _installedOn = null;
        GateDecel = PlanDecel;
    }

    public static void Poll(InputState input)
    {
        if (!ReferenceEquals(Engine.Current, _installedOn)) return;
        var bike = Motorcycle_Controller.Instance;
        Stats.Observe(bike);
        Throttle = Brake = LeanBack = LeanForward = false;
        if (bike.Exists() && bike!.body != null && !Motorcycle_Controller.crashed && !BodyTrigger.finish)
            Decide(bike, LevelInfo.Current?.Profile);
        if (Trace && bike.Exists() && bike!.body != null && Time.FrameCount % 6 == 0)
            Log.Write($"ap t={Time.Elapsed:F2} x={bike.body.Position.X:F1} y={bike.body.Position.Y:F2} vx={bike.body.Velocity.X:F1} vy={bike.body.Velocity.Y:F1} p={Pitch(bike):F0} g={(bike.frontGround ? 1 : 0)}{(bike.rearGround ? 1 : 0)} T={(Throttle ? 1 : 0)} B={(Brake ? 1 : 0)} L={(LeanBack ? 1 : 0)} R={(LeanForward ? 1 : 0)} cr={(Motorcycle_Controller.crashed ? 1 : 0)} plan={_planEdge:F1}:{_planLo:F1}-{_planHi:F1} gate={_gateTrace}");
        // Actions, not keys: the rider rides whatever the player bound.
        if (React(0, Throttle)) input.HoldAction(GameControls.Throttle, Key.Up);
        if (React(1, Brake)) input.HoldAction(GameControls.Brake, Key.Down);
        if (React(2, LeanBack)) input.HoldAction(GameControls.LeanBack, Key.Left);
        if (React(3, LeanForward)) input.HoldAction(GameControls.LeanForward, Key.Right);
    }

    /// <summary>Signed frame pitch in degrees, nose up positive.</summary>
    public static float Pitch(Motorcycle_Controller bike)
    {
        float z = bike.body!.Transform.EulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    private static void Decide(Motorcycle_Controller bike, CourseProfile? course)
    {
        var pos = bike.body!.Position;
        var vel = bike.body.Velocity;
        GateDecel = RiderDecel(Prefs.GetInt(PrefKeys.SelectedBike));
        float pitch = Pitch(bike);
        bool grounded = bike.frontGround || bike.rearGround || bike.onGround;
        // The wheel flags drop out where two ground pieces meet; for pacing, riding height over the course counts too.
        bool rolling = grounded || OnTheGround(course, pos, vel);
        WatchLaunch(bike, course, pos, vel, pitch, grounded);
        Throttle = true;

        float ahead = pos.X + MathF.Max(1f, vel.X * 0.35f);
        float slope = course != null ? SurfaceAngleOnce(course, ahead) : 0f;

        if (grounded)
        {
            _flipping = false;
            _flipDone = false;
            _onFlipRamp = course != null && OnFlipKicker(course, pos.X);
        }
        else if (!_flipDone && (_flipping || _onFlipRamp))
        {
            if (!_flipping)
            {
                _onFlipRamp = false;
                float land = course != null ? course.GroundY(pos.X + MathF.Max(0f, vel.X) * 2f) : float.NaN;
                if (!float.IsNaN(land) && AirTime(vel.Y, pos.Y - land - 0.6f) >= FlipAirTime)
                {
                    _flipping = true;
                    _turned = 0f;
                    _lastPitch = pitch;
                }
                else _flipDone = true;
            }
            if (_flipping)
            {
                _turned += MathF.Abs(MathUtil.DeltaAngle(_lastPitch, pitch));
                _lastPitch = pitch;
                if (_turned < FlipRelease) { LeanBack = true; return; }
                _flipping = false;
                _flipDone = true;
            }
        }

        // Flags lost at a seam are no flight: leaning for a landing there tips the bike over on a climb.
        if (!grounded && !rolling)
        {
            // Hold the frame to the slope it will land on; small errors the bike's own levelling takes out.
            float landAt = pos.X + MathF.Max(0f, vel.X) * 0.5f;
            float target = course != null ? SurfaceAngle(course, landAt) : 0f;
            float error = pitch - target;
            // Lean only against an error that is not already closing: letting go lets the bike's
            // angular drag stop a spin, which a lean the other way would not.
            float spin = bike.body.AngularVelocity.Z * 180f / MathF.PI;
            AirLean(error, spin);
        }
        else
        {
            float error = pitch - slope;
            GroundLean(error, bike.body.AngularVelocity.Z * 180f / MathF.PI,
                ClimbStartsAhead(course, pos.X, ahead) || ClimbFoot(course, pos.X, ahead, pitch));
        }

        // Ease off over a drop, unless the next edge asks for more speed than the bike has (a pit to clear).
        bool wantSpeed = course != null && rolling && PaceForEdge(course, pos.X, vel.X);
        if (course != null && grounded && !wantSpeed && vel.X > DropEaseSpeed && DropAhead(course, pos.X, vel.X)) Throttle = false;
        if (course != null && rolling && ClimbTopAhead(course, pos.X, vel.X)) Throttle = false;
        if (course != null && rolling && TimesGates(Prefs.GetInt(PrefKeys.SelectedBike))) PaceForCrest(course, pos.X, vel.X);
        // A log or a rock pile just ahead: lift the front wheel over it.
        if (grounded && BumpAhead(pos.X, vel.X) && pitch - slope < 14f) { LeanBack = true; LeanForward = false; }
        if (rolling) SlowForSlowGate(pos.X, vel.X);
        if (grounded) SlowForSwitch(pos.X, vel.X);
        // A slow gate whose run is under way: hold back, or go so as to reach it as it clears (the rules below stand aside).
        float toGate = float.PositiveInfinity;
        int timed = rolling ? TimeGate(pos, vel.X, out toGate) : 0;
        if (timed < 0)
        {
            Throttle = LeanForward = false;
            (Brake, LeanBack) = HoldBack(pitch - (course != null ? SurfaceAngle(course, pos.X) : 0f), vel.X, toGate, GateDecel);
        }
        // A gap to clear before the gate needs its speed: the gate's pace waits until the bike is over it.
        else if (timed > 0 && !(wantSpeed && _planEdge < pos.X + toGate)) EaseTo(vel.X, MathF.Min(_deckCap, MathF.Sqrt(TimedGateSpeed * TimedGateSpeed + 2f * GateDecel * MathF.Max(0f, toGate))), !_onRunIn);
        if (timed != 0) return;
        // Braked in the air, the bike lands on a locked front wheel and goes over the bars: brake once both wheels are down.
        if (GateSettling(ShutGateAhead(bike, course, pos, vel.X) || LiftLowAhead(course, pos, vel.X) || GateAtHeadHeight(bike, course, pos, vel.X)))
        { Throttle = false; Brake = bike.frontGround && bike.rearGround; }
        if (course != null && rolling && WaitForMovingGate(course, pos, vel.X)) { Throttle = false; Brake = true; LeanForward = LeanBack = false; }
    }

    // Over the pace allowed here: brake (when braking is safe); just under it: let the throttle go.
    private static void EaseTo(float speed, float allowed, bool brake = true)
    {
        if (speed > allowed + 0.4f) { Throttle = false; Brake = brake; }
        else if (speed > allowed - 0.6f) Throttle = false;
    }

    /// <summary>Slowest pace (m/s) kept up to a switch, so the bike still rolls onto it.</summary>
    private const float SwitchCreep = 3f;

    // A drawbridge only starts to come down when the bike reaches its switch: when the switch sits close
    // before the bridge, reach it slow enough to stop short of the bridge.
    private static void SlowForSwitch(float x, float speed)
    {
        var file = LevelInfo.Current?.File;
        if (file == null) return;
        for (int i = 0; i < file.Hazards.Count; i++)
        {
            var h = file.Hazards[i];
            if (h.Kind != "drawbridge" || h.ObjectX is not float gx || gx <= h.X || h.X < x - 0.5f) continue;
            float atSwitch = MathF.Max(SwitchCreep, MathF.Sqrt(2f * GateDecel * MathF.Max(0f, gx - h.X - GateStandOff)));
            float allowed = MathF.Sqrt(atSwitch * atSwitch + 2f * GateDecel * MathF.Max(0f, h.X - x));
            EaseTo(speed, allowed);
            return;
        }
    }

    /// <summary>Height over the ground (m) of the rider's head, which a lift gate must clear.</summary>
    private const float HeadHeight = 2.1f;

    // A lift gate whose bottom has left the wheels' line but not yet the rider's head: keep waiting.
    private static bool LiftLowAhead(CourseProfile? course, Vector3 pos, float speed)
    {
        float stop = MathF.Max(0f, speed) * MathF.Max(0f, speed) / (2f * BrakeDecel) + 3f;
        var file = LevelInfo.Current?.File;
        if (course == null || file == null) return false;
        bool lift = false;
        for (int i = 0; i < file.Hazards.Count; i++)
        {
            var h = file.Hazards[i];
            if (h.Kind == "lift" && h.ObjectX is float gx && gx > pos.X - 1f && gx < pos.X + stop + 5f && h.X < pos.X + 0.5f) lift = true;
        }
        if (!lift) return false;
        float groundY = SurfaceYOnce(course, pos.X);
        if (float.IsNaN(groundY)) return false;
        // From behind the rider, so a gate the bike has crept up to is still seen.
        var origin = new Vector3(pos.X - 1.2f, groundY + HeadHeight, 0f);
        if (!Physics.Raycast(origin, Vector3.UnitX, out var hit, stop + 1.2f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return false;
        var o = hit.SceneObject;
        return o != null && o.Name == Names.Objects.Lifter;
    }

    /// <summary>Grade (degrees) from which a climb ahead is steep enough that braking into it flips the bike.</summary>
    private const float SteepClimb = 18f;

    /// <summary>
    /// Level under the wheels at x with a steep climb of the ground itself at <paramref name="ahead"/> (not a kicker):
    /// the bike is not nose-down, the ground is about to rise, and leaning back into the foot of a climb flips it over.
    /// </summary>
    public static bool ClimbStartsAhead(CourseProfile? course, float x, float ahead)
    {
        if (course == null || course.PieceAt(ahead) is not { Kind: GroundKind.Slope }) return false;
        float slope = SurfaceAngleOnce(course, ahead);
        return slope > SteepClimb && SurfaceAngleOnce(course, x) < slope - 10f;
    }

    /// <summary>Room (m) the rider keeps between where it stops and a gate that is still moving.</summary>
    private const float GateStandOff = 4f;

    // A gate whose switch lies ahead and that takes longer to open than the bike needs from the switch to it:
    // reach the switch slow enough to stop short of the gate, as a rider does who sees it will still be shut.
    private static void SlowForSlowGate(float x, float speed)
    {
        var file = LevelInfo.Current?.File;
        if (file == null) return;
        float allowed = SlowGateSpeed(file.Hazards, x, speed);
        EaseTo(speed, allowed);
    }

    /// <summary>
    /// The most speed (m/s) the bike may have at x so that it can still stop short of a gate whose switch lies ahead
    /// and which will not have opened by the time the bike gets to it; infinity when no such gate is in reach.
    /// </summary>
    public static float SlowGateSpeed(IReadOnlyList<HazardEntry> hazards, float x, float speed)
    {
        if (speed <= 0f) return float.PositiveInfinity;
        for (int i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            if (h.ObjectX is not float gx || h.Duration is not float opening || h.X < x) continue;
            if (!ShutsTheLine(hazards, i)) continue;
            float toSwitch = h.X - x, room = gx - h.X - GateStandOff;
            float reach = speed * speed / (2f * GateDecel) + 6f;
            if (toSwitch > reach || room <= 0f) continue;
            // Arriving after it has opened needs no care.
            if ((gx - h.X) / speed >= opening) continue;
            float stopSpeed = MathF.Sqrt(2f * GateDecel * room);
            return MathF.Sqrt(stopSpeed * stopSpeed + 2f * GateDecel * toSwitch);
        }
        return float.PositiveInfinity;
    }

    // ---- slow gates: a drawbridge still swinging down, a lift still rising ----

    /// <summary>Rider's head over the ground (m): a lift must have risen this far before the bike rides under it.</summary>
    private const float HeadRoom = 2.3f;
    /// <summary>Opening time (s) from which a gate is worth stopping for.</summary>
    private const float SlowGate = 2f;

    /// <summary>
    /// A drawbridge, lift or swinging arm whose switch the bike has passed but which is not open yet: brake so as to stop
    /// short of it and wait there, rather than creep into a deck that is still coming down.
    /// </summary>
    public static bool WaitForMovingGate(CourseProfile course, Vector3 pos, float speed)
    {
        var file = LevelInfo.Current?.File;
        if (file == null) return false;
        float v = MathF.Max(0f, speed);
        float reach = v * v / (2f * GateDecel) + 8f;
        for (int i = 0; i < file.Hazards.Count; i++)
        {
            var h = file.Hazards[i];
            if (h.Kind is not ("drawbridge" or "lift" or "rotator") || h.ObjectX is not float ox || h.X > pos.X) continue;
            // One that opens within a couple of seconds is open by the time the bike gets there.
            if ((h.Duration ?? 0f) < SlowGate) continue;
            float d = ox - pos.X - 2.5f;
            if (d < -1.5f || d > reach || GateOpen(course, h, ox)) continue;
            float allowed = MathF.Sqrt(2f * GateDecel * MathF.Max(0f, d));
            if (v > allowed - 0.5f) return true;
            if (d < 0.5f) return true;
        }
        return false;
    }

    private static bool GateOpen(CourseProfile course, HazardEntry h, float ox)
    {
        float ground = course.SurfaceY(ox - 0.5f);
        if (float.IsNaN(ground)) return true;
        if (h.Kind == "lift")
        {
            var gate = SceneObject.Find(Names.Objects.Lifter);
            if (gate == null) return true;
            // The gate stands on its middle: its foot is half its height below.
            float foot = gate.Transform.Position.Y - 1.2f - ground;
            return foot >= MathF.Min((h.Rise ?? 0f) - 0.1f, HeadRoom);
        }
        if (h.Kind == "rotator")
        {
            var pivot = SceneObject.Find(Names.Objects.RotatingBody);
            var arm = SceneObject.Find(Names.Objects.RotatorArm);
            if (pivot == null || arm == null) return true;
            // The arm hangs from its pivot: its free end lies as far past its middle as the pivot lies before it.
            float end = 2f * arm.Transform.Position.Y - pivot.Transform.Position.Y;
            return end - ground >= HeadRoom;
        }
        // The deck is down when a ray from above meets it at road height halfway across.
        float mid = ox + (h.Length ?? 4f) * 0.5f;
        if (!Physics.Raycast(new Vector3(mid, ground + 4f, 0f), -Vector3.UnitY, out var hit, 6f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return false;
        return hit.SceneObject?.Name == Names.Objects.BridgeDeck && hit.Point.Y < ground + 0.35f;
    }

    /// <summary>Speed (m/s) past which the top of a climb throws the bike far into the air.</summary>
    private const float ClimbTopSpeed = 15.5f;

    // Fast up a climb that levels out just ahead: shut the throttle, or the bike takes off over the top
    // and lands nose first.
    public static bool ClimbTopAhead(CourseProfile course, float x, float speed)
    {
        // A kicker's face is meant to throw the bike: only a climb of the ground itself counts.
        if (speed < ClimbTopSpeed || course.PieceAt(x) is not { Kind: GroundKind.Slope } || SurfaceAngleOnce(course, x) < 15f) return false;
        float reach = speed * 0.6f;
        for (float d = 1f; d < reach; d += 0.5f)
            if (SurfaceAngle(course, x + d) < 5f) return true;
        return false;
    }

    // ---- pace for the next edge: fly far enough to clear a gap, short enough to stay on a shelf ----

    /// <summary>Braking the rider plans with (m/s²); well under what the brake gives, so a late press still stops in time.</summary>
    private const float PlanDecel = 4f;
    private static float GateDecel = 4f;
    private const float MaxPlanSpeed = 30f;
    /// <summary>Slowest take-off (m/s) that leaves a ledge wheels first rather than nose first.</summary>
    private const float MinDropSpeed = 6.5f;
    /// <summary>Fall over a quarter metre (about 16 degrees) past which the top of a down slope is planned like a ledge.</summary>
    internal const float CrestDrop = 0.07f;
    /// <summary>A safe band reaching this close (m/s) to the top counts as open to the top.</summary>
    private const float OpenBandSlack = 5f;
    /// <summary>Top (m/s) of a kicker band under which meeting the ramp is a crawl that tips the bike off its lip.</summary>
    private const float KickerCrawl = 10f;
    private static CourseProfile? _planFor;
    private static float _planEdge = float.NaN, _planLo, _planHi;

    /// <summary>The next place ahead where the ground falls away (a ledge, a gap, a kicker's back), or NaN.</summary>
    public static float NextEdge(CourseProfile course, float x, float reach)
    {
        float before = SurfaceYOnce(course, x), earlier = before;
        float lastFar = float.NaN, lastFarY = float.NaN;
        for (float d = 0.25f; d < reach; d += 0.25f)
        {
            float at = x + d;
            // The last sample's far point mostly falls on this one's near point: the same x, the same height.
            float a = SameBits(at, lastFar) ? lastFarY : course.SurfaceY(at);
            lastFar = at + 0.25f;
            float b = lastFarY = course.SurfaceY(lastFar);
            if (float.IsNaN(a)) return float.NaN;
            // A seam between two pieces may read as nothing for a hair; a real gap stays open.
            if (float.IsNaN(b) && float.IsNaN(course.SurfaceY(at + 0.6f))) return at;
            if (b < a - 0.5f) return at;
            // A crest onto a steep fall (the fall steepens here, wherever the quarter metres happen to fall):
            // a fast bike leaves the ground there as off a ledge.
            if (!float.IsNaN(before) && !float.IsNaN(b) && a - b > CrestDrop && before - a < 0.5f * (a - b)) return at;
            before = a;
        }
        return float.NaN;
    }

    private static bool SameBits(float p, float q) => BitConverter.SingleToInt32Bits(p) == BitConverter.SingleToInt32Bits(q);

    /// <summary>Whether leaving the edge at this speed lands on ground with room to roll out (off a kicker: met at its foot at this speed).</summary>
    public static bool LandsSafe(CourseProfile course, float edge, float speed) => LandsSafe(course, edge, speed, Takeoff);

    public static bool LandsSafe(CourseProfile course, float edge, float speed, TakeoffModel takeoff)
    {
        var (vx, vy) = LaunchVelocity(course, edge, speed, takeoff);
        return Landing(course, edge, vx, vy);
    }

    // The widest band of take-off speeds that land safely, worked out once per edge.
    // Off a kicker the band must be reachable by its foot (toFoot metres on at this speed): worked out only when planned.
    private static void Plan(CourseProfile course, float edge, bool kicker = false, float toFoot = 0f, float speed = 0f)
    {
        if (ReferenceEquals(course, _planFor) && MathF.Abs(edge - _planEdge) < 0.3f) return;
        _planFor = course;
        _planEdge = edge;
        float reachable = kicker ? ReachableAt(toFoot, speed) : float.PositiveInfinity;
        (_planLo, _planHi) = SafeBand(course, edge, reachable, Takeoff, TimesGates(_takeoffBike));
    }

    /// <summary>
    /// The band of take-off speeds (m/s) planned for the edge: off a kicker the fastest wide one the bike can reach by
    /// the foot (<paramref name="reachable"/>), elsewhere the slowest wide one; all speeds when none lands well.
    /// </summary>
    public static (float Lo, float Hi) SafeBand(CourseProfile course, float edge, float reachable, TakeoffModel takeoff, bool spareFace)
    {
        float bestLo = 0f, bestHi = MaxPlanSpeed, lo = float.NaN;
        float best = -1f;
        // Off a kicker the fastest band that lands well keeps the bike's pace; elsewhere the slowest is the surest.
        bool fastest = KickerAt(course, edge, out _, out _);
        for (float v = 1f; v <= MaxPlanSpeed + 0.01f; v += 0.5f)
        {
            var (vx, vy) = LaunchVelocity(course, edge, v, takeoff);
            bool ok = Landing(course, edge, vx, vy, spareFace);
            if (ok && float.IsNaN(lo)) lo = v;
            if ((!ok || v >= MaxPlanSpeed) && !float.IsNaN(lo))
            {
                float hi = ok ? v : v - 0.5f;
                if (Trace) Log.Write($"ap band edge={edge:F1} {lo:F1}-{hi:F1} kicker={fastest}");
                // The slowest band wide enough to hit without luck; a band open to the top always is.
                // A band the bike cannot reach by the kicker's foot is no use to it, unless the only other is a crawl.
                if (fastest ? hi - lo >= 3f && (best < 0f || lo <= reachable || bestHi < KickerCrawl) : best < 0f && (hi >= MaxPlanSpeed || hi - lo >= 2.5f)) { best = 1f; bestLo = lo; bestHi = hi; }
                lo = float.NaN;
            }
        }
        if (best < 0f) return (0f, MaxPlanSpeed);
        return (bestLo, bestHi);
    }

    // Throttle, coast or brake so the bike reaches the next edge inside its safe band.
    // True when the bike is still slower than the edge needs.
    private static bool PaceForEdge(CourseProfile course, float x, float speed)
    {
        float reach = 6f + MathF.Max(0f, speed) * MathF.Max(0f, speed) / (2f * PlanDecel) + 4f;
        _onRunIn = false;
        float edge = EdgeToPace(course, x, reach);
        if (float.IsNaN(edge)) return false;
        bool kicker = KickerAt(course, edge, out float foot, out _);
        Plan(course, edge, kicker, foot - x, speed);
        if (kicker) return PaceForKicker(course, edge, x, speed, foot);
        // A band open to (nearly) full speed is a gap to clear: only a floor, and no braking into a kicker.
        if (_planHi >= MaxPlanSpeed - OpenBandSlack) return speed < _planLo + 1.5f;
        float target = EdgeTarget(_planLo, _planHi);
        // Crawling off a tall ledge tips the bike onto its nose: keep some pace where the band allows it.
        target = MathF.Max(target, MathF.Min(MinDropSpeed, _planHi - 1f));
        float d = MathF.Max(0f, edge - x - 1f);
        float allowed = MathF.Sqrt(target * target + 2f * PlanDecel * d);
        EaseTo(speed, allowed);
        return false;
    }

    /// <summary>How near (m) an edge once seen is held to while the samples step over it.</summary>
    private const float SeenReach = 15f;
    private static CourseProfile? _seenFor;
    private static float _seenEdge = float.NaN;

    /// <summary>
    /// The edge to pace for from x: the next one ahead, except that the samples which find a crest fall a little
    /// differently each frame and may step over it, so a near edge once seen stays the one until the bike passes it.
    /// </summary>
    public static float EdgeToPace(CourseProfile course, float x, float reach)
    {
        float edge = NextEdge(course, x, reach);
        if (!ReferenceEquals(course, _seenFor) || float.IsNaN(_seenEdge) || _seenEdge < x)
        {
            _seenFor = course;
            _seenEdge = edge;
            return edge;
        }
        if ((float.IsNaN(edge) || edge > _seenEdge + 0.5f) && _seenEdge - x < SeenReach) return _seenEdge;
        _seenEdge = edge;
        return edge;
    }

    /// <summary>Grade (degrees) from which a climb ahead pitches the bike up without any lean.</summary>
    private const float SteepClimbFoot = 15f;

    /// <summary>
    /// Whether the nose is low only against a steep slope of ground rising ahead (not a kicker's ramp, which the
    /// bike must meet nose up), not against the ground under the wheels.
    /// </summary>
    public static bool ClimbFoot(CourseProfile? course, float x, float ahead, float pitch)
    {
        if (course == null || course.PieceAt(ahead) is not { Kind: GroundKind.Slope } || SurfaceAngleOnce(course, ahead) < SteepClimbFoot) return false;
        return pitch - SurfaceAngleOnce(course, x) > NoseDownLimit;
    }

    /// <summary>Body height over the ground (m) of a bike standing on both wheels, with a little play.</summary>
    private const float RideHeight = 0.8f;

    // Riding height over the course and moving along it, not falling onto it.
    private static bool OnTheGround(CourseProfile? course, Vector3 pos, Vector3 vel)
    {
        if (course == null) return false;
        float y = SurfaceYOnce(course, pos.X);
        if (float.IsNaN(y) || pos.Y - y >= RideHeight) return false;
        float along = vel.X * MathF.Tan(SurfaceAngleOnce(course, pos.X) * MathF.PI / 180f);
        return MathF.Abs(vel.Y - along) < 1f;
    }

    /// <summary>Seconds until a body rising at <paramref name="vy"/> falls <paramref name="height"/> below where it is.</summary>
    public static float AirTime(float vy, float height)
    {
        const float g = 9.81f;
        float d = vy * vy + 2f * g * MathF.Max(0f, height);
        return (vy + MathF.Sqrt(d)) / g;
    }

    // On the ramp or lip of a kicker big enough for a flip.
    private static bool OnFlipKicker(CourseProfile course, float x)
    {
        var piece = course.PieceAt(x + 1f);
        if (piece is not { Kind: GroundKind.Ramp or GroundKind.Lip }) return false;
        var file = LevelInfo.Current?.File;
        if (file == null) return false;
        int seg = piece.Value.Segment;
        if (seg < 0 || seg >= file.Segments.Count) return false;
        var s = file.Segments[seg];
        return s.Kind == "kicker" && s.Height >= 1.4f && s.Angle >= 28f;
    }

    private static bool BumpAhead(float x, float speed)
    {
        var file = LevelInfo.Current?.File;
        if (file == null) return false;
        float reach = 1.2f + MathF.Max(0f, speed) * 0.3f;
        return BumpWithin(file.Props, x, reach);
    }

    /// <summary>Slope (degrees) of the surface at x; 0 over a gap.</summary>
    public static float SurfaceAngle(CourseProfile course, float x)
    {
        var piece = course.PieceAt(x);
        return piece == null ? 0f : PieceAngle(piece.Value);
    }

    /// <summary>Slope (degrees) of one piece of ground.</summary>
    private static float PieceAngle(in GroundPiece g)
    {
        if (g.X1 - g.X0 < 1e-3f) return 0f;
        return MathF.Atan2(g.Y1 - g.Y0, g.X1 - g.X0) * 180f / MathF.PI;
    }

    // A ledge down (not a jump over a gap) coming up within a second.
    private static bool DropAhead(CourseProfile course, float x, float speed)
    {
        float here = SurfaceYOnce(course, x);
        if (float.IsNaN(here)) return false;
        for (float d = 2f; d < speed; d += 1f)
        {
            float y = course.SurfaceY(x + d);
            if (float.IsNaN(y)) return false;
            if (here - y > 1.2f) return true;
        }
        return false;
    }

    // Only look along the line (a ray) where the course has a gate coming up.
    private static bool GateWithin(float x, float reach)
    {
        var file = LevelInfo.Current?.File;
        if (file == null) return true;
        for (int i = 0; i < file.Hazards.Count; i++)
        {
            var h = file.Hazards[i];
            if (h.ObjectX is not float gx || gx < x - 1f || gx > x + reach) continue;
            if (ShutsTheLine(file.Hazards, i)) return true;
        }
        return false;
    }

    private static readonly string[] GateNames = { Names.Objects.Gate, Names.Objects.Lifter, Names.Objects.Barrier, Names.Objects.RotatorArm, Names.Objects.BridgeDeck };

    // A closed gate (or a drawbridge still up) on the riding line, nearer than the bike can stop: brake.
    /// <summary>Seconds a drawbridge deck must stay down before the rider goes: it bounces as it lands.</summary>
    private const float GateSettle = 0.6f;
    private static double _deckUpAt = double.NegativeInfinity;
    private static string? _gateSeen;

    // True while the gate ahead is shut and, after a drawbridge deck, for a moment after it last was.
    private static bool GateSettling(bool shutNow)
    {
        double now = Engine.Current.ScaledTime;
        if (shutNow)
        {
            if (_gateSeen == Names.Objects.BridgeDeck) _deckUpAt = now;
            return true;
        }
        if (now < _deckUpAt) _deckUpAt = double.NegativeInfinity;
        return now - _deckUpAt < GateSettle;
    }

    /// <summary>Height over the wheel-level ray (m) of the rider's head.</summary>
    private const float HeadRise = 1.1f;

    // A slow lift or a swinging arm clears the wheels before the rider's head: wait until it clears both.
    private static bool GateAtHeadHeight(Motorcycle_Controller bike, CourseProfile? course, Vector3 pos, float speed) =>
        ShutGateAhead(bike, course, pos, speed, HeadRise);

    private static bool ShutGateAhead(Motorcycle_Controller bike, CourseProfile? course, Vector3 pos, float speed, float above = 0f)
    {
        float stop = MathF.Max(0f, speed) * MathF.Max(0f, speed) / (2f * BrakeDecel) + 3f;
        if (!GateWithin(pos.X, stop + 5f)) return false;
        float groundY = course != null ? SurfaceYOnce(course, pos.X) : float.NaN;
        float y = (float.IsNaN(groundY) ? pos.Y : groundY + 0.9f) + above;
        var origin = new Vector3(pos.X + 1.3f, y, 0f);
        if (!Physics.Raycast(origin, Vector3.UnitX, out var hit, stop, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return false;
        var o = hit.SceneObject;
        if (o == null || o.Transform.Root.SceneObject.CompareTag(Names.Tags.Bike)) return false;
        bool gate = false;
        for (int i = 0; i < GateNames.Length; i++) if (o.Name == GateNames[i]) gate = true;
        if (!gate) return false;
        _gateSeen = o.Name;
        // A gate whose switch is still ahead opens when the bike gets there: ride on.
        var file = LevelInfo.Current?.File;
        if (file != null)
            for (int i = 0; i < file.Hazards.Count; i++)
            {
                var h = file.Hazards[i];
                if (h.ObjectX is float gx && MathF.Abs(gx - hit.Point.X) < 4.5f && h.X > pos.X - 0.5f) return false;
            }
        return hit.Distance > 0.5f;
    }
}

/// <summary>The figures of a ride, kept across scene reloads (a crash may restart the level).</summary>
public sealed class AutopilotStats
{
    public bool Finished;
    public float FinishTime;
    public int Crashes;
    public int Flips;
    private bool _wasCrashed;
    private bool _going;
    private double _goTime;
    private int _lastScore;
    private Motorcycle_Controller? _bike;

    public void Reset()
    {
        Finished = false;
        FinishTime = 0f;
        Crashes = Flips = 0;
        _wasCrashed = _going = false;
        _goTime = 0;
        _lastScore = 0;
        _bike = null;
    }

    /// <summary>Takes in this frame of the ride; <paramref name="announce"/> logs the autopilot's finish time.</summary>
    public void Observe(Motorcycle_Controller? bike, bool announce = true)
    {
        if (!bike.Exists()) return;
        if (!ReferenceEquals(bike, _bike)) { _bike = bike; _lastScore = Motorcycle_Controller.score; _wasCrashed = false; }
        // The clock starts when the bike first rolls off under its own power (after the countdown).
        if (!_going && Motorcycle_Controller.isControllable && !Motorcycle_Controller.crashed && bike!.body != null && bike.body.Velocity.X > 0.5f)
        {
            _going = true;
            _goTime = Engine.Current.ScaledTime;
        }
        bool crashed = Motorcycle_Controller.crashed;
        if (crashed && !_wasCrashed && !BodyTrigger.finish) Crashes++;
        _wasCrashed = crashed;
        int score = Motorcycle_Controller.score;
        if (score > _lastScore) Flips += (score - _lastScore) / 100;
        _lastScore = score;
        if (!Finished && BodyTrigger.finish && !crashed)
        {
            Finished = true;
            FinishTime = (float)(Engine.Current.ScaledTime - _goTime);
            if (announce) Log.Write("Autopilot finished in " + FinishTime.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
    }
}
