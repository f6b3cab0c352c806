namespace Quendrix.Platform.Services;

/// <summary>
/// The system clipboard. The window backend plugs in the real one; without a window the text
/// stays in memory, so headless runs and tests never touch the desktop's clipboard.
/// </summary>
public static class Clipboard
{
    private static string _memory = "";

    /// <summary>Set by the window backend: writes text to the system clipboard.</summary>
    public static Action<string>? SystemSetter;

    public static string LastText => _memory;

    public static void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _memory = text;
        SystemSetter?.Invoke(text);
    }
}
