using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Services.Ads;

/// <summary>
/// The two ad SDKs of this engine, their settings and the full-screen ad overlay. Installed once per engine
/// (the game does it at boot); on the desktop the SDKs are the stand-ins, a device build can pass its own.
/// </summary>
public sealed class AdServices : IEngineSystem
{
    private static Engine? _cachedEngine;
    private static AdServices? _cached;
    // The game's sound pauses while a full-screen ad plays, as it does behind an ad on the phone.
    private static bool _audioPausedByAd;

    private AdServices(AdSettings settings, AdOverlay overlay, IBannerAdSdk banners, IVideoAdSdk videos)
    {
        Settings = settings;
        Overlay = overlay;
        Banners = banners;
        Videos = videos;
    }

    public AdSettings Settings { get; }
    public AdOverlay Overlay { get; }
    public IBannerAdSdk Banners { get; }
    public IVideoAdSdk Videos { get; }
    /// <summary>The desktop stand-ins, when they are the SDKs in use (drawing and tests read their state).</summary>
    public DesktopBannerAds? DesktopBanners => Banners as DesktopBannerAds;
    public DesktopVideoAds? DesktopVideos => Videos as DesktopVideoAds;

    /// <summary>The services of the running engine; installs the desktop stand-ins with default settings if none were.</summary>
    public static AdServices Current => For(Engine.Current);

    /// <summary>
    /// True while a full-screen ad covers the game, and until the press that closed it is let go:
    /// game input (touches, clicks, keys) should be ignored meanwhile.
    /// </summary>
    public static bool IsInputBlocked
    {
        get
        {
            var e = Engine.CurrentOrNull;
            return e != null && Find(e) is { } ads && ads.Overlay.BlocksInput;
        }
    }

    /// <summary>True when a touch at <paramref name="touchPosition"/> (pixels, origin bottom-left) lands on an ad, not on the game.</summary>
    public static bool CapturesPointer(Vector2 touchPosition)
    {
        var e = Engine.CurrentOrNull;
        if (e == null || Find(e) is not { } ads) return false;
        if (ads.Overlay.BlocksInput) return true;
        if (ads.DesktopBanners is not { } sdk) return false;
        float y = e.Input.ScreenHeight - touchPosition.Y;
        var banners = sdk.Banners;
        for (int i = 0; i < banners.Count; i++)
            if (banners[i].IsOnScreen && banners[i].Rect.Contains(touchPosition.X, y)) return true;
        return false;
    }

    public static AdServices For(Engine engine) => Find(engine) ?? Install(engine, new AdSettings());

    public static AdServices? Find(Engine engine)
    {
        if (ReferenceEquals(_cachedEngine, engine) && _cached != null) return _cached;
        var systems = engine.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is AdServices a) { _cachedEngine = engine; _cached = a; return a; }
        return null;
    }

    /// <summary>The desktop stand-ins with the settings file beside the preferences (created with defaults if missing).</summary>
    public static void InstallDesktop(Engine engine)
    {
        var path = AdSettings.PathBeside(engine.Prefs.Path);
        Install(engine, path == null ? new AdSettings() : AdSettings.LoadOrCreate(path));
        engine.AddDrawPass(AdDrawPass.Instance);
    }

    /// <summary>Installs (or replaces) the services; SDKs left null are the desktop stand-ins.</summary>
    public static AdServices Install(Engine engine, AdSettings settings, IBannerAdSdk? banners = null, IVideoAdSdk? videos = null)
    {
        var overlay = new AdOverlay();
        var services = new AdServices(settings, overlay,
            banners ?? new DesktopBannerAds(settings, overlay),
            videos ?? new DesktopVideoAds(settings, overlay));
        ResumeAudio(); // an ad left open by an earlier engine must not keep the sound paused
        engine.Systems.RemoveAll(s => s is AdServices);
        engine.Systems.Add(services);
        _cachedEngine = engine;
        _cached = services;
        return services;
    }

    void IEngineSystem.Update(Engine engine)
    {
        float dt = Time.UnscaledDeltaTime;
        int w = engine.Input.ScreenWidth, h = engine.Input.ScreenHeight;
        DesktopBanners?.Tick(dt, w, h);
        DesktopVideos?.Tick(dt);
        Overlay.Tick(dt, engine.Input);
        if (Overlay.IsOpen && !_audioPausedByAd && !Audio.AudioListener.Pause)
        {
            Audio.AudioListener.Pause = true;
            _audioPausedByAd = true;
        }
        else if (!Overlay.IsOpen) ResumeAudio();
    }

    internal static void ResumeAudio()
    {
        if (!_audioPausedByAd) return;
        _audioPausedByAd = false;
        Audio.AudioListener.Pause = false;
    }
}
