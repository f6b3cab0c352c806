/*
 * Records and replays rides through Program.Main, as a user would from a shell. Run resets the
 * game state, captures both console streams and returns them with the exit code. The replay
 * written by one call is the input of the next, so calls within a test must stay in order.
 */
using Quendrix.Game.Boot;

namespace Quendrix.Tests.Replays;

public class ReplayCommandLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quendrix-cli-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandLineTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Tuple elements are evaluated left to right, so Main has finished before the two writers are
    /// read. Moving the code out of first place would return empty text.
    /// </summary>
    private static (int code, string output, string errors) Run(params string[] args)
    {
        GameState.ResetAll();
        var o = new StringWriter();
        var e = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(o);
        Console.SetError(e);
        try { return (Program.Main(args), o.ToString(), e.ToString()); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
    }

    [Fact]
    public void A_recorded_autopilot_ride_replays_from_the_command_line_with_a_match()
    {
        var replay = Path.Combine(_dir, "ride.replay");
        var (code, _, errors) = Run("--headless", "--level", "0", "--bike", "0", "--autopilot", "--frames", "1500",
            "--prefs", Path.Combine(_dir, "a.txt"), "--record", replay);
        Assert.True(code == 0, errors);
        Assert.True(File.Exists(replay));
        // Playback gets its own preferences file, so nothing the recording saved in a.txt can help
        // it match.
        var (code2, output, errors2) = Run("--headless", "--replay", replay, "--bench", "--prefs", Path.Combine(_dir, "b.txt"));
        Assert.True(code2 == 0, errors2);
        Assert.Contains("replay_match: 1", output);
        Assert.Contains("replay_frames: 1500/1500", output);
    }

    [Fact]
    public void A_cut_or_missing_replay_is_refused_with_a_message_and_status_2()
    {
        var replay = Path.Combine(_dir, "ride.replay");
        Run("--headless", "--level", "0", "--frames", "200", "--prefs", Path.Combine(_dir, "a.txt"), "--record", replay);
        var bytes = File.ReadAllBytes(replay);
        // Keeping half the bytes leaves a file that exists but ends early, which must be told
        // apart from the missing file tried below.
        File.WriteAllBytes(replay, bytes[..(bytes.Length / 2)]);
        var (code, _, errors) = Run("--headless", "--replay", replay, "--prefs", Path.Combine(_dir, "b.txt"));
        Assert.Equal(2, code);
        Assert.Contains("the replay cannot be played", errors);
        Assert.Contains("cut short", errors);
        var (code2, _, errors2) = Run("--headless", "--replay", Path.Combine(_dir, "none.replay"), "--prefs", Path.Combine(_dir, "b.txt"));
        Assert.Equal(2, code2);
        Assert.Contains("no such replay", errors2);
    }

    [Theory]
    [InlineData("--level", "3")]
    [InlineData("--autopilot")]
    [InlineData("--headless", "--fps", "30")]
    public void A_replay_takes_no_level_input_or_frame_rate_of_its_own(params string[] extra)
    {
        // x.replay does not exist, yet the usage text is expected: clashing options are reported
        // ahead of the missing file. The last row passes --headless twice, so --fps is what it
        // adds.
        var (code, _, errors) = Run(new[] { "--headless", "--replay", "x.replay" }.Concat(extra).ToArray());
        Assert.Equal(2, code);
        Assert.Contains("usage: Quendrix", errors);
    }
}
