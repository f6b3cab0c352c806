namespace Quendrix.Platform.Backends;

/// <summary>Creates the backend the command line asks for.</summary>
public static class BackendFactory
{
    public static IBackend Create(bool headless, string? screenshotPath = null)
    {
        if (headless) return new HeadlessBackend();
        return CreateWindow?.Invoke(screenshotPath) ?? throw new NotSupportedException("This build has no window backend; run with --headless.");
    }

    /// <summary>The desktop window; a benchmark run (--bench) turns vsync off so frame rates are not capped.</summary>
    public static Func<string?, IBackend>? CreateWindow = _ => new RaylibBackend(vsync: !BenchRequested());

    private static bool BenchRequested() => Array.IndexOf(Environment.GetCommandLineArgs(), "--bench") >= 0;
}
