namespace Quendrix.Platform.Services.Ads;

/// <summary>Options of a video show; the SDK calls <see cref="resultCallback"/> once with the result.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? resultCallback;
}
