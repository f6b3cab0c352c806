using System.Globalization;
using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Showcase;

/// <summary>What one bike measured on the bench.</summary>
/// <param name="TopSpeed">Fastest frame speed on the flat, throttle held (m/s).</param>
/// <param name="PullAway">Seconds from a standstill to 15 m/s on the flat.</param>
/// <param name="Climb">Seconds from a standstill at its foot to the top of the test slope; infinite when the bike never gets there.</param>
/// <param name="FlipTime">Seconds for a held lean back to turn the bike a full turn in the air.</param>
public sealed record BikeFigures(int Bike, float TopSpeed, float PullAway, float Climb, float FlipTime);

/// <summary>
/// Scene "BikeBench": every bike in turn on a long flat (top speed, pull-away), at the foot of a steep
/// slope (climb) and high in the air (a held lean's full turn), riding through the player's keys.
/// The figures go to the bench lines; the bike screen's bars are scaled from them.
/// </summary>
public static class BikeBench
{
    public const string Name = "BikeBench";
    /// <summary>Drive the bikes run at on the bench: the one a level gets when its file names none.</summary>
    public const float DriveSpeed = 60f;
    public const float PullAwayTarget = 15f;
    public const float SlopeDegrees = 30f;
    public const float SlopeHeight = 5f;
    public const float FlatSeconds = 14f;
    public const float TrialLimit = 20f;

    private const float FlatX = 0f, SlopeX = 2000f, AirX = 4000f, AirY = 300f;
    private const float SlopeFoot = SlopeX + 3f;

    private static readonly Action<InputState> Poller = Poll;
    private static Engine? _pollerOn;
    private static bool _throttle, _leanBack;

    /// <summary>Figures of the run that finished last (all five bikes), empty until then.</summary>
    public static IReadOnlyList<BikeFigures> Last { get; private set; } = Array.Empty<BikeFigures>();

    public static void Build(Scene scene)
    {
        var look = CourseLook.Day();
        CourseKit.DaySky(look);
        CourseKit.Ground(look, FlatX - 10f, FlatX + 500f, 0f, "Bench flat");
        CourseKit.Ground(look, SlopeX - 10f, SlopeFoot, 0f, "Bench slope foot");
        float run = SlopeHeight / MathF.Tan(SlopeDegrees * MathF.PI / 180f);
        CourseKit.Kicker(look, SlopeFoot, 0f, SlopeHeight, SlopeDegrees, 40f, "Bench slope");
        CourseKit.Ground(look, SlopeFoot + run + 40f, SlopeFoot + run + 200f, 0f, "Bench slope end");
        RideEffects.Build(look, new Vector3(100000f, 0f, 0f));
        RideHud.Build(touchButtonsShown: false, withPrompt: false);
        RideCamera.Build(new Vector3(0f, 1f, 0f));
        new SceneObject("Bench").AddComponent<BikeBenchDriver>().SlopeTop = SlopeFoot + run;
        var engine = Engine.Current;
        if (!ReferenceEquals(_pollerOn, engine))
        {
            _pollerOn = engine;
            engine.AddInputPoller(Poller);
        }
        Last = Array.Empty<BikeFigures>();
        Bench.Add("bench_done", () => Last.Count == Bikes.Count ? "1" : "0");
        for (int i = 0; i < Bikes.Count; i++)
        {
            int b = i;
            Bench.Add($"bike{b}_top_mps", () => Figure(b, f => f.TopSpeed));
            Bench.Add($"bike{b}_pullaway_s", () => Figure(b, f => f.PullAway));
            Bench.Add($"bike{b}_climb_s", () => Figure(b, f => f.Climb));
            Bench.Add($"bike{b}_flip_s", () => Figure(b, f => f.FlipTime));
        }
    }

    private static string Figure(int bike, Func<BikeFigures, float> pick) =>
        bike < Last.Count ? pick(Last[bike]).ToString("F2", CultureInfo.InvariantCulture) : "none";

    private static void Poll(InputState input)
    {
        if (!BikeBenchDriver.Running) return;
        if (_throttle) input.HoldAction(Quendrix.Game.Shared.GameControls.Throttle, Key.Up);
        if (_leanBack) input.HoldAction(Quendrix.Game.Shared.GameControls.LeanBack, Key.Left);
    }

    internal static void Keys(bool throttle, bool leanBack) { _throttle = throttle; _leanBack = leanBack; }
    internal static void Done(List<BikeFigures> figures) => Last = figures.ToArray();

    internal static Vector3 FlatStart => new(FlatX, 0f, 0f);
    internal static Vector3 SlopeStart => new(SlopeFoot - 1.2f, 0f, 0f);
    internal static Vector3 AirStart => new(AirX, AirY, 0f);
}

/// <summary>Runs the bench's trials one after another, a fresh bike for each.</summary>
public sealed class BikeBenchDriver : Behaviour
{
    private enum Trial { Flat, Slope, Air }

    public float SlopeTop;
    internal static bool Running;

    private readonly List<BikeFigures> _done = new();
    private int _bike;
    private Trial _trial;
    private SceneObject? _current;
    private Motorcycle_Controller? _c;
    private float _t, _top, _pullAway, _climb, _flip, _turned, _lastPitch;
    private bool _settled;

    public override void Start()
    {
        Running = true;
        Begin(0, Trial.Flat);
    }

    public override void OnDestroy()
    {
        Running = false;
        BikeBench.Keys(false, false);
    }

    private void Begin(int bike, Trial trial)
    {
        if (_current != null) SceneObject.Destroy(_current);
        _bike = bike;
        _trial = trial;
        _t = 0f;
        _settled = false;
        if (trial == Trial.Flat) { _top = 0f; _pullAway = float.PositiveInfinity; }
        if (trial == Trial.Slope) _climb = float.PositiveInfinity;
        if (trial == Trial.Air) { _flip = float.PositiveInfinity; _turned = 0f; _lastPitch = float.NaN; }
        var at = trial switch { Trial.Flat => BikeBench.FlatStart, Trial.Slope => BikeBench.SlopeStart, _ => BikeBench.AirStart };
        _current = SceneObject.Instantiate(Bikes.BuildTemplate(bike), at, Quaternion.Identity);
        _c = _current.GetComponent<Motorcycle_Controller>();
        BikeBench.Keys(false, false);
    }

    public override void Update()
    {
        if (!Running || _c == null || _c.body == null) return;
        // The bike first settles on its wheels (a moment, like the countdown), then the trial's keys go down.
        if (!_settled)
        {
            _t += Time.DeltaTime;
            if (_trial == Trial.Air || _t >= 0.5f)
            {
                _settled = true;
                _t = 0f;
                // as a level sets its drive a moment after the start: the spin limit stays the bike's own
                _c.speed = BikeBench.DriveSpeed;
                BikeBench.Keys(_trial != Trial.Air, _trial == Trial.Air);
            }
            return;
        }
        _t += Time.DeltaTime;
        var body = _c.body;
        bool over = _t >= BikeBench.TrialLimit || Motorcycle_Controller.crash || Motorcycle_Controller.crashed;
        switch (_trial)
        {
            case Trial.Flat:
                float vx = body.Velocity.X;
                _top = MathF.Max(_top, vx);
                if (vx >= BikeBench.PullAwayTarget && float.IsInfinity(_pullAway)) _pullAway = _t;
                if (_t >= BikeBench.FlatSeconds) over = true;
                break;
            case Trial.Slope:
                if (body.Position.X >= SlopeTop) { _climb = _t; over = true; }
                break;
            case Trial.Air:
                float z = body.Transform.EulerAngles.Z;
                if (!float.IsNaN(_lastPitch))
                {
                    float d = z - _lastPitch;
                    if (d > 180f) d -= 360f;
                    if (d < -180f) d += 360f;
                    _turned += d;
                }
                _lastPitch = z;
                if (MathF.Abs(_turned) >= 360f) { _flip = _t; over = true; }
                break;
        }
        if (!over) return;
        if (_trial == Trial.Flat) Begin(_bike, Trial.Slope);
        else if (_trial == Trial.Slope) Begin(_bike, Trial.Air);
        else
        {
            _done.Add(new BikeFigures(_bike, _top, _pullAway, _climb, _flip));
            if (_bike + 1 < Bikes.Count) Begin(_bike + 1, Trial.Flat);
            else Finish();
        }
    }

    private void Finish()
    {
        if (_current != null) SceneObject.Destroy(_current);
        _current = null;
        _c = null;
        Running = false;
        BikeBench.Keys(false, false);
        BikeBench.Done(_done);
        var inv = CultureInfo.InvariantCulture;
        foreach (var f in _done)
            Log.Write(string.Format(inv, "bike {0}: top {1:F2} m/s, 0-15 {2:F2} s, climb {3:F2} s, flip {4:F2} s", f.Bike, f.TopSpeed, f.PullAway, f.Climb, f.FlipTime));
    }
}
