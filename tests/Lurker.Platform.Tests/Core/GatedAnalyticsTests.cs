/*
 * Checks that GatedAnalytics holds events while collection is off and hands them on in order once
 * it is switched on, with MemoryAnalytics as the inner service to show what arrived.
 */
using Lurker.Platform.Services;

namespace Lurker.Platform.Tests.Core;

public sealed class GatedAnalyticsTests
{
    private static readonly KeyValuePair<string, object?>[] None = Array.Empty<KeyValuePair<string, object?>>();

    [Fact]
    public void Events_wait_until_collection_is_on_then_arrive_in_order_and_the_oldest_go_first_when_too_many_wait()
    {
        var inner = new MemoryAnalytics();
        var gate = new GatedAnalytics(inner);
        // Five more than the limit, so e0 to e4 are pushed out and e5 is the first to arrive.
        for (int i = 0; i < GatedAnalytics.MaxHeld + 5; i++)
            gate.LogEvent("e" + i, None);
        Assert.Empty(inner.Events);
        Assert.Equal(GatedAnalytics.MaxHeld, gate.HeldCount);

        gate.CollectionEnabled = true;
        gate.LogEvent("after", None);
        Assert.Equal(GatedAnalytics.MaxHeld + 1, inner.Events.Count);
        Assert.Equal("e5", inner.Events[0].Name);
        Assert.Equal("after", inner.Events[^1].Name);
        Assert.Equal(0, gate.HeldCount);
    }

    [Fact]
    public void A_held_event_keeps_its_parameters_even_if_the_caller_reuses_its_list()
    {
        var inner = new MemoryAnalytics();
        var gate = new GatedAnalytics(inner);
        var parameters = new List<KeyValuePair<string, object?>> { new("level", 1) };
        gate.LogEvent("start", parameters);
        // The list changes between logging and delivery. A gate that held the caller's list would
        // deliver 2.
        parameters[0] = new("level", 2);
        gate.CollectionEnabled = true;
        Assert.Equal(1, inner.Events.Single().Parameters[0].Value);
    }
}
