/*
 * Checks the answers of CourseProfile against simple reference scans that visit the pieces one by
 * one. AssertSameAsScan draws x values from Probes and compares each lookup with its scan, and the
 * tests feed it built-in, repeated and extended courses. The scans define the expected rules for
 * ties, ends and gaps, so a deliberate change to those rules in the profile must be made here too.
 */
using Quendrix.Game.Levels;
using Quendrix.Showcase;

namespace Quendrix.Tests.Levels;

/// <summary>
/// The profile answers from the pieces near x: every answer must be the one a walk over all the pieces gives,
/// on every built-in course, on the long course, at the pieces' own ends and just either side of them.
/// </summary>
public class CourseProfileLookupTests
{
    // The plain walks over every piece, as the profile answered before it looked only near x.
    private static float SurfaceScan(CourseProfile p, float x)
    {
        // NaN stands for no ground. Any comparison with NaN is false, so the first covering piece
        // needs the IsNaN test to get in; after that the highest surface wins.
        float best = float.NaN;
        foreach (var g in p.Pieces)
        {
            if (g.Kind == GroundKind.Gap || !g.Covers(x)) continue;
            float y = g.YAt(x);
            if (float.IsNaN(best) || y > best) best = y;
        }
        return best;
    }

    private static float GroundScan(CourseProfile p, float x)
    {
        // Takes the first match in list order, not the highest, and passes over ramps, lips and
        // chamfers to give the ground beneath them.
        foreach (var g in p.Pieces)
            if (g.Kind is not (GroundKind.Ramp or GroundKind.Lip or GroundKind.Chamfer or GroundKind.Gap) && g.Covers(x)) return g.YAt(x);
        return float.NaN;
    }

    private static GroundPiece? PieceScan(CourseProfile p, float x)
    {
        GroundPiece? best = null;
        // The strict comparison keeps the earlier piece when two have the same height.
        foreach (var g in p.Pieces)
            if (g.Kind != GroundKind.Gap && g.Covers(x) && (best == null || g.YAt(x) > best.Value.YAt(x))) best = g;
        return best;
    }

    private static bool GapScan(CourseProfile p, float x, bool decks)
    {
        // Both ends are excluded: for a gap from 10 to 14, x = 10 is not over it but the next
        // float above 10 is.
        foreach (var g in p.Pieces)
            if (x > g.X0 && x < g.X1 && (g.Kind == GroundKind.Gap || (decks && g.Kind == GroundKind.Deck))) return true;
        return false;
    }

    private static IEnumerable<float> Probes(CourseProfile p)
    {
        foreach (var g in p.Pieces)
            foreach (float e in new[] { g.X0, g.X1, (g.X0 + g.X1) * 0.5f })
            {
                yield return e;
                // The nearest floats on either side of an end expose a lookup that treats a
                // boundary as inclusive where the scan does not, or the reverse.
                yield return MathF.BitIncrement(e);
                yield return MathF.BitDecrement(e);
            }
        // The sweep starts before the course and runs past it, so positions with no piece are
        // compared as well.
        for (float x = p.BeginX - 5f; x <= p.EndX + 5f; x += 0.37f) yield return x;
        // NaN and the infinities must give the scan's answer too, rather than upset a search by
        // position.
        yield return float.NaN;
        yield return float.NegativeInfinity;
        yield return float.PositiveInfinity;
    }

    private static void AssertSameAsScan(CourseProfile p)
    {
        int probes = 0;
        foreach (float x in Probes(p))
        {
            probes++;
            // Assert.Equal treats two NaN values as equal, so agreeing on no ground passes.
            Assert.Equal(SurfaceScan(p, x), p.SurfaceY(x));
            Assert.Equal(GroundScan(p, x), p.GroundY(x));
            Assert.Equal(PieceScan(p, x), p.PieceAt(x));
            Assert.Equal(GapScan(p, x, false), p.OverGap(x));
            Assert.Equal(GapScan(p, x, true), p.OverGap(x, countDecks: true));
        }
        Assert.True(probes > p.Pieces.Count, "every piece's ends were probed");
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelLibrary.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_built_in_course_answers_as_a_walk_over_all_its_pieces(int level)
    {
        var file = LevelFile.Load(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(level)));
        AssertSameAsScan(CourseProfile.From(file));
    }

    [Fact]
    public void The_long_course_answers_as_a_walk_over_all_its_pieces()
    {
        var file = LevelFile.Load(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(0)));
        var p = CourseProfile.From(LongCourse.Repeat(file, LongCourse.Laps));
        // Makes sure the repeated course really is long, so that looking only near x is put to the
        // test.
        Assert.True(p.Pieces.Count > 100);
        AssertSameAsScan(p);
    }

    [Fact]
    public void Pieces_added_after_the_layout_are_found_too()
    {
        var file = LevelFile.Load(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(0)));
        var p = CourseProfile.From(file);
        // Fixed before the piece is added, and inside its span of EndX + 10 to EndX + 30.
        float x = p.EndX + 20f;
        // Asking before the addition matters: anything the profile prepared for this first answer
        // must not hide the new piece.
        Assert.True(float.IsNaN(p.SurfaceY(x)));
        p.Pieces.Add(new GroundPiece(GroundKind.Deck, p.EndX + 10f, 3f, p.EndX + 30f, 3f, -1));
        Assert.Equal(3f, p.SurfaceY(x));
        Assert.True(p.OverGap(x, countDecks: true));
        AssertSameAsScan(p);
    }

    [Fact]
    public void A_course_with_no_ground_answers_nothing_anywhere()
    {
        // A new LevelFile gives a profile with no ground, so the lookups must cope without a piece
        // to find.
        var p = CourseProfile.From(new LevelFile());
        Assert.True(float.IsNaN(p.SurfaceY(0f)));
        Assert.Null(p.PieceAt(0f));
        Assert.False(p.OverGap(0f, countDecks: true));
    }
}
