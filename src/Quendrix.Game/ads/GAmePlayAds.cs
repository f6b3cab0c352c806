using Quendrix.Platform.Core;

namespace Quendrix.Game.Ads;

/// <summary>On its panel: the gameplay ad and the large bottom-left banner while the panel is open.</summary>
public sealed class GAmePlayAds : Behaviour
{
    public override void OnEnable()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.GamePlay();
        ads.ShowBannerBottomLeftLarge();
    }

    public override void OnDisable() => AdsManager.Instance?.HideBannerBottomLeftLarge();
}
