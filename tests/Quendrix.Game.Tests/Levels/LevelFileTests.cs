using Quendrix.Game.Levels;
using Quendrix.Game.Course;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Levels;

public class LevelFileTests
{
    public static TheoryData<int> AllLevels()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < LevelTemplates.Count; i++) d.Add(i);
        return d;
    }

    private static LevelFile Shipped(int level)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "levels", LevelLibrary.FileName(level));
        return LevelFile.Load(path);
    }

    [Fact]
    public void Every_shipped_level_file_passes_the_validator()
    {
        var faults = new List<string>();
        for (int i = 0; i < LevelTemplates.Count; i++)
        {
            var file = Shipped(i);
            Assert.Equal(i, file.Level);
            faults.AddRange(LevelValidator.Validate(file));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Checkpoints_sit_at_the_hud_markers_and_the_finish_at_the_course_length(int level)
    {
        using var host = new TestHost();
        markCP? table = null;
        host.Build(_ => table = new SceneObject("Scripts").AddComponent<markCP>());
        var file = Shipped(level);
        var row = table!.cparray[level];
        Assert.Equal(new[] { row.v1, row.v2, row.v3 }, file.Checkpoints);
        Assert.InRange(file.Finish!.Value, table.totalDist[level] - 2f, table.totalDist[level]);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_level_follows_the_sky_rule_and_has_a_kicker_fit_for_a_flip(int level)
    {
        var file = Shipped(level);
        Assert.Equal(SkyboxChange.IsNightLevel(level) ? "night" : "day", file.Sky);
        Assert.Contains(file.Segments, s => s.Kind == "kicker" && s.Height >= 1.4f && s.Angle >= 28f);
        if (level >= 3)
            Assert.True(file.Hazards.Select(h => h.Kind).Distinct().Count() >= 2, $"level {level} needs two hazard kinds");
    }

    [Fact]
    public void The_set_uses_every_hazard_kind_several_themes_and_water_in_a_few_levels()
    {
        var files = Enumerable.Range(0, LevelTemplates.Count).Select(Shipped).ToList();
        var used = files.SelectMany(f => f.Hazards.Select(h => h.Kind)).ToHashSet();
        Assert.Equal(LevelValidator.HazardKinds.OrderBy(k => k), used.OrderBy(k => k));
        Assert.Equal(LevelTemplates.Count, files.Select(f => f.Theme).Distinct().Count());
        int water = files.Count(f => f.Segments.Any(s => s.Pit == "water"));
        Assert.InRange(water, 3, 8);
    }
}
