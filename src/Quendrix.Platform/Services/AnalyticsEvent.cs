using Quendrix.Platform.Core;

namespace Quendrix.Platform.Services;

/// <summary>Reports its configured event each time its object becomes active.</summary>
public sealed class AnalyticsEvent : Component
{
    /// <summary>The event reported, set in the scene.</summary>
    public string EventName = "";

    public override void OnEnable()
    {
        if (EventName.Length > 0) Analytics.Report(EventName);
    }
}
