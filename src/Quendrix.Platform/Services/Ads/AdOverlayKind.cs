/*
 * Tells AdOverlay what it is showing; None, the default, means closed.
 */
namespace Quendrix.Platform.Services.Ads;

public enum AdOverlayKind { None, Interstitial, Video }
