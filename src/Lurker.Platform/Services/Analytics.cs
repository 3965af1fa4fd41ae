using Lurker.Platform.Hosting;

namespace Lurker.Platform.Services;

/// <summary>The running game's analytics service.</summary>
public static class Analytics
{
    private sealed class State { public IAnalyticsService Service = new MemoryAnalytics(); }

    /// <summary>The running host's service; each new host starts with the default one.</summary>
    public static IAnalyticsService Current { get => GameHost.Local<State>().Service; set => GameHost.Local<State>().Service = value; }
}
