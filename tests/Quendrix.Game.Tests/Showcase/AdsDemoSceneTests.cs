using Quendrix.Showcase;
using Quendrix.Game.Ads;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services.Ads;

namespace Quendrix.Tests.Ads;

public class AdsDemoSceneTests
{
    [Fact]
    public void Demo_keys_show_banners_then_the_interstitial()
    {
        using var ads = new AdsFixture();
        ads.Host.Load(AdsDemo.Name);
        ads.StartAndLoad();
        var manager = AdsManager.Instance!;

        ads.Host.Press(Key.B);
        Assert.True(((DesktopBannerView)manager.bannerViewSmart!).IsOnScreen);
        Assert.False(manager.bannerViewBottomLeftLarge!.IsVisible);
        ads.Host.Press(Key.H);
        Assert.All(ads.Banners.Banners, b => Assert.False(b.IsVisible));

        ads.Host.Press(Key.I);
        Assert.Equal(AdOverlayKind.Interstitial, ads.Overlay.Kind);
    }
}
