namespace Quendrix.Platform.Services.Ads;

/// <summary>What an ad load asks for. The game only ever sends empty requests.</summary>
public sealed class AdRequest
{
    public static AdRequest Empty() => new();
}
