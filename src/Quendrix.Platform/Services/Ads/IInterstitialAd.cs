namespace Quendrix.Platform.Services.Ads;

/// <summary>A full-screen ad: load, ask whether loaded, show (which uses it up until the next load).</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }
    void LoadAd(AdRequest request);
    bool IsLoaded();
    /// <summary>Shows the ad when one is loaded; otherwise nothing happens.</summary>
    void Show();
    void Destroy();
}
