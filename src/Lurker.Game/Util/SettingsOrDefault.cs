using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;

namespace Lurker.Game.Util;

/// <summary>
/// A settings asset the game cannot go without: the one in its settings slot, or built-in values when its
/// file is missing or unreadable, said once per run as an error. What a run got (or was handed by a test or
/// a tool) is held by the running host, so each host reads its own.
/// </summary>
public sealed class SettingsOrDefault<T> where T : SettingsAsset
{
    private readonly SettingsSlot<T>? _slot;
    private readonly Func<string> _path;
    private readonly Func<T> _makeDefault;
    private readonly string _missing;

    /// <param name="path">Where the asset lives: a settings slot of its own, so the checker loads it too.</param>
    /// <param name="makeDefault">The built-in values played on when the file cannot be read.</param>
    /// <param name="missing">The error said then; "{0}" is the path.</param>
    public SettingsOrDefault(string path, Func<T> makeDefault, string missing)
    {
        _slot = new SettingsSlot<T>(path);
        _path = () => path;
        _makeDefault = makeDefault;
        _missing = missing;
    }

    /// <summary>
    /// For an asset whose path other settings name (asked whenever the run has none yet). It is read
    /// without a slot: the slots' list is the process's, and a path one run named is not every run's.
    /// The checker is told of such a path by its owner.
    /// </summary>
    public SettingsOrDefault(Func<string> path, Func<T> makeDefault, string missing)
    {
        _path = path;
        _makeDefault = makeDefault;
        _missing = missing;
    }

    /// <summary>The run's asset: the one held already, else the loaded one, else the built-in values.</summary>
    public T Get()
    {
        // A command-line tool may read settings before any game runs: it gets them, and nothing is held.
        var held = GameHost.Current is null ? null : HeldHere;
        if (held is not null && held.TryGetValue(this, out var asset) && asset.Exists())
            return (T)asset;
        string path = _path();
        var loaded = _slot is not null ? _slot.Get() : Resources.Load<T>(path);
        if (loaded is null)
        {
            Log.Error(_missing, path);
            loaded = _makeDefault();
        }
        if (held is not null)
            held[this] = loaded;
        return loaded;
    }

    /// <summary>
    /// What this run holds, or null before the first read. Setting it hands the run another asset (a test's,
    /// a tool's); setting null lets the next read look again.
    /// </summary>
    public T? Held
    {
        get => GameHost.PeekLocal<Holdings>() is { } held && held.TryGetValue(this, out var asset) && asset.Exists() ? (T)asset : null;
        set
        {
            if (value is null)
                GameHost.PeekLocal<Holdings>()?.Remove(this);
            else
                HeldHere[this] = value;
        }
    }

    private static Holdings HeldHere => GameHost.Local<Holdings>();

    /// <summary>The assets a host holds, by the settings they stand for.</summary>
    private sealed class Holdings : Dictionary<object, SettingsAsset>
    {
        public Holdings()
            : base(ReferenceEqualityComparer.Instance)
        {
        }
    }
}
