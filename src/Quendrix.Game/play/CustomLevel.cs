using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Play;

/// <summary>
/// A ride on a level that is not one of the built-in ones: a player's own course (played with the normal rules, but it
/// pays no coins and unlocks nothing) or the editor's test ride (no countdown, no lives charged, nothing recorded).
/// The course is built in the slot of the level number its file holds; the built-in file comes back when the ride ends.
/// </summary>
public static class CustomLevel
{
    public enum Kind { None, MyLevel, TestRide }

    public static Kind Current { get; private set; }
    /// <summary>The file being ridden (a copy: edits made meanwhile don't reach the ride).</summary>
    public static LevelFile? File { get; private set; }
    /// <summary>Where the player's file lives, for its record; null for a test ride.</summary>
    public static string? Path { get; private set; }
    /// <summary>Test ride from a point of the course instead of the start.</summary>
    public static float? SpawnX { get; private set; }

    public static bool Active => Current != Kind.None;
    public static bool IsTestRide => Current == Kind.TestRide;
    /// <summary>Only the built-in levels pay their reward and open the next level.</summary>
    public static bool PaysAndUnlocks => Current == Kind.None;

    /// <summary>Rides <paramref name="file"/> (already checked) from the next GamePlay load on.</summary>
    public static void Begin(Kind kind, LevelFile file, string? path = null, float? spawnX = null)
    {
        if (kind == Kind.None) { End(); return; }
        var copy = file.Copy();
        Current = kind;
        File = copy;
        Path = path;
        SpawnX = spawnX;
        General.CurrentLevel = copy.Level;
        LevelLibrary.Use(copy.Level, copy);
    }

    /// <summary>Back to the built-in levels.</summary>
    public static void End()
    {
        if (File != null) LevelLibrary.Forget(File.Level);
        Current = Kind.None;
        File = null;
        Path = null;
        SpawnX = null;
    }

    /// <summary>Where a test ride from <see cref="SpawnX"/> puts the bike; null to start at the start.</summary>
    public static Vector3? SpawnPoint()
    {
        if (SpawnX is not float x || File == null) return null;
        var profile = CourseProfile.From(File);
        x = Math.Clamp(x, profile.BeginX + 2f, profile.EndX - 2f);
        // Never over a pit: the nearest ground behind the point.
        for (int i = 0; i < 400 && profile.OverGap(x); i++) x -= 0.5f;
        return new Vector3(x, profile.SurfaceY(x) + 0.05f, 0f);
    }

    /// <summary>The number a player's course keeps its record under: made from its file name, the same in every run.</summary>
    public static uint RecordNumber(string path)
    {
        uint h = 2166136261;
        foreach (char ch in System.IO.Path.GetFileName(path)) { h ^= ch; h *= 16777619; }
        return h;
    }

    public static string BestTimeKey(string path) => PrefKeys.MyBestTimePrefix + RecordNumber(path).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string StarsKey(string path) => PrefKeys.MyStarsPrefix + RecordNumber(path).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
