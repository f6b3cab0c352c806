/*
 * Runs the game from the command line to an exit code. Main parses the options and turns expected
 * failures into a message; Run does the work. Run prepares the input script, preferences and
 * backend, builds and configures the engine, then starts a scene or a replay and hands control to
 * the frame loop. After the loop come the screenshot, the end of the recording, the shutdown and,
 * with --bench, a list of measurements. Exit code 0 means success, 1 a failure while running, and
 * 2 options or files that were refused.
 */
using Quendrix.Game.Boot;
using Quendrix.Showcase;
using System.Diagnostics;
using System.Globalization;
using Quendrix.Platform.Backends;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services;

namespace Quendrix;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out var error);
        // An empty error means that help was asked for, so only the usage is printed and the code
        // is 0.
        if (options == null)
        {
            if (error.Length > 0) Console.Error.WriteLine($"Quendrix: {error}");
            Console.Error.WriteLine(Options.Usage);
            return error.Length > 0 ? 2 : 0;
        }
        // Only these kinds become a one-line message with code 1; any other exception passes
        // through with its stack trace. A missing input file lands here too, since
        // FileNotFoundException is an IOException.
        try { return Run(options); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"Quendrix: {e.Message}");
            return 1;
        }
    }

    public static int Run(Options o)
    {
        // A launch shows the logo for seconds with nothing to do: compile and read what the first level needs meanwhile.
        // A run straight into a scene gets the physics, the level files and the sounds made beside its first build.
        // Not for a replay: the warm-up's physics takes body ids from the same counter, and a replay needs the ride's own.
        if (o.ReplayPath == null && Environment.GetEnvironmentVariable("QUENDRIX_PREWARM") != "0")
        {
            // With no level, bike or scene chosen, the assemblies are handed over along with the
            // level reading; otherwise only the level files are read, the chosen level first.
            bool launch = o.Level == null && o.Bike == null && o.Scene == null;
            Prewarm.Start(new Action[] { () => ReadLevels(o.Level ?? 0) },
                launch ? new[] { typeof(Jitter2.World).Assembly, typeof(Engine).Assembly, typeof(GameBoot).Assembly } : Array.Empty<System.Reflection.Assembly>());
        }
        ScriptedInput? script = null;
        if (o.InputFile != null)
        {
            var text = SafeFile.ReadText(o.InputFile, 16 << 20) ?? throw new FileNotFoundException($"input file not found: {o.InputFile}");
            script = ScriptedInput.Parse(text, o.InputFile);
        }
        // Checked before the store is made, and only for a path given by the user; the default
        // path skips this test.
        if (o.PrefsPath != null && SafeFile.Refusal(o.PrefsPath) is { } refusal)
        {
            Console.Error.WriteLine($"Quendrix: --prefs takes a file path; {refusal}");
            return 2;
        }
        var prefs = new PrefsStore(o.PrefsPath ?? PrefsStore.DefaultPath());
        var backend = BackendFactory.Create(o.Headless, o.ScreenshotPath);
        // Headless runs get a fixed step in every case, 1/60 s without --fps. A window is locked
        // only when --fps was given.
        if (backend is HeadlessBackend headless) headless.FrameDelta = o.FrameDelta;
        else if (o.Fps != null && backend is RaylibBackend window) window.LockedFrameDelta = o.FrameDelta;
        // Nothing is drawn headless: particles keep their counts and timing but not their flight.
        Quendrix.Platform.Rendering.ParticleSystem.SimulateMotion = !backend.IsHeadless;
        // Disposed on every way out of Run, including the early returns below. Both Configure
        // calls come before the backend is initialised with the engine.
        using var engine = new Engine(backend, prefs) { Script = script };
        GameBoot.Configure(engine);
        ShowcaseBoot.Configure(engine, o.Autopilot);
        backend.Init(engine);
        // Local copies, because a level file or the editor may replace them below while the
        // options stay as typed.
        int? level = o.Level;
        string? scene = o.Scene;
        if (o.LevelFilePath != null)
        {
            // Returns a problem as text, or null on success; the number of the level to start is
            // then read from General.CurrentLevel.
            var problem = Quendrix.Game.Editor.PlayerLevels.BeginRide(o.LevelFilePath);
            if (problem != null)
            {
                Console.Error.WriteLine($"Quendrix: {problem}");
                return 2;
            }
            level = Quendrix.Game.Play.General.CurrentLevel;
        }
        if (o.EditPath != null)
        {
            // Left in a static field for the editor, so it has to be set before GameBoot.Start.
            // The ??= below keeps a scene that was named explicitly.
            Quendrix.Game.Editor.EditorSession.OpenOnLoad = Path.GetFullPath(o.EditPath);
            scene ??= Quendrix.Game.Shared.Names.Scenes.Editor;
        }
        var recorder = Quendrix.Game.Replays.Replays.RecorderOf(engine);
        if (recorder != null && o.RecordPath != null) recorder.RecordPath = Path.GetFullPath(o.RecordPath);
        Quendrix.Game.Replays.ReplayViewer? viewer = null;
        // A replay is opened by its viewer and skips GameBoot.Start altogether; the scene, level
        // and bike options are used only on the other branch.
        if (o.ReplayPath != null)
        {
            var replay = Quendrix.Game.Replays.ReplayStore.Read(o.ReplayPath, out var replayError);
            if (replay == null)
            {
                Console.Error.WriteLine($"Quendrix: the replay cannot be played: {replayError}");
                return 2;
            }
            viewer = Quendrix.Game.Replays.ReplayViewer.Open(engine, replay, quitAtExit: true);
        }
        else if (!GameBoot.Start(engine, scene, level, o.Bike))
        {
            Console.Error.WriteLine($"Quendrix: unknown scene \"{o.Scene}\"");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }

        // Frames up to this count are left out of the measurements, so that start-up costs do not
        // distort the averages.
        const int warmup = 60;
        long allocStart = 0;
        int measured = 0;
        var wall = Stopwatch.StartNew();
        double simStart = 0, wallStart = 0, physicsStart = 0;
        // -1 marks "no reading", either because --bench is off or because the system gave none;
        // the end reading is then skipped as well.
        long cpuStart = -1;
        int frames = engine.Run(o.Frames, e =>
        {
            // All starting values are taken at this one frame and the statistics are cleared, so
            // every figure covers the same span. Counting begins with the next frame: when
            // FrameCount has gone from 61 to 100, measured is 40.
            if (Time.FrameCount == warmup)
            {
                // Read before allocStart, because reading the file allocates memory that would
                // otherwise count towards the frames. At the end the order is reversed for the
                // same reason.
                if (o.Bench) cpuStart = ThreadCpuNanoseconds();
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                simStart = e.ScaledTime;
                wallStart = wall.Elapsed.TotalSeconds;
                physicsStart = e.Physics?.EngineStepMilliseconds ?? 0;
                e.Stats.Clear();
            }
            else if (Time.FrameCount > warmup) measured++;
        });
        long allocEnd = GC.GetAllocatedBytesForCurrentThread();
        double wallTotal = wall.Elapsed.TotalSeconds;
        long cpuEnd = cpuStart >= 0 ? ThreadCpuNanoseconds() : -1;

        // Remembers a failed screenshot so that the shutdown and the report still run, and only
        // the exit code at the very end changes.
        string? shotFailure = null;
        if (o.ScreenshotPath != null && !backend.SaveScreenshot(Path.GetFullPath(o.ScreenshotPath), out var why))
            Console.Error.WriteLine(shotFailure = $"Quendrix: no screenshot was taken ({why})");
        // The recording is ended while the engine is still up, before Shutdown.
        recorder?.End(engine);
        engine.Shutdown();
        // Looked at only after Shutdown; unsaved progress is reported but does not change the exit
        // code.
        if (prefs.IsDirty && prefs.SaveProblem != null)
            Console.Error.WriteLine($"Quendrix: progress of this session was not saved to {prefs.Path}: {prefs.SaveProblem}");

        if (o.Bench)
        {
            var inv = CultureInfo.InvariantCulture;
            // False when the run ended before any frame was counted; the time spans then cover the
            // whole run, and the figures per frame print 0 or are left out.
            bool steady = measured > 0;
            double wallSpan = steady ? wallTotal - wallStart : wallTotal;
            double simSpan = steady ? engine.ScaledTime - simStart : engine.ScaledTime;
            Console.WriteLine($"frames: {frames}");
            // Game seconds per real second: 10 s of game time in 2 s gives 5.0. The test for zero
            // avoids a division by an empty span.
            Console.WriteLine($"sim_speed_x: {(wallSpan > 0 ? simSpan / wallSpan : 0).ToString("F1", inv)}");
            Console.WriteLine($"physics_step_ms: {(engine.Physics?.AverageStepMilliseconds ?? 0).ToString("F4", inv)}");
            // The measured frames' time over the time the physics engine's steps took in them: what the rest costs.
            double physicsSpan = (engine.Physics?.EngineStepMilliseconds ?? 0) - (steady ? physicsStart : 0);
            // The span is in seconds and the physics time in milliseconds, hence the 1000: 1.2 s
            // against 400 ms prints 3.000.
            Console.WriteLine($"frame_over_physics_x: {(physicsSpan > 0 ? wallSpan * 1000 / physicsSpan : 0).ToString("F3", inv)}");
            // Whole-number division, so a fraction of a byte per frame is dropped. It covers this
            // thread's allocations only.
            Console.WriteLine($"alloc_bytes_per_frame: {(steady ? (allocEnd - allocStart) / measured : 0)}");
            // The main thread's own time on a core per measured frame: what a frame costs, whatever else the machine runs.
            if (steady && cpuStart >= 0 && cpuEnd >= cpuStart)
                Console.WriteLine($"cpu_us_per_frame: {((cpuEnd - cpuStart) / 1000.0 / measured).ToString("F2", inv)}");
            Console.WriteLine($"fps: {(wallSpan > 0 ? (steady ? measured : frames) / wallSpan : 0).ToString("F1", inv)}");
            Console.WriteLine($"frame_ms_p99: {engine.Stats.Percentile(99).ToString("F2", inv)}");
            Console.WriteLine($"load_ms: {engine.Scenes.LastBuildMilliseconds.ToString("F1", inv)}");
            Console.WriteLine($"load_scene: {engine.Scenes.LastBuildName}");
            Console.WriteLine($"ready_ms: {engine.Scenes.LastReadyMilliseconds.ToString("F1", inv)}");
            Console.WriteLine($"prewarm_ms: {Prewarm.Milliseconds.ToString("F0", inv)}");
            Console.WriteLine($"ready_since_launch_ms: {engine.Scenes.LastReadySinceLaunchMilliseconds.ToString("F0", inv)}");
            // Each value is a delegate that is called here, so it reports the state after the run.
            foreach (var (name, value) in Bench.All) Console.WriteLine($"{name}: {value()}");
        }
        return shotFailure == null ? 0 : 1;
    }

    /// <summary>Time this thread has run on a core, in nanoseconds; -1 where the system does not say.</summary>
    private static long ThreadCpuNanoseconds()
    {
        try
        {
            // The first number in this Linux file is the running time. Where the file does not
            // exist the read throws, and the catch below turns that into -1.
            var text = File.ReadAllText("/proc/thread-self/schedstat");
            int end = text.IndexOf(' ');
            // Keeps the text before the first space: "123456 789 10" gives 123456.
            // NumberStyles.None accepts digits only, so a sign or stray white space also ends in
            // -1.
            return long.TryParse(end > 0 ? text[..end] : text, NumberStyles.None, CultureInfo.InvariantCulture, out long ns) ? ns : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return -1; }
    }

    /// <summary>Reads every level file, <paramref name="first"/> (the one about to be built) before the others.</summary>
    private static void ReadLevels(int first)
    {
        int count = Quendrix.Game.Levels.LevelLibrary.Count;
        // Needs at least one level, since Clamp throws when the upper bound is below 0. The loop
        // then wraps round: with 8 levels and first = 3 it reads 3 to 7, then 0 to 2.
        first = Math.Clamp(first, 0, count - 1);
        for (int i = 0; i < count; i++) Quendrix.Game.Levels.LevelLibrary.Read((first + i) % count);
    }
}
