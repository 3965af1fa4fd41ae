/*
 * Checks that the frame loop allocates nothing once it is warm, by stepping a thousand behaviours
 * and comparing the thread's allocation counter before and after.
 */
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Loop;

[Collection(Measured.Name)]
public sealed class SteadyFrameTests
{
    private sealed class Ticker : Behaviour
    {
        public int ticks;
        protected internal override void Update() => ticks++;
        protected internal override void LateUpdate() => ticks++;
        protected internal override void FixedUpdate() => ticks++;
    }

    [Fact]
    public void A_thousand_updating_behaviours_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var tickers = new List<Ticker>();
        for (int i = 0; i < 1000; i++)
            tickers.Add(new SceneObject("T" + i).AddComponent<Ticker>());
        // Warm-up, so that first-use allocations fall outside the measured frames.
        host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves the behaviours really ran: 1030 frames of Update and LateUpdate alone give 2060
        // ticks.
        Assert.All(tickers, t => Assert.True(t.ticks > 2000));
    }
}
