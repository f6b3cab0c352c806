using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Services;

/// <summary>
/// settings.json beside the preferences file, shared by the sections that live in it ("ads", "store"). A broken
/// file is never written over: its readers use their defaults and the fault is logged once.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>The settings file beside a preferences file; null without one.</summary>
    public static string? PathBeside(string? prefsPath)
    {
        if (string.IsNullOrEmpty(prefsPath)) return null;
        var dir = Path.GetDirectoryName(Path.GetFullPath(prefsPath));
        return dir == null ? null : Path.Combine(dir, FileName);
    }
    /// <summary>Largest settings file read; the real one is well under a kilobyte.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly JsonDocumentOptions Parsing = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A repeated key is a broken file (which of the two was meant?), not a crash when the section is read.
        AllowDuplicateProperties = false,
    };

    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>The file's top object (a new empty one when there is no file); null when the file is broken.</summary>
    public static JsonObject? ReadRoot(string path)
    {
        string? text;
        try { text = SafeFile.ReadText(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Broken(path, $"could not be read ({e.Message})");
            return null;
        }
        if (text == null) return new JsonObject();
        try
        {
            if (JsonNode.Parse(text, documentOptions: Parsing) is JsonObject obj) return obj;
            Broken(path, "is not a JSON object");
        }
        catch (JsonException e) { Broken(path, $"could not be read ({e.Message})"); }
        return null;
    }

    /// <summary>Writes the whole file atomically, through a symbolic link to its target.</summary>
    public static void Write(string path, JsonObject root) =>
        SafeFile.WriteAtomic(path, new UTF8Encoding(false).GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n"));

    private static void Broken(string path, string why)
    {
        lock (Reported)
            if (!Reported.Add(path + "\n" + why)) return;
        Log.Write($"Settings file {path} {why}; it is left as it is and the default settings are used.");
    }
}
