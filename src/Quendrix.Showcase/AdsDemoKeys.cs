/*
 * Polls the keyboard each frame and passes key presses straight to the ads manager, without going
 * through the demo panel's buttons.
 */
using Quendrix.Game.Ads;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;

namespace Quendrix.Showcase;

/// <summary>Keys of the ads demo scene (scripted input can drive them for screenshots).</summary>
public sealed class AdsDemoKeys : Behaviour
{
    public override void Update()
    {
        var ads = AdsManager.Instance;
        // Keys are read directly here, so UiSystem's own check for a blocking ad does not cover
        // them.
        if (ads == null || Platform.Services.Ads.AdServices.IsInputBlocked) return;
        if (Input.GetKeyDown(Key.B)) { ads.ShowBannerSmart(); ads.ShowBannerBottomLeft(); ads.ShowBannerTopLeft(); ads.ShowBannerTopRight(); ads.ShowBannerBottomRight(); }
        if (Input.GetKeyDown(Key.L)) { ads.ShowBannerBottomLeftLarge(); ads.ShowBannerTopRightLarge(); }
        if (Input.GetKeyDown(Key.H))
        {
            // Hides all nine banners, including the two large ones that neither B nor L shows, so
            // H works whatever was shown before.
            ads.HideBannerSmart(); ads.HideBannerTopLeft(); ads.HideBannerTopRight(); ads.HideBannerBottomLeft(); ads.HideBannerBottomRight();
            ads.HideBannerTopLeftLarge(); ads.HideBannerTopRightLarge(); ads.HideBannerBottomLeftLarge(); ads.HideBannerBottomRightLarge();
        }
        if (Input.GetKeyDown(Key.I)) ads.ShowInterstitial();
        if (Input.GetKeyDown(Key.G)) ads.GamePlay();
        if (Input.GetKeyDown(Key.R)) ads.ShowRewarded();
        if (Input.GetKeyDown(Key.V)) ads.KestroAds();
    }
}
