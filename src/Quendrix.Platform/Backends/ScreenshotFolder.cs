/*
 * Builds a dated PNG path that no file holds yet, without creating the folder or the file;
 * RaylibBackend does that when it captures.
 */
using System.Globalization;

namespace Quendrix.Platform.Backends;

/// <summary>Where F12 screenshots go: the user's pictures folder (XDG on Linux), sub-folder "Quendrix".</summary>
internal static class ScreenshotFolder
{
    public static string Folder
    {
        get
        {
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            // An empty result means the system names no pictures folder, so one under the user's
            // profile is used.
            if (string.IsNullOrEmpty(pictures))
                pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
            return Path.Combine(pictures, "Quendrix");
        }
    }

    public static string NextPath()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, $"Quendrix-{stamp}.png");
        // The stamp only resolves seconds, so a second shot within the same second gets "-2", then
        // "-3".
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(Folder, $"Quendrix-{stamp}-{i}.png");
        return path;
    }
}
