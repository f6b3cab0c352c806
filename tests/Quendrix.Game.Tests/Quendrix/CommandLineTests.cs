/*
 * Drives the command line both through Options.Parse, to look at single values, and through
 * Program.Main, to look at exit status and printed text. Main writes to the process-wide console,
 * so tests that call it swap in a StringWriter and put the old writer back in a finally block. The
 * scripted ride also uses a temporary folder for its input script and preferences.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Showcase;
using System.Globalization;
using Quendrix;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Tests.Play;

namespace Quendrix.Tests.Core;

public class CommandLineTests
{
    /// <summary>
    /// The rows cover an unknown option, missing values, values that are not whole numbers and
    /// values out of range. 1001 frames per second is refused here while Fps_sets_the_frame_time
    /// accepts 1 and 1000, which pins both ends of the range.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--level", "15")]
    [InlineData("--bike", "5")]
    [InlineData("--scene")]
    [InlineData("--headless", "--fps", "0")]
    [InlineData("--headless", "--fps", "1001")]
    [InlineData("--headless", "--fps", "-30")]
    [InlineData("--headless", "--fps", "2.5")]
    [InlineData("--headless", "--fps")]
    public void Bad_options_exit_with_status_2(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(old); }
        Assert.Contains("usage: Quendrix", err.ToString());
    }

    [Fact]
    public void Good_options_parse()
    {
        var o = Options.Parse(new[] { "--headless", "--frames", "600", "--scene", "Empty", "--bench", "--level", "3", "--bike", "4" }, out var error);
        Assert.NotNull(o);
        Assert.Equal("", error);
        Assert.True(o!.Headless && o.Bench);
        Assert.Equal(600, o.Frames);
        Assert.Equal("Empty", o.Scene);
        Assert.Equal(3, o.Level);
        Assert.Equal(4, o.Bike);
    }

    [Theory]
    [InlineData(new[] { "--headless" }, 1f / 60f)]
    [InlineData(new[] { "--headless", "--fps", "30" }, 1f / 30f)]
    [InlineData(new[] { "--fps", "1000", "--headless" }, 1f / 1000f)]
    [InlineData(new[] { "--headless", "--fps", "1" }, 1f)]
    [InlineData(new[] { "--fps", "30" }, 1f / 30f)]
    public void Fps_sets_the_frame_time(string[] args, float frameDelta)
    {
        // The comparison has no tolerance, so FrameDelta must be exactly the float 1f / fps. The
        // rows also show that --fps works before or after --headless, and without it.
        var o = Options.Parse(args, out var error);
        Assert.Equal("", error);
        Assert.Equal(frameDelta, o!.FrameDelta);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void A_scripted_back_flip_at_a_set_frame_rate_prints_the_ride_figures(int fps)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-fps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "flip.txt");
        // throttle to the flip kicker, lean back from take-off until the bike comes round
        File.WriteAllText(script, "0 Up\n6.1 Left\n7.5\n");
        var output = new StringWriter();
        var saved = Console.Out;
        try
        {
            GameState.ResetAll();
            Log.EchoToConsole = false;
            Bench.Clear();
            Console.SetOut(output);
            // The frame count scales with the rate: 300 frames at 30 and 1440 at 144 both make ten
            // seconds, so one script and one set of expected figures serve both rows.
            int code = Program.Main(new[] { "--headless", "--scene", "TestCourse", "--input", script, "--fps", fps.ToString(CultureInfo.InvariantCulture),
                "--frames", (10 * fps).ToString(CultureInfo.InvariantCulture), "--bench", "--prefs", Path.Combine(dir, "prefs.txt") });
            Assert.Equal(0, code);
        }
        finally
        {
            // The console goes back first, so a failing folder delete cannot leave later tests
            // writing into this buffer.
            Console.SetOut(saved);
            Directory.Delete(dir, true);
        }
        // Trim drops the carriage return that splitting on a line feed leaves behind on Windows.
        var lines = output.ToString().Split('\n').Select(l => l.Trim()).ToList();
        Assert.Contains("finished: 0", lines);
        Assert.Contains("crashes: 0", lines);
        Assert.Contains("flips: 1", lines);
        Assert.Contains("score: 100", lines);
        // ten seconds of riding whatever the frame count: well past the kicker, short of the plateau's end
        var x = lines.Single(l => l.StartsWith("bike_x: "));
        // Single has already failed the test if bike_x was printed twice or not at all; the slice
        // leaves just the number after the label.
        Assert.InRange(float.Parse(x["bike_x: ".Length..], CultureInfo.InvariantCulture), 130f, 150f);
    }
}
