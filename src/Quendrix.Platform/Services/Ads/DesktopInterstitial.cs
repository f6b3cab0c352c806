/*
 * Simulates one full-screen ad that goes from NotRequested through Loading to Loaded or Failed.
 * LoadAd starts a countdown, the owning DesktopBannerAds runs it down through Tick, and FinishLoad
 * picks the outcome from the FailLoads setting. Show hands a loaded ad to the shared overlay and
 * resets the state, so LoadAd must be called again before the next show.
 */
namespace Quendrix.Platform.Services.Ads;

/// <summary>An interstitial of the desktop stand-in: a full-screen overlay with a close countdown. A show uses it up.</summary>
public sealed class DesktopInterstitial : IInterstitialAd
{
    private readonly DesktopBannerAds _sdk;
    private float _loadLeft;

    internal DesktopInterstitial(DesktopBannerAds sdk, string adUnitId)
    {
        _sdk = sdk;
        AdUnitId = adUnitId ?? "";
        IsTest = AdUnitId == sdk.Settings.TestInterstitialUnitId;
    }

    public string AdUnitId { get; }
    public AdLoadState LoadState { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsTest { get; }
    public int LoadRequests { get; private set; }
    /// <summary>Show calls made, loaded or not.</summary>
    public int ShowCalls { get; private set; }
    /// <summary>Shows that put the ad on screen.</summary>
    public int TimesShown { get; private set; }

    public bool IsLoaded() => !IsDestroyed && LoadState == AdLoadState.Loaded;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        LoadRequests++;
        // A repeated call while Loading does not restart the countdown; a Failed ad passes this
        // check, so calling LoadAd again retries it.
        if (LoadState is AdLoadState.Loading or AdLoadState.Loaded) return;
        _loadLeft = _sdk.Settings.InterstitialLoadSeconds;
        LoadState = AdLoadState.Loading;
        // With a load time of 0 the outcome is settled before LoadAd returns.
        if (_loadLeft <= 0f) FinishLoad();
    }

    public void Show()
    {
        ShowCalls++;
        if (!IsLoaded()) return;
        var title = IsTest ? "Test advertisement" : "Advertisement";
        if (!_sdk.Overlay.TryOpen(AdOverlayKind.Interstitial, title, AdUnitId, _sdk.Settings.InterstitialCloseSeconds, 0f, IsTest, false, null))
            return; // another ad is on screen; this one stays loaded for later
        LoadState = AdLoadState.NotRequested;
        TimesShown++;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        // Leaving Loading stops the countdown in Tick, so a pending load cannot finish or log a
        // failure after Destroy.
        LoadState = AdLoadState.NotRequested;
    }

    internal void Tick(float dt)
    {
        if (LoadState != AdLoadState.Loading) return;
        _loadLeft -= dt;
        if (_loadLeft <= 0f) FinishLoad();
    }

    private void FinishLoad()
    {
        LoadState = _sdk.Settings.FailLoads ? AdLoadState.Failed : AdLoadState.Loaded;
        if (LoadState == AdLoadState.Failed) _sdk.Report($"Interstitial ad {AdUnitId} failed to load (loads fail by setting)");
    }
}
