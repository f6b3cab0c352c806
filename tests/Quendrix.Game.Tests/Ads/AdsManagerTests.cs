using Quendrix.Game.Shared;
using Quendrix.Game.Ads;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services.Ads;

namespace Quendrix.Tests.Ads;

public class AdsManagerTests
{
    // index in creation order → field, size and where it sits on a 1280 × 720 window
    public static TheoryData<int, int, int, AdPosition, float, float> BannerTable => new()
    {
        { 0, 320, 50, AdPosition.Top, 480, 0 },
        { 1, 320, 50, AdPosition.TopLeft, 0, 0 },
        { 2, 320, 50, AdPosition.TopRight, 960, 0 },
        { 3, 320, 50, AdPosition.Bottom, 480, 670 },      // "bottom left" sits at the bottom centre
        { 4, 320, 50, AdPosition.BottomRight, 960, 670 },
        { 5, 280, 250, AdPosition.TopLeft, 0, 0 },
        { 6, 280, 250, AdPosition.TopRight, 1000, 0 },
        { 7, 280, 250, AdPosition.BottomLeft, 0, 470 },   // the large one really is bottom left
        { 8, 280, 250, AdPosition.BottomRight, 1000, 470 },
    };

    /// <summary>
    /// Places follow from a 1280 × 720 window. A standard banner is centred at (1280 - 320) / 2 =
    /// 480 and sits at the bottom at 720 - 50 = 670, while a large one on the right starts at 1280
    /// - 280 = 1000 and at the bottom at 720 - 250 = 470.
    /// </summary>
    [Theory]
    [MemberData(nameof(BannerTable))]
    public void Start_creates_the_nine_banners_in_order_at_their_sizes_and_places(int index, int w, int h, AdPosition pos, float x, float y)
    {
        using var ads = new AdsFixture();
        var manager = ads.BuildWithManager();
        ads.StartAndLoad();

        Assert.Equal(9, ads.Banners.Banners.Count);
        var view = ads.Banners.Banners[index];
        Assert.Same(manager.BannerAt(index), view);
        // The first five sizes differ from the four large ones in the third argument too, and the
        // equality check covers it.
        Assert.Equal(new AdSize(w, h, index < 5), view.Size);
        Assert.Equal(pos, view.Position);
        Assert.Equal(new AdRect(x, y, w, h), view.Rect);
    }

    /// <summary>
    /// Loading and showing are separate: start requests each banner once and leaves it hidden, so a
    /// loaded banner takes no screen space until something asks for it. The interstitial is loaded
    /// ahead as well, without opening the overlay.
    /// </summary>
    [Fact]
    public void After_start_every_banner_was_loaded_once_and_is_hidden()
    {
        using var ads = new AdsFixture();
        ads.BuildWithManager();
        ads.StartAndLoad();

        foreach (var b in ads.Banners.Banners)
        {
            Assert.Equal(1, b.LoadRequests);
            Assert.True(b.IsLoaded);
            Assert.False(b.IsVisible);
            Assert.False(b.IsOnScreen);
        }
        Assert.Single(ads.Banners.Interstitials);
        Assert.True(ads.Banners.Interstitials[0].IsLoaded());
        Assert.False(ads.Overlay.IsOpen);
    }

    [Fact]
    public void Banners_scale_with_the_window_and_keep_their_anchor()
    {
        using var ads = new AdsFixture();
        var manager = ads.BuildWithManager();
        ads.StartAndLoad();
        // The window changes after the banners were made and loaded, so their rects must follow
        // its current size. Twice the size gives a scale of 2: 320 × 50 becomes 640 × 100 at x =
        // (2560 - 640) / 2 = 960 and y = 1440 - 100 = 1340.
        ads.Host.Engine.Input.ScreenWidth = 2560;
        ads.Host.Engine.Input.ScreenHeight = 1440;
        manager.ShowBannerBottomLeft();
        manager.ShowBannerBottomLeftLarge();
        ads.Host.Step();

        var standard = (DesktopBannerView)manager.bannerViewBottomLeft!;
        var large = (DesktopBannerView)manager.bannerViewBottomLeftLarge!;
        Assert.Equal(new AdRect(960, 1340, 640, 100), standard.Rect);
        Assert.Equal(new AdRect(0, 940, 560, 500), large.Rect);
        Assert.True(standard.IsOnScreen && large.IsOnScreen);
    }

    /// <summary>
    /// The manager's isTest flag swaps only the banner and interstitial unit ids. The app id and
    /// the video game id stay the same, and the video SDK is initialised with its test flag off in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(false, "game-banner", "game-interstitial")]
    [InlineData(true, "sdk-test-banner", "sdk-test-interstitial")]
    public void Ids_come_from_settings_and_the_video_sdk_never_runs_in_test_mode(bool isTest, string banner, string interstitial)
    {
        using var ads = new AdsFixture(s =>
        {
            s.AppId = "game-app";
            s.BannerUnitId = "game-banner";
            s.InterstitialUnitId = "game-interstitial";
            s.TestBannerUnitId = "sdk-test-banner";
            s.TestInterstitialUnitId = "sdk-test-interstitial";
            s.VideoGameId = "game-video";
        });
        var manager = ads.BuildWithManager(isTest);
        // One frame is enough here, because ids are handed over when the manager starts and no
        // load has to finish.
        ads.Host.Step();

        Assert.Equal("game-app", ads.Banners.AppId);
        Assert.Equal(new[] { banner, banner, banner, banner }, new[] { manager.bannerTopL, manager.bannerTopR, manager.bannerBottomL, manager.bannerBottomR });
        Assert.All(ads.Banners.Banners, b => Assert.Equal(banner, b.AdUnitId));
        Assert.Equal(interstitial, manager.interstitialID);
        Assert.Equal(interstitial, ads.Banners.Interstitials[0].AdUnitId);
        Assert.Equal("game-video", manager.kestroID);
        Assert.True(ads.Videos.IsInitialized);
        Assert.Equal("game-video", ads.Videos.GameId);
        Assert.False(ads.Videos.TestMode);
    }

    /// <summary>
    /// Calls the result handler directly, without an overlay. Skipped and Failed must not even
    /// create the score key, so HasKey tells an untouched balance from a stored zero, which GetInt
    /// alone cannot do.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, 500)]
    [InlineData(ShowResult.Skipped, 0)]
    [InlineData(ShowResult.Failed, 0)]
    public void Rewarded_result_pays_500_only_when_finished_also_from_an_unset_balance(ShowResult result, int expected)
    {
        using var ads = new AdsFixture();
        var manager = ads.BuildWithManager();
        Assert.False(ads.Host.Prefs.HasKey(PrefKeys.TotalScore));

        manager.RewardedVideoEvent(result);

        Assert.Equal(expected, ads.Host.Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(result == ShowResult.Finished, ads.Host.Logged("Rewarded Has Done!"));
        Assert.Equal(result == ShowResult.Finished, ads.Host.Prefs.HasKey(PrefKeys.TotalScore));
    }

    [Fact]
    public void Rewarded_reward_adds_to_an_existing_balance_and_never_wraps()
    {
        using var ads = new AdsFixture();
        var manager = ads.BuildWithManager();
        ads.Host.Prefs.SetInt(PrefKeys.TotalScore, 1234);
        manager.RewardedVideoEvent(ShowResult.Finished);
        Assert.Equal(1734, ads.Host.Prefs.GetInt(PrefKeys.TotalScore));

        // Adding 500 here would pass the largest int by 400 and wrap to a negative balance. The
        // sum has to stop at int.MaxValue.
        ads.Host.Prefs.SetInt(PrefKeys.TotalScore, int.MaxValue - 100);
        manager.RewardedVideoEvent(ShowResult.Finished);
        Assert.Equal(int.MaxValue, ads.Host.Prefs.GetInt(PrefKeys.TotalScore));
    }

    [Fact]
    public void Rewarded_video_watched_to_the_end_then_closed_pays_once()
    {
        using var ads = new AdsFixture();
        var manager = ads.BuildWithManager();
        ads.StartAndLoad();

        manager.ShowRewarded();
        Assert.True(ads.Overlay.IsOpen);
        Assert.Equal(AdOverlayKind.Video, ads.Overlay.Kind);
        Assert.True(ads.Overlay.IsRewarded);
        // Plays 2.1 s of a 2 s video. Reaching the end only marks the overlay complete, and the
        // result reaches the manager when the overlay is closed.
        ads.Host.StepSeconds(ads.Settings.VideoSeconds + 0.1f);
        Assert.True(ads.Overlay.IsComplete);
        Assert.Equal(0, ads.Host.Prefs.GetInt(PrefKeys.TotalScore)); // paid on close, as the SDK reports then
        Assert.True(ads.Overlay.Close());

        Assert.Equal(500, ads.Host.Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(1, Log.Count("Rewarded Has Done!"));
        // Further frames after the close give a repeated result the chance to show up as 1000.
        ads.Host.Step(5);
        Assert.Equal(500, ads.Host.Prefs.GetInt(PrefKeys.TotalScore));
    }

    [Fact]
    public void Rewarded_video_plays_to_its_end_while_a_dialog_holds_the_game_paused()
    {
        using var ads = new AdsFixture();
        var manager = ads.BuildWithManager();
        ads.StartAndLoad();
        // Set after the loads are over, so only the playing of the video is under test. It must
        // run on unscaled time, or it would stay at its start and the reward could not be earned.
        Time.TimeScale = 0f;

        manager.ShowRewarded();
        ads.Host.StepSeconds(ads.Settings.VideoSeconds + 0.1f);

        Assert.True(ads.Overlay.IsComplete);
        Assert.True(ads.Overlay.Close());
        Assert.Equal(500, ads.Host.Prefs.GetInt(PrefKeys.TotalScore));
    }

    [Fact]
    public void Rewarded_video_closed_early_is_skipped_and_pays_nothing()
    {
        using var ads = new AdsFixture();
        var manager = ads.BuildWithManager();
        ads.StartAndLoad();

        manager.ShowRewarded();
        // At 0.6 s the video is past its close time of 0.5 s but short of its 2 s length. Closing
        // is therefore allowed, yet the result is Skipped and not Finished.
        ads.Host.StepSeconds(ads.Settings.VideoCloseSeconds + 0.1f);
        Assert.True(ads.Overlay.Close());

        Assert.Equal(ShowResult.Skipped, ads.Videos.LastResult);
        Assert.Equal(0, ads.Host.Prefs.GetInt(PrefKeys.TotalScore));
        Assert.False(ads.Host.Logged("Rewarded Has Done!"));
    }

    /// <summary>
    /// With each load failing, ShowRewarded neither opens the overlay nor counts as a show, and the
    /// score key is not created.
    /// </summary>
    [Fact]
    public void Rewarded_video_that_never_loaded_shows_nothing_and_pays_nothing()
    {
        using var ads = new AdsFixture(s => s.FailLoads = true);
        var manager = ads.BuildWithManager();
        ads.StartAndLoad();

        manager.ShowRewarded();

        Assert.False(ads.Overlay.IsOpen);
        Assert.Equal(0, ads.Videos.TimesShown);
        Assert.False(ads.Host.Prefs.HasKey(PrefKeys.TotalScore));
    }

    [Fact]
    public void GamePlayAds_with_an_interstitial_loaded_shows_it_and_never_a_video()
    {
        using var ads = new AdsFixture();
        SceneObject panel = null!;
        // The panel is built closed, so the ad is asked for by SetActive(true) below, when the
        // loads are done. The same set-up is used in the next two tests.
        ads.BuildWithManager(more: () => { panel = new SceneObject("Pause"); panel.AddComponent<GAmePlayAds>(); panel.SetActive(false); });
        ads.StartAndLoad();
        // Both kinds are ready at this point, so the interstitial wins by preference and not for
        // want of a video.
        Assert.True(ads.Videos.IsReady());
        var interstitial = ads.Banners.Interstitials[0];

        panel.SetActive(true);

        Assert.Equal(AdOverlayKind.Interstitial, ads.Overlay.Kind);
        Assert.Equal(1, interstitial.TimesShown);
        Assert.Equal(0, ads.Videos.TimesShown);
        Assert.Equal(AdLoadState.Loading, interstitial.LoadState); // requested again at once
        Assert.True(AdsManager.Instance!.bannerViewBottomLeftLarge!.IsVisible);

        panel.SetActive(false);
        Assert.False(AdsManager.Instance!.bannerViewBottomLeftLarge!.IsVisible);
    }

    [Fact]
    public void GamePlayAds_without_an_interstitial_shows_a_ready_video_then_asks_for_the_next()
    {
        // Keeps the interstitial loading for the whole test. StartAndLoad waits by the fixture's
        // constants, 0.4 + 0.1 = 0.5 s, and not by this changed setting, so the video still has
        // time to load.
        using var ads = new AdsFixture(s => s.InterstitialLoadSeconds = 1000f);
        SceneObject panel = null!;
        var manager = ads.BuildWithManager(more: () => { panel = new SceneObject("Pause"); panel.AddComponent<GAmePlayAds>(); panel.SetActive(false); });
        ads.StartAndLoad();

        panel.SetActive(true);

        Assert.Equal(AdOverlayKind.Video, ads.Overlay.Kind);
        Assert.Equal(ads.Videos.DefaultPlacement, ads.Videos.PlayingPlacement);
        Assert.Equal(0, ads.Banners.Interstitials[0].TimesShown);
        // The follow-up request is already running while the first video is still open, and its
        // state is looked up under the manager's kestroID.
        Assert.Equal(AdLoadState.Loading, ads.Videos.StateOf(manager.kestroID));
    }

    [Fact]
    public void GamePlayAds_with_nothing_loaded_shows_nothing_and_requests_the_interstitial_again()
    {
        using var ads = new AdsFixture(s => s.FailLoads = true);
        SceneObject panel = null!;
        ads.BuildWithManager(more: () => { panel = new SceneObject("Pause"); panel.AddComponent<GAmePlayAds>(); panel.SetActive(false); });
        ads.StartAndLoad();
        var interstitial = ads.Banners.Interstitials[0];
        // Taken before the panel opens, because the manager's start has already made a request and
        // only the one added by the panel counts.
        int requests = interstitial.LoadRequests;

        panel.SetActive(true);

        Assert.False(ads.Overlay.IsOpen);
        // Show is called even though nothing is loaded and then opens nothing. The new request
        // still reads Loading, although it is bound to fail, because no frame has passed since it
        // was made.
        Assert.Equal(1, interstitial.ShowCalls);
        Assert.Equal(requests + 1, interstitial.LoadRequests);
        Assert.Equal(AdLoadState.Loading, interstitial.LoadState); // a failed load may be retried
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_destroys_itself_and_the_first_keeps_answering()
    {
        using var ads = new AdsFixture();
        var first = ads.BuildWithManager();
        ads.StartAndLoad();
        first.ShowBannerSmart();

        // Builds another scene while the first manager lives on from the earlier one. The three
        // frames give the newcomer time to find the static taken and remove itself, and 9 banners
        // instead of 18 show that it created none.
        var second = ads.BuildWithManager();
        ads.Host.Step(3);

        Assert.Same(first, AdsManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.True(ads.Host.Engine.Scenes.IsSurvivor(first.SceneObject));
        Assert.Equal(9, ads.Banners.Banners.Count);      // the second made no banners of its own
        Assert.True(first.bannerViewSmart!.IsVisible);    // and a banner stays up across the load
    }

    /// <summary>
    /// Here something reads Instance before the manager has woken, so the getter has to search the
    /// scene and store what it finds. When the manager wakes later it must recognise itself in the
    /// static and not take it for a rival and destroy itself.
    /// </summary>
    [Fact]
    public void Instance_read_before_the_manager_woke_finds_it_in_the_scene_and_keeps_it_across_loads()
    {
        using var ads = new AdsFixture();
        AdsManager manager = null!;
        ads.Host.Build(_ =>
        {
            new SceneObject("MainMenu").AddComponent<ShowSmartOnEnable>(); // enabled before the manager wakes
            manager = new SceneObject("AdsManager").AddComponent<AdsManager>();
        });

        Assert.Same(manager, AdsManager.Instance);
        Assert.True(ads.Host.Engine.Scenes.IsSurvivor(manager.SceneObject));
        ads.Host.Load("Empty");
        ads.Host.Step();
        Assert.Same(manager, AdsManager.Instance);
        Assert.False(manager.IsDestroyed);
        Assert.Equal(9, ads.Banners.Banners.Count);
    }

    /// <summary>
    /// GAmePlayAds has to cope with Instance being null. A failure inside its callbacks is looked
    /// for in the log, as a line starting with Exception.
    /// </summary>
    [Fact]
    public void Instance_is_empty_on_a_scene_without_a_manager_and_callers_do_nothing()
    {
        using var ads = new AdsFixture();
        ads.Host.Build(_ => new SceneObject("Pause").AddComponent<GAmePlayAds>());
        ads.Host.Step();
        Assert.Null(AdsManager.Instance);
        Assert.Empty(ads.Banners.Banners);
        Assert.DoesNotContain(ads.Host.LogLines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Showing_a_visible_banner_or_hiding_a_hidden_one_changes_nothing()
    {
        using var ads = new AdsFixture();
        var manager = ads.BuildWithManager();
        ads.StartAndLoad();
        var view = (DesktopBannerView)manager.bannerViewTopRight!;
        // Start has already touched the banner, so the test compares with this count and not with
        // zero. Hiding adds nothing, two shows in a row add one change, and neither triggers a new
        // load.
        int changes = view.VisibilityChanges;

        manager.HideBannerTopRight();
        Assert.False(view.IsVisible);
        Assert.Equal(changes, view.VisibilityChanges);

        manager.ShowBannerTopRight();
        manager.ShowBannerTopRight();
        Assert.True(view.IsVisible);
        Assert.Equal(changes + 1, view.VisibilityChanges);
        Assert.Equal(1, view.LoadRequests);
    }

    /// <summary>
    /// The request comes in while the manager exists but has not started, so there is no banner to
    /// show yet, as the null check after the build confirms. The manager has to remember the
    /// request and apply it once start has made the banner, without showing the other eight.
    /// </summary>
    [Fact]
    public void A_banner_asked_for_before_the_manager_started_shows_once_it_exists()
    {
        using var ads = new AdsFixture();
        AdsManager manager = null!;
        ads.Host.Build(_ =>
        {
            manager = new SceneObject("AdsManager").AddComponent<AdsManager>();
            new SceneObject("MainMenu").AddComponent<ShowSmartOnEnable>();
        });
        Assert.Null(manager.bannerViewSmart);
        ads.StartAndLoad();

        Assert.True(manager.bannerViewSmart!.IsVisible);
        Assert.True(((DesktopBannerView)manager.bannerViewSmart).IsOnScreen);
        for (int i = 1; i < 9; i++) Assert.False(manager.BannerAt(i)!.IsVisible);
    }

    /// <summary>
    /// Asks for the smart banner as soon as it is enabled. The order in which a test creates it and
    /// the manager decides which early case is covered.
    /// </summary>
    public sealed class ShowSmartOnEnable : Behaviour
    {
        /// <summary>
        /// Needs a manager in the scene, since a null Instance would throw here.
        /// </summary>
        public override void OnEnable() => AdsManager.Instance!.ShowBannerSmart();
    }

    [Fact]
    public void ShowInterstitial_shows_a_loaded_one_then_loads_the_next_for_later()
    {
        using var ads = new AdsFixture();
        var manager = ads.BuildWithManager();
        ads.StartAndLoad();
        var interstitial = ads.Banners.Interstitials[0];

        manager.ShowInterstitial();
        Assert.Equal(AdOverlayKind.Interstitial, ads.Overlay.Kind);
        Assert.False(interstitial.IsLoaded());
        // The wait of 1.1 s covers both the 1 s countdown and the 0.3 s reload, which runs behind
        // the open ad. The next interstitial is therefore ready as soon as this one closes.
        ads.Host.StepSeconds(ads.Settings.InterstitialCloseSeconds + 0.1f);
        Assert.True(ads.Overlay.Close());
        Assert.True(interstitial.IsLoaded());

        manager.ShowInterstitial();
        Assert.Equal(2, interstitial.TimesShown);
    }

    /// <summary>
    /// SettingAds opens an interstitial and shows the large bottom-left banner while its panel is
    /// active, and hides that banner when the panel closes. The hidebanner component works the
    /// other way and takes the standard bottom-left banner down when its panel opens.
    /// </summary>
    [Fact]
    public void Panels_tie_banners_to_their_open_state()
    {
        using var ads = new AdsFixture();
        SceneObject settingsPanel = null!, levels = null!;
        var manager = ads.BuildWithManager(more: () =>
        {
            settingsPanel = new SceneObject("Settings");
            settingsPanel.AddComponent<SettingAds>();
            settingsPanel.SetActive(false);
            levels = new SceneObject("Levels");
            levels.AddComponent<hidebanner>();
            levels.SetActive(false);
        });
        ads.StartAndLoad();

        settingsPanel.SetActive(true);
        Assert.Equal(AdOverlayKind.Interstitial, ads.Overlay.Kind);
        Assert.True(manager.bannerViewBottomLeftLarge!.IsVisible);
        settingsPanel.SetActive(false);
        Assert.False(manager.bannerViewBottomLeftLarge.IsVisible);

        manager.ShowBannerBottomLeft();
        levels.SetActive(true);
        Assert.False(manager.bannerViewBottomLeft!.IsVisible);
    }

    /// <summary>
    /// By the banner table 1 is the standard top-left banner and 6 the large top-right one.
    /// Handlers are called by name, so renaming one breaks these cases when they run and not when
    /// they compile.
    /// </summary>
    [Theory]
    [InlineData("ShowBanner", 1, true)]
    [InlineData("HideBanner", 1, false)]
    [InlineData("ShowBannerLarge", 6, true)]
    [InlineData("HideBannerLarge", 6, false)]
    public void Demo_buttons_drive_their_banners(string handler, int banner, bool visible)
    {
        using var ads = new AdsFixture();
        DemoScript demo = null!;
        var manager = ads.BuildWithManager(more: () => demo = new SceneObject("Demo").AddComponent<DemoScript>());
        ads.StartAndLoad();
        // Banners start hidden, so the hide cases first show theirs. Without this they would pass
        // even if the handler did nothing.
        if (!visible) manager.BannerAt(banner)!.Show();

        MethodCache.Call(demo, handler);

        Assert.Equal(visible, manager.BannerAt(banner)!.IsVisible);
    }

    [Fact]
    public void Destroying_the_manager_takes_its_banners_off_the_screen()
    {
        using var ads = new AdsFixture();
        var manager = ads.BuildWithManager();
        ads.StartAndLoad();
        manager.ShowBannerSmart();

        SceneObject.Destroy(manager.SceneObject);
        ads.Host.Step(2);

        Assert.Empty(ads.Banners.Banners);
        Assert.Null(AdsManager.Instance);
    }
}
