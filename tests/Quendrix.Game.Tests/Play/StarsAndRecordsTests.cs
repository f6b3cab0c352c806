/*
 * Tests how a finished run becomes stars, a stored record and a result dialog. The first tests
 * check the pure rules in LevelRecord for stars and time format. The others load the real gameplay
 * scene, put a chosen time on the clock and end the run, then compare the dialog with what the
 * store holds. Relaunches are played by opening several hosts in turn on one preferences file.
 * Best time and best stars are kept separately, so they can come from different runs.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Levels;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Play.PlayFixture;

namespace Quendrix.Tests.Play;

/// <summary>Stars from the run, the level's record in the store, and how the success dialog shows them.</summary>
public class StarsAndRecordsTests
{
    // gold 20, silver 30
    [Theory]
    [InlineData(false, 12f, false, 0)]
    [InlineData(false, 12f, true, 0)]
    [InlineData(true, 19.99f, false, 3)]
    [InlineData(true, 19.99f, true, 2)]
    [InlineData(true, 20f, false, 2)]
    [InlineData(true, 25f, false, 2)]
    [InlineData(true, 25f, true, 2)]
    [InlineData(true, 30f, false, 1)]
    [InlineData(true, 45f, false, 1)]
    [InlineData(true, 45f, true, 1)]
    public void Stars_are_one_for_a_finish_two_under_silver_three_under_gold_without_a_crash(bool finished, float seconds, bool crashed, int stars)
    {
        // Both limits are exclusive: exactly 20 seconds earns two stars and exactly 30 earns one.
        // A crash only takes away the third star, so 19.99 drops to two while 25 keeps its two.
        Assert.Equal(stars, LevelRecord.Stars(finished, seconds, crashed, gold: 20f, silver: 30f));
    }

    [Fact]
    public void Targets_that_could_not_be_read_are_never_beaten()
    {
        // Every comparison with NaN is false, so even a one second run is under neither target and
        // gets only the star for finishing.
        Assert.Equal(1, LevelRecord.Stars(true, 1f, false, float.NaN, float.NaN));
    }

    [Theory]
    [InlineData(0f, "0.00")]
    [InlineData(9.999f, "9.99")]
    [InlineData(18.07f, "18.07")]
    [InlineData(59.996f, "59.99")]
    [InlineData(60f, "1:00.00")]
    [InlineData(61.35f, "1:01.35")]
    [InlineData(725.5f, "12:05.50")]
    [InlineData(-3f, "0.00")]
    public void Times_read_as_seconds_under_a_minute_and_minutes_from_one(float seconds, string shown)
    {
        // Hundredths are cut off, not rounded: 59.996 stays 59.99 instead of tipping over to a
        // minute. From a minute on, seconds are padded, so 725.5 is 12 minutes and 5.5 seconds,
        // shown as 12:05.50. Negative times read as zero.
        Assert.Equal(shown, LevelRecord.Format(seconds));
    }

    /// <summary>
    /// The parts of the success dialog that the tests read, collected once by Finish.
    /// </summary>
    private sealed class Dialog
    {
        public starFxController Stars = null!;
        public Label Time = null!, Best = null!;
        public SceneObject NewBest = null!;
    }

    /// <summary>The real gameplay scene of level 0, finished in <paramref name="seconds"/>: the success dialog as it opens.</summary>
    private static Dialog Finish(TestHost host, float seconds, int crashes = 0)
    {
        General.CurrentLevel = 0;
        Prefs.SetInt(PrefKeys.Counting, 1);
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        // Zero during the load makes this a new attempt, since a positive count would carry the
        // previous clock over. The wanted number of crashes is set only after the scene is up.
        UIScript.crashCount = 0;
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        UIScript.crashCount = crashes;
        RideTimer.running = true;
        // No step runs between this and the dialog, so the run is judged by exactly the given
        // time.
        RideTimer.elapsed = seconds;
        Ctl.Dia_Success();
        var box = Obj("dia_success").Transform.Find("Box")!;
        return new Dialog
        {
            Stars = box.Find("Stars")!.SceneObject.GetComponent<starFxController>()!,
            Time = box.Find("RunTime")!.SceneObject.GetComponent<Label>()!,
            Best = box.Find("BestTime")!.SceneObject.GetComponent<Label>()!,
            NewBest = box.Find("NewBest")!.SceneObject,
        };
    }

    [Fact]
    public void The_best_time_survives_a_relaunch_and_a_worse_run_neither_replaces_it_nor_says_new_best()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var prefs = Path.Combine(dir, "prefs.txt");
        // The targets of level 0 come from the library, so the times below keep their meaning if
        // the targets are tuned.
        var (gold, silver) = (LevelLibrary.GoldTimes()[0], LevelLibrary.SilverTimes()[0]);
        // The slow run misses silver and earns one star; the fast one is a second under gold.
        float slow = silver + 5f, fast = gold - 1f;
        try
        {
            // Each host opens the same file, and leaving the block disposes it, so the next host
            // sees only what was really saved.
            using (var host = new TestHost(prefsPath: prefs))
            {
                GameState.ResetAll();
                var first = Finish(host, slow);
                Assert.True(first.NewBest.ActiveSelf);
                Assert.Equal(1, first.Stars.ea);
                Assert.Equal("TIME  " + LevelRecord.Format(slow), first.Time.Text);
                Assert.Equal("BEST  " + LevelRecord.Format(slow), first.Best.Text);
                // The time scale is static and outlasts the host, so it is put back before the
                // next launch.
                Time.TimeScale = 1f;
            }

            using (var host = new TestHost(prefsPath: prefs))
            {
                GameState.ResetAll();
                // Exact equality requires the float to survive being written to the file and read
                // back without loss.
                Assert.Equal(slow, Prefs.GetFloat(PrefKeys.BestTime(0)));
                Assert.Equal(1, Prefs.GetInt(PrefKeys.Stars(0)));

                var better = Finish(host, silver - 1f);
                Assert.True(better.NewBest.ActiveSelf);
                Assert.Equal(2, better.Stars.ea);
                Assert.Equal(silver - 1f, Prefs.GetFloat(PrefKeys.BestTime(0)));

                var worse = Finish(host, slow + 10f);
                Assert.False(worse.NewBest.ActiveSelf);
                Assert.Equal(1, worse.Stars.ea);
                Assert.Equal("BEST  " + LevelRecord.Format(silver - 1f), worse.Best.Text);
                Assert.Equal(silver - 1f, Prefs.GetFloat(PrefKeys.BestTime(0)));
                // The one star of the worse run must not lower the stored two, just as its time
                // must not replace the better one.
                Assert.Equal(2, Prefs.GetInt(PrefKeys.Stars(0)));

                // Gold pace with a crash: a faster time, but still two stars, and the record keeps its two.
                var crashed = Finish(host, fast, crashes: 1);
                Assert.True(crashed.NewBest.ActiveSelf);
                Assert.Equal(2, crashed.Stars.ea);
                Assert.Equal(fast, Prefs.GetFloat(PrefKeys.BestTime(0)));

                // Half a second slower than the record but still under gold and without a crash:
                // the best time stays, while the stored stars rise from two to three.
                var clean = Finish(host, fast + 0.5f);
                Assert.False(clean.NewBest.ActiveSelf);
                Assert.Equal(3, clean.Stars.ea);
                Assert.Equal(3, Prefs.GetInt(PrefKeys.Stars(0)));
                Assert.Equal(fast, Prefs.GetFloat(PrefKeys.BestTime(0)));
                Time.TimeScale = 1f;
            }

            using (var host = new TestHost(prefsPath: prefs))
            {
                GameState.ResetAll();
                Assert.Equal(fast, LevelRecord.BestTime(0));
                Assert.Equal(3, LevelRecord.BestStars(0));
            }
        }
        finally
        {
            Time.TimeScale = 1f;
            // A file still in use may block the delete. That is ignored so that cleaning up cannot
            // fail the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_success_dialog_lights_the_stars_the_run_earned()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        try
        {
            // One second over silver, which earns a single star.
            var d = Finish(host, LevelLibrary.SilverTimes()[0] + 1f);
            Assert.Equal(1, d.Stars.ea);
            // The row shows what it was told: one star lit, the other two stay dark.
            host.StepSeconds(4f);
            Assert.True(d.Stars.starFX[0]!.ActiveSelf);
            Assert.False(d.Stars.starFX[1]!.ActiveSelf);
            Assert.False(d.Stars.starFX[2]!.ActiveSelf);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void Leaving_before_the_dialog_still_keeps_the_record()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        General.CurrentLevel = 0;
        Prefs.SetInt(PrefKeys.Counting, 1);
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        RideTimer.running = true;
        // 31.25 has an exact float value, so the stored time can be compared without tolerance.
        RideTimer.elapsed = 31.25f;
        // The finish is flagged but the dialog is never opened. Loading the menu right away must
        // still save the run's time and stars.
        BodyTrigger.finish = true;
        host.Load(GameScenes.Menu);
        Assert.Equal(31.25f, Prefs.GetFloat(PrefKeys.BestTime(0)));
        Assert.Equal(LevelRecord.StarsFor(0, 31.25f, crashed: false), Prefs.GetInt(PrefKeys.Stars(0)));
    }
}
