namespace Quendrix.Platform.Services;

/// <summary>
/// The system clipboard while a window is open; without a window the text stays in memory, so
/// headless runs and tests never touch the desktop's clipboard.
/// </summary>
public static class Clipboard
{
    private static string _memory = "";

    public static string LastText => _memory;

    public static void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _memory = text;
        Core.Engine.CurrentOrNull?.Backend.SetClipboardText(text);
    }
}
