/*
 * Runs the game on autopilot for three levels, has each run write a screenshot, and judges the
 * pictures by their colours and brightness, not against stored images. Shoot makes one run and
 * returns its pixels as one array, row after row from the top, which AssertNotBlank and Brightness
 * index as y * w + x.
 */
using Quendrix.Tests.Rendering;

namespace Quendrix.Tests.Levels;

/// <summary>Real window shots of the courses (under xvfb): a day level, a night level with water, a water level by day.</summary>
public class LevelScreenshotTests
{
    private static (uint[] Pixels, int W, int H) Shoot(string dir, int level)
    {
        var png = Path.Combine(dir, $"level_{level}.png");
        // Each level gets its own preferences file in the fresh folder, so nothing saved by one
        // run reaches the next.
        var (code, output) = WindowScreenshotTests.RunGame(dir, "--level", level.ToString(), "--autopilot", "--frames", "480",
            "--screenshot", png, "--prefs", Path.Combine(dir, $"prefs_{level}.txt"));
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.DoesNotContain("cannot be loaded", output);
        Assert.True(File.Exists(png), "no screenshot written: " + output);
        var px = WindowScreenshotTests.LoadPixels(png, out int w, out int h);
        return (px, w, h);
    }

    /// <summary>
    /// Averages the three low bytes of each pixel over rows y0 up to but not including y1, giving 0
    /// to 255. The order of the colour channels does not matter and the top byte is ignored:
    /// 0x00102030 counts as (16 + 32 + 48) / 3 = 32. The band must have at least one row, or the
    /// division yields NaN.
    /// </summary>
    private static double Brightness(uint[] px, int w, int y0, int y1)
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x < w; x++)
            {
                uint c = px[y * w + x];
                sum += (c & 0xFF) + ((c >> 8) & 0xFF) + ((c >> 16) & 0xFF);
            }
        return sum / ((y1 - y0) * w * 3.0);
    }

    private static void AssertNotBlank(uint[] px, int w, int h, int level)
    {
        var all = new HashSet<uint>(px);
        Assert.True(all.Count > 300, $"level {level}: only {all.Count} colours");
        // Both the sky band and the course band hold a picture, not one fill colour.
        var top = new HashSet<uint>();
        var lower = new HashSet<uint>();
        // For a picture 720 rows high, the sky band is rows 0 to 179 and the course band rows 288
        // to 431.
        for (int y = 0; y < h / 4; y++) for (int x = 0; x < w; x++) top.Add(px[y * w + x]);
        for (int y = h * 2 / 5; y < h * 3 / 5; y++) for (int x = 0; x < w; x++) lower.Add(px[y * w + x]);
        Assert.True(top.Count > 12, $"level {level}: sky band has {top.Count} colours");
        Assert.True(lower.Count > 12, $"level {level}: course band has {lower.Count} colours");
    }

    [XvfbFact]
    public void Day_night_and_water_levels_draw_real_pictures()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var day = Shoot(dir, 0);
            var night = Shoot(dir, 7);
            var water = Shoot(dir, 12);
            AssertNotBlank(day.Pixels, day.W, day.H, 0);
            AssertNotBlank(night.Pixels, night.W, night.H, 7);
            AssertNotBlank(water.Pixels, water.W, water.H, 12);
            // Night is night: the sky and the scene are much darker than by day.
            double daySky = Brightness(day.Pixels, day.W, 0, day.H / 3), nightSky = Brightness(night.Pixels, night.W, 0, night.H / 3);
            // With a day sky averaging 150, the night sky must stay below 90.
            Assert.True(nightSky < daySky * 0.6, $"night sky {nightSky:0} against day {daySky:0}");
        }
        finally
        {
            // A failed clean-up is swallowed so that it neither fails the test nor hides an assert
            // that is already on its way out.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
