namespace Lurker.Platform.Services;

/// <summary>Named events with parameters, sent to wherever the platform keeps analytics.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters);
}
