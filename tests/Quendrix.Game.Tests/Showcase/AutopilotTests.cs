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
                bool apart = host.Engine.Input.GetKey(Quendrix.Platform.Controls.Key.Up) != Autopilot.Throttle;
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
    public static TheoryData<int> SkillLevels() => new() { 2, 9, 10, 11 };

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

    public static TheoryData<int, int> JitteredRides() => new() { { 0, 1 }, { 4, 2 }, { 7, 3 }, { 10, 4 }, { 14, 5 } };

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
