/*
 * Feeds malformed, oversized, linked and special files to the preferences store, the settings
 * loaders and the game's command line, and checks what is read, logged, kept and written. xUnit
 * creates a new instance for each case, so the constructor and Dispose give each one its own
 * folder and an emptied log. Some tests call the loaders directly, some go through TestHost, and
 * those about exit codes start the game as a child process with RunGame. MakeFifo and Within serve
 * the cases where a careless read would block for good. Those cases need a Unix system with mkfifo
 * and /dev/zero.
 */
using Quendrix.Game.Shared;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.Services.Ads;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Rendering;

namespace Quendrix.Tests.Services;

/// <summary>Preferences, settings and command lines that a player, another system or a mistake can hand the game.</summary>
public class HostileFileTests : IDisposable
{
    /// <summary>
    /// A folder per instance lets the searches for backup files count only what the running test
    /// produced.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quendrix-hostile-tests", Guid.NewGuid().ToString("N"));

    public HostileFileTests()
    {
        Directory.CreateDirectory(_dir);
        Log.EchoToConsole = false;
        // The log is static and many tests expect exactly one matching line, so lines from an
        // earlier test have to go.
        Log.Clear();
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string PrefsFile => Path.Combine(_dir, "prefs.txt");
    /// <summary>
    /// TestHost receives only the preferences path, so this file is found because it lies in the
    /// same folder.
    /// </summary>
    private string SettingsPath => Path.Combine(_dir, SettingsFile.FileName);

    /// <summary>
    /// Builds a well-formed store: a header, one line per entry (type letter, key, value) and a
    /// closing count. Store("i TotalScore 10") gives "quendrix-prefs 1", "i TotalScore 10" and "end
    /// 1". The count matches the entries, so a rejection comes from the entry under test and not
    /// from the framing.
    /// </summary>
    private static string Store(params string[] entries) =>
        "quendrix-prefs 1\n" + string.Concat(entries.Select(e => e + "\n")) + $"end {entries.Length}\n";

    // ---- settings.json

    [Theory]
    [InlineData("{\"store\": {}, \"store\": {}}", "store")]
    [InlineData("{\"store\": {\"rateUrl\": \"https://example.org/a\", \"rateUrl\": \"https://example.org/b\"}}", "rateUrl")]
    [InlineData("{\"ads\": {\"appId\": \"a\", \"appId\": \"b\"}}", "appId")]
    public void A_repeated_key_in_the_settings_means_defaults_one_log_line_and_the_file_left_alone(string text, string key)
    {
        File.WriteAllText(SettingsPath, text);
        using var host = new TestHost(prefsPath: PrefsFile);
        host.Load("Empty");

        // Defaults are taken from fresh objects and not spelled out, so changing a default does
        // not break this test.
        Assert.Equal(new AdSettings().AppId, AdServices.Current.Settings.AppId);
        var store = MenuSettings.Current;
        Assert.Equal(MenuSettings.Load(null).RateUrl, store.RateUrl);
        Assert.Equal(MenuSettings.Load(null).ShareBody, store.ShareBody);
        // Loading normally adds missing keys to the file, as the linked-file test shows; a refused
        // file must not get that treatment.
        Assert.Equal(text, File.ReadAllText(SettingsPath));
        // The advert and menu settings both come from this file, yet the fault may be logged only
        // once.
        var line = Assert.Single(host.LogLines, l => l.StartsWith("Settings file", StringComparison.Ordinal));
        Assert.Contains($"'{key}'", line);
        Assert.Contains("left as it is", line);
    }

    [Fact]
    public void A_settings_file_too_large_to_be_real_is_refused_unread()
    {
        // The value alone is as long as the limit, so the JSON around it pushes the file just
        // over. The text is valid JSON, which leaves size as the only ground for refusal.
        File.WriteAllText(SettingsPath, "{\"ads\": {\"appId\": \"" + new string('x', SettingsFile.MaxFileBytes) + "\"}}");
        long size = new FileInfo(SettingsPath).Length;

        var s = AdSettings.LoadOrCreate(SettingsPath);

        Assert.Equal(new AdSettings().AppId, s.AppId);
        Assert.Equal(size, new FileInfo(SettingsPath).Length);
        Assert.Single(Log.Lines, l => l.Contains("is larger than", StringComparison.Ordinal));
    }

    [Fact]
    public void A_linked_settings_file_is_written_through_to_its_target()
    {
        var real = Path.Combine(_dir, "elsewhere", "my-settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{\"ads\": {\"appId\": \"mine\"}}");
        File.CreateSymbolicLink(SettingsPath, real);

        using var host = new TestHost(prefsPath: PrefsFile);
        // Read for its side effect: loading the menu settings fills in the store section that is
        // checked below.
        _ = MenuSettings.Current;

        // Replacing the path with a newly written file would turn the link into a plain file and
        // leave the target stale.
        Assert.NotNull(new FileInfo(SettingsPath).LinkTarget);
        var root = JsonNode.Parse(File.ReadAllText(real))!;
        // The player's own value survives while the missing keys are added around it.
        Assert.Equal("mine", (string?)root["ads"]!["appId"]);
        Assert.NotNull(root["ads"]!["bannerUnitId"]);
        Assert.NotNull(root["store"]!["rateUrl"]);
    }

    // ---- the preferences file: what is read

    [Fact]
    public void A_store_written_with_crlf_line_ends_reads_whole()
    {
        // The replacement also covers the header and the closing count, so each line of the file
        // ends in CRLF.
        File.WriteAllText(PrefsFile, Store("i TotalScore 1400", "i UnlockedLevels 3", "f Volume 0.4").Replace("\n", "\r\n"));

        var s = new PrefsStore(PrefsFile);

        Assert.Equal(1400, s.GetInt(PrefKeys.TotalScore));
        Assert.Equal(3, s.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(0.4f, s.GetFloat(PrefKeys.Volume));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.txt.corrupt-*"));
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// Each row is readable as an entry but breaks the rule of its key: the wrong number type, a
    /// value that is not finite, or one out of range.
    /// </summary>
    [Theory]
    [InlineData("i TotalScore 3.5", "TotalScore")]       // a fraction under an int key
    [InlineData("f TotalScore 3.5", "TotalScore")]
    [InlineData("f Unlocked3 3", "Unlocked3")]
    [InlineData("i Volume 1", "Volume")]                 // a whole number under a float key
    [InlineData("f Volume NaN", "Volume")]
    [InlineData("f Volume Infinity", "Volume")]
    [InlineData("f Music -Infinity", "Music")]
    [InlineData("f Music 1.5", "Music")]
    [InlineData("f Sensitivity -0.5", "Sensitivity")]
    [InlineData("i SelectedBike 9", "SelectedBike")]
    public void A_value_of_the_wrong_type_or_range_reads_its_default_logs_once_and_is_kept_in_a_backup(string line, string key)
    {
        // Valid entries stand on both sides of the bad one, to show that it costs neither what
        // comes before it nor what comes after.
        var original = Store("i UnlockedLevels 4", line, "i Unlocked2 2");
        File.WriteAllText(PrefsFile, original);

        using var host = new TestHost(prefsPath: PrefsFile);

        // The bad entry is dropped and not converted, so the key counts as absent and both getters
        // fall back to zero.
        Assert.False(host.Prefs.HasKey(key));
        Assert.Equal(0, host.Prefs.GetInt(key));
        Assert.Equal(0f, host.Prefs.GetFloat(key));
        Assert.Equal(4, host.Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(2, host.Prefs.GetInt(PrefKeys.Unlocked(2)));
        // A "corrupt" file is one moved aside whole because it could not be read; a "backup" is a
        // copy kept when only some entries are dropped.
        Assert.Empty(Directory.GetFiles(_dir, "prefs.txt.corrupt-*"));
        var log = Assert.Single(host.LogLines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
        Assert.Contains("using its default", log);
        var backup = Assert.Single(Directory.GetFiles(_dir, "prefs.txt.backup-*"));
        Assert.Contains(backup, log);
        Assert.Equal(original, File.ReadAllText(backup));

        // Forces a rewrite, after which the bad line is gone from the live file and survives only
        // in the backup.
        host.Prefs.SetInt(PrefKeys.TotalScore, 7);
        host.Prefs.Flush();
        Assert.DoesNotContain(line, File.ReadAllText(PrefsFile));
        Assert.Contains(line, File.ReadAllText(backup));
    }

    [Fact]
    public void Values_within_their_rules_and_keys_the_game_does_not_know_are_kept_without_a_backup()
    {
        // Covers the edges: 0 and 1 are both allowed for the volumes, bike 4 passes where 9 is
        // refused above, and an unknown key is kept as it stands.
        File.WriteAllText(PrefsFile, Store("f Volume 0", "f Music 1", "i SelectedBike 4", "f someone.else 3.5", "i Unlocked12 12"));

        using var host = new TestHost(prefsPath: PrefsFile);

        Assert.Equal(1f, host.Prefs.GetFloat(PrefKeys.Music));
        Assert.Equal(4, host.Prefs.GetInt(PrefKeys.SelectedBike));
        Assert.Equal(3.5f, host.Prefs.GetFloat("someone.else"));
        Assert.Equal(12, host.Prefs.GetInt(PrefKeys.Unlocked(12)));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.txt.backup-*"));
    }

    [Fact]
    public void Two_unreadable_files_met_within_one_second_keep_two_backups()
    {
        // The two files are met right after each other, so names made from the time to the second
        // would collide and the first copy would be lost.
        File.WriteAllText(PrefsFile, "first broken file");
        _ = new PrefsStore(PrefsFile);
        File.WriteAllText(PrefsFile, "second broken file");
        _ = new PrefsStore(PrefsFile);

        // Directory listings come in no fixed order, hence the sort before comparing.
        var copies = Directory.GetFiles(_dir, "prefs.txt.corrupt-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "first broken file", "second broken file" }, copies);
        Assert.Equal(2, Log.Lines.Count(l => l.Contains("moved aside", StringComparison.Ordinal)));
    }

    // ---- the preferences file: where it is written

    [Fact]
    public void A_folder_at_the_preferences_path_is_reported_and_never_written_around()
    {
        Directory.CreateDirectory(PrefsFile);
        using var host = new TestHost(prefsPath: PrefsFile);
        host.Load("Empty");

        Assert.Single(host.LogLines, l => l.Contains("is a folder", StringComparison.Ordinal) && l.Contains("will not be saved", StringComparison.Ordinal));
        host.Prefs.SetInt(PrefKeys.TotalScore, 5);
        host.Prefs.Flush();
        // The step lets the host pick up the store's notice and show it as a toast.
        host.Step();

        Assert.Equal($"Progress cannot be saved to {PrefsFile}", Toast.Current);
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        // Nothing may be written beside the folder or inside it.
        Assert.Empty(Directory.GetFileSystemEntries(PrefsFile));
        Assert.Equal(5, host.Prefs.GetInt(PrefKeys.TotalScore));
        // The value stays in memory and marked as unsaved, so a later save can still write it.
        Assert.True(host.Prefs.IsDirty);
    }

    [Fact]
    public void A_pipe_or_a_device_at_the_preferences_path_is_refused_without_waiting_or_reading_it()
    {
        // Opening a pipe for reading waits until a writer appears, and /dev/zero never ends, so
        // both have to be recognised by their kind before any read.
        var fifo = MakeFifo("prefs.fifo");
        foreach (var path in new[] { fifo, "/dev/zero" })
        {
            Log.Clear();
            PrefsStore? s = null;
            Assert.True(Within(() => s = new PrefsStore(path)), $"{path}: the store waited on it");
            Assert.Single(Log.Lines, l => l.Contains("is not a regular file", StringComparison.Ordinal));
            s!.SetInt(PrefKeys.TotalScore, 1);
            s.Save();
            Assert.NotNull(s.SaveProblem);
            // Taking the notice also clears it, so the player is told once and the second call
            // returns null.
            Assert.NotNull(s.TakeNotice());
            Assert.Null(s.TakeNotice());
        }
        Assert.False(new FileInfo(fifo).Attributes.HasFlag(FileAttributes.Directory));
        Assert.Equal(SafeFile.Kind.Special, SafeFile.KindOf(fifo));
    }

    [Fact]
    public void A_pipe_as_the_settings_file_is_refused_with_one_line_and_defaults()
    {
        MakeFifo(SettingsFile.FileName);
        AdSettings? s = null;
        Assert.True(Within(() => s = AdSettings.LoadOrCreate(SettingsPath)), "the settings reader waited on a pipe");
        Assert.Equal(new AdSettings().AppId, s!.AppId);
        Assert.Single(Log.Lines, l => l.Contains("not a regular file", StringComparison.Ordinal));
        // The path is still a pipe, so no file of defaults was written over it.
        Assert.Equal(SafeFile.Kind.Special, SafeFile.KindOf(SettingsPath));
    }

    [Fact]
    public void A_linked_preferences_file_stays_a_link_and_its_target_gets_the_values()
    {
        var real = Path.Combine(_dir, "synced", "real-prefs.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, Store("i TotalScore 10"));
        File.CreateSymbolicLink(PrefsFile, real);

        var s = new PrefsStore(PrefsFile);
        Assert.Equal(10, s.GetInt(PrefKeys.TotalScore));
        s.SetInt(PrefKeys.TotalScore, 250);
        s.Save();

        Assert.Equal(real, new FileInfo(PrefsFile).LinkTarget);
        // Read through the real path, which proves that the value reached the target and not a
        // file put in place of the link.
        Assert.Equal(250, new PrefsStore(real).GetInt(PrefKeys.TotalScore));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.False(File.Exists(real + ".tmp"));
    }

    [Fact]
    public void A_failing_save_is_logged_once_per_fault_told_once_on_screen_and_kept_in_memory_until_it_works()
    {
        using var host = new TestHost(prefsPath: PrefsFile);
        // With no minimum interval a save can be tried on each step, so the loop below meets the
        // fault again and again and not just once or twice.
        host.Prefs.MinSaveInterval = TimeSpan.Zero;
        // Writes whatever start-up left pending, so that the failures counted later come only from
        // the blocked temporary file.
        host.Prefs.Flush();
        Log.Clear();
        Directory.CreateDirectory(PrefsFile + ".tmp"); // the temporary file cannot be made, whoever runs the test

        for (int i = 0; i < 120; i++)
        {
            host.Prefs.SetInt(PrefKeys.TotalScore, i + 1);
            host.Step();
        }

        Assert.Single(host.LogLines, l => l.StartsWith("Preferences could not be saved to " + PrefsFile, StringComparison.Ordinal));
        Assert.Equal($"Progress cannot be saved to {PrefsFile}", Toast.Current);
        // Null because the host already took the notice to show the toast above.
        Assert.Null(host.Prefs.TakeNotice());
        Assert.True(host.Prefs.IsDirty);
        Assert.Equal(120, host.Prefs.GetInt(PrefKeys.TotalScore));

        Directory.Delete(PrefsFile + ".tmp");
        // No value is set after the obstacle is gone; the store is still marked as unsaved, and
        // that alone makes this step write 120.
        host.Step();
        Assert.False(host.Prefs.IsDirty);
        Assert.Null(host.Prefs.SaveProblem);
        Assert.Equal(120, new PrefsStore(PrefsFile).GetInt(PrefKeys.TotalScore));
    }

    // ---- the command line

    [Fact]
    public void The_command_line_refuses_a_folder_or_a_device_as_the_preferences_file()
    {
        var folder = Path.Combine(_dir, "a-folder");
        Directory.CreateDirectory(folder);
        var fifo = MakeFifo("pipe");
        // The path ending in a slash does not exist, so it is refused for its form alone; the
        // others are refused for what is found there.
        foreach (var (path, says) in new[] { (folder, "is a folder"), ("/", "is a folder"), (Path.Combine(_dir, "no-such-folder") + "/", "names a folder"), (fifo, "not a regular file"), ("/dev/zero", "not a regular file") })
        {
            var (code, output) = RunGame("--headless", "--frames", "3", "--prefs", path);
            // Exit code 2 marks a refused argument; the tests below expect 1 for an input script
            // or a screenshot that fails.
            Assert.True(code == 2, $"{path}: exit {code}: {output}");
            Assert.Contains("--prefs takes a file path", output);
            Assert.Contains(says, output);
        }
        Assert.False(File.Exists(folder + ".tmp"));
        // The settings file would lie in this folder, so its absence shows that the run stopped
        // before creating anything.
        Assert.False(File.Exists(Path.Combine(_dir, SettingsFile.FileName)));
    }

    [Fact]
    public void The_command_line_refuses_a_device_or_a_pipe_as_the_input_script()
    {
        var fifo = MakeFifo("keys.fifo");
        foreach (var path in new[] { fifo, "/dev/zero" })
        {
            // The preferences path is a good one here, so the input script is the only thing that
            // can be refused.
            var (code, output) = RunGame("--headless", "--frames", "3", "--prefs", PrefsFile, "--input", path);
            Assert.True(code == 1, $"{path}: exit {code}: {output}");
            Assert.Contains($"Quendrix: {path} is not a regular file", output);
        }
    }

    [Fact]
    public void A_screenshot_without_a_window_says_so_and_fails_the_run()
    {
        var (code, output) = RunGame("--headless", "--frames", "3", "--prefs", PrefsFile, "--screenshot", Path.Combine(_dir, "shot.png"));
        Assert.Equal(1, code);
        Assert.Contains("Quendrix: no screenshot was taken (no window)", output);
    }

    [XvfbFact]
    public void A_screenshot_that_cannot_be_written_says_why_and_fails_the_run()
    {
        File.WriteAllText(Path.Combine(_dir, "plain.txt"), "a file, not a folder");
        // The path runs through a plain file as if it were a folder, so the image cannot be
        // created there.
        var shot = Path.Combine(_dir, "plain.txt", "shot.png");

        var (code, output) = Rendering.WindowScreenshotTests.RunGame(_dir, "--scene", "Empty", "--frames", "5", "--screenshot", shot, "--prefs", PrefsFile);

        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Contains("Quendrix: no screenshot was taken (", output);
        // This run has a window, so the reason given must be the failed write and not the headless
        // one.
        Assert.DoesNotContain("(no window)", output);
        Assert.Contains("plain.txt", output);
    }

    // A reader stuck on a pipe must fail the test, not hang the run: it is left behind on a background thread.
    private static bool Within(Action read)
    {
        var t = new Thread(() => read()) { IsBackground = true };
        t.Start();
        // Join returns false after ten seconds if the reader is stuck. When it returns true the
        // thread has ended, so callers can then use the variable it assigned.
        return t.Join(TimeSpan.FromSeconds(10));
    }

    private string MakeFifo(string name)
    {
        var path = Path.Combine(_dir, name);
        // The pipe is made with the system's mkfifo tool, and the exit code is checked so that a
        // failure shows here and not as a puzzling result later.
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    private (int Code, string Output) RunGame(params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Quendrix.dll");
        // The dotnet command line sets this variable to its own path, so the child runs on the
        // same host; otherwise dotnet is looked up on the search path.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = _dir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the child runs; otherwise it could fill one pipe's
        // buffer, block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // A run that hangs is killed with its children and reported as -1, a code no test
            // expects, so the message ends up in the failed assertion.
            p.Kill(entireProcessTree: true);
            return (-1, "timed out (it waited on the file)");
        }
        // Standard output comes first and errors after it, whatever order they were written in, so
        // tests can search the text but not rely on its order.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
