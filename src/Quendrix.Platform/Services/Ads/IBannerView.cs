namespace Quendrix.Platform.Services.Ads;

/// <summary>One banner view of the banner-and-interstitial SDK.</summary>
public interface IBannerView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    /// <summary>Asks for an ad; the banner shows it once loaded while it is visible.</summary>
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
    bool IsVisible { get; }
    bool IsLoaded { get; }
}
