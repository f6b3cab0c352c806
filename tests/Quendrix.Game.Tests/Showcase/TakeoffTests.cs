using Quendrix.Game.Levels;
using Quendrix.Showcase;

namespace Quendrix.Tests.Levels;

/// <summary>The autopilot's model of a kicker's launch, its learning from real take-offs, and the jump plan made with it.</summary>
public class TakeoffTests
{
    private static CourseProfile Course(params SegmentEntry[] segments) =>
        CourseProfile.From(new LevelFile { Start = 0f, Segments = segments.ToList() });

    // A 30 degree kicker 1.5 m high with a 1.5 m lip 25 m from the start (x = -15), then a long flat.
    private static CourseProfile KickerToFlat() => Course(new SegmentEntry { Kind = "flat", Length = 40f },
        new SegmentEntry { Kind = "kicker", Height = 1.5f, Angle = 30f, Lip = 1.5f }, new SegmentEntry { Kind = "flat", Length = 150f });

    [Theory]
    [InlineData(30f, 15f)]
    [InlineData(30f, 20f)]
    [InlineData(30f, 27f)]
    [InlineData(22f, 20f)]
    public void A_kicker_throws_the_bike_steeper_than_its_ramp_and_slower_than_it_came(float ramp, float entry)
    {
        var m = new TakeoffModel();
        var (speed, angle) = m.Launch(ramp, entry);
        Assert.InRange(angle, ramp + 1f, ramp + 20f);
        Assert.InRange(speed, 0.7f * entry, entry);
        // faster in, steeper and a bigger share lost
        var (fSpeed, fAngle) = m.Launch(ramp, entry + 4f);
        Assert.True(fAngle > angle);
        Assert.True(fSpeed / (entry + 4f) < speed / entry);
    }

    [Fact]
    public void The_model_learns_how_steep_this_bike_really_leaves_and_ignores_a_crash_off_the_lip()
    {
        var m = new TakeoffModel();
        float modelled = m.Launch(30f, 20f).Angle;
        for (int i = 0; i < 6; i++) m.Observe(30f, 20f, 18.5f, modelled + 5f);
        Assert.Equal(6, m.Launches);
        Assert.InRange(m.Launch(30f, 20f).Angle, modelled + 4f, modelled + 5.5f);
        // a bike that lost half its speed on the lip crashed there: no lesson in it
        float before = m.KickBias;
        m.Observe(30f, 20f, 9f, 80f);
        Assert.Equal(before, m.KickBias);
        Assert.Equal(6, m.Launches);
        m.Reset();
        Assert.Equal(modelled, m.Launch(30f, 20f).Angle, 3);
    }

    [Fact]
    public void The_lip_of_a_kicker_is_found_with_its_ramp_and_a_plain_ledge_is_no_kicker()
    {
        var course = KickerToFlat();
        float edge = Autopilot.NextEdge(course, 10f, 40f);
        Assert.InRange(edge, 28.6f, 29.4f);
        Assert.True(Autopilot.KickerAt(course, edge, out float foot, out float ramp));
        Assert.Equal(25f, foot, 2);
        Assert.Equal(30f, ramp, 1);
        var ledge = Course(new SegmentEntry { Kind = "flat", Length = 40f }, new SegmentEntry { Kind = "step", Rise = -3f },
            new SegmentEntry { Kind = "flat", Length = 60f });
        Assert.False(Autopilot.KickerAt(ledge, Autopilot.NextEdge(ledge, 10f, 40f), out _, out _));
    }

    [Fact]
    public void Off_a_kicker_the_plan_flies_the_real_launch_and_refuses_a_landing_that_hard()
    {
        var course = KickerToFlat();
        float edge = Autopilot.NextEdge(course, 10f, 40f);
        var m = new TakeoffModel();
        // the launch leaves upward although the lip itself is flat
        var (vx, vy) = Autopilot.LaunchVelocity(course, edge, 20f, m);
        Assert.True(vy > 0.8f * vx, $"launch {vx:F1}, {vy:F1}");
        // at the first bike's top speed the landing on the flat is fine; far faster it comes down too hard
        Assert.True(Autopilot.LandsSafe(course, edge, 21f, m));
        Assert.False(Autopilot.LandsSafe(course, edge, 28f, m));
        // a bike that leaves steeper than modelled comes down harder, so its safe speeds end sooner
        var steep = new TakeoffModel { KickBias = TakeoffModel.MaxKickBias };
        Assert.False(Autopilot.LandsSafe(course, edge, 22.5f, steep));
        Assert.True(Autopilot.LandsSafe(course, edge, 22.5f, m));
    }

    // A 20 degree kicker, a short flat and then a 30 degree climb: a long flight comes down into the climb's face.
    private static CourseProfile KickerToClimb() => Course(new SegmentEntry { Kind = "flat", Length = 40f },
        new SegmentEntry { Kind = "kicker", Height = 1f, Angle = 20f, Lip = 1f }, new SegmentEntry { Kind = "flat", Length = 10f },
        new SegmentEntry { Kind = "slope", Length = 20f, Rise = 11.55f }, new SegmentEntry { Kind = "flat", Length = 80f });

    private static bool Lands(CourseProfile course, float edge, float speed, bool spareFace)
    {
        var (vx, vy) = Autopilot.LaunchVelocity(course, edge, speed, new TakeoffModel());
        return Autopilot.Landing(course, edge, vx, vy, spareFace);
    }

    [Fact]
    public void Coming_down_steeply_into_a_climbs_face_is_refused_while_the_flat_before_it_still_lands()
    {
        var course = KickerToClimb();
        float edge = Autopilot.NextEdge(course, 10f, 40f);
        Assert.True(Autopilot.KickerAt(course, edge, out _, out _));
        var refused = new List<float>();
        float slowestSafe = float.NaN;
        for (float v = 4f; v <= 26f; v += 0.5f)
        {
            bool plain = Lands(course, edge, v, false), spared = Lands(course, edge, v, true);
            // the face rule only ever takes landings away
            Assert.False(spared && !plain, $"{v} m/s");
            if (spared && float.IsNaN(slowestSafe)) slowestSafe = v;
            if (plain && !spared) refused.Add(v);
        }
        Assert.NotEmpty(refused);
        // short flights onto the flat stay: everything refused flies further than the slowest landing kept
        Assert.False(float.IsNaN(slowestSafe));
        Assert.All(refused, v => Assert.True(v > slowestSafe, $"{v} m/s refused, slowest kept {slowestSafe}"));
    }

    [Fact]
    public void Without_a_climb_beyond_the_face_rule_changes_no_landing()
    {
        var course = KickerToFlat();
        float edge = Autopilot.NextEdge(course, 10f, 40f);
        for (float v = 1f; v <= 30f; v += 0.5f)
            Assert.Equal(Lands(course, edge, v, false), Lands(course, edge, v, true));
    }

    [Fact]
    public void Off_a_kicker_a_bike_that_cannot_reach_the_fast_band_by_the_foot_aims_at_the_flat_before_the_climb()
    {
        var course = KickerToClimb();
        float edge = Autopilot.NextEdge(course, 10f, 40f);
        var m = new TakeoffModel();
        var open = Autopilot.SafeBand(course, edge, float.PositiveInfinity, m, spareFace: true);
        var reach = Autopilot.SafeBand(course, edge, open.Lo - 1f, m, spareFace: true);
        // the fast band lies past the face; short of it, the bike aims at a slower band that still lands well
        Assert.True(reach.Hi < open.Lo, $"fast {open.Lo}-{open.Hi}, reachable {reach.Lo}-{reach.Hi}");
        Assert.True(reach.Hi - reach.Lo >= 3f);
        for (float v = reach.Lo; v <= reach.Hi; v += 0.5f) Assert.True(Lands(course, edge, v, true), $"{v} m/s");
    }
}
