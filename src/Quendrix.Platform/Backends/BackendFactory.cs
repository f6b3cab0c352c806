namespace Quendrix.Platform.Backends;

/// <summary>Creates the backend the command line asks for.</summary>
public static class BackendFactory
{
    public static IBackend Create(bool headless, string? screenshotPath = null)
    {
        if (headless) return new HeadlessBackend();
        return CreateWindow?.Invoke(screenshotPath) ?? throw new NotSupportedException("This build has no window backend; run with --headless.");
    }

    /// <summary>Set by the desktop backend.</summary>
    public static Func<string?, IBackend>? CreateWindow;
}
