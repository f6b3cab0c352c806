using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Menus;

/// <summary>
/// Build settings the menus need (store pages, the share text), kept in the "store" section of
/// settings.json beside the preferences file. Missing keys are written with their defaults so a
/// player can see and change them; other sections are left alone.
/// </summary>
public sealed class MenuSettings
{
    public const string FileName = SettingsFile.FileName;
    public const string Section = "store";
    public const string RateUrlKey = "rateUrl";
    public const string MoreGamesUrlKey = "moreGamesUrl";
    public const string ShareBodyKey = "shareBody";

    private static readonly (string key, string value)[] Defaults =
    {
        (RateUrlKey, "https://quendrix.example/store/quendrix"),
        (MoreGamesUrlKey, "https://quendrix.example/store/publisher"),
        (ShareBodyKey, "Ride Quendrix, the motorcycle stunt game: https://quendrix.example/store/quendrix"),
    };

    private static MenuSettings? _cached;
    private static string? _cachedPath;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string RateUrl => Get(RateUrlKey);
    public string MoreGamesUrl => Get(MoreGamesUrlKey);
    public string ShareBody => Get(ShareBodyKey);

    public string Get(string key) => _values.TryGetValue(key, out var v) ? v : "";

    /// <summary>The settings beside the running engine's preferences file (read once per file).</summary>
    public static MenuSettings Current
    {
        get
        {
            var prefsPath = Engine.CurrentOrNull?.Prefs.Path;
            var path = prefsPath == null ? null : Path.Combine(Path.GetDirectoryName(prefsPath)!, FileName);
            if (_cached != null && _cachedPath == path) return _cached;
            _cachedPath = path;
            return _cached = Load(path);
        }
    }

    /// <summary>Reads the file over the defaults, adding missing keys; null means defaults only.</summary>
    public static MenuSettings Load(string? path)
    {
        var s = new MenuSettings();
        foreach (var (k, v) in Defaults) s._values[k] = v;
        if (path == null) return s;
        var root = SettingsFile.ReadRoot(path);
        if (root == null) return s;

        if (root[Section] is not JsonObject store)
        {
            if (root[Section] != null)
            {
                Log.Write($"Settings file {path}: \"{Section}\" is not an object; using the default store settings.");
                return s;
            }
            store = new JsonObject();
            root[Section] = store;
        }
        bool added = false;
        foreach (var (k, v) in Defaults)
        {
            var n = store[k];
            if (n == null) { store[k] = v; added = true; }
            else if (n is JsonValue jv && jv.TryGetValue(out string? text) && text != null) s._values[k] = text;
            else Log.Write($"Settings file {path}: \"{Section}.{k}\" must be a string; using its default.");
        }
        if (added) Write(path, root);
        return s;
    }

    private static void Write(string path, JsonObject root)
    {
        try { SettingsFile.Write(path, root); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Settings file {path} could not be written ({e.Message}); the store settings stay at their defaults in memory.");
        }
    }
}
