using System.Security.Cryptography;
using System.Text;
using Quendrix.Game.Levels;
using Quendrix.Game.Riding;

namespace Quendrix.Game.Replays;

/// <summary>What a replay must match to play back: the level file's content, the bike's build (`BikeSpec`) and the game's version.</summary>
public static class ReplayIdentity
{
    private static readonly Dictionary<string, byte[]> LevelHashes = new();

    /// <summary>SHA-256 of the level's file as it is on disk now (zeros when the level has no file).</summary>
    public static byte[] LevelHash(int level)
    {
        var path = Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(level));
        lock (LevelHashes)
        {
            if (LevelHashes.TryGetValue(path, out var hit)) return hit;
            byte[] hash = File.Exists(path) ? SHA256.HashData(File.ReadAllBytes(path)) : new byte[32];
            LevelHashes[path] = hash;
            return hash;
        }
    }

    /// <summary>Forgets the hashes read (a test that rewrites a level file).</summary>
    public static void Forget() { lock (LevelHashes) LevelHashes.Clear(); }

    /// <summary>The first 8 bytes of the SHA-256 of the bike's `BikeSpec` (every number that shapes how it rides).</summary>
    public static byte[] BikeHash(int bike)
    {
        if (bike < 0 || bike >= Bikes.Count) return new byte[8];
        return SHA256.HashData(Encoding.UTF8.GetBytes(Bikes.Specs[bike].ToString())).AsSpan(0, 8).ToArray();
    }

    /// <summary>Why this game cannot play <paramref name="f"/> back, or null when it can.</summary>
    public static string? Refusal(ReplayFile f)
    {
        if (f.Version != ReplayFile.GameVersion)
            return $"the replay was made by game version \"{f.Version}\" and this game is \"{ReplayFile.GameVersion}\": its ride would not play out the same";
        if (f.Level < 0 || f.Level >= LevelLibrary.Count)
            return $"the replay is of level {f.Level}, and the game has levels 0 to {LevelLibrary.Count - 1}";
        if (!f.LevelHash.AsSpan().SequenceEqual(LevelHash(f.Level)))
            return $"the replay was ridden on another version of {LevelLibrary.FileName(f.Level)} (the level file has changed since)";
        if (f.Bike < 0 || f.Bike >= Bikes.Count)
            return $"the replay is ridden on bike {f.Bike}, and the game has bikes 0 to {Bikes.Count - 1}";
        if (!f.BikeHash.AsSpan().SequenceEqual(BikeHash(f.Bike)))
            return $"the replay was ridden on another version of bike {f.Bike} ({Bikes.Specs[f.Bike].Name} has changed since)";
        return null;
    }
}
