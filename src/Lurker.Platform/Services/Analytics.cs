namespace Lurker.Platform.Services;

/// <summary>The running game's analytics service.</summary>
public static class Analytics
{
    public static IAnalyticsService Current { get; set; } = new MemoryAnalytics();
}
