/*
 * Holds the shipped level files to the validator and to the game tables and rules that must agree
 * with them, such as the HUD markers, the speed table and the night levels. Shipped reads a file
 * straight from the levels folder beside the test binaries, and AllLevels feeds the tests that run
 * once per level. One test instead copies the folder, edits level 3 and boots the game on the
 * copy. It does so by changing the static LevelLibrary.Folder, which it must put back for the
 * tests that follow.
 */
using Quendrix.Game.Levels;
using Quendrix.Game.Course;
using Quendrix.Game.Riding;
using Quendrix.Game.Boot;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// Levels are numbered from 0, so the last one is LevelLibrary.Count - 1.
    /// </summary>
    public static TheoryData<int> AllLevels()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < LevelLibrary.Count; i++) d.Add(i);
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
        // Faults from all the files are gathered before the assert, so one run lists every broken
        // level and not just the first.
        var faults = new List<string>();
        for (int i = 0; i < LevelLibrary.Count; i++)
        {
            var file = Shipped(i);
            // The number inside the file must match the index its file name was made from.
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
        // The file must hold exactly three checkpoints, equal to the row's values and in the same
        // order.
        Assert.Equal(new[] { row.v1, row.v2, row.v3 }, file.Checkpoints);
        // The finish may stand up to 2 short of the table's distance but never beyond it: a
        // distance of 100 allows 98 to 100.
        Assert.InRange(file.Finish!.Value, table.totalDist[level] - 2f, table.totalDist[level]);
    }

    [Fact]
    public void The_levels_folder_holds_exactly_the_counted_files()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "levels");
        // An extra JSON file fails this test as surely as a missing one. The names found are
        // sorted ordinally while the counted ones stay in index order, so file names must sort
        // like their numbers; unpadded, 10 would come before 2.
        var present = Directory.GetFiles(folder, "*.json").Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal);
        var counted = Enumerable.Range(0, LevelLibrary.Count).Select(LevelLibrary.FileName);
        Assert.Equal(counted, present);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_fixed_speed_table_gives_each_level_its_file_drive_speed(int level)
    {
        var file = Shipped(level);
        bool row = Gameplay.HasSpeedRow(level, out float speed);
        // A level has a row in the table exactly when its file sets a drive speed, and the out
        // value is compared only in that case.
        Assert.Equal(file.DriveSpeed != null, row);
        if (row) Assert.Equal(file.DriveSpeed!.Value, speed);
        // NaN marks a level without a drive speed in this array. The assert still works there
        // because float.Equals treats NaN as equal to NaN, unlike the == operator.
        Assert.Equal(file.DriveSpeed ?? float.NaN, LevelLibrary.DriveSpeeds()[level]);
    }

    [Fact]
    public void A_level_file_alone_sets_the_level_reward_texts_and_drive_speed()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string saved = LevelLibrary.Folder;
        try
        {
            // The whole folder is copied, not just level 3, because the neighbouring levels are
            // checked below as well.
            foreach (var f in Directory.GetFiles(saved, "*.json")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            var path = Path.Combine(dir, LevelLibrary.FileName(3));
            var file = LevelFile.Load(path);
            file.Reward = 777;
            file.Objective = "Edited objective";
            file.FinishText = "Edited finish";
            file.FailText = "Edited fail";
            file.DriveSpeed = 47f;
            File.WriteAllText(path, file.ToJson());
            using var host = new TestHost();
            // The reset also puts the level folder back, so it comes before the folder is pointed at the copy.
            GameState.ResetAll();
            LevelLibrary.Folder = dir;
            LevelLibrary.Reset();
            // Checked before booting, so a fault in the edited file shows up here and not as a
            // wrong text or score later.
            Assert.Null(LevelLibrary.Read(3).Error);
            Assert.True(GameBoot.Start(host.Engine, null, 3, 1));
            host.Step();
            var ui = UIScript.instance!;
            Assert.Equal(777, ui.score);
            Assert.Equal("Edited objective", ui.objText!.Text);
            Assert.Equal("Edited finish", ui.finishText!.Text);
            Assert.Equal("Edited fail", ui.failText!.Text);
            Assert.Equal("Edited objective", SceneObject.Find("CountdownObjective")!.GetComponent<Quendrix.Platform.UI.Label>()!.Text);
            // Only level 3 changed: its neighbours keep their own.
            Assert.Equal(Shipped(2).Reward, ui.scoreArray[2]);
            Assert.Equal(Shipped(4).Objective, ui.objTextArray[4]);
            var bike = SceneObject.Find("GameManager")!.GetComponent<Gameplay>()!.vehicles[1]!.GetComponent<Motorcycle_Controller>()!;
            host.StepSeconds(1.1f);
            Assert.Equal(47f, bike.speed);
        }
        finally
        {
            // This runs even when an assert fails; otherwise later tests would look for levels in
            // a deleted folder. The host was declared inside the try, so it is already disposed
            // when the copy is removed.
            LevelLibrary.Folder = saved;
            LevelLibrary.Reset();
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_level_follows_the_sky_rule_and_has_a_kicker_fit_for_a_flip(int level)
    {
        var file = Shipped(level);
        // The game decides night by level number, so the sky written in the file has to agree with
        // that rule.
        Assert.Equal(SkyboxChange.IsNightLevel(level) ? "night" : "day", file.Sky);
        // Levels 9 and 11 jump their pits off low kickers at the foot of braked drops: a flip kicker there
        // throws a bike coming down the slope onto its nose.
        if (level is not (9 or 11))
            Assert.Contains(file.Segments, s => s.Kind == "kicker" && s.Height >= 1.4f && s.Angle >= 28f);
        else
            Assert.Contains(file.Segments, s => s.Kind == "kicker");
        // Distinct kinds are counted, so two mines make only one.
        if (level >= 3)
            Assert.True(file.Hazards.Select(h => h.Kind).Distinct().Count() >= 2, $"level {level} needs two hazard kinds");
    }

    [Fact]
    public void The_set_uses_every_hazard_kind_every_theme_and_water_in_several_levels()
    {
        var files = Enumerable.Range(0, LevelLibrary.Count).Select(Shipped).ToList();
        var used = files.SelectMany(f => f.Hazards.Select(h => h.Kind)).ToHashSet();
        // Both sides are sorted and compared whole: a known kind that no level uses fails, and so
        // does a used kind that the validator does not list.
        Assert.Equal(LevelValidator.HazardKinds.OrderBy(k => k), used.OrderBy(k => k));
        // As many different themes as levels means that no two levels share a theme.
        Assert.Equal(LevelLibrary.Count, files.Select(f => f.Theme).Distinct().Count());
        int water = files.Count(f => f.Segments.Any(s => s.Pit == "water"));
        // Water ends a run whatever the lives left: the courses use it as their hardest trap, never on the first level.
        Assert.InRange(water, 3, LevelLibrary.Count - 1);
        Assert.DoesNotContain(files[0].Segments, s => s.Pit == "water");
    }
}
