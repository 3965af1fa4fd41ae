using System.Collections.Concurrent;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.Resources;

/// <summary>
/// One settings asset held for the run: loaded on first use. A missing or unreadable asset is looked
/// for once (and so logged once), not on every read. What a slot found belongs to the running host, so
/// each new host starts the slot empty and two hosts never share an asset.
/// </summary>
public sealed class SettingsSlot<T> where T : SettingsAsset
{
    private readonly string _path;

    public SettingsSlot(string path)
    {
        _path = path;
        SettingsSlots.Add(path, typeof(T));
    }

    /// <summary>The asset, or null when it is missing or of another type.</summary>
    public T? Get()
    {
        var found = GameHost.Local<SettingsSlotFinds>().Of(this);
        if (found.Asset is T asset && asset.Exists())
            return asset;
        if (found.Tried)
            return null;
        found.Tried = true;
        var loaded = Resources.Load<T>(_path);
        found.Asset = loaded;
        return loaded;
    }

    /// <summary>Forgets what the running host found, so the next read loads the asset again.</summary>
    public void Reset() => GameHost.PeekLocal<SettingsSlotFinds>()?.Forget(this);
}

/// <summary>What each settings slot found in one host.</summary>
internal sealed class SettingsSlotFinds
{
    internal sealed class Found
    {
        public object? Asset;
        public bool Tried;
    }

    private readonly Dictionary<object, Found> _bySlot = new(ReferenceEqualityComparer.Instance);

    public Found Of(object slot)
    {
        if (!_bySlot.TryGetValue(slot, out var found))
            _bySlot[slot] = found = new Found();
        return found;
    }

    public void Forget(object slot) => _bySlot.Remove(slot);
}

/// <summary>Every settings slot made so far, so a checker can load all the settings the game will ask for.</summary>
public static class SettingsSlots
{
    // The slots are made as their types load: code, not a run's state, and the same for every game.
    private static readonly ConcurrentQueue<(string Path, Type Type)> All = new();

    public static IReadOnlyList<(string Path, Type Type)> Known => All.ToArray();

    internal static void Add(string path, Type type) => All.Enqueue((path, type));
}
