using Lurker.Platform.Services;

namespace TarnCorp;

/// <summary>The publisher's analytics: forwards the game's custom events.</summary>
public sealed class TCAnalyticsManager
{
    public void AddCustomEvent(int eventId, int value) =>
        Analytics.Current.LogEvent("custom_event", new KeyValuePair<string, object?>[] { new("id", eventId), new("value", value) });
}
