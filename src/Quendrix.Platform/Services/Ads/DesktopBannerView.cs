using System.Globalization;

namespace Quendrix.Platform.Services.Ads;

/// <summary>A banner of the desktop stand-in: a labelled placeholder at its position, drawn while visible and loaded.</summary>
public sealed class DesktopBannerView : IBannerView
{
    private readonly DesktopBannerAds _sdk;
    private float _loadLeft;

    internal DesktopBannerView(DesktopBannerAds sdk, string adUnitId, AdSize size, AdPosition position)
    {
        _sdk = sdk;
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
        IsTest = AdUnitId == sdk.Settings.TestBannerUnitId;
        // Built once: drawing must not build strings every frame.
        SizeText = string.Create(CultureInfo.InvariantCulture, $"{size.Width} x {size.Height}");
        Rect = AdLayout.Place(size, position, (int)AdLayout.ReferenceWidth, (int)AdLayout.ReferenceHeight);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>Banners are visible from creation until hidden, as on the phone.</summary>
    public bool IsVisible { get; private set; } = true;
    public bool IsLoaded => LoadState == AdLoadState.Loaded;
    public AdLoadState LoadState { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsTest { get; }
    /// <summary>On screen: visible and holding an ad.</summary>
    public bool IsOnScreen => IsVisible && IsLoaded && !IsDestroyed;
    public string SizeText { get; }
    /// <summary>Where it sits in window pixels (origin top-left), for the last window size.</summary>
    public AdRect Rect { get; private set; }
    public int LoadRequests { get; private set; }
    /// <summary>Show or hide calls that changed the visibility.</summary>
    public int VisibilityChanges { get; private set; }

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        LoadRequests++;
        if (LoadState == AdLoadState.Loading) return;
        // A loaded banner keeps showing its ad while the next one loads.
        if (LoadState == AdLoadState.Loaded) return;
        _loadLeft = _sdk.Settings.BannerLoadSeconds;
        LoadState = AdLoadState.Loading;
        if (_loadLeft <= 0f) FinishLoad();
    }

    public void Show()
    {
        if (IsDestroyed || IsVisible) return;
        IsVisible = true;
        VisibilityChanges++;
    }

    public void Hide()
    {
        if (IsDestroyed || !IsVisible) return;
        IsVisible = false;
        VisibilityChanges++;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsVisible = false;
    }

    internal void Tick(float dt, int screenWidth, int screenHeight)
    {
        Rect = AdLayout.Place(Size, Position, screenWidth, screenHeight);
        if (LoadState != AdLoadState.Loading) return;
        _loadLeft -= dt;
        if (_loadLeft <= 0f) FinishLoad();
    }

    private void FinishLoad()
    {
        LoadState = _sdk.Settings.FailLoads ? AdLoadState.Failed : AdLoadState.Loaded;
        if (LoadState == AdLoadState.Failed) _sdk.Report($"Banner ad {AdUnitId} failed to load (loads fail by setting)");
    }
}
