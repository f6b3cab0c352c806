/*
 * Covers the pieces around the menus: the timed splash, the choice of the first menu panel,
 * sharing, the menu settings file and the opening of web addresses. The scene-based tests place
 * one component in a small built scene and observe it through the active scene, panel states, log
 * or clipboard. Sharing and address opening go through replaceable static hooks, so the tests
 * install recording versions and inspect what arrives there instead of launching anything.
 */
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

public class ShellTests
{
    /// <summary>
    /// Brackets the three-second delay: at 2.9 seconds the built scene is still active, with build
    /// index -1, and at 3.1 seconds scene 1 has been opened.
    /// </summary>
    [Fact]
    public void Splash_opens_the_loading_splash_after_three_seconds()
    {
        using var host = new TestHost();
        host.Build(_ => new SceneObject("Splash").AddComponent<SplashScreen>());
        host.StepSeconds(2.9f);
        Assert.Equal(-1, SceneManager.ActiveScene.BuildIndex);
        host.StepSeconds(0.2f);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// Value 2 opens vehicle selection and 3 opens level selection. The rows 0, 4 and -1 show that
    /// unknown values fall back to the main menu, so some panel is on whatever was stored.
    /// </summary>
    [Theory]
    [InlineData(1, "main")]
    [InlineData(2, "vehicle")]
    [InlineData(3, "level")]
    [InlineData(0, "main")]
    [InlineData(4, "main")]
    [InlineData(-1, "main")]
    public void Menu_entry_opens_the_panel_recorded_under_loadScene_at_full_speed(int loadScene, string expected)
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.LoadScene, loadScene);
        // Time starts frozen, as a paused game would leave it, so the later check for 1 proves
        // that entering the menu restores normal speed.
        Time.TimeScale = 0f;
        SceneObject main = null!, vehicle = null!, level = null!;
        host.Build(_ =>
        {
            main = new SceneObject("MainMenuPanel");
            vehicle = new SceneObject("VehicleSelectionPanel");
            level = new SceneObject("LevelSelectionPanel");
            var r = new SceneObject("Routing").AddComponent<EnableRespectivePanels>();
            r.MainMenuPanel = main;
            r.VehicleSelectionPanel = vehicle;
            r.LevelSelectionPanel = level;
        });
        host.Step();
        Assert.Equal(1f, Time.TimeScale);
        // The raw stored number is logged even when it is out of range and the main panel is used
        // instead.
        Assert.True(host.Logged("Load Scene Value is : " + loadScene));
        Assert.Equal(expected == "main", main.ActiveSelf);
        Assert.Equal(expected == "vehicle", vehicle.ActiveSelf);
        Assert.Equal(expected == "level", level.ActiveSelf);
    }

    /// <summary>
    /// Follows one share call to its three effects: a single intent is started, the text is copied
    /// to the clipboard and a toast is shown. The body is set explicitly, so the settings file has
    /// no part in the result.
    /// </summary>
    [Fact]
    public void Share_sends_a_plain_text_intent_with_subject_and_text_and_copies_the_text()
    {
        using var host = new TestHost();
        var bridge = new DesktopBridge();
        PlatformBridge.Current = bridge;
        ShareApp share = null!;
        host.Build(_ =>
        {
            share = new SceneObject("Share").AddComponent<ShareApp>();
            share.body = "Ride with me: https://example.org/q";
        });
        share.shareText();
        var intent = Assert.Single(bridge.Started);
        Assert.Equal(DesktopBridge.ActionSend, intent.Action);
        Assert.Equal("text/plain", intent.Type);
        // Exactly two extras are expected, in a fixed order: subject first, then text.
        Assert.Equal(2, intent.Extras.Count);
        Assert.Equal(new KeyValuePair<string, string>(DesktopBridge.ExtraSubject, "Quendrix"), intent.Extras[0]);
        Assert.Equal(new KeyValuePair<string, string>(DesktopBridge.ExtraText, "Ride with me: https://example.org/q"), intent.Extras[1]);
        Assert.Equal("Ride with me: https://example.org/q", Clipboard.LastText);
        Assert.Equal(DesktopBridge.SharedToast, Quendrix.Platform.UI.Toast.Current);
    }

    /// <summary>
    /// Writes a settings file that lacks moreGamesUrl. The body must come from shareBody, the
    /// missing address must get an https default, and the file must be completed without losing its
    /// unrelated ads section.
    /// </summary>
    [Fact]
    public void Share_body_defaults_to_the_settings_file_beside_the_preferences()
    {
        using var host = new TestHost();
        // The file has to exist before the component is built, because the body is read straight
        // after Build with no step in between.
        File.WriteAllText(Path.Combine(host.TempDir, MenuSettings.FileName),
            "{ \"ads\": { \"appId\": \"x\" }, \"store\": { \"shareBody\": \"Try it https://example.org/x\", \"rateUrl\": \"https://example.org/rate\" } }");
        ShareApp share = null!;
        host.Build(_ => share = new SceneObject("Share").AddComponent<ShareApp>());
        Assert.Equal("Try it https://example.org/x", share.body);
        Assert.Equal("https://example.org/rate", MenuSettings.Current.RateUrl);
        Assert.StartsWith("https://", MenuSettings.Current.MoreGamesUrl);
        // the missing key was added and the other section kept
        var text = File.ReadAllText(Path.Combine(host.TempDir, MenuSettings.FileName));
        Assert.Contains("moreGamesUrl", text);
        Assert.Contains("appId", text);
    }

    /// <summary>
    /// Just the plain https row passes. The refused rows cover other schemes, a blank or line break
    /// inside the address, text that looks like a command option, and an empty string. A refusal
    /// means both a false result and no launch.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store?id=1", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/\n--x", false)]
    [InlineData("", false)]
    public void Only_https_addresses_reach_the_opener(string url, bool opened)
    {
        using var host = new TestHost();
        var launched = new List<string>();
        var old = UrlOpener.Launcher;
        // Swaps the launcher for a list that records addresses. The field is static, so the
        // finally block puts the old one back even when an assertion throws; otherwise later tests
        // would keep using this list.
        UrlOpener.Launcher = launched.Add;
        try
        {
            Assert.Equal(opened, UrlOpener.Open(url));
            Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), launched);
        }
        finally { UrlOpener.Launcher = old; }
    }
}
