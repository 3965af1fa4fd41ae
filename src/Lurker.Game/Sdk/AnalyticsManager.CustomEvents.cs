using Lurker.Platform.Services;

namespace TarnCorp;

public sealed partial class AnalyticsManager
{
    /// <summary>A numbered custom event (the metagame's button and build steps).</summary>
    public void AddCustomEvent(int eventId, int value) =>
        Analytics.Current.LogEvent("custom_event", new KeyValuePair<string, object?>[] { new("id", eventId), new("value", value) });
}
