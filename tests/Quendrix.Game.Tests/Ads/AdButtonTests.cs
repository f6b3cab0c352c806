/*
 * Checks that a banner takes the touches that fall on it while the rest of the button beneath
 * still works. A wide button and a banner share the top of the screen, and two taps at different
 * heights tell them apart.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.UI.UiFixture;

namespace Quendrix.Tests.Ads;

public class AdButtonTests
{
    [Fact]
    public void A_touch_on_a_banner_does_not_press_the_button_under_it()
    {
        using var ads = new AdsFixture();
        var host = ads.Host;
        Receiver receiver = null!;
        host.Build(_ =>
        {
            receiver = new SceneObject("Scripts").AddComponent<Receiver>();
            Ui.Button(Ui.Canvas("HUD").Transform, "Wide", UiRect.At(Anchors.Top, Vector2.Zero, new Vector2(600f, 160f)), "WIDE", receiver, nameof(Receiver.Pressed));
        });
        var banner = ads.Services.Banners.CreateBannerView("b", Quendrix.Platform.Services.Ads.AdSize.Banner, Quendrix.Platform.Services.Ads.AdPosition.Top);
        banner.LoadAd(Quendrix.Platform.Services.Ads.AdRequest.Empty());
        // Goes 0.05 s past the load time, so the banner is ready before Show.
        host.StepSeconds(AdsFixture.BannerLoad + 0.05f);
        banner.Show();
        host.Step();
        Tap(host, new Vector2(640f, 20f)); // on the banner
        Assert.Empty(receiver.Calls);
        // The button is 160 high from the top edge, so 140 still hits it.
        Tap(host, new Vector2(640f, 140f)); // below it, still on the button
        Assert.Equal(new[] { "Pressed" }, receiver.Calls);
    }
}
