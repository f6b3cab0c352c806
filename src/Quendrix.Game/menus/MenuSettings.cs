using Quendrix.Platform.Core;

namespace Quendrix.Game.Menus;

/// <summary>
/// Build settings the menus need (store pages, the share text), read from "settings.txt" beside
/// the preferences file: one "key = value" per line, '#' starts a comment. Keys the file
/// lacks keep their defaults.
/// </summary>
public sealed class MenuSettings
{
    public const string FileName = "settings.txt";
    public const string RateUrlKey = "store_rate_url";
    public const string MoreGamesUrlKey = "store_more_games_url";
    public const string ShareBodyKey = "share_body";

    private static readonly (string key, string value)[] Defaults =
    {
        (RateUrlKey, "https://quendrix.example/store/quendrix"),
        (MoreGamesUrlKey, "https://quendrix.example/store/publisher"),
        (ShareBodyKey, "Ride Quendrix: https://quendrix.example/store/quendrix"),
    };

    private static MenuSettings? _cached;
    private static string? _cachedPath;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string RateUrl => Get(RateUrlKey);
    public string MoreGamesUrl => Get(MoreGamesUrlKey);
    public string ShareBody => Get(ShareBodyKey);

    public string Get(string key) => _values.TryGetValue(key, out var v) ? v : "";

    /// <summary>The settings of the running engine's preferences folder (read once per file).</summary>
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

    /// <summary>Reads the file at <paramref name="path"/> over the defaults; null means defaults only.</summary>
    public static MenuSettings Load(string? path)
    {
        var s = new MenuSettings();
        foreach (var (k, v) in Defaults) s._values[k] = v;
        if (path == null) return s;
        try
        {
            if (!File.Exists(path)) return s;
            foreach (var raw in File.ReadAllLines(path))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                int eq = line.IndexOf('=');
                if (eq <= 0) continue;
                s._values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Settings file {path} could not be read ({e.Message}); using the defaults.");
        }
        return s;
    }
}
