/*
 * Passes each button press to the AdsManager found at that moment, doing nothing when there is
 * none; the plain banner is the top-left one, the large banner the top-right.
 */
using Quendrix.Platform.Core;

namespace Quendrix.Game.Ads;

/// <summary>Button handlers for trying the ads out.</summary>
public sealed class DemoScript : Behaviour
{
    public void ShowInterstitial() => AdsManager.Instance?.ShowInterstitial();
    public void ShowBanner() => AdsManager.Instance?.ShowBannerTopLeft();
    public void HideBanner() => AdsManager.Instance?.HideBannerTopLeft();
    public void ShowBannerLarge() => AdsManager.Instance?.ShowBannerTopRightLarge();
    public void HideBannerLarge() => AdsManager.Instance?.HideBannerTopRightLarge();
}
