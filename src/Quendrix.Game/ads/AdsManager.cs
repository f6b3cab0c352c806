using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.Services.Ads;

namespace Quendrix.Game.Ads;

/// <summary>
/// The one place that talks to the ad SDKs: nine banners made at start and hidden, one interstitial kept
/// loaded, videos and a rewarded video that pays coins. One instance lives for the whole run.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const int RewardCoins = 500;
    public const string RewardedPlacement = "rewardedVideo";

    private const int BannerCount = 9;
    private const sbyte NoRequest = 0, ShowRequest = 1, HideRequest = -1;

    /// <summary>The singleton; empty when the program starts.</summary>
    public static AdsManager? _instance;
    private static Engine? _instanceEngine;

    /// <summary>The one interstitial.</summary>
    public IInterstitialAd? interstitial;
    /// <summary>Standard banner, top centre.</summary>
    public IBannerView? bannerViewSmart;
    /// <summary>Standard banner, top left.</summary>
    public IBannerView? bannerViewTopLeft;
    /// <summary>Standard banner, top right.</summary>
    public IBannerView? bannerViewTopRight;
    /// <summary>Standard banner, bottom centre.</summary>
    public IBannerView? bannerViewBottomLeft;
    /// <summary>Standard banner, bottom right.</summary>
    public IBannerView? bannerViewBottomRight;
    /// <summary>Large banner, top left.</summary>
    public IBannerView? bannerViewTopLeftLarge;
    /// <summary>Large banner, top right.</summary>
    public IBannerView? bannerViewTopRightLarge;
    /// <summary>Large banner, bottom left.</summary>
    public IBannerView? bannerViewBottomLeftLarge;
    /// <summary>Large banner, bottom right.</summary>
    public IBannerView? bannerViewBottomRightLarge;
    /// <summary>Ad unit id for the top-left and the top-centre banners.</summary>
    public string bannerTopL = "";
    /// <summary>Ad unit id for the top-right banners.</summary>
    public string bannerTopR = "";
    /// <summary>Ad unit id for the bottom-left banners.</summary>
    public string bannerBottomL = "";
    /// <summary>Ad unit id for the bottom-right banners.</summary>
    public string bannerBottomR = "";
    /// <summary>Ad unit id of the interstitial.</summary>
    public string interstitialID = "";
    /// <summary>Game id of the video-ad SDK.</summary>
    public string kestroID = "";
    /// <summary>Width of the large banners; 280 by default.</summary>
    public int largeBannerWidth = 280;
    /// <summary>Height of the large banners; 250 by default.</summary>
    public int largeBannerHeight = 250;
    /// <summary>Test mode; false by default.</summary>
    public bool isTest;

    // Show and hide calls that come before start (a panel enabled in the same scene) are kept until the banners exist.
    private readonly sbyte[] _earlyRequests = new sbyte[BannerCount];
    private ShowOptions? _rewardedOptions;

    /// <summary>The singleton; when empty, the loaded scene's manager, kept across scene loads from then on.</summary>
    public static AdsManager? Instance
    {
        get
        {
            if (!IsLive(_instance))
            {
                _instance = null;
                var found = FindInScene();
                if (found != null) Adopt(found);
            }
            return _instance;
        }
    }

    // A manager left over from an earlier engine (tests make one per test) is no instance of this one.
    private static bool IsLive(AdsManager? m) => m.Exists() && ReferenceEquals(_instanceEngine, Engine.CurrentOrNull);

    private static void Adopt(AdsManager m)
    {
        _instance = m;
        _instanceEngine = Engine.Current;
        SceneObject.DontDestroyOnLoad(m.SceneObject);
    }

    private static AdsManager? FindInScene()
    {
        var objects = SceneManager.ActiveScene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var m = o.GetComponent<AdsManager>();
            if (m != null && !m.IsDestroyed) return m;
        }
        return null;
    }

    private static AdServices Services => AdServices.Current;

    public override void Awake()
    {
        if (!IsLive(_instance)) Adopt(this);
        else if (!ReferenceEquals(_instance, this)) SceneObject.Destroy(SceneObject);
        Services.Banners.Initialize(Services.Settings.AppId);
    }

    public override void Start()
    {
        if (!ReferenceEquals(_instance, this)) return; // a second manager, already on its way out
        var s = Services.Settings;
        string banner = isTest ? s.TestBannerUnitId : s.BannerUnitId;
        bannerTopL = bannerTopR = bannerBottomL = bannerBottomR = banner;
        interstitialID = isTest ? s.TestInterstitialUnitId : s.InterstitialUnitId;
        kestroID = s.VideoGameId;
        InitilizePalvin();
        InitilizeKestro();
        RequestInterstitial();
        ApplyEarlyRequests();
    }

    public override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this)) return;
        // Native banners would outlive us on screen with nobody left to hide them.
        DestroyBanners();
        interstitial?.Destroy();
        _instance = null;
        _instanceEngine = null;
    }

    /// <summary>Creates the nine banners in their fixed order, loads each once and hides it, then makes the interstitial.</summary>
    public void InitilizePalvin()
    {
        DestroyBanners();
        var sdk = Services.Banners;
        var large = AdSize.Custom(largeBannerWidth, largeBannerHeight);
        bannerViewSmart = MakeBanner(sdk, bannerTopL, AdSize.Banner, AdPosition.Top);
        bannerViewTopLeft = MakeBanner(sdk, bannerTopL, AdSize.Banner, AdPosition.TopLeft);
        bannerViewTopRight = MakeBanner(sdk, bannerTopR, AdSize.Banner, AdPosition.TopRight);
        // Named "bottom left" but placed at the bottom centre.
        bannerViewBottomLeft = MakeBanner(sdk, bannerBottomL, AdSize.Banner, AdPosition.Bottom);
        bannerViewBottomRight = MakeBanner(sdk, bannerBottomR, AdSize.Banner, AdPosition.BottomRight);
        bannerViewTopLeftLarge = MakeBanner(sdk, bannerTopL, large, AdPosition.TopLeft);
        bannerViewTopRightLarge = MakeBanner(sdk, bannerTopR, large, AdPosition.TopRight);
        bannerViewBottomLeftLarge = MakeBanner(sdk, bannerBottomL, large, AdPosition.BottomLeft);
        bannerViewBottomRightLarge = MakeBanner(sdk, bannerBottomR, large, AdPosition.BottomRight);
        interstitial?.Destroy();
        interstitial = sdk.CreateInterstitial(interstitialID);
        interstitial.LoadAd(createAdRequest());
    }

    private IBannerView MakeBanner(IBannerAdSdk sdk, string unitId, AdSize size, AdPosition position)
    {
        var view = sdk.CreateBannerView(unitId, size, position);
        view.LoadAd(createAdRequest());
        view.Hide();
        return view;
    }

    private void DestroyBanners()
    {
        bannerViewSmart?.Destroy();
        bannerViewTopLeft?.Destroy();
        bannerViewTopRight?.Destroy();
        bannerViewBottomLeft?.Destroy();
        bannerViewBottomRight?.Destroy();
        bannerViewTopLeftLarge?.Destroy();
        bannerViewTopRightLarge?.Destroy();
        bannerViewBottomLeftLarge?.Destroy();
        bannerViewBottomRightLarge?.Destroy();
    }

    /// <summary>Test mode of the video SDK stays off, also when <see cref="isTest"/> is set.</summary>
    public void InitilizeKestro() => Services.Videos.Initialize(kestroID, false);

    public AdRequest createAdRequest() => AdRequest.Empty();

    public void RequestInterstitial() => interstitial?.LoadAd(createAdRequest());

    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        RequestInterstitial();
    }

    public void DestroyInterstitial() => interstitial?.Destroy();

    /// <summary>The gameplay ad: the interstitial when one is loaded, else a video when one is ready.</summary>
    public void GamePlay()
    {
        var videos = Services.Videos;
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            RequestInterstitial();
        }
        else if (videos.IsReady())
        {
            videos.Show();
            videos.Load(kestroID);
        }
        else
        {
            interstitial?.Show(); // nothing is loaded, so nothing shows
            RequestInterstitial();
        }
    }

    public void KestroAds()
    {
        var videos = Services.Videos;
        if (videos.IsReady()) videos.Show();
    }

    public void Exit() => KestroAds();

    public void ShowRewarded()
    {
        var videos = Services.Videos;
        if (!videos.IsReady(RewardedPlacement)) return;
        _rewardedOptions ??= new ShowOptions { resultCallback = RewardedVideoEvent };
        videos.Show(RewardedPlacement, _rewardedOptions);
    }

    public void RewardedVideoEvent(ShowResult result)
    {
        if (result != ShowResult.Finished) return;
        Log.Write("Rewarded Has Done!");
        // Saturate rather than wrap a huge balance into a negative one.
        long total = (long)Prefs.GetInt(PrefKeys.TotalScore) + RewardCoins;
        Prefs.SetInt(PrefKeys.TotalScore, (int)Math.Min(int.MaxValue, total));
    }

    public void ShowBannerSmart() => SetBanner(bannerViewSmart, 0, true);
    public void ShowBannerTopLeft() => SetBanner(bannerViewTopLeft, 1, true);
    public void ShowBannerTopRight() => SetBanner(bannerViewTopRight, 2, true);
    public void ShowBannerBottomLeft() => SetBanner(bannerViewBottomLeft, 3, true);
    public void ShowBannerBottomRight() => SetBanner(bannerViewBottomRight, 4, true);
    public void ShowBannerTopLeftLarge() => SetBanner(bannerViewTopLeftLarge, 5, true);
    public void ShowBannerTopRightLarge() => SetBanner(bannerViewTopRightLarge, 6, true);
    public void ShowBannerBottomLeftLarge() => SetBanner(bannerViewBottomLeftLarge, 7, true);
    public void ShowBannerBottomRightLarge() => SetBanner(bannerViewBottomRightLarge, 8, true);

    public void HideBannerSmart() => SetBanner(bannerViewSmart, 0, false);
    public void HideBannerTopLeft() => SetBanner(bannerViewTopLeft, 1, false);
    public void HideBannerTopRight() => SetBanner(bannerViewTopRight, 2, false);
    public void HideBannerBottomLeft() => SetBanner(bannerViewBottomLeft, 3, false);
    public void HideBannerBottomRight() => SetBanner(bannerViewBottomRight, 4, false);
    public void HideBannerTopLeftLarge() => SetBanner(bannerViewTopLeftLarge, 5, false);
    public void HideBannerTopRightLarge() => SetBanner(bannerViewTopRightLarge, 6, false);
    public void HideBannerBottomLeftLarge() => SetBanner(bannerViewBottomLeftLarge, 7, false);
    public void HideBannerBottomRightLarge() => SetBanner(bannerViewBottomRightLarge, 8, false);

    private void SetBanner(IBannerView? view, int index, bool show)
    {
        if (view == null)
        {
            _earlyRequests[index] = show ? ShowRequest : HideRequest;
            return;
        }
        if (show) view.Show(); else view.Hide();
    }

    private void ApplyEarlyRequests()
    {
        for (int i = 0; i < BannerCount; i++)
        {
            if (_earlyRequests[i] == NoRequest) continue;
            var view = BannerAt(i);
            if (view != null) { if (_earlyRequests[i] == ShowRequest) view.Show(); else view.Hide(); }
            _earlyRequests[i] = NoRequest;
        }
    }

    /// <summary>The banners in their creation order (0 top centre ... 8 large bottom right).</summary>
    public IBannerView? BannerAt(int index) => index switch
    {
        0 => bannerViewSmart,
        1 => bannerViewTopLeft,
        2 => bannerViewTopRight,
        3 => bannerViewBottomLeft,
        4 => bannerViewBottomRight,
        5 => bannerViewTopLeftLarge,
        6 => bannerViewTopRightLarge,
        7 => bannerViewBottomLeftLarge,
        8 => bannerViewBottomRightLarge,
        _ => null,
    };
}
