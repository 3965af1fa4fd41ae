/*
 * Checks ComponentCache, a pool that clones a template component, hands clones out with Pull and
 * takes them back with Push or Flush. Elements at rest are inactive and parented to the pool
 * transform, and returning one calls its Dispose. The tests follow that through PooledIcon, whose
 * counter shows how often an element was returned. Initialize has to come before the first Pull.
 */
using Lurker.Game.Util;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Util;

/// <summary>
/// A minimal pooled component that counts its Dispose calls, so a test can tell a returned element
/// from one left alone.
/// </summary>
public sealed class PooledIcon : Behaviour, IDisposable
{
    [NotSerialized] public int disposed;
    public void Dispose() => disposed++;
}

public sealed class ComponentCacheTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly ComponentCache<PooledIcon> _cache = new();
    private readonly Transform _pool;
    private readonly PooledIcon _template;

    public ComponentCacheTests()
    {
        _pool = new SceneObject("Pool").Transform;
        var template = new SceneObject("Icon");
        _template = template.AddComponent<PooledIcon>();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Pulls_take_the_precreated_elements_then_make_new_ones()
    {
        _cache.Initialize(_template, _pool, 3);
        Assert.All(_cache.Elements, e => Assert.False(e.GameObject.ActiveSelf));

        // ToList runs the four pulls once; a lazy query would pull again at each enumeration
        // below. The pool holds three, so the fourth pull has to create "Icon(Clone) 3".
        var pulled = Enumerable.Range(0, 4).Select(_ => _cache.Pull()!).ToList();

        Assert.Equal(new[] { "Icon(Clone) 0", "Icon(Clone) 1", "Icon(Clone) 2", "Icon(Clone) 3" }, pulled.Select(p => p.GameObject.Name));
        Assert.All(pulled, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.Equal(4, _cache.Elements.Count);
    }

    [Fact]
    public void A_pushed_element_comes_back_active_under_the_given_parent()
    {
        _cache.Initialize(_template, _pool, 1);
        var other = new SceneObject("Other").Transform;
        var first = _cache.Pull()!;
        int disposedBefore = first.disposed; // once already, when Initialize returned it
        _cache.Push(first);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(disposedBefore + 1, first.disposed);
        Assert.Same(_pool, first.Transform.Parent);

        var again = _cache.Pull(other);
        Assert.Same(first, again);
        Assert.True(again!.GameObject.ActiveSelf);
        Assert.Same(other, again.Transform.Parent);
    }

    [Fact]
    public void Flush_returns_elements_in_use_and_leaves_free_ones_alone()
    {
        _cache.Initialize(_template, _pool, 3);
        var a = _cache.Pull()!;
        var b = _cache.Pull()!;
        b.GameObject.SetActive(false);
        // Being inactive is not enough to count as free: Flush must also bring back an element
        // whose parent is not the pool.
        b.Transform.SetParent(new SceneObject("Elsewhere").Transform); // inactive but parented elsewhere
        var free = _cache.Elements[2];
        // An unchanged count after Flush proves that the free element was not returned a second
        // time.
        int freeDisposedBefore = free.disposed;

        _cache.Flush();

        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(_pool, b.Transform.Parent);
        Assert.Equal(freeDisposedBefore, free.disposed);
    }

    [Fact]
    public void Only_the_first_initialize_counts_and_clear_restarts_numbering()
    {
        _cache.Initialize(_template, _pool, 2);
        var otherTemplate = new SceneObject("Other").AddComponent<PooledIcon>();
        // This call differs in both template and size, so a count of 2 rather than 5 or 7 shows it
        // was ignored.
        _cache.Initialize(otherTemplate, _pool, 5);
        Assert.Equal(2, _cache.Elements.Count);

        _cache.Clear();
        _game.Step();
        Assert.Empty(_cache.Elements);
        // Pull works after Clear without another Initialize, and the name shows that the first
        // template is still in use and numbering is back at 0.
        var fresh = _cache.Pull()!;
        Assert.Equal("Icon(Clone) 0", fresh.GameObject.Name);
    }

    [Fact]
    public void Pull_before_initialize_logs_and_returns_nothing()
    {
        Assert.Null(_cache.Pull());
        Assert.True(_game.LogSink.Contains("ComponentCache PooledIcon not initialized"));
    }
}
