/*
 * Creates simulated banners and interstitials and keeps them in two lists that Tick walks.
 * AdServices.Update calls Tick with unscaled time, before it ticks the overlay, so loads go on
 * while the game is paused. Both kinds of ad hold a reference back to this object for the shared
 * settings, the overlay and the log. Destroying an ad only marks it; the next Tick drops it from
 * its list.
 */
namespace Quendrix.Platform.Services.Ads;

/// <summary>The desktop stand-in of the banner-and-interstitial SDK: simulated loads, placeholder banners, overlay interstitials.</summary>
public sealed class DesktopBannerAds : IBannerAdSdk
{
    private readonly List<DesktopBannerView> _banners = new();
    private readonly List<DesktopInterstitial> _interstitials = new();

    public DesktopBannerAds(AdSettings settings, AdOverlay overlay)
    {
        Settings = settings;
        Overlay = overlay;
    }

    public AdSettings Settings { get; }
    public AdOverlay Overlay { get; }
    public string? AppId { get; private set; }
    public bool IsInitialized => AppId != null;
    public int InitializeCalls { get; private set; }
    /// <summary>Banner views in the order they were created (destroyed ones drop out).</summary>
    public IReadOnlyList<DesktopBannerView> Banners => _banners;
    public IReadOnlyList<DesktopInterstitial> Interstitials => _interstitials;

    public void Initialize(string appId)
    {
        InitializeCalls++;
        // A null id becomes an empty string, so IsInitialized is true after any call.
        AppId = appId ?? "";
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var b = new DesktopBannerView(this, adUnitId, size, position);
        _banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var i = new DesktopInterstitial(this, adUnitId);
        _interstitials.Add(i);
        return i;
    }

    internal void Tick(float dt, int screenWidth, int screenHeight)
    {
        // Runs backwards because RemoveAt shifts later items down; a forward loop would skip the
        // ad after a removed one.
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            var b = _banners[i];
            if (b.IsDestroyed) { _banners.RemoveAt(i); continue; }
            b.Tick(dt, screenWidth, screenHeight);
        }
        for (int i = _interstitials.Count - 1; i >= 0; i--)
        {
            var a = _interstitials[i];
            if (a.IsDestroyed) { _interstitials.RemoveAt(i); continue; }
            a.Tick(dt);
        }
    }

    internal void Report(string line) => Core.Log.Write(line);
}
