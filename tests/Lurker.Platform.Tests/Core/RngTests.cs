/*
 * Checks Rng's draws: repeatable from a seed, within their ranges, and separate for each host.
 * Draws come from the host current on the thread, so tests make a HeadlessHost before seeding, or
 * pass it the seed. With no host, drawing still works while Seed throws.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Tests.Hosting;

namespace Lurker.Platform.Tests.Core;

public sealed class RngTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        using var host = new HeadlessHost();
        Rng.Seed(42);
        var first = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToList();
        Rng.Seed(42);
        var second = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToList();
        Assert.Equal(first, second);
    }

    [Fact]
    public void Int_ranges_exclude_the_top_and_float_ranges_stay_inside_both_ends()
    {
        using var host = new HeadlessHost();
        Rng.Seed(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => Rng.Range(0, 3)).ToHashSet();
        // With 2000 draws all three values turn up, and the fixed seed keeps the outcome the same
        // from run to run.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        for (int i = 0; i < 2000; i++)
            Assert.InRange(Rng.Range(-1f, 1f), -1f, 1f);
        // An empty range gives back its lower end, even though the top is normally excluded.
        Assert.Equal(5, Rng.Range(5, 5));
        Assert.Equal(2f, Rng.Range(2f, 2f));
    }

    [Fact]
    public void A_host_made_with_a_seed_repeats_its_draws_whatever_another_host_draws_between()
    {
        List<int> Draws()
        {
            var list = new List<int>();
            for (int i = 0; i < 10; i++)
                list.Add(Rng.Range(0, 1_000_000));
            return list;
        }

        List<int> alone;
        using (new HeadlessHost(seed: 99))
            alone = Draws();

        using var first = new HeadlessHost(seed: 99);
        var interleaved = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            // The inner host draws once before each outer draw; a shared generator would shift the
            // outer sequence.
            using (new HeadlessHost(seed: 5))
                Rng.Range(0, 1_000_000);
            // Disposing the inner host hands the thread back to the first.
            interleaved.Add(Rng.Range(0, 1_000_000));
        }
        Assert.Equal(alone, interleaved);
    }

    [Fact]
    public void With_no_host_draws_still_come_but_seeding_is_refused()
    {
        NoHost.Run(() =>
        {
            // The top is excluded, so 9 is the largest draw.
            Assert.InRange(Rng.Range(0, 10), 0, 9);
            Assert.InRange(Rng.Value, 0f, 1f);
            Assert.Throws<InvalidOperationException>(() => Rng.Seed(1));
        });
    }
}
