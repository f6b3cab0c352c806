using Quendrix.Game.Play;

namespace Quendrix.Game.Editor;

/// <summary>Riding a player's own level file: checked first, then played with the normal rules but no coins or unlocks.</summary>
public static class PlayerLevels
{
    /// <summary>Sets up a ride of the file at <paramref name="path"/>; the reason it cannot be ridden, or null.</summary>
    public static string? BeginRide(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"{path}: not a usable path ({e.Message})"; }
        if (!File.Exists(full)) return $"{path}: no such level file";
        var entry = UserLevels.Read(full);
        if (entry.File == null || entry.Error != null) return entry.Error ?? $"{path}: cannot be read";
        CustomLevel.Begin(CustomLevel.Kind.MyLevel, entry.File, full);
        return null;
    }
}
