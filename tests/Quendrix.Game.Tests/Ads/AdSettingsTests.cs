/*
 * Checks how the ad settings file is created, read, completed and, when damaged, left alone. Most
 * tests write a small JSON file into a test host's temporary folder, load it with
 * AdSettings.LoadOrCreate and compare the result with a fresh AdSettings, which holds the
 * defaults. The first and last tests go through the host's own start instead, to show that the
 * game itself writes and uses the file.
 */
using System.Text.Json.Nodes;
using Quendrix.Platform.Services.Ads;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Ads;

public class AdSettingsTests
{
    [Fact]
    public void Boot_writes_the_settings_file_beside_the_preferences_with_the_defaults()
    {
        // Creating the host is the whole action under test: nothing else here writes the file.
        using var host = new TestHost();
        var path = Path.Combine(host.TempDir, AdSettings.FileName);

        Assert.True(File.Exists(path));
        var ads = JsonNode.Parse(File.ReadAllText(path))!["ads"]!;
        var defaults = new AdSettings();
        // Compared with a fresh object instead of literal ids, so a changed default does not break
        // the test.
        Assert.Equal(defaults.AppId, (string?)ads["appId"]);
        Assert.Equal(defaults.BannerUnitId, (string?)ads["bannerUnitId"]);
        Assert.Equal(defaults.InterstitialUnitId, (string?)ads["interstitialUnitId"]);
        Assert.Equal(defaults.VideoGameId, (string?)ads["videoGameId"]);
        Assert.Equal(defaults.TestBannerUnitId, (string?)ads["testBannerUnitId"]);
        Assert.Equal(defaults.TestInterstitialUnitId, (string?)ads["testInterstitialUnitId"]);
        Assert.False((bool)ads["failLoads"]!);
        Assert.Same(AdServices.Current, AdServices.Find(host.Engine));
    }

    [Fact]
    public void Values_in_the_file_win_and_missing_keys_are_added_without_touching_other_sections()
    {
        using var host = new TestHost();
        // A subfolder keeps this file apart from the one that the host writes in its temporary
        // folder at start.
        var path = Path.Combine(host.TempDir, "custom", AdSettings.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Gives some keys, leaves out others such as interstitialUnitId, and adds a foreign
        // section that must survive the rewrite.
        File.WriteAllText(path, """
            { "store": { "link": "https://example.org/app" },
              "ads": { "bannerUnitId": "my-banner", "failLoads": true, "videoSeconds": 4,
                       "videoPlacements": ["clip", "rewardedVideo"] } }
            """);

        var s = AdSettings.LoadOrCreate(path);

        Assert.Equal("my-banner", s.BannerUnitId);
        Assert.True(s.FailLoads);
        Assert.Equal(4f, s.VideoSeconds);
        Assert.Equal(new[] { "clip", "rewardedVideo" }, s.VideoPlacements);
        Assert.Equal(new AdSettings().InterstitialUnitId, s.InterstitialUnitId);
        // Reads the file again, since loading also writes: the foreign link and the given id must
        // be unchanged and the missing key must now be there.
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal("https://example.org/app", (string?)root["store"]!["link"]);
        Assert.Equal("my-banner", (string?)root["ads"]!["bannerUnitId"]);
        Assert.NotNull(root["ads"]!["interstitialUnitId"]);
    }

    [Fact]
    public void A_broken_file_is_left_alone_and_the_defaults_are_used()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.TempDir, "broken.json");
        // Cut off in the middle, so it is not valid JSON. The exact text is compared afterwards to
        // show that nothing was written over it.
        const string text = "{ \"ads\": { \"appId\": ";
        File.WriteAllText(path, text);

        var s = AdSettings.LoadOrCreate(path);

        Assert.Equal(new AdSettings().AppId, s.AppId);
        Assert.Equal(text, File.ReadAllText(path));
        Assert.Contains(host.LogLines, l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers a number out of range and three values of the wrong type; each must be refused by
    /// itself, with its key named in the log.
    /// </summary>
    [Theory]
    [InlineData("\"videoSeconds\": -3", "videoSeconds")]
    [InlineData("\"videoSeconds\": \"long\"", "videoSeconds")]
    [InlineData("\"appId\": 12", "appId")]
    [InlineData("\"failLoads\": \"yes\"", "failLoads")]
    public void A_bad_value_keeps_its_default_and_says_which_key(string entry, string key)
    {
        using var host = new TestHost();
        var path = Path.Combine(host.TempDir, "bad.json");
        File.WriteAllText(path, "{ \"ads\": { " + entry + " } }");

        var s = AdSettings.LoadOrCreate(path);

        var d = new AdSettings();
        // All three defaults are checked in every case: the key under test must have fallen back,
        // and the other two are not in the file.
        Assert.Equal(d.VideoSeconds, s.VideoSeconds);
        Assert.Equal(d.AppId, s.AppId);
        Assert.Equal(d.FailLoads, s.FailLoads);
        Assert.Contains(host.LogLines, l => l.Contains("\"ads." + key + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_manager_uses_the_ids_of_the_settings_file()
    {
        // The folder is made by hand because the settings must be there before the host starts.
        // The random name keeps runs from sharing files.
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // A load time of 0 lets the banner be ready after the single step below.
        File.WriteAllText(Path.Combine(dir, AdSettings.FileName), "{ \"ads\": { \"bannerUnitId\": \"from-file\", \"bannerLoadSeconds\": 0 } }");
        // The instance is static and outlives a test, so it is cleared here and again at the end;
        // a leftover from another test could otherwise affect the new manager.
        Game.Ads.AdsManager._instance = null;
        try
        {
            // Declared inside the try block, so the host is disposed before the finally part
            // deletes its folder.
            using var host = new TestHost(prefsPath: Path.Combine(dir, "prefs.txt"));
            Game.Ads.AdsManager manager = null!;
            host.Build(_ => manager = new Platform.Core.SceneObject("AdsManager").AddComponent<Game.Ads.AdsManager>());
            host.Step();
            Assert.Equal("from-file", manager.bannerViewSmart!.AdUnitId);
            Assert.True(manager.bannerViewSmart.IsLoaded);
        }
        finally
        {
            Game.Ads.AdsManager._instance = null;
            Directory.Delete(dir, true);
        }
    }
}
