/*
 * Repeats level 0 end to end with LongCourse.Repeat and compares the result with a single lap.
 * Both levels become a CourseProfile, and the single one gives the lap length from which the
 * expected shifts on the tenth lap are built. The theory runs for both values of sameRide, which
 * decides where the finish and checkpoints belong.
 */
using Quendrix.Game.Levels;
using Quendrix.Showcase;

namespace Quendrix.Tests.Showcase;

public class LongCourseTests
{
    /// <summary>
    /// Reads the file anew on each call, so the last assert can compare an untouched copy with the
    /// level given to Repeat.
    /// </summary>
    private static LevelFile Level0() => LevelFile.Load(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(0)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ten_laps_lay_level_0_end_to_end_and_pass_the_checker(bool sameRide)
    {
        var level = Level0();
        var lap = CourseProfile.From(level);
        float lapLength = lap.EndX - lap.BeginX;
        var longer = LongCourse.Repeat(level, LongCourse.Laps, sameRide);

        Assert.Empty(LevelValidator.Validate(longer));
        var course = CourseProfile.From(longer);
        Assert.Equal(lap.BeginX + LongCourse.Laps * lapLength, course.EndX, 2);
        // A net rise within one lap would add up over the laps, so this also needs level 0 to end
        // at the height it began.
        Assert.Equal(lap.EndY, course.EndY, 3);
        Assert.Equal(level.Segments.Count * LongCourse.Laps, longer.Segments.Count);
        Assert.Equal(level.Props.Count * LongCourse.Laps, longer.Props.Count);
        Assert.Equal(level.Decor.Count * LongCourse.Laps, longer.Decor.Count);
        Assert.Equal(level.Hazards.Count * LongCourse.Laps, longer.Hazards.Count);
        for (int i = 0; i < level.Hazards.Count; i++)
        {
            var first = level.Hazards[i];
            // Skips nine whole laps of hazards to reach hazard i on the tenth; the 9s hold only
            // while Laps is ten.
            var last = longer.Hazards[9 * level.Hazards.Count + i];
            Assert.Equal(first.Kind, last.Kind);
            Assert.Equal(first.X + 9 * lapLength, last.X, 2);
            if (first.ObjectX is float ox) Assert.Equal(ox + 9 * lapLength, last.ObjectX!.Value, 2);
        }
        // the last lap's ground and props stand where the first lap's do, one course further on each lap
        Assert.Equal(lap.SurfaceY(level.Start + 60f), course.SurfaceY(level.Start + 60f + 9 * lapLength), 3);
        if (level.Props.Count > 0) Assert.Equal(level.Props[0].X + 9 * lapLength, longer.Props[9 * level.Props.Count].X, 2);
        if (sameRide)
        {
            Assert.Equal(level.Finish, longer.Finish);
            Assert.Equal(level.Checkpoints, longer.Checkpoints);
        }
        else
        {
            Assert.Equal(level.Finish!.Value + 9 * lapLength, longer.Finish!.Value, 2);
            Assert.Equal(level.Checkpoints.Length, longer.Checkpoints.Length);
            Assert.True(longer.Checkpoints[^1] > level.Finish.Value + 5 * lapLength, "the checkpoints stay on the first laps");
        }
        // the level read is left as it was
        Assert.Equal(Level0().ToJson(), level.ToJson());
    }
}
