using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Replays;

/// <summary>Replay files on disk: written atomically, read with every fault turned into a message.</summary>
public static class ReplayStore
{
    public const string Extension = ".replay";

    /// <summary>Reads a replay; null with a message saying what is wrong (missing, damaged, other level, bike or version).</summary>
    public static ReplayFile? Read(string path, out string error)
    {
        byte[] bytes;
        try
        {
            if (SafeFile.Refusal(path) is { } refusal) { error = $"{path}: {refusal}"; return null; }
            if (!File.Exists(path)) { error = $"{path}: no such replay file"; return null; }
            var info = new FileInfo(path);
            if (info.Length > ReplayFile.MaxBytes) { error = $"{path}: larger than {ReplayFile.MaxBytes} bytes, not a replay"; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path}: cannot be read ({e.Message})";
            return null;
        }
        var f = ReplayFile.FromBytes(bytes, out var why);
        if (f == null) { error = $"{path}: {why}"; return null; }
        if (ReplayIdentity.Refusal(f) is { } no) { error = $"{path}: {no}"; return null; }
        error = "";
        return f;
    }

    /// <summary>Goes up with every replay written, so what shows a best run knows when to look again.</summary>
    public static int Version { get; private set; }

    /// <summary>Writes atomically; a failure is logged, never thrown at the ride.</summary>
    public static bool Write(string path, ReplayFile f)
    {
        try
        {
            SafeFile.WriteAtomic(path, f.ToBytes());
            Version++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Replay could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The level's best run, beside the preferences file ("prefs.best-03.replay"); null without a file store.</summary>
    public static string? BestPath(PrefsStore prefs, int level)
    {
        if (prefs.Path == null) return null;
        var dir = Path.GetDirectoryName(prefs.Path) ?? ".";
        string stem = Path.GetFileNameWithoutExtension(prefs.Path);
        // A player's own level rides in a built-in level's slot: it keeps its own best run, and never touches that
        // level's; a test ride in the editor keeps none.
        if (Quendrix.Game.Play.CustomLevel.Active && Quendrix.Game.Play.CustomLevel.File?.Level == level)
        {
            if (Quendrix.Game.Play.CustomLevel.IsTestRide || Quendrix.Game.Play.CustomLevel.Path is not string mine) return null;
            return Path.Combine(dir, $"{stem}.best-my-{Quendrix.Game.Play.CustomLevel.RecordNumber(mine)}{Extension}");
        }
        return Path.Combine(dir, $"{stem}.best-{level:00}{Extension}");
    }

    /// <summary>The level's best run when there is a sound one for this game; null otherwise (a refused one is logged once).</summary>
    public static ReplayFile? ReadBest(PrefsStore prefs, int level)
    {
        var path = BestPath(prefs, level);
        if (path == null || !File.Exists(path)) return null;
        var f = Read(path, out var error);
        if (f == null) Log.Write("Best run not used: " + error);
        return f != null && f.Level == level ? f : null;
    }

    /// <summary>
    /// Keeps <paramref name="run"/> as the level's best when it finished faster than the best kept (or none is
    /// kept); a slower or unfinished run changes nothing. True when it was kept.
    /// </summary>
    public static bool OfferBest(PrefsStore prefs, ReplayFile run)
    {
        if (run.Outcome != ReplayOutcome.Finish || !(run.FinishTime > 0f) || !float.IsFinite(run.FinishTime)) return false;
        var path = BestPath(prefs, run.Level);
        if (path == null) return false;
        var old = File.Exists(path) ? ReplayFile.FromBytes(SafeRead(path), out _) : null;
        if (old != null && ReplayIdentity.Refusal(old) == null && old.Outcome == ReplayOutcome.Finish && old.FinishTime <= run.FinishTime) return false;
        return Write(path, run);
    }

    private static byte[] SafeRead(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<byte>(); }
    }
}
