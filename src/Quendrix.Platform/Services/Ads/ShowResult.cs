namespace Quendrix.Platform.Services.Ads;

/// <summary>How a video ad ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }
