using System.Globalization;
using System.Net.Sockets;

namespace Quendrix.Platform.Backends;

/// <summary>
/// Whether a window can be opened at all. raylib's window set-up crashes the process when there is no X server, so on
/// Linux we knock on the display's socket first (without Xlib: the window library must make the first Xlib call).
/// </summary>
internal static class DisplayProbe
{
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display (DISPLAY is not set)";
            return false;
        }
        // Only local displays (":N" or ":N.S") are checked; remote ones are left to the window library.
        if (display[0] != ':') return true;
        var number = display[1..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return true;
        var path = $"/tmp/.X11-unix/X{n}";
        if (CanConnect(path) || CanConnect("\0" + path)) return true;
        reason = $"cannot reach the display \"{display}\"";
        return false;
    }

    private static bool CanConnect(string socketPath)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }
}
