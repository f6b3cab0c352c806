using System.Diagnostics;

namespace Quendrix.Platform.Services;

/// <summary>
/// Opens web pages with the desktop's opener. Only absolute https addresses are opened; the
/// opener is started directly with the address as its one argument, never through a shell.
/// </summary>
public static class UrlOpener
{
    public const string DesktopOpener = "xdg-open";

    /// <summary>Starts the opener for a checked address; tests and headless runs replace it.</summary>
    public static Action<string> Launcher = LaunchDesktopOpener;

    /// <summary>Addresses handed to <see cref="Launcher"/> so far.</summary>
    public static List<string> Opened { get; } = new();

    /// <summary>True when the address is an absolute https address without spaces or control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (char c in url) if (c <= ' ' || c == '\u007f') return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>Opens the address if it is allowed; false (and a log line) when it is refused.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            Core.Log.Write($"Refusing to open \"{url}\": only https addresses are opened.");
            return false;
        }
        Opened.Add(url!);
        try { Launcher(url!); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Core.Log.Write($"Could not open {url}: {e.Message}");
            return false;
        }
        return true;
    }

    private static void LaunchDesktopOpener(string url)
    {
        // Headless runs (tests, bots) never start a browser.
        if (Core.Engine.CurrentOrNull?.Backend.IsHeadless ?? true)
        {
            Core.Log.Write($"Would open {url}");
            return;
        }
        var info = new ProcessStartInfo(DesktopOpener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        using var p = Process.Start(info);
    }
}
