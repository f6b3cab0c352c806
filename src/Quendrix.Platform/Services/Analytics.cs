using Quendrix.Platform.Core;

namespace Quendrix.Platform.Services;

/// <summary>Where analytics events go. The desktop build has no analytics service, so events are logged.</summary>
public interface IAnalyticsService
{
    void Report(string eventName);
}

/// <summary>The analytics service in use (the log by default).</summary>
public static class Analytics
{
    public const string LogPrefix = "analytics: ";

    public static IAnalyticsService Service { get; set; } = new LogAnalytics();

    public static void Report(string eventName) => Service.Report(eventName);

    private sealed class LogAnalytics : IAnalyticsService
    {
        public void Report(string eventName) => Log.Write(LogPrefix + eventName);
    }
}
