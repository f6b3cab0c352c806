/*
 * Compares the autopilot's remembered answers about ground, hazards, bumps, edges and crests with
 * answers worked out afresh. The level theories sweep a position along each course and ask both
 * ways at every step; the reference is either the course itself or one of the private scans below,
 * which keep nothing between calls. The facts change a course or a list between two questions,
 * since an answer kept too long would only show then. The scans repeat the autopilot's rules, so a
 * change to a rule or threshold there must be made here as well.
 */
using Quendrix.Game.Course.Hazards;
using Quendrix.Game.Levels;
using Quendrix.Showcase;

namespace Quendrix.Tests.Levels;

/// <summary>The rider's kept look-ups answer exactly as asking the course or the level afresh would.</summary>
public class AutopilotLookupTests
{
    public static TheoryData<int> AllLevels() => LevelFileTests.AllLevels();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_ground_kept_for_the_frame_is_the_courses_own_answer_everywhere_along_it(int level)
    {
        var course = LevelLibrary.Read(level).File!;
        var profile = CourseProfile.From(course);
        // Starts 2 m before the course and runs up to 2 m past it, so the answers off both ends
        // are compared too.
        for (float x = profile.BeginX - 2f; x < profile.EndX + 2f; x += 0.37f)
        {
            // Asked twice, as the rules do within a frame, and between two other places.
            Assert.Equal(profile.SurfaceY(x), Autopilot.SurfaceYOnce(profile, x));
            Assert.Equal(profile.SurfaceY(x), Autopilot.SurfaceYOnce(profile, x));
            Assert.Equal(Autopilot.SurfaceAngle(profile, x), Autopilot.SurfaceAngleOnce(profile, x));
            // Asking 3 m further on comes between two questions about x, so an answer kept for one
            // place must not be handed out for the other.
            Assert.Equal(Autopilot.SurfaceAngle(profile, x + 3f), Autopilot.SurfaceAngleOnce(profile, x + 3f));
            Assert.Equal(Autopilot.SurfaceAngle(profile, x), Autopilot.SurfaceAngleOnce(profile, x));
        }
    }

    [Fact]
    public void Another_course_at_the_same_place_in_the_same_frame_is_asked_afresh()
    {
        var low = new CourseProfile();
        low.Pieces.Add(new GroundPiece(GroundKind.Flat, 0f, 0f, 20f, 0f, 0));
        var climb = new CourseProfile();
        // Rises 10 m over 20 m, so at x = 10 the height is 5 and the angle about 26.6 degrees,
        // where the flat course gives 0 for both.
        climb.Pieces.Add(new GroundPiece(GroundKind.Slope, 0f, 0f, 20f, 10f, 0));

        Assert.Equal(0f, Autopilot.SurfaceYOnce(low, 10f));
        Assert.Equal(5f, Autopilot.SurfaceYOnce(climb, 10f));
        Assert.Equal(0f, Autopilot.SurfaceAngleOnce(low, 10f));
        Assert.Equal(Autopilot.SurfaceAngle(climb, 10f), Autopilot.SurfaceAngleOnce(climb, 10f));
        Assert.True(Autopilot.SurfaceAngleOnce(climb, 10f) > 20f);

        // A piece laid on afterwards (a course grown in place) is seen too.
        low.Pieces.Add(new GroundPiece(GroundKind.Ramp, 5f, 0f, 15f, 2f, 1));
        Assert.Equal(1f, Autopilot.SurfaceYOnce(low, 10f));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Which_hazards_shut_the_line_is_what_their_kinds_say(int level)
    {
        var hazards = LevelLibrary.Read(level).File!.Hazards;
        // The second pass repeats each question, so answers kept from the first are checked as
        // well. A kind that Find does not know counts as not shutting the line.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < hazards.Count; i++)
                Assert.Equal(HazardKinds.Find(hazards[i].Kind)?.ShutsTheLine == true, Autopilot.ShutsTheLine(hazards, i));
    }

    [Fact]
    public void A_hazard_whose_kind_changes_or_another_list_is_looked_up_again()
    {
        var gate = new HazardEntry { Kind = "gateOff", X = 10f, ObjectX = 20f };
        var mines = new HazardEntry { Kind = "mine", X = 30f };
        var list = new List<HazardEntry> { gate, mines };
        bool gateShuts = HazardKinds.Find("gateOff")?.ShutsTheLine == true;
        bool minesShut = HazardKinds.Find("mine")?.ShutsTheLine == true;
        // If both kinds gave the same answer, a stale look-up could not be told from a fresh one
        // below.
        Assert.NotEqual(gateShuts, minesShut);

        Assert.Equal(gateShuts, Autopilot.ShutsTheLine(list, 0));
        Assert.Equal(minesShut, Autopilot.ShutsTheLine(list, 1));
        // The list, index and entry object stay the same and only Kind changes, so a look-up kept
        // by any of those alone would be stale.
        gate.Kind = "mine";
        Assert.Equal(minesShut, Autopilot.ShutsTheLine(list, 0));
        list[1] = new HazardEntry { Kind = "gateOff", X = 30f, ObjectX = 40f };
        Assert.Equal(gateShuts, Autopilot.ShutsTheLine(list, 1));
        // Index 0 was last answered for a mine; the same index in another list must give the
        // gate's answer.
        var other = new List<HazardEntry> { new() { Kind = "gateOff" }, new() { Kind = "gateOff" } };
        Assert.Equal(gateShuts, Autopilot.ShutsTheLine(other, 0));
        Assert.Equal(gateShuts, Autopilot.ShutsTheLine(other, 1));
    }

    public static TheoryData<float> Reaches() => new() { 0.5f, 1.2f, 3.9f, 8f };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_bump_ahead_is_found_as_a_scan_of_every_prop_finds_it(float reach)
    {
        // Out of order, with other props between and two bumps at one place.
        var props = new List<PropEntry>
        {
            new() { Kind = "rocks", X = 42f }, new() { Kind = "tree", X = 12f }, new() { Kind = "log", X = 12.5f },
            new() { Kind = "log", X = 30f }, new() { Kind = "rocks", X = 30f }, new() { Kind = "tree", X = 55f },
            new() { Kind = "log", X = -4f },
        };
        // Steps of 0.125 are exact in a float, so x lands right on the bumps, where the distance
        // is 0 and does not count. With a reach of 0.5, x = 29.5 also tests the far limit, which
        // is excluded.
        for (float x = -10f; x < 60f; x += 0.125f)
            Assert.Equal(ScanForBump(props, x, reach), Autopilot.BumpWithin(props, x, reach));

        // A prop added to the same list is seen.
        props.Add(new PropEntry { Kind = "log", X = 50f });
        // The new log is about 0.1 m ahead, inside even the shortest reach of 0.5. Without it the
        // only prop near enough is the tree at 55, which is no bump.
        Assert.Equal(ScanForBump(props, 49.9f, reach), Autopilot.BumpWithin(props, 49.9f, reach));
        Assert.True(Autopilot.BumpWithin(props, 49.9f, reach));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_next_edge_is_where_sampling_every_point_afresh_finds_it(int level)
    {
        var profile = CourseProfile.From(LevelLibrary.Read(level).File!);
        int found = 0;
        for (float x = profile.BeginX; x < profile.EndX; x += 0.53f)
            foreach (float reach in new[] { 6f, 23.7f, 60f })
            {
                float expected = EdgeBySamplingAfresh(profile, x, reach);
                Assert.Equal(expected, Autopilot.NextEdge(profile, x, reach));
                // Counts real edges, so that the theory cannot pass on a course where both sides
                // only ever answer NaN.
                if (!float.IsNaN(expected)) found++;
            }
        // Every course has somewhere the ground falls away, the finish at least.
        Assert.True(found > 0);
    }

    // Each quarter metre read from the course, nothing kept between samples.
    private static float EdgeBySamplingAfresh(CourseProfile course, float x, float reach)
    {
        float before = course.SurfaceY(x);
        for (float d = 0.25f; d < reach; d += 0.25f)
        {
            float a = course.SurfaceY(x + d), b = course.SurfaceY(x + d + 0.25f);
            if (float.IsNaN(a)) return float.NaN;
            // The second probe, 0.6 m on, keeps a break in the ground that has closed again by
            // there from counting as an edge.
            if (float.IsNaN(b) && float.IsNaN(course.SurfaceY(x + d + 0.6f))) return x + d;
            if (b < a - 0.5f) return x + d;
            // A crest is where the fall steepens. From flat onto a 30 degree descent the ground
            // falls 0 m, then about 0.144 m, which counts if it is over CrestDrop. Further down
            // both falls are 0.144 m, and as that is not under half, the slope is not reported
            // again.
            if (!float.IsNaN(before) && !float.IsNaN(b) && a - b > Autopilot.CrestDrop && before - a < 0.5f * (a - b)) return x + d;
            before = a;
        }
        return float.NaN;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_top_of_a_climb_is_where_reading_each_slope_afresh_finds_it(int level)
    {
        var profile = CourseProfile.From(LevelLibrary.Read(level).File!);
        for (float x = profile.BeginX; x < profile.EndX; x += 0.41f)
            foreach (float reach in new[] { 4f, 15f, 40f })
                Assert.Equal(CrestByReadingAfresh(profile, x, reach), Autopilot.CrestAhead(profile, x, reach));
    }

    /// <summary>
    /// Returns the first sample under 5 degrees after one of at least CrestClimb. Starting on the
    /// flat top gives no crest, as no climb has been seen. Missing ground, a ramp or a lip ends the
    /// search with NaN, even after a climb.
    /// </summary>
    private static float CrestByReadingAfresh(CourseProfile course, float x, float reach)
    {
        bool climbing = false;
        for (float d = 0f; d < reach; d += 0.25f)
        {
            if (course.PieceAt(x + d) is not { } piece) return float.NaN;
            float angle = Autopilot.SurfaceAngle(course, x + d);
            if (piece.Kind is GroundKind.Ramp or GroundKind.Lip) return float.NaN;
            if (angle >= Autopilot.CrestClimb) climbing = true;
            else if (climbing && angle < 5f) return x + d;
        }
        return float.NaN;
    }

    /// <summary>
    /// Plain scan that does not depend on the order of the props; a bump must lie strictly ahead of
    /// x and strictly within reach.
    /// </summary>
    private static bool ScanForBump(List<PropEntry> props, float x, float reach)
    {
        foreach (var p in props)
        {
            if (p.Kind is not ("log" or "rocks")) continue;
            float d = p.X - x;
            if (d > 0f && d < reach) return true;
        }
        return false;
    }
}
