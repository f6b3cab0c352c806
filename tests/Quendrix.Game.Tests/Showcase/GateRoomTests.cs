using Quendrix.Game.Levels;
using Quendrix.Showcase;

namespace Quendrix.Tests.Levels;

/// <summary>How a gate-timing rider leaves a jump or a crest with a slow gate past it, and how it brakes for one.</summary>
public class GateRoomTests
{
    private static CourseProfile Course(params SegmentEntry[] segments) =>
        CourseProfile.From(new LevelFile { Start = 0f, Segments = segments.ToList() });

    // Level ground to x = 30, a pit from 30 to 36, level again beyond.
    private static CourseProfile Pit() => Course(new SegmentEntry { Kind = "flat", Length = 30f },
        new SegmentEntry { Kind = "gap", Length = 6f, Pit = "water" }, new SegmentEntry { Kind = "flat", Length = 80f });

    // A take-off rising at 4 m/s, whatever its speed along.
    private static (float, float) Hop(float v) => (v, 4f);

    [Fact]
    public void A_flight_comes_down_farther_the_faster_it_leaves_and_nowhere_past_the_end()
    {
        var course = Pit();
        float slow = Autopilot.Touchdown(course, 30f, 8f, 4f), fast = Autopilot.Touchdown(course, 30f, 14f, 4f);
        Assert.InRange(slow, 36f, 45f);
        Assert.True(fast > slow + 2f, $"{slow} {fast}");
        // A flight that would come down past the course's end comes down nowhere.
        Assert.True(float.IsNaN(Autopilot.Touchdown(course, course.EndX - 5f, 25f, 6f)));
    }

    [Fact]
    public void With_a_shut_gate_past_the_landing_the_bike_leaves_only_as_fast_as_it_can_still_stop_short_of_it()
    {
        var course = Pit();
        const float decel = 5f, gate = 56f;
        float v = Autopilot.GateRoomSpeed(course, 30f, 6f, 20f, gate, decel, Hop);
        Assert.InRange(v, 6.5f, 19.5f);
        // At that speed the landing leaves room to stop before the gate; half a metre a second faster it does not.
        bool stops(float s)
        {
            float land = Autopilot.Touchdown(course, 30f, s, 4f);
            float room = gate - land - 1.2f - 4f - 0.4f * s;
            return room > 0f && s * s <= 2f * decel * room;
        }
        Assert.True(stops(v));
        Assert.False(stops(v + 0.5f));
        // No gate: the speed asked for stands; a gate too close for any speed: the slowest that clears.
        Assert.Equal(20f, Autopilot.GateRoomSpeed(course, 30f, 6f, 20f, float.PositiveInfinity, decel, Hop));
        Assert.Equal(6f, Autopilot.GateRoomSpeed(course, 30f, 6f, 20f, 40f, decel, Hop));
    }

    [Fact]
    public void Only_a_slow_gate_still_shut_counts_past_an_edge()
    {
        var hazards = new List<HazardEntry>
        {
            new() { Kind = "drawbridge", X = 10f, ObjectX = 60f, Length = 6f, Duration = 1f },  // opens at once
            new() { Kind = "lift", X = 40f, ObjectX = 70f, Rise = 3f, Duration = 10f },          // switch still ahead
            new() { Kind = "rotator", X = 5f, ObjectX = 50f, Duration = 10f },                  // switch passed
            new() { Kind = "dropCrate", X = 45f, ObjectX = 48f, ObjectY = 3f },
        };
        // The arm whose switch the bike has passed counts while its run is not far enough, not once it is clear.
        Assert.Equal(50f, Autopilot.ShutGateBeyond(hazards, 20f, 30f, 90f, (_, _) => 2f));
        Assert.Equal(70f, Autopilot.ShutGateBeyond(hazards, 20f, 30f, 90f, (_, _) => -0.5f));
        // Out of reach past the edge, or behind it: none.
        Assert.True(float.IsPositiveInfinity(Autopilot.ShutGateBeyond(hazards, 20f, 30f, 45f, (_, _) => -0.5f)));
        Assert.True(float.IsPositiveInfinity(Autopilot.ShutGateBeyond(hazards, 20f, 75f, 120f, (_, _) => 2f)));
    }

    [Fact]
    public void A_deck_is_crossed_slow_enough_to_stop_short_of_a_shut_gate_close_past_it()
    {
        float v = Autopilot.DeckCrossSpeed(10f, 20f, 5f);
        // From that speed the bike stops within the room left past the deck's end.
        Assert.Equal(20f - 10f - 1.2f - 4f, v * v / (2f * 5f), 3);
        Assert.True(float.IsPositiveInfinity(Autopilot.DeckCrossSpeed(10f, float.PositiveInfinity, 5f)));
        Assert.Equal(0f, Autopilot.DeckCrossSpeed(10f, 12f, 5f));
    }

    [Theory]
    // nose against the ground, speed, metres to the gate, brake, lean back
    [InlineData(0f, 10f, 40f, false, false)]  // room to stop: roll on
    [InlineData(0f, 10f, 10f, true, false)]   // too fast for the room left: brake
    [InlineData(-3f, 2f, 4.5f, true, false)]  // all but at the stopping place
    [InlineData(-15f, 10f, 10f, false, true)] // the nose dives under braking: let go and lean back
    public void Holding_back_for_a_gate_brakes_only_when_it_must_and_never_over_the_bars(float nose, float speed, float toGate, bool brake, bool leanBack)
    {
        Assert.Equal((brake, leanBack), Autopilot.HoldBack(nose, speed, toGate, 5f));
    }
}
