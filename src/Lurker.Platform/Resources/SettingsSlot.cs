using Lurker.Platform.Core;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.Resources;

/// <summary>
/// One settings asset held for the run: loaded on first use. A missing or unreadable asset is looked
/// for once (and so logged once), not on every read. Each new host starts the slot empty.
/// </summary>
public sealed class SettingsSlot<T> where T : SettingsAsset
{

    private readonly string _path;
    private T? _asset;
    private bool _tried;

    public SettingsSlot(string path)
    {
        _path = path;
        GameHost.StaticResets.Add(Reset);
        SettingsSlots.Add(path, typeof(T));
    }

    /// <summary>The asset, or null when it is missing or of another type.</summary>
    public T? Get()
    {
        if (_asset.Exists())
            return _asset;
        if (_tried)
            return null;
        _tried = true;
        _asset = Resources.Load<T>(_path);
        return _asset;
    }

    public void Reset()
    {
        _asset = null;
        _tried = false;
    }
}

/// <summary>Every settings slot made so far, so a checker can load all the settings the game will ask for.</summary>
public static class SettingsSlots
{
    private static readonly List<(string Path, Type Type)> All = new();

    public static IReadOnlyList<(string Path, Type Type)> Known
    {
        get { lock (All) return All.ToArray(); }
    }

    internal static void Add(string path, Type type)
    {
        lock (All)
            All.Add((path, type));
    }
}
