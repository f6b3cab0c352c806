/*
 * Simulates a video-ad SDK over a table of placements, each moving from Loading to Loaded or
 * Failed as time passes. Initialize must come first, since Load does nothing before it; Tick then
 * counts the loads down and FinishLoad settles them. Show hands a Loaded placement to the overlay
 * and remembers it with its callback. When the overlay closes, OnOverlayClosed reports the result
 * and starts the next load.
 */
namespace Quendrix.Platform.Services.Ads;

/// <summary>
/// The desktop stand-in of the video-ad SDK. After it is initialised the placements of the settings load
/// (simulated time); a shown placement plays as a full-screen overlay and loads again once closed.
/// Watched to the end it reports Finished, closed early Skipped, shown while not ready Failed.
/// </summary>
public sealed class DesktopVideoAds : IVideoAdSdk
{
    private sealed class Placement
    {
        public required string Id;
        public AdLoadState State;
        public float LoadLeft;
    }

    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same objects as the dictionary, in the order first loaded, for Tick to walk; Load
    /// adds to both together and nothing is removed.
    /// </summary>
    private readonly List<Placement> _order = new();
    private readonly Action<bool> _onOverlayClosed;
    private Placement? _playing;
    private Action<ShowResult>? _playingCallback;

    public DesktopVideoAds(AdSettings settings, AdOverlay overlay)
    {
        Settings = settings;
        Overlay = overlay;
        _onOverlayClosed = OnOverlayClosed;
    }

    public AdSettings Settings { get; }
    public AdOverlay Overlay { get; }
    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public int InitializeCalls { get; private set; }
    /// <summary>The first placement of the settings.</summary>
    public string DefaultPlacement => Settings.VideoPlacements.Length > 0 ? Settings.VideoPlacements[0] : "video";
    /// <summary>Placement now on screen, if any.</summary>
    public string? PlayingPlacement => _playing?.Id;
    public ShowResult? LastResult { get; private set; }
    public int TimesShown { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        InitializeCalls++;
        // The SDK keeps its first set-up; later calls change nothing.
        if (IsInitialized) return;
        // Set before the loop, because Load returns at once while this is false.
        IsInitialized = true;
        GameId = gameId ?? "";
        TestMode = testMode;
        foreach (var id in Settings.VideoPlacements) Load(id);
    }

    public bool IsReady() => IsReady(DefaultPlacement);

    /// <summary>
    /// Null is tested before the lookup, which would throw on it; an unknown id reads as not ready.
    /// </summary>
    public bool IsReady(string placementId) =>
        IsInitialized && placementId != null && _placements.TryGetValue(placementId, out var p) && p.State == AdLoadState.Loaded;

    public AdLoadState StateOf(string placementId) =>
        _placements.TryGetValue(placementId, out var p) ? p.State : AdLoadState.NotRequested;

    public void Show() => Show(DefaultPlacement, null);

    public void Show(string placementId, ShowOptions? options)
    {
        var callback = options?.resultCallback;
        // The failure is reported before Show returns, and LastResult changes even without a
        // callback.
        if (!IsReady(placementId)) { Report(callback, ShowResult.Failed); return; }
        var p = _placements[placementId];
        bool rewarded = placementId.Contains("reward", StringComparison.OrdinalIgnoreCase);
        var title = rewarded ? "Rewarded video" : "Video ad";
        if (TestMode) title = "Test " + title.ToLowerInvariant();
        if (!Overlay.TryOpen(AdOverlayKind.Video, title, placementId, Settings.VideoCloseSeconds, Settings.VideoSeconds,
                TestMode, rewarded, _onOverlayClosed))
        {
            Report(callback, ShowResult.Failed); // another ad is on screen
            return;
        }
        // Changed only once the overlay has opened, so a refused show leaves the placement Loaded
        // for another try.
        p.State = AdLoadState.NotRequested;
        _playing = p;
        _playingCallback = callback;
        TimesShown++;
    }

    public void Load(string placementId)
    {
        if (!IsInitialized || string.IsNullOrEmpty(placementId)) return;
        if (!_placements.TryGetValue(placementId, out var p))
        {
            p = new Placement { Id = placementId };
            _placements.Add(placementId, p);
            _order.Add(p);
        }
        // A Failed placement passes this test, so calling Load again retries it. The playing one
        // is refused until it closes.
        if (p.State is AdLoadState.Loading or AdLoadState.Loaded || p == _playing) return;
        p.State = AdLoadState.Loading;
        p.LoadLeft = Settings.VideoLoadSeconds;
        // With a load time of zero or less the placement settles here, without waiting for a Tick.
        if (p.LoadLeft <= 0f) FinishLoad(p);
    }

    internal void Tick(float dt)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            var p = _order[i];
            if (p.State != AdLoadState.Loading) continue;
            // For example, 1 second left with a dt of 0.25 settles on the fourth Tick.
            p.LoadLeft -= dt;
            if (p.LoadLeft <= 0f) FinishLoad(p);
        }
    }

    private void FinishLoad(Placement p)
    {
        p.State = Settings.FailLoads ? AdLoadState.Failed : AdLoadState.Loaded;
        if (p.State == AdLoadState.Failed) Core.Log.Write($"Video placement {p.Id} failed to load (loads fail by setting)");
    }

    private void OnOverlayClosed(bool watchedToEnd)
    {
        var p = _playing;
        var callback = _playingCallback;
        // Cleared before the callback runs, so a show started inside the callback keeps its own
        // fields, and the Load below is not refused as still playing.
        _playing = null;
        _playingCallback = null;
        Report(callback, watchedToEnd ? ShowResult.Finished : ShowResult.Skipped);
        // Like the phone SDK, a shown placement fetches its next video by itself.
        if (p != null) Load(p.Id);
    }

    private void Report(Action<ShowResult>? callback, ShowResult result)
    {
        LastResult = result;
        if (callback == null) return;
        // An exception from the callback is logged and goes no further, so OnOverlayClosed still
        // reaches its reload.
        try { callback(result); }
        catch (Exception e) { Core.Log.Write($"Exception in the video result callback: {e.GetType().Name}: {e.Message}"); }
    }
}
