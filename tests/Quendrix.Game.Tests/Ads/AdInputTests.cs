/*
 * Checks how an open interstitial takes input away from the game and when it gives it back. Two
 * helpers set the stage: one loads and shows an ad, the other places a button round a given point
 * with a receiver that logs its presses. The tests then tap, hold keys or hit-test, and look at
 * the overlay, the log and the input block.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services.Ads;
using Quendrix.Platform.UI;
using Quendrix.Tests.UI;

namespace Quendrix.Tests.Ads;

/// <summary>An open ad covers the game: widgets and screen textures beneath take no touches or keys.</summary>
public class AdInputTests
{
    private static DesktopInterstitial OpenInterstitial(AdsFixture ads)
    {
        var i = (DesktopInterstitial)ads.Services.Banners.CreateInterstitial("unit");
        i.LoadAd(AdRequest.Empty());
        // Show follows only after the load time has passed, with 0.05 s to spare.
        ads.Host.StepSeconds(AdsFixture.InterstitialLoad + 0.05f);
        i.Show();
        return i;
    }

    /// <summary>
    /// Subtracting half the size turns the centre into the top-left corner that the rectangle
    /// needs: (640, 360) with 200 x 80 starts at (540, 320).
    /// </summary>
    private static (Button button, UiFixture.Receiver receiver) ButtonAt(AdsFixture ads, Vector2 centre, Vector2 size)
    {
        Button button = null!;
        UiFixture.Receiver receiver = null!;
        ads.Host.Build(_ =>
        {
            var canvas = Ui.Canvas("HUD");
            receiver = new SceneObject("Receiver").AddComponent<UiFixture.Receiver>();
            button = Ui.Button(canvas.Transform, "Pause", UiRect.At(Anchors.TopLeft, centre - size / 2, size, Anchors.TopLeft), "II", receiver, "Pressed");
        });
        ads.Host.Step();
        return (button, receiver);
    }

    [Fact]
    public void A_button_under_an_open_ad_is_not_clicked()
    {
        using var ads = new AdsFixture();
        var (_, receiver) = ButtonAt(ads, new Vector2(640, 360), new Vector2(200, 80));
        OpenInterstitial(ads);

        UiFixture.Tap(ads.Host, new Vector2(640, 360));

        // Shows that the tap left the ad open, so the empty log is due to the cover.
        Assert.True(ads.Overlay.IsOpen);
        Assert.Empty(receiver.Calls);
    }

    [Fact]
    public void The_click_that_closes_the_ad_does_not_press_the_button_beneath_but_the_next_one_does()
    {
        using var ads = new AdsFixture();
        OpenInterstitial(ads);
        ads.Host.Step();
        // The button goes exactly under the close control, so its place is read from the open ad
        // first.
        var close = ads.Overlay.CloseRect;
        var centre = new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2);
        var (_, receiver) = ButtonAt(ads, centre, new Vector2(100, 100));
        // Waits past InterstitialCloseSeconds, so that the tap can close the ad.
        ads.Host.StepSeconds(ads.Settings.InterstitialCloseSeconds + 0.1f);

        UiFixture.Tap(ads.Host, centre);
        Assert.False(ads.Overlay.IsOpen);
        Assert.Empty(receiver.Calls);
        Assert.False(AdServices.IsInputBlocked);

        // The same point again, now with no ad: this proves that the button was reachable all
        // along.
        UiFixture.Tap(ads.Host, centre);
        Assert.Equal(new[] { "Pressed" }, receiver.Calls);
    }

    [Fact]
    public void Escape_that_closes_the_ad_blocks_input_until_it_is_let_go()
    {
        using var ads = new AdsFixture();
        OpenInterstitial(ads);
        ads.Host.StepSeconds(ads.Settings.InterstitialCloseSeconds + 0.1f);

        ads.Host.Hold(Key.Escape);
        // The key stays down for three frames, so the ad is already gone while the block still
        // holds; it ends one step after the release.
        ads.Host.Step(3);
        Assert.False(ads.Overlay.IsOpen);
        Assert.True(AdServices.IsInputBlocked);
        ads.Host.Release(Key.Escape);
        ads.Host.Step();
        Assert.False(AdServices.IsInputBlocked);
    }

    [Fact]
    public void Screen_textures_report_no_hit_while_an_ad_is_open()
    {
        using var ads = new AdsFixture();
        ScreenTexture throttle = null!;
        ads.Host.Build(_ => throttle = Ui.ScreenTexture(null, "throttle", new Vector2(1, 0), new Vector2(-180, 20), new Vector2(160, 160)));
        ads.Host.Step();
        // Centre of the texture on a screen 1280 wide: 1280 - 180 + 80 = 1180 across and 20 + 80 =
        // 100 up or down.
        var point = new Vector2(1280 - 100, 100);
        // A hit without the ad first, so that the later miss can only come from the ad.
        Assert.True(throttle.HitTest(point));

        OpenInterstitial(ads);
        Assert.False(throttle.HitTest(point));
    }
}
