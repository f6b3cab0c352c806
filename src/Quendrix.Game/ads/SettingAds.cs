using Quendrix.Platform.Core;

namespace Quendrix.Game.Ads;

/// <summary>On its panel: an interstitial and the large bottom-left banner while the panel is open.</summary>
public sealed class SettingAds : Behaviour
{
    public override void OnEnable()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.ShowInterstitial();
        ads.ShowBannerBottomLeftLarge();
    }

    public override void OnDisable() => AdsManager.Instance?.HideBannerBottomLeftLarge();
}
