/*
 * Checks the lazy holders SharedAsset and SharedAssets, which build an asset on the first Get and
 * hand out the same one until it is destroyed. One test races eight threads for two keys with no
 * game running; the other destroys assets inside a game and asks again. Both count factory calls
 * as well as comparing references, so a needless second build is noticed.
 */
using Lurker.Game.Util;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Util;

/// <summary>Assets made in code once for every run: games on several threads get the same one, and a destroyed one is made again.</summary>
public sealed class SharedAssetTests
{
    private const int Threads = 8;

    [Fact]
    public void Games_asking_at_once_on_several_threads_share_one_material_per_key()
    {
        int made = 0;
        var table = new SharedAssets<int, Material>(key =>
        {
            // The factory may run on several threads at once for different keys, so a plain
            // increment could lose a count.
            Interlocked.Increment(ref made);
            Thread.Sleep(20); // a slow paint, so the others arrive while it runs
            return new Material("Key " + key);
        }, static m => m.IsAlive);
        // Thread i fills slots 2i and 2i + 1, so even slots hold key 1, odd slots key 2, and no
        // slot is shared.
        var got = new Material[Threads * 2];
        using var start = new Barrier(Threads);
        var workers = Enumerable.Range(0, Threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            got[i * 2] = table.Get(1);
            got[i * 2 + 1] = table.Get(2);
        })).ToArray();
        foreach (var w in workers)
            w.Start();
        foreach (var w in workers)
            w.Join();

        Assert.Equal(2, made);
        Assert.All(got.Where((_, i) => i % 2 == 0), m => Assert.Same(got[0], m));
        Assert.All(got.Where((_, i) => i % 2 == 1), m => Assert.Same(got[1], m));
        Assert.NotSame(got[0], got[1]);
    }

    [Fact]
    public void A_destroyed_asset_is_made_again_and_a_live_one_is_kept()
    {
        using var game = new GameTestHost();
        int made = 0;
        var one = new SharedAsset<Material>(() => new Material("Made " + ++made));
        var table = new SharedAssets<string, Material>(key => new Material(key), static m => m.IsAlive);
        var first = one.Get();
        var firstOfKey = table.Get("a");
        Assert.Same(first, one.Get());
        Assert.Same(firstOfKey, table.Get("a"));

        Objects.Destroy(first);
        Objects.Destroy(firstOfKey);
        // A frame runs before the assets are asked for again, so a request in the same frame as
        // the destruction is not covered.
        game.Step();

        var again = one.Get();
        Assert.NotSame(first, again);
        Assert.True(again.IsAlive);
        Assert.Equal(2, made);
        Assert.NotSame(firstOfKey, table.Get("a"));
        Assert.True(table.Get("a").IsAlive);
    }
}
