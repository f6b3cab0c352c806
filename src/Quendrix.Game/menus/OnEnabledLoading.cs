using Quendrix.Game.Ads;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>A loading overlay's bar: fills in three seconds from the moment the overlay opens.</summary>
public sealed class OnEnabledLoading : Behaviour
{
    private const float FillSeconds = 3f;

    /// <summary>Bar of a loading overlay.</summary>
    public Image? loadingBar;

    public override void OnEnable()
    {
        loadingBar!.FillAmount = 0f;
        AdsManager.Instance?.ShowInterstitial();
    }

    public override void Update()
    {
        if (loadingBar!.FillAmount <= 1f) loadingBar.FillAmount += Time.DeltaTime / FillSeconds;
    }
}
