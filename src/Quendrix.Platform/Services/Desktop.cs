using System.Diagnostics;

namespace Quendrix.Platform.Services;

/// <summary>The desktop around the game: the clipboard and the file manager.</summary>
public static class Desktop
{
    /// <summary>Puts text on the system clipboard; the window backend plugs itself in, headless runs keep it in <see cref="Clipboard"/>.</summary>
    public static Action<string>? ClipboardWriter;

    /// <summary>The text put on the clipboard last (also where headless runs keep it).</summary>
    public static string? Clipboard { get; private set; }

    public static void SetClipboard(string text)
    {
        Clipboard = text;
        ClipboardWriter?.Invoke(text);
    }

    /// <summary>Whether a folder may be shown in the file manager (off headless and in tests).</summary>
    public static bool CanShowFolders;

    /// <summary>Opens <paramref name="folder"/> in the file manager; the path goes as one argument, never through a shell.</summary>
    public static bool ShowFolder(string folder)
    {
        if (!CanShowFolders || !Directory.Exists(folder)) return false;
        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(Path.GetFullPath(folder));
            using var p = Process.Start(start);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
