/*
 * Pins the marker table that markCP fills on creation and the three slider bars it sets when it
 * starts. The first class reads the table straight after host.Build, without a step. The second
 * picks a level through the static General.CurrentLevel, builds the bars, and steps one frame so
 * that the start code runs. That static outlives the host, so each of those tests sets it back to
 * 0 in a finally block.
 */
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

public class markCPTests
{
    /// <summary>
    /// Each row gives the level, its three marker distances and the total that becomes the bar's
    /// maximum. The comparison is exact, so a changed digit in the table has to be changed here
    /// too. Levels 0 and 17, 1 and 19, and 10 and 13 share their numbers.
    /// </summary>
    [Theory]
    [InlineData(0, 31.7f, 99.5f, 173.8f, 270.5f)]
    [InlineData(1, 16.2f, 119f, 190.8f, 289.6f)]
    [InlineData(2, 33.8f, 99.6f, 178.3f, 277f)]
    [InlineData(3, 44.6f, 113.5f, 192.6f, 277.1f)]
    [InlineData(4, 3.7f, 63.8f, 134.7f, 224.2f)]
    [InlineData(5, 5f, 63.5f, 147f, 226.4f)]
    [InlineData(6, 23.3f, 110.5f, 176.8f, 241.9f)]
    [InlineData(7, 20.3f, 100.8f, 170.8f, 253.2f)]
    [InlineData(8, 44.3f, 113.4f, 192.6f, 277.1f)]
    [InlineData(9, 0.1f, 58.8f, 147.1f, 226.4f)]
    [InlineData(10, 28f, 105.3f, 195.9f, 289.7f)]
    [InlineData(11, -7.2f, 71.8f, 132.4f, 226.6f)]
    [InlineData(12, 21.2f, 105.6f, 178.5f, 253.5f)]
    [InlineData(13, 28f, 105.3f, 195.9f, 289.7f)]
    [InlineData(14, 9f, 97.7f, 182.6f, 260.3f)]
    [InlineData(15, 15.6f, 103.8f, 169.5f, 242.2f)]
    [InlineData(16, 48.7f, 142.7f, 225.3f, 309f)]
    [InlineData(17, 31.7f, 99.5f, 173.8f, 270.5f)]
    [InlineData(18, 14.3f, 97.7f, 175.5f, 339.9f)]
    [InlineData(19, 16.2f, 119f, 190.8f, 289.6f)]
    public void Creation_fills_every_row_of_the_marker_table(int level, float v1, float v2, float v3, float total)
    {
        using var host = new TestHost();
        markCP marks = null!;
        host.Build(_ => marks = new SceneObject("Scripts").AddComponent<markCP>());
        Assert.Equal(20, marks.numOfLevels);
        Assert.Equal(20, marks.cparray.Length);
        Assert.Equal(20, marks.totalDist.Length);
        Assert.Equal(3, marks.arr.Length);
        var row = marks.cparray[level];
        Assert.Equal(v1, row.GetIndex1());
        Assert.Equal(v2, row.GetIndex2());
        Assert.Equal(v3, row.GetIndex3());
        Assert.Equal(total, marks.totalDist[level]);
    }

    [Fact]
    public void The_scratch_row_is_left_holding_the_last_level_and_the_records_are_distinct()
    {
        using var host = new TestHost();
        markCP marks = null!;
        host.Build(_ => marks = new SceneObject("Scripts").AddComponent<markCP>());
        // The array holds one level's three distances at a time, so after the fill it shows level
        // 19.
        Assert.Equal(new[] { 16.2f, 119f, 190.8f }, marks.arr);
        // Equal rows are separate records: changing one leaves its twin alone.
        marks.cparray[0].SetArray(1f, 2f, 3f);
        // Levels 0 and 17 start with the same numbers; if they shared one record, this would read
        // 1 and not 31.7.
        Assert.Equal(31.7f, marks.cparray[17].GetIndex1());
    }

    [Fact]
    public void CpSet_constructors_and_SetArray()
    {
        var empty = new CpSet();
        Assert.Equal((0f, 0f, 0f), (empty.v1, empty.v2, empty.v3));
        var set = new CpSet(1.5f, -2f, 3f);
        // Values go in by the constructor and out by the getters, then in by SetArray and out by
        // the fields, which ties both routes to the same storage.
        Assert.Equal((1.5f, -2f, 3f), (set.GetIndex1(), set.GetIndex2(), set.GetIndex3()));
        set.SetArray(4f, 5f, 6f);
        Assert.Equal((4f, 5f, 6f), (set.v1, set.v2, set.v3));
    }
}

public class markCPStartTests
{
    private static (Slider, Slider, Slider) BuildBars(TestHost host, int level)
    {
        // The level has to be chosen before the step below, since the markers are set from it in
        // that first frame.
        General.CurrentLevel = level;
        Slider a = null!, b = null!, c = null!;
        host.Build(_ =>
        {
            var canvas = Ui.Canvas("HUD");
            a = Ui.Slider(canvas.Transform, "CP1", UiRect.Fill());
            b = Ui.Slider(canvas.Transform, "CP2", UiRect.Fill());
            c = Ui.Slider(canvas.Transform, "CP3", UiRect.Fill());
            new SceneObject("Scripts").AddComponent<markCP>();
        });
        host.Step();
        return (a, b, c);
    }

    [Fact]
    public void Start_sets_the_three_markers_of_the_current_level()
    {
        using var host = new TestHost();
        try
        {
            var (a, b, c) = BuildBars(host, 3);
            // The bars share the level's total as their maximum, which puts the three markers on
            // one scale.
            Assert.All(new[] { a, b, c }, s => Assert.Equal(277.1f, s.MaxValue));
            Assert.Equal(44.6f, a.Value);
            Assert.Equal(113.5f, b.Value);
            Assert.Equal(192.6f, c.Value);
        }
        finally { General.CurrentLevel = 0; }
    }

    [Fact]
    public void Level_11_puts_its_negative_first_marker_at_the_start_of_the_bar()
    {
        using var host = new TestHost();
        try
        {
            // The table holds -7.2 for this marker; the slider's minimum of 0 cuts it off there,
            // while the other marker and the maximum keep their table values.
            var (a, b, _) = BuildBars(host, 11);
            Assert.Equal(0f, a.MinValue);
            Assert.Equal(0f, a.Value);
            Assert.Equal(71.8f, b.Value);
            Assert.Equal(226.6f, a.MaxValue);
        }
        finally { General.CurrentLevel = 0; }
    }
}
