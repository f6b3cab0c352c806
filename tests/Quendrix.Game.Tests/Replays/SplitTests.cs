/*
 * Checks how split differences are written, coloured and timed on screen, with SplitWatch driven
 * by hand and through a whole ride steered by Autopilot. A difference is the ride's time minus the
 * best run's time, so a negative one means ahead. The ride test clears GameState and stores a best
 * replay before GameBoot.Start, so that the ride has splits to be compared with.
 */
using System.Numerics;
using Quendrix.Game.Boot;
using Quendrix.Game.Replays;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Showcase;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Replays;

public class SplitTests
{
    /// <summary>
    /// The minus is the character U+2212, not the ASCII hyphen, and a zero difference takes the
    /// plus sign.
    /// </summary>
    [Theory]
    [InlineData(-0.42f, "\u22120.42")]
    [InlineData(0.31f, "+0.31")]
    [InlineData(0f, "+0.00")]
    [InlineData(-12.5f, "\u221212.50")]
    public void A_split_reads_as_a_signed_difference_in_hundredths(float diff, string text) =>
        Assert.Equal(text, SplitWatch.Format(diff));

    [Fact]
    public void Every_checkpoint_keeps_its_split_and_the_next_ride_shows_its_difference_for_two_seconds()
    {
        var best = ReplayKit.Record(2400);
        Assert.Equal(3, best.Splits.Length);
        Assert.All(best.Splits, s => Assert.InRange(s, 0.5f, best.FinishTime));
        Assert.True(best.Splits[0] < best.Splits[1] && best.Splits[1] < best.Splits[2]);

        using var host = new TestHost();
        GameState.ResetAll();
        Assert.True(ReplayStore.OfferBest(host.Engine.Prefs, best));
        Autopilot.Install(host.Engine);
        try
        {
            Assert.True(GameBoot.Start(host.Engine, null, 0, 0));
            var label = TestHost.Find(RideExtras.SplitsName)!.GetComponentInChildren<ScreenText>(includeInactive: true)!;
            Assert.False(label.Enabled);
            Assert.True(host.StepUntil(() => label.Enabled, 1500), "no split showed at the first checkpoint");
            Assert.Matches("^[\u2212+][0-9]+\\.[0-9]{2}$", label.Text);
            // The autopilot may arrive early or late, so the colour is checked against whichever
            // sign was shown.
            var expected = label.Text[0] == '\u2212' ? SplitWatch.AheadColor : SplitWatch.BehindColor;
            Assert.Equal(expected, label.Color);
            // 1.8 s and then 0.4 s more put the two checks on either side of the two-second
            // display time.
            host.StepSeconds(1.8f);
            Assert.True(label.Enabled);
            host.StepSeconds(0.4f);
            Assert.False(label.Enabled);
        }
        finally { Autopilot.Uninstall(); }
    }

    [Fact]
    public void Ahead_of_the_best_run_is_green_with_a_minus_and_behind_it_red_with_a_plus()
    {
        using var host = new TestHost();
        var o = new SceneObject("Splits");
        var w = o.AddComponent<SplitWatch>();
        // NaN stands for a checkpoint without a time in the best run.
        w.best = new[] { 5f, float.NaN, 20f };
        w.label = Ui.ScreenText(o.Transform, "split text", new Vector2(0.5f, 1f), Vector2.Zero, "");
        // 4.58 - 5 = -0.42, so the ride is ahead.
        w.Passed(0, 4.58f);
        Assert.Equal("\u22120.42", w.label.Text);
        Assert.Equal(SplitWatch.AheadColor, w.label.Color);
        w.Passed(2, 20.31f);
        Assert.Equal("+0.31", w.label.Text);
        Assert.Equal(SplitWatch.BehindColor, w.label.Color);
        // A checkpoint the best run never reached has nothing to compare with.
        w.label.Enabled = false;
        w.Passed(1, 9f);
        Assert.False(w.label.Enabled);
    }
}
