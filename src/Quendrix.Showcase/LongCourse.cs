using Quendrix.Game.Levels;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;

namespace Quendrix.Showcase;

/// <summary>
/// Test scene "LongCourse": the gameplay scene on level 0's course laid ten times end to end (the same ground,
/// props, hazards and scenery repeated, the checkpoints spread over the laps, the finish at the end of the last lap), for what course length costs a frame.
/// Ride it with --level 0 --scene LongCourse --autopilot.
/// </summary>
public static class LongCourse
{
    public const string Name = "LongCourse";
    /// <summary>The same long ground with level 0's own checkpoints and finish: the ride of level 0, with ten times the course around it.</summary>
    public const string SameRideName = "LongCourseRide";
    public const int Laps = 10;

    public static void Build(Scene scene) => Build(scene, sameRide: false);

    public static void BuildSameRide(Scene scene) => Build(scene, sameRide: true);

    private static void Build(Scene scene, bool sameRide)
    {
        General.CurrentLevel = 0;
        var (file, _) = LevelLibrary.Read(0);
        if (file != null) LevelLibrary.Use(0, Repeat(file, Laps, sameRide));
        GamePlayBuilder.Build(scene);
    }

    /// <summary>The course of <paramref name="level"/> repeated <paramref name="laps"/> times; one lap is its ground from start to end.</summary>
    public static LevelFile Repeat(LevelFile level, int laps, bool sameRide = false)
    {
        var profile = CourseProfile.From(level);
        float lap = profile.EndX - profile.BeginX;
        var copy = level.Copy();
        var segments = new List<SegmentEntry>(copy.Segments);
        var props = new List<PropEntry>(copy.Props);
        var decor = new List<DecorEntry>(copy.Decor);
        var hazards = new List<HazardEntry>(copy.Hazards);
        for (int k = 1; k < laps; k++)
        {
            var next = level.Copy();
            float dx = k * lap;
            segments.AddRange(next.Segments);
            foreach (var p in next.Props) { p.X += dx; props.Add(p); }
            foreach (var d in next.Decor) { d.X += dx; decor.Add(d); }
            foreach (var h in next.Hazards)
            {
                h.X += dx;
                h.ObjectX += dx;
                h.BridgeFrom += dx;
                h.BridgeTo += dx;
                hazards.Add(h);
            }
        }
        copy.Segments = segments;
        copy.Props = props;
        copy.Decor = decor;
        copy.Hazards = hazards;
        // A level has its fixed number of checkpoints: spread them over the laps, each where it stands in its lap.
        if (!sameRide)
            for (int i = 0; i < copy.Checkpoints.Length; i++)
                copy.Checkpoints[i] += (i + 1) * laps / (copy.Checkpoints.Length + 1) * lap;
        if (level.Finish is float finish && !sameRide) copy.Finish = finish + (laps - 1) * lap;
        return copy;
    }
}
