/*
 * Checks who hears a noise. The tests place listeners and a source through the two helpers, call
 * MakeNoise and compare the shared `_heard` list with the ears expected to have heard it. The
 * handlers hooked up in Listener fill that list while MakeNoise runs, so the asserts follow the
 * call with no frame in between. One test counts the bytes its thread allocates, which is why the
 * class belongs to the Measured collection.
 */
using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

[Collection(Measured.Name)]
public sealed class NoiseTests : IDisposable
{
    private readonly HumanScene _scene = new();
    private readonly List<(NoiseListener Listener, NoiseSource Source)> _heard = new();

    public void Dispose() => _scene.Dispose();

    private NoiseListener Listener(Vector3 at)
    {
        var obj = new SceneObject("Ear");
        obj.Transform.Position = at;
        var listener = obj.AddComponent<NoiseListener>();
        // The lambda captures its own listener, so an entry pairs the ear with the source handed
        // to it.
        listener.OnNoiseHeared += source => _heard.Add((listener, source));
        return listener;
    }

    private NoiseSource Source(Vector3 at, float radius)
    {
        var obj = new SceneObject("Mouth");
        obj.Transform.Position = at;
        var source = obj.AddComponent<NoiseSource>();
        source.radius = radius;
        return source;
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(8f, true)] // exactly at the radius
    [InlineData(8.01f, false)]
    [InlineData(20f, false)]
    public void A_scream_reaches_listeners_inside_its_radius_through_walls(float distance, bool heard)
    {
        // The wall fills z from 1.25 to 1.75, between the source at the origin and the nearest
        // distance tried, 3.
        _scene.Wall(new Vector3(0f, 1f, 1.5f), new Vector3(10f, 2f, 0.5f));
        var listener = Listener(new Vector3(0f, 0f, distance));
        var source = Source(Vector3.Zero, 8f);

        source.MakeNoise();

        Assert.Equal(heard, _heard.Contains((listener, source)));
    }

    [Fact]
    public void A_disabled_listener_hears_nothing_and_a_disabled_source_makes_no_noise()
    {
        var deaf = Listener(new Vector3(1f, 0f, 0f));
        var hearing = Listener(new Vector3(2f, 0f, 0f));
        deaf.Enabled = false;
        var source = Source(Vector3.Zero, 5f);

        source.MakeNoise();
        Assert.Equal(new[] { hearing }, _heard.Select(h => h.Listener));

        _heard.Clear();
        source.Enabled = false;
        source.MakeNoise();
        Assert.Empty(_heard);
    }

    // Regression: the registry used to be emptied by every new listener, so one human added mid-level left
    // everyone else deaf. Destroyed listeners must drop out too.
    [Fact]
    public void A_listener_added_later_joins_the_others_and_destroyed_ones_drop_out()
    {
        var first = Listener(new Vector3(1f, 0f, 0f));
        var gone = Listener(new Vector3(1f, 0f, 1f));
        _scene.Step();
        var late = Listener(new Vector3(-1f, 0f, 0f));
        // A frame passes before the noise, so the ear need only be gone by the next frame, not at
        // once.
        Objects.Destroy(gone.GameObject);
        _scene.Step();

        Source(Vector3.Zero, 5f).MakeNoise();

        Assert.Equal(new[] { first, late }, _heard.Select(h => h.Listener));
    }

    [Fact]
    public void Hearing_a_noise_allocates_nothing()
    {
        for (int i = 0; i < 10; i++)
            Listener(new Vector3(i, 0f, 0f));
        var source = Source(Vector3.Zero, 5f);
        // A first noise takes any one-time cost before the measuring starts.
        source.MakeNoise();
        _heard.Clear();
        // Room for the 120 entries to come, so the list doesn't grow, and allocate, inside the
        // measured loop.
        _heard.Capacity = 1000;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
            source.MakeNoise();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The ears stand at x = 0 to 9, and those at 0 to 5 are within 5, the edge included: six
        // for each of the 20 noises.
        Assert.Equal(20 * 6, _heard.Count);
    }
}
