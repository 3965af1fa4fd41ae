using System.Collections.Concurrent;
using Lurker.Platform.Core;

namespace Lurker.Game.Util;

/// <summary>
/// An asset made in code on first use and shared by every run in the process (a mesh, a material, a
/// clip that never changes once made), made again if something destroyed it. Hosts on several threads
/// may ask at once: the asset is made once, and reading a made one takes no lock.
/// </summary>
public sealed class SharedAsset<T> where T : EngineObject
{
    private readonly Func<T> _make;
    private readonly Lock _gate = new();
    private volatile T? _asset;

    public SharedAsset(Func<T> make) => _make = make;

    public T Get()
    {
        var asset = _asset;
        if (asset is { IsAlive: true })
            return asset;
        lock (_gate)
        {
            asset = _asset;
            if (asset is not { IsAlive: true })
                _asset = asset = _make();
            return asset;
        }
    }
}

/// <summary>
/// Shared assets made in code, one per key (a material per colour, a texture per kind), as
/// <see cref="SharedAsset{T}"/> is for one: made once for every run, made again once destroyed,
/// safe for hosts on several threads, and a hit neither locks nor allocates.
/// </summary>
public sealed class SharedAssets<TKey, T> where TKey : notnull where T : class
{
    private readonly ConcurrentDictionary<TKey, T> _made = new();
    private readonly Func<TKey, T> _make;
    private readonly Func<T, bool> _usable;
    private readonly Lock _gate = new();

    /// <param name="make">Makes the asset of a key; called once per key unless the one made stops being usable.</param>
    /// <param name="usable">Whether a made asset may still be handed out (not destroyed).</param>
    public SharedAssets(Func<TKey, T> make, Func<T, bool> usable)
    {
        _make = make;
        _usable = usable;
    }

    public T Get(TKey key)
    {
        if (_made.TryGetValue(key, out var asset) && _usable(asset))
            return asset;
        lock (_gate)
        {
            if (_made.TryGetValue(key, out asset) && _usable(asset))
                return asset;
            asset = _make(key);
            _made[key] = asset;
            return asset;
        }
    }
}
