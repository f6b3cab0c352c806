using Quendrix.Game.Boot;
using Quendrix.Game.Course.Hazards;
using Quendrix.Game.Levels;
using Quendrix.Game.Menus;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.Tweens;
using Quendrix.Showcase;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Play;

namespace Quendrix.Tests.Levels;

/// <summary>How the rider on a dearer bike times a slow gate, and how it comes over the top of a steep climb.</summary>
public class GateTimingTests
{
    [Theory]
    [InlineData(2.4f)]
    [InlineData(2.6f)]
    [InlineData(3.5f)]
    public void A_lift_is_clear_from_the_share_of_its_run_at_which_its_bar_passes_the_riders_head(float rise)
    {
        float share = GateTiming.OpenShare(new HazardEntry { Kind = "lift", Rise = rise, Duration = 10f });
        float foot(float t) => rise * Easing.Apply(Ease.EaseOut, t);
        Assert.Equal(GateTiming.HeadRoom, foot(share), 2);
        Assert.True(foot(share - 0.05f) < GateTiming.HeadRoom - 0.02f);
    }

    [Fact]
    public void A_low_lift_is_clear_just_before_the_top_of_its_run()
    {
        float share = GateTiming.OpenShare(new HazardEntry { Kind = "lift", Rise = 1.5f, Duration = 10f });
        Assert.Equal(1.4f, 1.5f * Easing.Apply(Ease.EaseOut, share), 2);
    }

    [Fact]
    public void An_arm_is_clear_once_its_free_end_has_swung_over_the_riders_head()
    {
        float share = GateTiming.OpenShare(new HazardEntry { Kind = "rotator", Duration = 10f });
        float end(float t) => RotatorHazard.PivotHeight - RotatorHazard.ArmLength * MathF.Cos(90f * Easing.Apply(Ease.EaseOut, t) * MathF.PI / 180f);
        Assert.Equal(GateTiming.HeadRoom, end(share), 1);
        Assert.True(end(share - 0.05f) < GateTiming.HeadRoom);
    }

    [Fact]
    public void A_deck_is_clear_once_no_later_bounce_lifts_it_past_the_settled_angle()
    {
        float share = GateTiming.OpenShare(new HazardEntry { Kind = "drawbridge", Length = 6f, Duration = 10f });
        Assert.InRange(share, 0.3f, 1f);
        float angle(float t) => GateTiming.DeckUp * (1f - Easing.Apply(Ease.Bounce, t));
        for (float t = share; t <= 1f; t += 0.002f) Assert.True(angle(t) <= GateTiming.DeckSettled + 0.01f, $"deck at {angle(t):0.0} degrees at {t:0.000}");
        // Just before it, the deck is still up in its big first bounce.
        Assert.True(angle(share - 0.01f) > GateTiming.DeckSettled);
        Assert.True(float.IsNaN(GateTiming.OpenShare(new HazardEntry { Kind = "gateSwap" })));
    }

    [Fact]
    public void The_time_to_a_gate_follows_the_bikes_pull_and_its_speed()
    {
        var slow = BikeRatings.Measured[1];
        var quick = BikeRatings.Measured[4];
        float t(float d, float v, BikeRatings.Figures f, float cap = float.PositiveInfinity) => GateTiming.TimeToCover(d, v, f.PullAway, f.TopSpeed, cap);
        // A quicker pull gets there sooner; a longer way or a standing start takes longer.
        Assert.True(t(10f, 0f, quick) < t(10f, 0f, slow));
        Assert.True(t(20f, 0f, quick) > t(10f, 0f, quick));
        Assert.True(t(10f, 5f, quick) < t(10f, 0f, quick));
        // At the capped speed the bike only cruises.
        Assert.Equal(40f / 8f, t(40f, 8f, quick, 8f), 1);
        // From a standstill it falls short of the bench's 0 to 15 m/s distance in the pull-away time: a course is slower.
        float benchDistance = 0.5f * 15f * quick.PullAway;
        Assert.True(t(benchDistance, 0f, quick) > quick.PullAway);
        Assert.Equal(0f, t(0f, 3f, quick));
    }

    [Theory]
    [InlineData(0f, 2.3f, 24.9f)]
    [InlineData(12f, 2.3f, 24.9f)]
    [InlineData(8f, 1.97f, 29f)]
    public void The_speed_reached_flat_out_agrees_with_the_time_taken_and_never_passes_the_top(float speed, float pullAway, float top)
    {
        float prev = speed;
        for (float d = 5f; d <= 200f; d += 5f)
        {
            float v = GateTiming.SpeedAfter(d, speed, pullAway, top);
            Assert.True(v > prev, $"{d} m: {v} after {prev}");
            Assert.True(v < top, $"{d} m: {v}");
            prev = v;
        }
        // ten metres past 60 m take about as long as ten metres at the speed reached halfway through them
        float at = GateTiming.SpeedAfter(65f, speed, pullAway, top);
        float step = GateTiming.TimeToCover(70f, speed, pullAway, top) - GateTiming.TimeToCover(60f, speed, pullAway, top);
        Assert.InRange(step * at / 10f, 0.95f, 1.05f);
        Assert.Equal(speed, GateTiming.SpeedAfter(0f, speed, pullAway, top));
    }

    [Theory]
    // distance, speed, seconds until clear, go
    [InlineData(5f, 0f, 5f, false)]   // long to wait: stay put
    [InlineData(5f, 0f, 0.3f, true)]  // it clears before the bike can get there
    [InlineData(5f, 0f, 0f, true)]    // clear already
    [InlineData(40f, 8f, 4.9f, true)] // at 8 m/s it takes 5 s: arriving after it clears
    [InlineData(40f, 8f, 5.3f, false)] // it would still be shut on arrival: hold back
    public void The_rider_goes_for_a_gate_only_when_flat_out_it_would_not_arrive_before_it_clears(float distance, float speed, float until, bool go)
    {
        var f = BikeRatings.Measured[4];
        Assert.Equal(go, GateTiming.Go(distance, speed, until, f.PullAway, f.TopSpeed, 8f));
    }

    [Fact]
    public void The_free_bike_waits_at_gates_as_ever_and_a_grippier_bike_plans_harder_braking()
    {
        Assert.False(Autopilot.TimesGates(0));
        Assert.Equal(4f, Autopilot.RiderDecel(0));
        for (int b = 1; b < Bikes.Count; b++)
        {
            Assert.True(Autopilot.TimesGates(b));
            Assert.InRange(Autopilot.RiderDecel(b), 4f, 6.5f);
            for (int c = 1; c < Bikes.Count; c++)
                if (Bikes.Specs[c].Friction > Bikes.Specs[b].Friction) Assert.True(Autopilot.RiderDecel(c) >= Autopilot.RiderDecel(b));
        }
    }

    private static CourseProfile Course(params SegmentEntry[] segments) =>
        CourseProfile.From(new LevelFile { Start = 0f, Segments = segments.ToList() });

    [Fact]
    public void The_top_of_a_steep_climb_is_met_slow_enough_that_its_flight_does_not_end_on_the_kicker_beyond()
    {
        // A 30 degree climb to a flat top, down again, and a kicker over a pit just past the foot.
        var course = Course(new SegmentEntry { Kind = "flat", Length = 30f },
            new SegmentEntry { Kind = "slope", Length = 15.6f, Rise = 9f }, new SegmentEntry { Kind = "flat", Length = 6f },
            new SegmentEntry { Kind = "slope", Length = 21f, Rise = -9.8f }, new SegmentEntry { Kind = "flat", Length = 4f },
            new SegmentEntry { Kind = "kicker", Height = 1.5f, Angle = 30f, Lip = 1f }, new SegmentEntry { Kind = "flat", Length = 60f });
        float crest = Autopilot.CrestAhead(course, 16f, 20f);
        Assert.InRange(crest, 15f + 13.5f, 15f + 16f);
        float safe = Autopilot.CrestSafeSpeed(course, crest);
        Assert.InRange(safe, 4f, 29f);
        // Off the top along the climb: at the safe speed it comes down well, a little faster it does not.
        Assert.True(Autopilot.LandsSafe(course, crest, safe, new TakeoffModel()));
        Assert.False(Autopilot.LandsSafe(course, crest, safe + 0.5f, new TakeoffModel()));
        // Far from the climb, or on a kicker's own face, there is no crest to pace for.
        Assert.True(float.IsNaN(Autopilot.CrestAhead(course, -10f, 10f)));
        float kickerFoot = 15f + 15.6f + 6f + 21f + 4f;
        Assert.True(float.IsNaN(Autopilot.CrestAhead(course, kickerFoot + 0.5f, 6f)));
    }

    [Fact]
    public void On_the_dearest_bike_the_rider_meets_each_slow_gate_moving_and_never_before_it_is_clear()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, 4);
        Autopilot.Install(host.Engine);
        const int level = 12;
        try
        {
            Assert.True(GameBoot.Start(host.Engine, null, level, 4));
            var gates = LevelLibrary.Read(level).File!.Hazards.Where(h => h.Kind is "drawbridge" or "lift" or "rotator").ToList();
            var crossing = new Dictionary<string, float>();
            bool finished = host.StepUntil(() =>
            {
                var body = Motorcycle_Controller.Instance?.body;
                if (LevelInfo.Current?.File?.Level == level && body != null)
                    foreach (var h in gates)
                        if (!crossing.ContainsKey(h.Kind) && body.Position.X > h.ObjectX!.Value - 1f)
                        {
                            Assert.False(Shut(h), $"the bike reached the {h.Kind} while it was still in the way");
                            crossing[h.Kind] = body.Velocity.X;
                        }
                return Autopilot.Stats.Finished;
            }, 9000);
            Assert.True(finished);
            Assert.Equal(0, Autopilot.Stats.Crashes);
            Assert.Equal(3, crossing.Count);
            // Timed, not waited for: the bike rolls through at pace instead of pulling away from a standstill.
            Assert.Contains(crossing.Values, v => v > 5f);
        }
        finally { Autopilot.Uninstall(); }
    }

    // Still in the way of a rider: the deck well up, the lift's bar or the arm's end under head height.
    private static bool Shut(HazardEntry h)
    {
        float ground = LevelInfo.Current!.Profile!.SurfaceY(h.ObjectX!.Value - 0.5f);
        switch (h.Kind)
        {
            case "drawbridge":
                var pivot = SceneObject.Find("Drawbridge");
                return pivot != null && pivot.Transform.LocalEulerAngles.Z > GateTiming.DeckSettled + 1f && pivot.Transform.LocalEulerAngles.Z < 180f;
            case "lift":
                var gate = SceneObject.Find(Names.Objects.Lifter);
                return gate != null && gate.Transform.Position.Y - 1.2f - ground < 1.9f;
            default:
                var arm = SceneObject.Find(Names.Objects.RotatorArm);
                var body = SceneObject.Find(Names.Objects.RotatingBody);
                return arm != null && body != null && 2f * arm.Transform.Position.Y - body.Transform.Position.Y - ground < 1.9f;
        }
    }
}
