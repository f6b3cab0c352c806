using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Services.Ads;

/// <summary>
/// Ad ids and the desktop stand-ins' behaviour, read from the "ads" section of settings.json beside the
/// preferences file. A missing file or key is written with its default; other sections are left alone.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = SettingsFile.FileName;
    public const string Section = "ads";

    // ids of the game's ad accounts
    public string AppId { get; set; } = "quendrix-desktop-app";
    public string BannerUnitId { get; set; } = "quendrix-banner";
    public string InterstitialUnitId { get; set; } = "quendrix-interstitial";
    public string VideoGameId { get; set; } = "quendrix-video";
    // the SDK's published test ids
    public string TestBannerUnitId { get; set; } = "test-banner";
    public string TestInterstitialUnitId { get; set; } = "test-interstitial";
    /// <summary>Placements the video SDK preloads after it is initialised; the first is the default one.</summary>
    public string[] VideoPlacements { get; set; } = { "video", "rewardedVideo" };
    // the desktop stand-ins
    public float BannerLoadSeconds { get; set; } = 0.5f;
    public float InterstitialLoadSeconds { get; set; } = 1.5f;
    public float VideoLoadSeconds { get; set; } = 2f;
    /// <summary>Every load fails, so the "nothing loaded" paths can be tried.</summary>
    public bool FailLoads { get; set; }
    public float InterstitialCloseSeconds { get; set; } = 3f;
    public float VideoSeconds { get; set; } = 10f;
    public float VideoCloseSeconds { get; set; } = 5f;

    /// <summary>Where the settings file sits: beside the preferences file; null for an in-memory store.</summary>
    public static string? PathBeside(string? prefsPath) => SettingsFile.PathBeside(prefsPath);

    /// <summary>Reads the file, adding missing keys with their defaults. An unreadable file is logged and left untouched.</summary>
    public static AdSettings LoadOrCreate(string path)
    {
        var s = new AdSettings();
        var root = SettingsFile.ReadRoot(path);
        if (root == null) return s;

        if (root[Section] is not JsonObject ads)
        {
            if (root[Section] != null)
            {
                Log.Write($"Settings file {path}: \"{Section}\" is not an object; using the default ad settings.");
                return s;
            }
            ads = new JsonObject();
            root[Section] = ads;
        }
        bool added = s.ReadFrom(ads, path);
        if (added) Write(path, root);
        return s;
    }

    /// <summary>Applies the keys present in <paramref name="ads"/>, adds the missing ones; true when keys were added.</summary>
    private bool ReadFrom(JsonObject ads, string path)
    {
        bool added = false;
        AppId = Str(ads, "appId", AppId, path, ref added);
        BannerUnitId = Str(ads, "bannerUnitId", BannerUnitId, path, ref added);
        InterstitialUnitId = Str(ads, "interstitialUnitId", InterstitialUnitId, path, ref added);
        VideoGameId = Str(ads, "videoGameId", VideoGameId, path, ref added);
        TestBannerUnitId = Str(ads, "testBannerUnitId", TestBannerUnitId, path, ref added);
        TestInterstitialUnitId = Str(ads, "testInterstitialUnitId", TestInterstitialUnitId, path, ref added);
        VideoPlacements = StrArray(ads, "videoPlacements", VideoPlacements, path, ref added);
        BannerLoadSeconds = Seconds(ads, "bannerLoadSeconds", BannerLoadSeconds, path, ref added);
        InterstitialLoadSeconds = Seconds(ads, "interstitialLoadSeconds", InterstitialLoadSeconds, path, ref added);
        VideoLoadSeconds = Seconds(ads, "videoLoadSeconds", VideoLoadSeconds, path, ref added);
        FailLoads = Bool(ads, "failLoads", FailLoads, path, ref added);
        InterstitialCloseSeconds = Seconds(ads, "interstitialCloseSeconds", InterstitialCloseSeconds, path, ref added);
        VideoSeconds = Seconds(ads, "videoSeconds", VideoSeconds, path, ref added);
        VideoCloseSeconds = Seconds(ads, "videoCloseSeconds", VideoCloseSeconds, path, ref added);
        return added;
    }

    private static string Str(JsonObject o, string key, string fallback, string path, ref bool added)
    {
        var n = o[key];
        if (n == null) { o[key] = fallback; added = true; return fallback; }
        if (n is JsonValue v && v.TryGetValue(out string? text) && text != null) return text;
        Bad(path, key, "a string");
        return fallback;
    }

    private static string[] StrArray(JsonObject o, string key, string[] fallback, string path, ref bool added)
    {
        var n = o[key];
        if (n == null)
        {
            var arr = new JsonArray();
            foreach (var f in fallback) arr.Add(f);
            o[key] = arr;
            added = true;
            return fallback;
        }
        if (n is JsonArray a)
        {
            var list = new List<string>(a.Count);
            foreach (var item in a)
                if (item is JsonValue v && v.TryGetValue(out string? text) && !string.IsNullOrEmpty(text)) list.Add(text);
            if (list.Count > 0) return list.ToArray();
        }
        Bad(path, key, "a list of placement names");
        return fallback;
    }

    private static float Seconds(JsonObject o, string key, float fallback, string path, ref bool added)
    {
        var n = o[key];
        if (n == null) { o[key] = fallback; added = true; return fallback; }
        if (n is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) && d >= 0 && d <= 3600) return (float)d;
        Bad(path, key, "a number of seconds from 0 to 3600");
        return fallback;
    }

    private static bool Bool(JsonObject o, string key, bool fallback, string path, ref bool added)
    {
        var n = o[key];
        if (n == null) { o[key] = fallback; added = true; return fallback; }
        if (n is JsonValue v && v.TryGetValue(out bool b)) return b;
        Bad(path, key, "true or false");
        return fallback;
    }

    private static void Bad(string path, string key, string expected) =>
        Log.Write($"Settings file {path}: \"{Section}.{key}\" must be {expected}; using its default.");

    private static void Write(string path, JsonObject root)
    {
        try { SettingsFile.Write(path, root); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Settings file {path} could not be written ({e.Message}); the ad settings stay at their defaults in memory.");
        }
    }
}
