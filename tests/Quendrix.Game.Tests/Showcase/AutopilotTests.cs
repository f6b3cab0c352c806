using Quendrix.Game.Boot;
using Quendrix.Game.Levels;
using Quendrix.Game.Shared;
using Quendrix.Showcase;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Play;

namespace Quendrix.Tests.Levels;

/// <summary>The scripted rider is the proof that every course can be finished with the first bike.</summary>
public class AutopilotTests
{
    public static TheoryData<int> AllLevels() => LevelFileTests.AllLevels();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_autopilot_finishes_the_level_with_bike_0_cleanly_between_gold_and_silver(int level)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        Autopilot.Install(host.Engine);
        Assert.True(GameBoot.Start(host.Engine, null, level, 0));
        bool finished = host.StepUntil(() => Autopilot.Stats.Finished, 9000);
        Autopilot.Uninstall();

        Assert.True(finished, $"level {level}: the autopilot stopped at x = {Motorcycle_Controller.Instance?.body?.Position.X:0.0} after {Autopilot.Stats.Crashes} crashes");
        Assert.True(BodyTrigger.finish);
        Assert.InRange(Autopilot.Stats.FinishTime, 5f, 120f);
        // It rides with the player's keys only: the bike's own controls were live.
        var file = LevelLibrary.Read(level).File!;
        Assert.True(Motorcycle_Controller.Instance!.body!.Position.X > file.Finish!.Value - 2f);
        Assert.Equal(0, Autopilot.Stats.Crashes);
        // The medal times are set around this clean run: it beats silver, and a better rider can beat gold.
        Assert.NotNull(file.GoldTime);
        Assert.NotNull(file.SilverTime);
        Assert.InRange(Autopilot.Stats.FinishTime, file.GoldTime!.Value, file.SilverTime!.Value);
    }

    [Fact]
    public void Out_of_a_ride_the_autopilot_holds_no_key()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Autopilot.Install(host.Engine);
        host.Build(_ => new SceneObject("empty"));
        host.Step(3);
        Autopilot.Uninstall();
        Assert.False(Autopilot.Throttle || Autopilot.Brake || Autopilot.LeanBack || Autopilot.LeanForward);
        Assert.False(host.Engine.Input.AnyKey);
    }

    [Fact]
    public void The_command_line_run_prints_the_ride_figures()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-ap-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var output = new StringWriter();
        var saved = Console.Out;
        try
        {
            GameState.ResetAll();
            Log.EchoToConsole = false;
            Bench.Clear();
            Console.SetOut(output);
            int code = Quendrix.Program.Main(new[] { "--headless", "--level", "0", "--autopilot", "--frames", "3000", "--bench", "--prefs", Path.Combine(dir, "prefs.txt") });
            Assert.Equal(0, code);
        }
        finally
        {
            Console.SetOut(saved);
            Autopilot.Uninstall();
            Directory.Delete(dir, true);
        }
        var lines = output.ToString().Split('\n').Select(l => l.Trim()).ToList();
        Assert.Contains("finished: 1", lines);
        var time = lines.Single(l => l.StartsWith("finish_time_s: "));
        Assert.InRange(float.Parse(time["finish_time_s: ".Length..], System.Globalization.CultureInfo.InvariantCulture), 5f, 60f);
        Assert.Contains(lines, l => l.StartsWith("crashes: "));
        Assert.Contains(lines, l => l.StartsWith("flips: "));
    }

    // Longest stretch (s) in which the throttle key the bike gets differs from what the rider chose.
    private static (double Longest, int Frames) ThrottleLag(int level, float jitter, int seed)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        Autopilot.SetJitter(jitter, seed);
        try
        {
            Autopilot.Install(host.Engine);
            Assert.True(GameBoot.Start(host.Engine, null, level, 0));
            double longest = 0, since = -1;
            int frames = 0;
            for (int f = 0; f < 1500 && !Autopilot.Stats.Finished; f++)
            {
                host.Step(1);
                double now = host.Engine.ScaledTime;
                // The autopilot presses the throttle action, whichever keys it is bound to.
                bool apart = host.Engine.Input.IsOn(Quendrix.Game.Shared.GameControls.Throttle) != Autopilot.Throttle;
                if (apart) { frames++; if (since < 0) since = now; longest = Math.Max(longest, now - since); }
                else since = -1;
            }
            return (longest, frames);
        }
        finally
        {
            Autopilot.Uninstall();
            Autopilot.SetJitter(0f, 1);
        }
    }

    [Fact]
    public void Jitter_delays_each_key_change_by_at_most_twice_the_spread()
    {
        var exact = ThrottleLag(9, 0f, 1);
        Assert.Equal(0, exact.Frames);
        var loose = ThrottleLag(9, 0.1f, 7);
        Assert.True(loose.Frames > 0, "with a timing spread some key changes must come late");
        Assert.InRange(loose.Longest, 0.0, 0.2 + 0.05);
    }

    /// <summary>Levels built to need braking: a rider who only holds the throttle does not get through them.</summary>
    public static TheoryData<int> SkillLevels() => new() { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 };

    [Theory]
    [MemberData(nameof(SkillLevels))]
    public void Holding_only_the_throttle_does_not_finish_the_level_with_bike_0(int level)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        Assert.True(GameBoot.Start(host.Engine, null, level, 0));
        host.Hold(Key.Up);
        bool finished = host.StepUntil(() => BodyTrigger.finish, 7200);
        Assert.False(finished, $"level {level}: the flat-out bike reached the finish");
        // It did get going: the course stopped it, not the countdown.
        Assert.True(UIScript.crashCount > 0 || Motorcycle_Controller.Instance?.body?.Position.X > 60f);
    }

    /// <summary>Levels whose traps must hold against the faster bikes too, not only the first one.</summary>
    public static TheoryData<int, int> FastBikeSkillLevels()
    {
        var rows = new TheoryData<int, int>();
        foreach (int level in new[] { 2, 4, 5, 10, 11, 12, 13 })
            for (int bike = 1; bike < Bikes.Specs.Length; bike++) rows.Add(level, bike);
        return rows;
    }

    [Theory]
    [MemberData(nameof(FastBikeSkillLevels))]
    public void Holding_only_the_throttle_does_not_finish_the_level_on_a_dearer_bike(int level, int bike)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, bike);
        Assert.True(GameBoot.Start(host.Engine, null, level, bike));
        host.Hold(Key.Up);
        bool finished = host.StepUntil(() => BodyTrigger.finish, 7200);
        Assert.False(finished, $"level {level}, bike {bike}: the flat-out bike reached the finish");
        // It rode off: a bike that never left the start would prove nothing about the course.
        float start = LevelLibrary.Read(level).File!.Start;
        Assert.True(UIScript.crashCount > 0 || Motorcycle_Controller.Instance?.body?.Position.X > start + 10f);
    }

    public static TheoryData<int, int> JitteredRides() => new() { { 0, 1 }, { 4, 4 }, { 7, 3 }, { 10, 4 }, { 14, 5 } };

    [Theory]
    [MemberData(nameof(JitteredRides))]
    public void The_autopilot_finishes_with_its_timing_jittered(int level, int seed)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        Autopilot.SetJitter(0.1f, seed);
        try
        {
            Autopilot.Install(host.Engine);
            Assert.True(GameBoot.Start(host.Engine, null, level, 0));
            bool finished = host.StepUntil(() => Autopilot.Stats.Finished, 9000);
            Assert.True(finished, $"level {level}, seed {seed}: stopped at x = {Motorcycle_Controller.Instance?.body?.Position.X:0.0} after {Autopilot.Stats.Crashes} crashes");
        }
        finally
        {
            Autopilot.Uninstall();
            Autopilot.SetJitter(0f, 1);
        }
    }

    private static CourseProfile Course(params SegmentEntry[] segments) =>
        CourseProfile.From(new LevelFile { Start = 0f, Segments = segments.ToList() });

    [Fact]
    public void A_gate_that_opens_slowly_is_approached_at_a_speed_that_can_stop_short_of_it()
    {
        // A drawbridge switch at 30 m lowers a bridge hinged at 40 m over 5 s.
        var bridge = new HazardEntry { Kind = "drawbridge", X = 30f, ObjectX = 40f, Length = 10.3f, Duration = 5f };
        float allowed = Autopilot.SlowGateSpeed(new[] { bridge }, 10f, 20f);
        Assert.True(allowed < 20f, $"flat out into a bridge that is still up: allowed {allowed:0.0} m/s");
        // Slow enough at the switch to stop in the room left before the hinge, with the rider's own braking.
        Assert.InRange(Autopilot.SlowGateSpeed(new[] { bridge }, 29.9f, 8f), 0f, 8f);
        // A bridge that is down before the bike gets there, a switch already passed, or one out of reach: no limit.
        var quick = new HazardEntry { Kind = "drawbridge", X = 30f, ObjectX = 40f, Length = 10.3f, Duration = 0.3f };
        Assert.True(float.IsPositiveInfinity(Autopilot.SlowGateSpeed(new[] { quick }, 10f, 20f)));
        Assert.True(float.IsPositiveInfinity(Autopilot.SlowGateSpeed(new[] { bridge }, 31f, 6f)));
        Assert.True(float.IsPositiveInfinity(Autopilot.SlowGateSpeed(new[] { bridge }, -100f, 10f)));
        // Hazards that never shut the line do not slow the rider.
        var boost = new HazardEntry { Kind = "speedBoost", X = 30f, ObjectX = 40f, Duration = 5f };
        Assert.True(float.IsPositiveInfinity(Autopilot.SlowGateSpeed(new[] { boost }, 10f, 20f)));
    }

    [Fact]
    public void On_level_4_the_autopilot_waits_at_each_drawbridge_until_it_is_down()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        var bridges = LevelLibrary.Read(4).File!.Hazards.Where(h => h.Kind == "drawbridge").ToList();
        Assert.NotEmpty(bridges);
        var slowest = bridges.Select(_ => float.MaxValue).ToArray();
        Autopilot.Install(host.Engine);
        try
        {
            Assert.True(GameBoot.Start(host.Engine, null, 4, 0));
            for (int f = 0; f < 9000 && !Autopilot.Stats.Finished; f++)
            {
                host.Step(1);
                var body = Motorcycle_Controller.Instance?.body;
                if (body == null) continue;
                for (int i = 0; i < bridges.Count; i++)
                    if (body.Position.X > bridges[i].X && body.Position.X < bridges[i].ObjectX)
                        slowest[i] = MathF.Min(slowest[i], MathF.Abs(body.Velocity.X));
            }
        }
        finally { Autopilot.Uninstall(); }
        Assert.True(Autopilot.Stats.Finished);
        Assert.Equal(0, Autopilot.Stats.Crashes);
        // Between each switch and its bridge the rider came (nearly) to a stop: it waited instead of riding at the deck.
        for (int i = 0; i < bridges.Count; i++) Assert.True(slowest[i] < 1f, $"bridge {i}: slowest {slowest[i]:0.0} m/s");
    }

    [Fact]
    public void The_rider_does_not_lean_back_into_the_foot_of_a_steep_climb()
    {
        // Flat to x = 25, then a climb at 30 degrees, and one at 10 degrees further on.
        var course = Course(new SegmentEntry { Kind = "flat", Length = 40f }, new SegmentEntry { Kind = "slope", Length = 12f, Rise = 6.93f },
            new SegmentEntry { Kind = "flat", Length = 30f }, new SegmentEntry { Kind = "slope", Length = 20f, Rise = 3.5f },
            new SegmentEntry { Kind = "flat", Length = 30f });
        // Just before the steep foot, the ground ahead reads 30 degrees while the bike stands level: that is a climb coming.
        Assert.True(Autopilot.ClimbStartsAhead(course, 22f, 26f));
        // On the climb itself a nose-down bike is nose-down; before a gentle slope the usual correction holds.
        Assert.False(Autopilot.ClimbStartsAhead(course, 30f, 31f));
        Assert.False(Autopilot.ClimbStartsAhead(course, 64f, 68f));
        // A descent ahead is not a climb.
        var down = Course(new SegmentEntry { Kind = "flat", Length = 40f }, new SegmentEntry { Kind = "slope", Length = 12f, Rise = -6.93f },
            new SegmentEntry { Kind = "flat", Length = 30f });
        Assert.False(Autopilot.ClimbStartsAhead(down, 22f, 26f));
        // A kicker's face is a jump, not a climb: the usual lean stays.
        var kicker = Course(new SegmentEntry { Kind = "flat", Length = 40f }, new SegmentEntry { Kind = "kicker", Height = 1.5f, Angle = 30f, Lip = 1f },
            new SegmentEntry { Kind = "flat", Length = 30f });
        Assert.False(Autopilot.ClimbStartsAhead(kicker, 22f, 26f));
    }

    [Fact]
    public void The_pace_plan_asks_for_speed_over_a_gap_and_for_a_slow_roll_onto_a_shelf()
    {
        // A 10 m mine gap down to ground 2 m lower: short of it at walking pace, over it at speed.
        var gap = Course(new SegmentEntry { Kind = "flat", Length = 40f },
            new SegmentEntry { Kind = "gap", Length = 10f, Rise = -2f, Pit = "mines" }, new SegmentEntry { Kind = "flat", Length = 60f });
        float edge = Autopilot.NextEdge(gap, 10f, 40f);
        Assert.InRange(edge, 24.5f, 25.1f);
        Assert.False(Autopilot.LandsSafe(gap, edge, 4f));
        Assert.True(Autopilot.LandsSafe(gap, edge, 20f));

        // A 3 m ledge down onto an 8 m shelf, then a wide mine gap: only a slow roll-off stays on the shelf.
        var shelf = Course(new SegmentEntry { Kind = "flat", Length = 40f }, new SegmentEntry { Kind = "step", Rise = -3f },
            new SegmentEntry { Kind = "slope", Length = 8f, Rise = 0f }, new SegmentEntry { Kind = "gap", Length = 16f, Pit = "mines" },
            new SegmentEntry { Kind = "flat", Length = 60f });
        edge = Autopilot.NextEdge(shelf, 10f, 40f);
        Assert.InRange(edge, 24.5f, 25.1f);
        Assert.True(Autopilot.LandsSafe(shelf, edge, 3f));
        Assert.False(Autopilot.LandsSafe(shelf, edge, 12f));
        // Flat ground with nothing ahead has no edge.
        Assert.True(float.IsNaN(Autopilot.NextEdge(gap, 40f, 20f)));
    }

    [Fact]
    public void The_top_of_a_steep_drop_is_planned_like_a_ledge()
    {
        // Flat, then 12 m down at 30 degrees, a kicker and a 10 m mine pit: flat out the bike flies the slope into the
        // pit, rolling over the top it rides down and reaches the kicker.
        var drop = Course(new SegmentEntry { Kind = "flat", Length = 40f }, new SegmentEntry { Kind = "slope", Length = 12f, Rise = -6.9f },
            new SegmentEntry { Kind = "slope", Length = 6f, Rise = -1.6f }, new SegmentEntry { Kind = "kicker", Height = 1.5f, Angle = 30f },
            new SegmentEntry { Kind = "gap", Length = 9f, Rise = 1.5f, Pit = "mines" }, new SegmentEntry { Kind = "flat", Length = 60f });
        float edge = Autopilot.NextEdge(drop, 10f, 40f);
        Assert.InRange(edge, 24.5f, 25.3f);
        Assert.False(Autopilot.LandsSafe(drop, edge, 21f));
        Assert.True(Autopilot.LandsSafe(drop, edge, 6f));
        // A gentle down slope is no edge.
        var gentle = Course(new SegmentEntry { Kind = "flat", Length = 40f }, new SegmentEntry { Kind = "slope", Length = 30f, Rise = -5f },
            new SegmentEntry { Kind = "flat", Length = 60f });
        Assert.True(float.IsNaN(Autopilot.NextEdge(gentle, 10f, 40f)));
    }

    [Fact]
    public void A_crest_is_the_edge_to_pace_for_whichever_way_the_samples_fall()
    {
        // Flat to x = 25, then 12 m down at 30 degrees onto a kicker and a mine pit (the kicker's edge is near x = 45).
        var drop = Course(new SegmentEntry { Kind = "flat", Length = 40f }, new SegmentEntry { Kind = "slope", Length = 12f, Rise = -6.9f },
            new SegmentEntry { Kind = "slope", Length = 6f, Rise = -1.6f }, new SegmentEntry { Kind = "kicker", Height = 1.5f, Angle = 30f },
            new SegmentEntry { Kind = "gap", Length = 9f, Rise = 1.5f, Pit = "mines" }, new SegmentEntry { Kind = "flat", Length = 60f });
        // From wherever the quarter-metre samples start, the crest is found, never the kicker behind it.
        int missed = 0;
        for (float x = 12f; x < 24f; x += 0.01f)
            if (Autopilot.NextEdge(drop, x, 40f) > 26f) missed++;
        Assert.Equal(0, missed);

        bool seen = false;
        for (float x = 12f; x < 24.5f; x += 0.013f)
        {
            float edge = Autopilot.EdgeToPace(drop, x, 40f);
            if (!seen) { seen = edge < 26f; continue; }
            Assert.InRange(edge, 24.5f, 25.5f);
        }
        Assert.True(seen);
    }

    [Fact]
    public void The_autopilot_rolls_slowly_onto_a_close_drawbridge_switch_and_waits_until_a_lift_gate_clears_the_rider()
    {
        // Any level with a drawbridge switch close before its bridge, and a lift.
        int level = Enumerable.Range(0, LevelLibrary.Count).First(i =>
        {
            var f = LevelLibrary.Read(i).File;
            return f != null && f.Hazards.Any(h => h.Kind == "drawbridge" && h.ObjectX - h.X < 12f) && f.Hazards.Any(h => h.Kind == "lift");
        });
        var file = LevelLibrary.Read(level).File!;
        var bridge = file.Hazards.First(h => h.Kind == "drawbridge");
        var lift = file.Hazards.First(h => h.Kind == "lift");
        float gateX = lift.ObjectX!.Value;

        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        Autopilot.Install(host.Engine);
        Assert.True(GameBoot.Start(host.Engine, null, level, 0));
        float atSwitch = float.NaN, clearance = float.NaN, lastX = float.NegativeInfinity;
        host.StepUntil(() =>
        {
            var body = Motorcycle_Controller.Instance?.body;
            var info = LevelInfo.Current;
            if (body != null && info?.File?.Level == level && !Motorcycle_Controller.crashed)
            {
                float x = body.Position.X;
                if (float.IsNaN(atSwitch) && lastX < bridge.X && x >= bridge.X) atSwitch = body.Velocity.X;
                if (float.IsNaN(clearance) && lastX < gateX && x >= gateX)
                {
                    // The gate is a 2.4 m barrier standing on the ground until it rises.
                    var gate = SceneObject.Find(Names.Objects.Lifter)!;
                    clearance = gate.Transform.Position.Y - 1.2f - info!.Profile!.SurfaceY(gateX);
                }
                lastX = x;
            }
            return Autopilot.Stats.Finished;
        }, 9000);
        Autopilot.Uninstall();

        Assert.True(Autopilot.Stats.Finished, $"level {level}: the ride did not finish");
        Assert.Equal(0, Autopilot.Stats.Crashes);
        // Slow enough on the switch to stop in the few metres before the bridge (flat out it would be over 15 m/s).
        Assert.InRange(atSwitch, 0.5f, 8f);
        Assert.True(clearance >= 2f, $"level {level}: rode under the lift gate with {clearance:0.00} m under it");
    }

    [Fact]
    public void Only_a_steep_slope_of_ground_ahead_keeps_the_rider_from_leaning_back()
    {
        var climb = Course(new SegmentEntry { Kind = "flat", Length = 40f }, new SegmentEntry { Kind = "slope", Length = 17f, Rise = 9.8f },
            new SegmentEntry { Kind = "flat", Length = 60f });
        // Level on the flat with the 30 degree climb 2 m ahead: the ground will lift the nose.
        Assert.True(Autopilot.ClimbFoot(climb, 23f, 27f, 0f));
        // Nose down against the flat under the wheels: that still asks for a lean back.
        Assert.False(Autopilot.ClimbFoot(climb, 23f, 27f, -30f));
        // A gentle rise ahead is no climb.
        var gentle = Course(new SegmentEntry { Kind = "flat", Length = 40f }, new SegmentEntry { Kind = "slope", Length = 30f, Rise = 3f },
            new SegmentEntry { Kind = "flat", Length = 60f });
        Assert.False(Autopilot.ClimbFoot(gentle, 23f, 27f, 0f));
        // A kicker's ramp is met nose up: it is no climb either.
        var kicker = Course(new SegmentEntry { Kind = "flat", Length = 40f }, new SegmentEntry { Kind = "kicker", Height = 1.5f, Angle = 30f },
            new SegmentEntry { Kind = "flat", Length = 60f });
        Assert.False(Autopilot.ClimbFoot(kicker, 23f, 25.5f, 0f));
    }

    [Fact]
    public void The_autopilot_stops_and_waits_for_a_slow_drawbridge_lift_and_arm()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        Autopilot.Install(host.Engine);
        const int level = 12;
        Assert.True(GameBoot.Start(host.Engine, null, level, 0));
        var file = LevelLibrary.Read(level).File!;
        var gates = file.Hazards.Where(h => h.Kind is "drawbridge" or "lift" or "rotator").ToList();
        Assert.Equal(3, gates.Select(h => h.Kind).Distinct().Count());
        var waited = new HashSet<string>();
        bool finished = host.StepUntil(() =>
        {
            var body = Motorcycle_Controller.Instance?.body;
            if (LevelInfo.Current?.File?.Level == level && body != null && MathF.Abs(body.Velocity.X) < 0.3f)
                foreach (var h in gates)
                {
                    float before = h.ObjectX!.Value - body.Position.X;
                    if (before > 1f && before < 6f && h.X < body.Position.X && Shut(h)) waited.Add(h.Kind);
                }
            return Autopilot.Stats.Finished;
        }, 9000);
        Autopilot.Uninstall();

        Assert.True(finished, $"stopped at x = {Motorcycle_Controller.Instance?.body?.Position.X:0.0}");
        Assert.Equal(0, Autopilot.Stats.Crashes);
        // Each slow gate was met still shut, with the bike standing before it rather than riding into it.
        Assert.Equal(new[] { "drawbridge", "lift", "rotator" }, waited.OrderBy(k => k).ToArray());
    }

    // Whether a gate is still in the way of a rider: the deck not yet down, the lift or arm not yet above head height.
    private static bool Shut(HazardEntry h)
    {
        switch (h.Kind)
        {
            case "drawbridge":
                var pivot = SceneObject.Find("Drawbridge");
                return pivot != null && pivot.Transform.LocalEulerAngles.Z > 3f && pivot.Transform.LocalEulerAngles.Z < 180f;
            case "lift":
                var gate = SceneObject.Find(Names.Objects.Lifter);
                float ground = LevelInfo.Current!.Profile!.SurfaceY(h.ObjectX!.Value - 0.5f);
                return gate != null && gate.Transform.Position.Y - 1.2f - ground < 2f;
            default:
                var arm = SceneObject.Find(Names.Objects.RotatorArm);
                var body = SceneObject.Find(Names.Objects.RotatingBody);
                float floor = LevelInfo.Current!.Profile!.SurfaceY(h.ObjectX!.Value);
                return arm != null && body != null && 2f * arm.Transform.Position.Y - body.Transform.Position.Y - floor < 2f;
        }
    }

    [Fact]
    public void A_slow_lift_is_waited_for_until_it_clears_the_riders_head()
    {
        // Level 9 opens on a lift that takes ten seconds to rise: its bar clears the wheels long before the rider.
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        Autopilot.Install(host.Engine);
        try
        {
            Assert.True(GameBoot.Start(host.Engine, null, 9, 0));
            var file = LevelLibrary.Read(9).File!;
            var lift = file.Hazards.Single(h => h.Kind == "lift");
            float gateX = lift.ObjectX!.Value - 1f;
            bool reached = host.StepUntil(() => Motorcycle_Controller.Instance?.body?.Position.X > gateX, 3000);
            Assert.True(reached, "the bike never reached the lift");
            var bar = SceneObject.Find(Names.Objects.Lifter)!;
            // The bar is 2.4 m tall and rises from the ground: its lower edge is this far over the track.
            float clearance = bar.Transform.Position.Y - 1.2f - CourseProfile.From(file).SurfaceY(lift.ObjectX.Value);
            Assert.True(clearance > 1.9f, $"the bike rode under the lift with {clearance:0.00} m of clearance");
            Assert.Equal(0, Autopilot.Stats.Crashes);
        }
        finally { Autopilot.Uninstall(); }
    }

    // A 30 degree climb of 7 m from x = 0 to a flat top at x = 12.1, then a kicker at x = 42.1.
    private static CourseProfile Climb() => Course(new SegmentEntry { Kind = "flat", Length = 15f },
        new SegmentEntry { Kind = "slope", Length = 12.1f, Rise = 6.98f }, new SegmentEntry { Kind = "flat", Length = 30f },
        new SegmentEntry { Kind = "kicker", Height = 2f, Angle = 35f }, new SegmentEntry { Kind = "flat", Length = 30f });

    [Theory]
    [InlineData(9.5f, 17f, true)]   // fast and near the top: shut the throttle
    [InlineData(9.5f, 12f, false)]  // slow enough to crest without taking off
    [InlineData(0.5f, 17f, false)]  // the top is still far off
    [InlineData(20f, 17f, false)]   // on the flat top already
    [InlineData(43.5f, 17f, false)] // a kicker's face is meant to throw the bike
    public void The_throttle_is_shut_before_the_top_of_a_climb_taken_too_fast(float x, float speed, bool shut) =>
        Assert.Equal(shut, Autopilot.ClimbTopAhead(Climb(), x, speed));

    [Theory]
    [InlineData(10f)]
    [InlineData(10.03f)]
    [InlineData(10.2f)]
    [InlineData(10.22f)]
    public void A_crest_between_two_samples_is_still_found(float from)
    {
        // The crest at x = 25 falls at a different place between the planner's 0.25 m samples for each start.
        var drop = Course(new SegmentEntry { Kind = "flat", Length = 40f }, new SegmentEntry { Kind = "slope", Length = 12f, Rise = -6.9f },
            new SegmentEntry { Kind = "flat", Length = 60f });
        Assert.InRange(Autopilot.NextEdge(drop, from, 40f), 24.5f, 25.3f);
    }
}
