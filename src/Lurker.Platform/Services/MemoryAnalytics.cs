namespace Lurker.Platform.Services;

/// <summary>Keeps events in memory (tests, headless runs without a data folder).</summary>
public sealed class MemoryAnalytics : IAnalyticsService
{
    public List<(string Name, KeyValuePair<string, object?>[] Parameters)> Events { get; } = new();

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters) =>
        Events.Add((name, parameters.ToArray()));
}
