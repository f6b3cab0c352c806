using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services.Ads;

namespace Quendrix.Tests.Ads;

public class AdStandInTests
{
    /// <summary>
    /// AdRect counts Y down from the top while touches count up from the bottom, so the centre is
    /// flipped with the screen height. For the rect 600, 300, 10, 10 on a height of 720 the touch
    /// lands at 605, 415. The height passed in has to match the host's window or the click misses.
    /// </summary>
    private static Touch Click(AdRect r, int screenHeight) => new()
    {
        FingerId = 0,
        Phase = TouchPhase.Began,
        // touches have their origin bottom-left
        Position = new Vector2(r.X + r.Width / 2, screenHeight - (r.Y + r.Height / 2)),
    };

    /// <summary>
    /// Steps 0.35 s against a load of 0.3 s, which leaves room for frame rounding. The assert makes
    /// a failed load show up here and not as a puzzling failure later in the calling test. The
    /// stepped time also counts for other loads already running.
    /// </summary>
    private static DesktopInterstitial LoadedInterstitial(AdsFixture ads)
    {
        var i = (DesktopInterstitial)ads.Services.Banners.CreateInterstitial("unit");
        i.LoadAd(AdRequest.Empty());
        ads.Host.StepSeconds(AdsFixture.InterstitialLoad + 0.05f);
        Assert.True(i.IsLoaded());
        return i;
    }

    /// <summary>
    /// The three loads start together, so the steps add up: at 0.15 s nothing is loaded, at 0.25 s
    /// the banner, at 0.35 s the interstitial and at 0.45 s the video. Each check sits 0.05 s to
    /// one side of a load time, so frame rounding cannot tip it.
    /// </summary>
    [Fact]
    public void Loads_follow_the_simulated_load_time()
    {
        using var ads = new AdsFixture();
        var banner = (DesktopBannerView)ads.Services.Banners.CreateBannerView("b", AdSize.Banner, AdPosition.Top);
        var interstitial = ads.Services.Banners.CreateInterstitial("i");
        banner.LoadAd(AdRequest.Empty());
        interstitial.LoadAd(AdRequest.Empty());
        ads.Services.Videos.Initialize("game", false);

        ads.Host.StepSeconds(AdsFixture.BannerLoad - 0.05f);
        Assert.False(banner.IsLoaded);
        ads.Host.StepSeconds(0.1f);
        Assert.True(banner.IsLoaded);
        Assert.False(interstitial.IsLoaded());
        ads.Host.StepSeconds(AdsFixture.InterstitialLoad - AdsFixture.BannerLoad);
        Assert.True(interstitial.IsLoaded());
        Assert.False(ads.Services.Videos.IsReady("rewardedVideo"));
        ads.Host.StepSeconds(AdsFixture.VideoLoad - AdsFixture.InterstitialLoad);
        Assert.True(ads.Services.Videos.IsReady("rewardedVideo"));
        Assert.True(ads.Services.Videos.IsReady());
    }

    [Fact]
    public void Loads_count_while_the_game_is_paused()
    {
        using var ads = new AdsFixture();
        var interstitial = ads.Services.Banners.CreateInterstitial("i");
        interstitial.LoadAd(AdRequest.Empty());
        // With the time scale at zero scaled time stands still, so the load can finish only if it
        // counts unscaled time.
        Time.TimeScale = 0f;
        ads.Host.StepSeconds(AdsFixture.InterstitialLoad + 0.05f);
        Assert.True(interstitial.IsLoaded());
    }

    [Fact]
    public void With_failing_loads_nothing_is_ever_loaded_or_ready()
    {
        using var ads = new AdsFixture(s => s.FailLoads = true);
        var banner = (DesktopBannerView)ads.Services.Banners.CreateBannerView("b", AdSize.Banner, AdPosition.Top);
        var interstitial = (DesktopInterstitial)ads.Services.Banners.CreateInterstitial("i");
        banner.LoadAd(AdRequest.Empty());
        interstitial.LoadAd(AdRequest.Empty());
        ads.Services.Videos.Initialize("game", false);
        // One second is well past the longest load of 0.4 s, so the states below are final and not
        // merely pending.
        ads.Host.StepSeconds(1f);

        Assert.Equal(AdLoadState.Failed, banner.LoadState);
        Assert.False(banner.IsOnScreen);
        interstitial.Show();
        Assert.False(ads.Overlay.IsOpen);
        Assert.False(ads.Services.Videos.IsReady());
        // Starts as null so that Failed below proves the callback ran. No frame is stepped in
        // between, so a refused Show has to report within the call itself.
        ShowResult? result = null;
        ads.Services.Videos.Show("rewardedVideo", new ShowOptions { resultCallback = r => result = r });
        Assert.Equal(ShowResult.Failed, result);
        Assert.False(ads.Overlay.IsOpen);
    }

    /// <summary>
    /// The countdown rounds up: after one frame nearly 3 s are left and it reads 3, and after about
    /// 2.1 s more some 0.9 s are left and it reads 1. Only when it has run out do the button and
    /// Close() work.
    /// </summary>
    [Fact]
    public void Interstitial_closes_only_after_its_countdown_by_its_close_button()
    {
        using var ads = new AdsFixture(s => s.InterstitialCloseSeconds = 3f);
        var interstitial = LoadedInterstitial(ads);
        interstitial.Show();
        Assert.True(AdServices.IsInputBlocked);
        ads.Host.Step();
        Assert.Equal(3, ads.Overlay.CountdownSeconds);

        ads.Host.SetTouches(Click(ads.Overlay.CloseRect, 720));
        ads.Host.Step();
        Assert.True(ads.Overlay.IsOpen);       // too early: the click does nothing
        Assert.False(ads.Overlay.Close());
        // Lets go of the early click, so that the later one is a fresh press on a button that may
        // now close the ad.
        ads.Host.SetTouches();
        ads.Host.StepSeconds(2.1f);
        Assert.Equal(1, ads.Overlay.CountdownSeconds);
        ads.Host.StepSeconds(1f);
        Assert.True(ads.Overlay.CanClose);

        ads.Host.SetTouches(Click(ads.Overlay.CloseRect, 720));
        ads.Host.Step();
        Assert.False(ads.Overlay.IsOpen);
        Assert.True(AdServices.IsInputBlocked); // until the click is let go
        ads.Host.SetTouches();
        ads.Host.Step();
        Assert.False(AdServices.IsInputBlocked);
    }

    [Fact]
    public void A_click_away_from_the_close_button_or_a_key_other_than_escape_keeps_the_ad_open()
    {
        using var ads = new AdsFixture();
        LoadedInterstitial(ads).Show();
        // Waits out the countdown first, so that only the place of the click and the choice of key
        // can be what keeps the ad open.
        ads.Host.StepSeconds(ads.Settings.InterstitialCloseSeconds + 0.1f);

        ads.Host.SetTouches(Click(new AdRect(600, 300, 10, 10), 720));
        ads.Host.Press(Key.Space);
        ads.Host.SetTouches();
        Assert.True(ads.Overlay.IsOpen);

        ads.Host.Press(Key.Escape);
        Assert.False(ads.Overlay.IsOpen);
    }

    [Fact]
    public void Close_button_sits_in_the_top_right_corner_scaled_to_the_window()
    {
        using var ads = new AdsFixture();
        // The window is resized before the ad opens, and one frame runs before the rect is read.
        // At 1080 high the button is 84 wide with a margin of 30, so its left edge lies at 1920 -
        // 30 - 84 = 1806.
        ads.Host.Engine.Input.ScreenWidth = 1920;
        ads.Host.Engine.Input.ScreenHeight = 1080;
        LoadedInterstitial(ads).Show();
        ads.Host.Step();
        Assert.Equal(new AdRect(1920 - 30 - 84, 30, 84, 84), ads.Overlay.CloseRect);
    }

    [Fact]
    public void One_full_screen_ad_at_a_time_a_second_video_fails()
    {
        using var ads = new AdsFixture();
        var interstitial = LoadedInterstitial(ads);
        ads.Services.Videos.Initialize("game", false);
        // The video must be ready before the interstitial opens. Otherwise the Failed result could
        // come from a missing video and not from the occupied overlay.
        ads.Host.StepSeconds(AdsFixture.VideoLoad + 0.05f);
        interstitial.Show();

        ShowResult? result = null;
        ads.Services.Videos.Show("rewardedVideo", new ShowOptions { resultCallback = r => result = r });

        Assert.Equal(ShowResult.Failed, result);
        Assert.Equal(AdOverlayKind.Interstitial, ads.Overlay.Kind);
        Assert.True(ads.Services.Videos.IsReady("rewardedVideo")); // still there for later
    }

    /// <summary>
    /// Showing uses up the loaded video. The 2.05 s of playing far exceed the 0.4 s load time, yet
    /// nothing is ready right after closing, so the next load starts with the close and not with
    /// the show.
    /// </summary>
    [Fact]
    public void A_shown_video_loads_its_next_one_after_it_closes()
    {
        using var ads = new AdsFixture();
        var videos = ads.Services.Videos;
        videos.Initialize("game", false);
        ads.Host.StepSeconds(AdsFixture.VideoLoad + 0.05f);

        videos.Show();
        Assert.False(videos.IsReady());
        ads.Host.StepSeconds(ads.Settings.VideoSeconds + 0.05f);
        // Played time is 2.05 s of 2 s, a ratio of 1.025, so an exact 1 shows that progress is
        // capped.
        Assert.Equal(1f, ads.Overlay.Progress);
        Assert.True(ads.Overlay.Close());
        Assert.Equal(ShowResult.Finished, ads.Videos.LastResult);
        Assert.False(videos.IsReady());
        ads.Host.StepSeconds(AdsFixture.VideoLoad + 0.05f);
        Assert.True(videos.IsReady());
    }

    /// <summary>
    /// A second Initialize is counted but changes neither the game id nor the test flag.
    /// </summary>
    [Fact]
    public void Video_sdk_keeps_its_first_set_up()
    {
        using var ads = new AdsFixture();
        ads.Services.Videos.Initialize("first", false);
        ads.Services.Videos.Initialize("second", true);
        Assert.Equal("first", ads.Videos.GameId);
        Assert.False(ads.Videos.TestMode);
        Assert.Equal(2, ads.Videos.InitializeCalls);
    }

    /// <summary>
    /// The callback runs inside Close(), so an exception that escaped would fail the test at that
    /// call. It has to end up in the log while Close() still returns true.
    /// </summary>
    [Fact]
    public void A_throwing_result_callback_is_logged_and_the_overlay_still_closes()
    {
        using var ads = new AdsFixture();
        ads.Services.Videos.Initialize("game", false);
        ads.Host.StepSeconds(AdsFixture.VideoLoad + 0.05f);
        ads.Services.Videos.Show("rewardedVideo", new ShowOptions { resultCallback = _ => throw new InvalidOperationException("boom") });
        ads.Host.StepSeconds(ads.Settings.VideoSeconds + 0.05f);

        Assert.True(ads.Overlay.Close());
        Assert.False(ads.Overlay.IsOpen);
        Assert.Contains(ads.Host.LogLines, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Banners_on_screen_and_open_overlays_capture_the_pointer()
    {
        using var ads = new AdsFixture();
        var banner = (DesktopBannerView)ads.Services.Banners.CreateBannerView("b", AdSize.Banner, AdPosition.BottomRight);
        banner.LoadAd(AdRequest.Empty());
        ads.Host.StepSeconds(AdsFixture.BannerLoad + 0.05f);
        // On a 1280 wide window this is 180 in from the right edge and 20 up from the bottom. The
        // other point is the window's centre, which only an open overlay captures.
        var onBanner = new Vector2(1100, 20);   // bottom right, origin bottom-left
        var elsewhere = new Vector2(640, 360);

        Assert.True(AdServices.CapturesPointer(onBanner));
        Assert.False(AdServices.CapturesPointer(elsewhere));
        banner.Hide();
        Assert.False(AdServices.CapturesPointer(onBanner));

        LoadedInterstitial(ads).Show();
        Assert.True(AdServices.CapturesPointer(elsewhere));
    }

    [Fact]
    public void Game_sound_pauses_while_a_full_screen_ad_is_open_and_resumes_after()
    {
        using var ads = new AdsFixture();
        // Makes sure no earlier test left the static pause flag set, since the check after Show
        // would then prove nothing.
        Assert.False(Platform.Audio.AudioListener.Pause);
        LoadedInterstitial(ads).Show();
        ads.Host.Step();
        Assert.True(Platform.Audio.AudioListener.Pause);

        ads.Host.StepSeconds(ads.Settings.InterstitialCloseSeconds + 0.1f);
        Assert.True(ads.Overlay.Close());
        ads.Host.Step();
        Assert.False(Platform.Audio.AudioListener.Pause);
    }

    [Fact]
    public void A_pause_the_game_set_itself_is_left_alone()
    {
        using var ads = new AdsFixture();
        // Set before the ad opens, so the overlay meets a pause it did not make and must not lift
        // on closing. The finally block clears the static flag even when an assert fails, or later
        // tests would start muted.
        Platform.Audio.AudioListener.Pause = true;
        try
        {
            LoadedInterstitial(ads).Show();
            ads.Host.StepSeconds(ads.Settings.InterstitialCloseSeconds + 0.1f);
            ads.Overlay.Close();
            ads.Host.Step();
            Assert.True(Platform.Audio.AudioListener.Pause);
        }
        finally { Platform.Audio.AudioListener.Pause = false; }
    }
}
