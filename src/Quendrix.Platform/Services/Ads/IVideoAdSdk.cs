namespace Quendrix.Platform.Services.Ads;

/// <summary>The video-ad SDK with named placements (the rewarded one pays out on <see cref="ShowResult.Finished"/>).</summary>
public interface IVideoAdSdk
{
    void Initialize(string gameId, bool testMode);
    bool IsInitialized { get; }
    /// <summary>The default placement is loaded and can be shown.</summary>
    bool IsReady();
    bool IsReady(string placementId);
    /// <summary>Shows the default placement; no result is reported.</summary>
    void Show();
    /// <summary>Shows a placement; the result callback is called once (Failed at once when it is not ready).</summary>
    void Show(string placementId, ShowOptions? options);
    void Load(string placementId);
}
