namespace Quendrix.Platform.Services.Ads;

/// <summary>The banner-and-interstitial ad SDK as the game calls it.</summary>
public interface IBannerAdSdk
{
    void Initialize(string appId);
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
}
