namespace Quendrix.Platform.Services.Ads;

/// <summary>Where a simulated ad load stands.</summary>
public enum AdLoadState { NotRequested, Loading, Loaded, Failed }
