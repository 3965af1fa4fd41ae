namespace Lurker.Platform.Data;

/// <summary>Keeps saved values in memory: for tests and headless runs, where nothing should touch the disk.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, PrefsValue> _saved = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> has run.</summary>
    public int SaveCount { get; private set; }

    /// <summary>A copy of what was last saved.</summary>
    public Dictionary<string, PrefsValue> Saved => new(_saved, StringComparer.Ordinal);

    public Dictionary<string, PrefsValue> Load() => new(_saved, StringComparer.Ordinal);

    public void Save(IReadOnlyDictionary<string, PrefsValue> values)
    {
        _saved.Clear();
        foreach (var pair in values)
            _saved[pair.Key] = pair.Value;
        SaveCount++;
    }
}
