using Quendrix.Platform.Core;

namespace Quendrix.Game.Ads;

// The game's own lower-case component name.
#pragma warning disable CS8981
/// <summary>On a panel that must not show the bottom banner: hides it when the panel opens.</summary>
public sealed class hidebanner : Behaviour
{
    public override void OnEnable() => AdsManager.Instance?.HideBannerBottomLeft();
}
#pragma warning restore CS8981
