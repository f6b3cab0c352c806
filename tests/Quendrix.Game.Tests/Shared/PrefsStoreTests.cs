/*
 * Checks the preferences store against real files: default reads, exact round trips, recovery from
 * a damaged file, delayed saving and a writer killed at work. Values are written through one store
 * and read back through a second one on the same path, so that they come from disk and not from
 * memory. The tests share the static Log, which the constructor clears, and a directory that
 * Dispose removes. The coalescing test goes through TestHost and the static Prefs instead, and the
 * last test runs the game as a separate process.
 */
using Quendrix.Game.Shared;
using System.Diagnostics;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Services;

public class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each its own directory and
    /// no moved-aside copy is counted twice.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quendrix-prefs-tests", Guid.NewGuid().ToString("N"));

    public PrefsStoreTests()
    {
        Directory.CreateDirectory(_dir);
        Log.EchoToConsole = false;
        // The log is static and outlives an instance; a leftover line would upset the single-line
        // count in the corrupt-file test.
        Log.Clear();
    }

    public void Dispose()
    {
        // A file still held open raises IOException, which must not fail a test that has passed;
        // the directory then stays in the temp folder.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string File1 => Path.Combine(_dir, "prefs.txt");

    [Fact]
    public void Unset_keys_read_zero_and_keys_are_case_sensitive()
    {
        var s = new PrefsStore(File1);
        Assert.Equal(0, s.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(0, s.GetInt(PrefKeys.Unlocked(0)));
        Assert.Equal(0f, s.GetFloat(PrefKeys.Volume));
        // The 0 goes in first: a store that folded case would let the later 4 overwrite it, and
        // the lower-case read would fail.
        s.SetInt(PrefKeys.LowerUnlockedLevels, 0);
        s.SetInt(PrefKeys.UnlockedLevels, 4);
        Assert.Equal(4, s.GetInt("UnlockedLevels"));
        Assert.Equal(0, s.GetInt("unlockedLevels"));
        Assert.Equal("Unlocked12", PrefKeys.Unlocked(12));
        Assert.Equal("Unlocked70", PrefKeys.Unlocked(70));
    }

    [Fact]
    public void Values_survive_a_reload_exactly()
    {
        var s = new PrefsStore(File1);
        s.SetInt("TotalScore", int.MaxValue);
        s.SetInt("neg", -5);
        s.SetFloat("Sensitivity", 0.1f + 0.2f);
        // The smallest positive float, about 1.4e-45: text with a fixed number of decimals would
        // bring it back as 0.
        s.SetFloat("tiny", float.Epsilon);
        // A space also parts the fields of a line such as "i TotalScore 500", so this key must not
        // be split on loading.
        s.SetInt("key with spaces%", 3);
        s.Flush();
        var t = new PrefsStore(File1);
        Assert.Equal(int.MaxValue, t.GetInt("TotalScore"));
        Assert.Equal(-5, t.GetInt("neg"));
        Assert.Equal(0.1f + 0.2f, t.GetFloat("Sensitivity"));
        Assert.Equal(float.Epsilon, t.GetFloat("tiny"));
        Assert.Equal(3, t.GetInt("key with spaces%"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage\u0000\u0001")]
    [InlineData("quendrix-prefs 1\ni TotalScore 500\n")]            // cut before its end marker
    [InlineData("quendrix-prefs 1\ni TotalScore 5x0\nend 1\n")]
    [InlineData("quendrix-prefs 1\ni TotalScore 500\nend 2\n")]
    public void A_corrupt_file_is_moved_aside_with_one_log_line_and_play_starts_from_defaults(string content)
    {
        File.WriteAllText(File1, content);
        var s = new PrefsStore(File1);
        // A damaged file is dropped whole: in the last case one entry stands before "end 2", and
        // even its well-formed 500 is not kept.
        Assert.Equal(0, s.GetInt("TotalScore"));
        Assert.False(File.Exists(File1));
        Assert.Single(Directory.GetFiles(_dir, "prefs.txt.corrupt-*"));
        Assert.Single(Log.Lines, l => l.Contains("unreadable") && l.Contains("moved aside"));
        s.SetInt("TotalScore", 10);
        s.Flush();
        Assert.Equal(10, new PrefsStore(File1).GetInt("TotalScore"));
    }

    [Fact]
    public void Writes_are_coalesced_but_always_saved_on_scene_switch_and_quit()
    {
        using var host = new TestHost();
        host.Prefs.MinSaveInterval = TimeSpan.FromHours(1);
        host.Load("Empty");
        host.Step(); // the first save may happen at once
        int before = host.Prefs.SaveCount;
        for (int i = 0; i < 30; i++)
        {
            Prefs.SetFloat("Volume", i / 30f);
            host.Step();
        }
        Assert.Equal(before, host.Prefs.SaveCount);
        // The one-hour interval cannot run out here, so the extra save comes from the scene
        // switch. It holds the last value of the loop, 29 / 30.
        host.Load("Empty");
        Assert.Equal(before + 1, host.Prefs.SaveCount);
        Assert.Equal(29 / 30f, new PrefsStore(host.PrefsPath).GetFloat("Volume"));
        Prefs.SetInt("TotalScore", 42);
        host.Engine.Shutdown();
        Assert.Equal(42, new PrefsStore(host.PrefsPath).GetInt("TotalScore"));
    }

    [Fact]
    public void A_writer_killed_mid_save_always_leaves_a_loadable_file_with_old_or_new_values()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Quendrix.dll");
        Assert.True(File.Exists(exe), "the game executable is built beside the tests");
        var rng = new Random(1234);
        int lastSeen = 0;
        for (int round = 0; round < 12; round++)
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { exe, "--headless", "--scene", "PrefsStress", "--prefs", File1, "--frames", "100000000" })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Waits 250 to 649 ms, so that the kill falls at different moments of the writer's
            // work.
            Thread.Sleep(250 + rng.Next(400));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();

            Log.Clear();
            var s = new PrefsStore(File1);
            Assert.DoesNotContain(Log.Lines, l => l.Contains("unreadable"));
            Assert.True(File.Exists(File1), $"round {round}: the file exists");
            int v = s.GetInt("k0");
            // All the keys must come from one save: with k0 at 7, k1 to k39 are 7 and f is 3.5. A
            // mix of two saves fails here.
            for (int k = 1; k < 40; k++) Assert.Equal(v, s.GetInt("k" + k));
            Assert.Equal(v * 0.5f, s.GetFloat("f"));
            Assert.True(v >= lastSeen, "values never go back");
            lastSeen = v;
        }
        Assert.True(lastSeen > 0, "the writer got to save");
    }
}
