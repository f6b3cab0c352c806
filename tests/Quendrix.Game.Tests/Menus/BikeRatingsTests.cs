/*
 * Holds the bikes' measured figures, the table shown in the menu, the rating bars and the level
 * rewards to one another. The first test runs the real bench and compares it with
 * BikeRatings.Measured; the bars test then starts from that table, so it needs no bench run. Bikes
 * are indexed in price order throughout, and for pull-away, climb and flip time a lower figure is
 * the better one.
 */
using Quendrix.Game.Levels;
using Quendrix.Game.Menus;
using Quendrix.Game.Riding;
using Quendrix.Showcase;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

public class BikeRatingsTests
{
    /// <summary>
    /// Loads the bench scene and steps it until there is one result per bike, failing after 12000
    /// steps; results are read only once the list is complete.
    /// </summary>
    private static IReadOnlyList<BikeFigures> Bench()
    {
        using var host = new TestHost();
        host.Load(BikeBench.Name);
        Assert.True(host.StepUntil(() => BikeBench.Last.Count == Bikes.Count, 12000), "the bench ran every bike");
        return BikeBench.Last;
    }

    /// <summary>The trial bike: the nimble one, with the best climb and the quickest flip of all.</summary>
    private const int Trial = 3;

    [Fact]
    public void Every_dearer_bike_measures_better_and_the_shown_table_is_what_the_bench_measures()
    {
        var f = Bench();
        for (int b = 0; b < Bikes.Count; b++)
        {
            var shown = BikeRatings.Measured[b];
            // A float third argument is a tolerance: a table speed of 20.0 accepts 19.9 to 20.1.
            Assert.Equal(shown.TopSpeed, f[b].TopSpeed, 0.1f);
            Assert.Equal(shown.PullAway, f[b].PullAway, 0.05f);
            Assert.Equal(shown.Climb, f[b].Climb, 0.05f);
            Assert.Equal(shown.FlipTime, f[b].FlipTime, 0.05f);
            if (b == 0) continue;
            // Speed and pull-away rise with every step up the price list.
            Assert.True(f[b].TopSpeed > f[b - 1].TopSpeed, $"bike {b} faster than bike {b - 1}");
            Assert.True(f[b].PullAway < f[b - 1].PullAway, $"bike {b} pulls away quicker than bike {b - 1}");
            // Climb and flip: better than every cheaper bike, except that nothing beats the trial bike there.
            for (int c = 0; c < b; c++)
            {
                // Matters only for bikes dearer than the trial bike: they must beat bikes 0 to 2,
                // while the check below demands that they lose to bike 3.
                if (c == Trial) continue;
                Assert.True(f[b].Climb < f[c].Climb, $"bike {b} climbs quicker than bike {c}");
                Assert.True(f[b].FlipTime < f[c].FlipTime, $"bike {b} flips quicker than bike {c}");
            }
            if (b != Trial)
            {
                Assert.True(f[Trial].Climb < f[b].Climb, $"the trial bike climbs quicker than bike {b}");
                Assert.True(f[Trial].FlipTime < f[b].FlipTime, $"the trial bike flips quicker than bike {b}");
            }
        }
    }

    [Fact]
    public void The_chopper_is_the_heavy_steady_one_and_the_trial_bike_the_light_short_one()
    {
        var chopper = Bikes.Specs[Bikes.Count - 1];
        var trial = Bikes.Specs[Trial];
        // The chopper is the last bike, so the loop stops short of it and never compares it with
        // itself.
        for (int b = 0; b < Bikes.Count - 1; b++)
        {
            var s = Bikes.Specs[b];
            Assert.True(chopper.FrameMass > s.FrameMass, $"the chopper outweighs bike {b}");
            Assert.True(chopper.Wheelbase > s.Wheelbase, $"the chopper is longer than bike {b}");
            Assert.True(chopper.FrameInertia > s.FrameInertia, $"the chopper is steadier in pitch than bike {b}");
            if (b == Trial) continue;
            Assert.True(trial.FrameMass < s.FrameMass, $"the trial bike is lighter than bike {b}");
            Assert.True(trial.Wheelbase < s.Wheelbase, $"the trial bike is shorter than bike {b}");
        }
    }

    [Fact]
    public void The_bars_are_the_figures_scaled_and_grow_with_the_price()
    {
        for (int b = 0; b < Bikes.Count; b++)
        {
            var m = BikeRatings.Measured[b];
            var bars = MenuBuilder.Bars(b);
            // An int third argument means decimal places. Speed fills the bar from 15 (empty) to
            // 30 (full); the times run backwards, so a pull-away of 3.2 gives 0 and 1.8 gives 1.
            Assert.Equal((m.TopSpeed - 15f) / 15f, bars[0], 3);
            Assert.Equal((3.2f - m.PullAway) / 1.4f, bars[1], 3);
            Assert.Equal((3.0f - m.Climb) / 1.0f, bars[2], 3);
            Assert.Equal((2.0f - m.FlipTime) / 0.65f, bars[3], 3);
            // The lower bound keeps a visible sliver on every bar: top speed, for one, has to
            // reach 15.75.
            Assert.All(bars, v => Assert.InRange(v, 0.05f, 1f));
            if (b == 0) continue;
            var before = MenuBuilder.Bars(b - 1);
            // speed and pull-away bars grow at every step; climb and flip bars beat the first bike's
            for (int k = 0; k < 2; k++) Assert.True(bars[k] > before[k], $"bar {k} of bike {b}");
            var first = MenuBuilder.Bars(0);
            for (int k = 2; k < 4; k++) Assert.True(bars[k] > first[k], $"bar {k} of bike {b}");
            // The older ratings may tie between neighbouring bikes, unlike the first two bars.
            Assert.True(MenuBuilder.Specs[b].GetSpeed() >= MenuBuilder.Specs[b - 1].GetSpeed());
        }
    }

    [Fact]
    public void A_first_clear_buys_bikes_1_and_2_but_not_bike_4()
    {
        // With these prices the rewards must total at least 11550, a tenth over bikes 1 and 2
        // together, and stay under 26500, the cost of adding bike 4.
        int[] prices = { 0, 3000, 7500, 9000, 16000 };
        int sum = LevelLibrary.Rewards().Sum();
        Assert.True(sum >= (prices[1] + prices[2]) * 1.1, $"first clear pays {sum}");
        Assert.True(sum < prices[1] + prices[2] + prices[4], $"first clear pays {sum}");
        var rewards = LevelLibrary.Rewards();
        for (int i = 1; i < rewards.Length; i++) Assert.True(rewards[i] >= rewards[i - 1], $"level {i} pays no less than level {i - 1}");
    }
}
