/*
 * Checks that the static Rng repeats its draws for a given seed and keeps to its range limits.
 */
using Lurker.Platform.Core;

namespace Lurker.Platform.Tests.Core;

public sealed class RngTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        Rng.Seed(42);
        var first = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToList();
        // Seeding again restarts the shared sequence, so the second list must repeat the first.
        Rng.Seed(42);
        var second = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToList();
        Assert.Equal(first, second);
    }

    [Fact]
    public void Int_ranges_exclude_the_top_and_float_ranges_stay_inside_both_ends()
    {
        Rng.Seed(7);
        // With 2000 draws from three values a missing one is practically impossible, and a 3 would
        // make the set too large.
        var ints = Enumerable.Range(0, 2000).Select(_ => Rng.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        for (int i = 0; i < 2000; i++)
            Assert.InRange(Rng.Range(-1f, 1f), -1f, 1f);
        // An empty range returns its bound.
        Assert.Equal(5, Rng.Range(5, 5));
        Assert.Equal(2f, Rng.Range(2f, 2f));
    }
}
