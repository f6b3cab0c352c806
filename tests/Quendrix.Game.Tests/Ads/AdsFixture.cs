using Quendrix.Game.Ads;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services.Ads;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Ads;

/// <summary>A headless host with the desktop ad stand-ins on short, known load times, and the manager's static cleared.</summary>
public sealed class AdsFixture : IDisposable
{
    public const float BannerLoad = 0.2f;
    public const float InterstitialLoad = 0.3f;
    public const float VideoLoad = 0.4f;

    public AdsFixture(Action<AdSettings>? tweak = null)
    {
        AdsManager._instance = null;
        Host = new TestHost();
        var settings = new AdSettings
        {
            BannerLoadSeconds = BannerLoad,
            InterstitialLoadSeconds = InterstitialLoad,
            VideoLoadSeconds = VideoLoad,
            InterstitialCloseSeconds = 1f,
            VideoSeconds = 2f,
            VideoCloseSeconds = 0.5f,
        };
        tweak?.Invoke(settings);
        Services = AdServices.Install(Host.Engine, settings);
    }

    public TestHost Host { get; }
    public AdServices Services { get; }
    public AdSettings Settings => Services.Settings;
    public DesktopBannerAds Banners => Services.DesktopBanners!;
    public DesktopVideoAds Videos => Services.DesktopVideos!;
    public AdOverlay Overlay => Services.Overlay;

    /// <summary>A scene holding a manager (and whatever else the test adds), loaded now.</summary>
    public AdsManager BuildWithManager(bool isTest = false, Action? more = null)
    {
        AdsManager manager = null!;
        Host.Build(_ =>
        {
            manager = new SceneObject("AdsManager").AddComponent<AdsManager>();
            manager.isTest = isTest;
            more?.Invoke();
        });
        return manager;
    }

    /// <summary>Runs the manager's start and waits until every simulated load is over.</summary>
    public void StartAndLoad() => Host.StepSeconds(MathF.Max(BannerLoad, MathF.Max(InterstitialLoad, VideoLoad)) + 0.1f);

    public void Dispose()
    {
        Host.Dispose();
        AdsManager._instance = null;
        AdServices.ResumeAudio(); // an ad a test left open must not mute the tests after it
    }
}
