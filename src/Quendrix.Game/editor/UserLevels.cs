using System.Text;
using Quendrix.Game.Levels;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Editor;

/// <summary>
/// The player's own levels: one JSON file each in the user's data folder, written atomically. Files dropped into the
/// folder by hand are listed too, each checked before it can be played.
/// </summary>
public static class UserLevels
{
    /// <summary>Set by tests (and by nothing else) to keep the player's folder out of a run.</summary>
    public static string? FolderOverride;

    /// <summary>$XDG_DATA_HOME/quendrix/levels, else ~/.local/share/quendrix/levels.</summary>
    public static string Folder()
    {
        if (FolderOverride != null) return FolderOverride;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is not valid and is ignored, as the base directory rules say.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "quendrix", "levels");
    }

    public sealed record Entry(string Path, LevelFile? File, string? Error)
    {
        public string Name => File?.Name is { Length: > 0 } n ? n : System.IO.Path.GetFileNameWithoutExtension(Path);
        public bool Playable => File != null && Error == null;
    }

    /// <summary>Every level file in the folder, by file name, each read and checked.</summary>
    public static List<Entry> List()
    {
        var list = new List<Entry>();
        var dir = Folder();
        if (!Directory.Exists(dir)) return list;
        foreach (var path in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal).Take(500))
            list.Add(Read(path));
        return list;
    }

    /// <summary>Reads one file: its level and, when it cannot be ridden, why (the checker's first messages).</summary>
    public static Entry Read(string path)
    {
        var (file, error) = LevelLibrary.ReadChecked(path);
        return new Entry(path, file, error);
    }

    /// <summary>A file name for a level's name: lower-case letters, digits and dashes.</summary>
    public static string FileNameFor(string name)
    {
        var sb = new StringBuilder();
        foreach (char c in name.Trim().ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c)) sb.Append(c);
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
            if (sb.Length >= 40) break;
        }
        string stem = sb.ToString().Trim('-');
        return (stem.Length > 0 ? stem : "my-level") + ".json";
    }

    /// <summary>
    /// Saves the document: to its own file when it has one in the folder, else to a new free name. A built-in level
    /// opened as a template is never written back: it always gets a new file here.
    /// </summary>
    public static string Save(EditorDocument doc)
    {
        var dir = Folder();
        Directory.CreateDirectory(dir);
        string path = doc.Path != null && IsInFolder(doc.Path) ? doc.Path : FreePath(dir, FileNameFor(doc.Level.Name));
        SafeFile.WriteAtomic(path, Encoding.UTF8.GetBytes(doc.ToJson()));
        doc.Saved(path);
        return path;
    }

    public static bool IsInFolder(string path)
    {
        var dir = Path.GetFullPath(Folder()).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(dir, StringComparison.Ordinal);
    }

    private static string FreePath(string dir, string fileName)
    {
        string stem = Path.GetFileNameWithoutExtension(fileName);
        string path = Path.Combine(dir, fileName);
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(dir, $"{stem}-{i}.json");
        return path;
    }

    /// <summary>A small course to start from: a run-in, a ramp over a pit, a climb, and the three gates and the finish.</summary>
    public static LevelFile Template() => LevelFile.Parse(TemplateJson, "my-level.json");

    private const string TemplateJson = """
    {
      "level": 0,
      "name": "My Level",
      "theme": "meadow",
      "sky": "day",
      "objective": "Ride to the finish.",
      "finishText": "Well ridden!",
      "failText": "Out of lives - try again.",
      "reward": 0,
      "start": 0,
      "checkpoints": [25, 85, 115],
      "goldTime": 20, "silverTime": 30,
      "finish": 140,
      "segments": [
        { "kind": "flat", "length": 50 },
        { "kind": "kicker", "height": 1.2, "angle": 20 },
        { "kind": "gap", "length": 5, "rise": 0, "pit": "mines" },
        { "kind": "flat", "length": 20 },
        { "kind": "slope", "length": 12, "rise": 3 },
        { "kind": "flat", "length": 20 },
        { "kind": "slope", "length": 12, "rise": -3 },
        { "kind": "flat", "length": 50 }
      ],
      "props": [],
      "hazards": [],
      "decor": [ { "kind": "sign", "x": 5, "z": 3.6 } ]
    }
    """;
}
