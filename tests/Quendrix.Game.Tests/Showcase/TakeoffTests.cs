using Quendrix.Game.Levels;
using Quendrix.Showcase;

namespace Quendrix.Tests.Levels;

/// <summary>The autopilot's model of a kicker's launch and the jump plan made with it.</summary>
public class TakeoffTests
{
    private static CourseProfile Course(params SegmentEntry[] segments) =>
        CourseProfile.From(new LevelFile { Start = 0f, Segments = segments.ToList() });

    // A 30 degree kicker 1.5 m high with a 1.5 m lip, then a long flat.
    private static CourseProfile KickerToFlat() => Course(new SegmentEntry { Kind = "flat", Length = 40f },
        new SegmentEntry { Kind = "kicker", Height = 1.5f, Angle = 30f, Lip = 1.5f }, new SegmentEntry { Kind = "flat", Length = 120f });

    [Fact]
    public void Debug_level_12()
    {
        var file = LevelLibrary.Read(12).File!;
        var course = CourseProfile.From(file);
        var m = new TakeoffModel();
        foreach (float v in new[] { 28f })
        {
            var (vx, vy) = Autopilot.LaunchVelocity(course, 148.2f, v, m);
            Assert.Fail($"v={v} vx={vx} vy={vy} safe={Autopilot.LandsSafe(course, 148.2f, v, m)} kicker={Autopilot.KickerAt(course, 148.2f, out float f, out float a)} {f} {a}");
        }
        Assert.True(false);
    }
}
