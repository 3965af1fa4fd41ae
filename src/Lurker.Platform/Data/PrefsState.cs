using Lurker.Platform.Core;

namespace Lurker.Platform.Data;

/// <summary>One host's stored settings: the values, the bound store and the writes handed to the thread pool.</summary>
internal sealed class PrefsState
{
    private readonly object Gate = new();
    private Dictionary<string, PrefsValue> _values = new(StringComparer.Ordinal);
    private IPrefsStore _store = new MemoryPrefsStore();
    private bool _dirty;
    private readonly HashSet<string> ReportedKeys = new(StringComparer.Ordinal);
    private double _lastTick = double.NaN;
    private double _dirtySince = double.NaN;

    // Writes handed to the thread pool run one at a time, in order; a write older than one already made is dropped.
    private readonly object WriteGate = new();
    private Task _pendingWrite = Task.CompletedTask;
    private long _generation;
    private long _writtenGeneration;
    private int _backgroundWriteFailed;

    /// <summary>True while there are changes the store has not been given yet.</summary>
    public bool IsDirty
    {
        get { lock (Gate) return _dirty; }
    }

    /// <summary>Binds <paramref name="store"/> and loads it. Unsaved changes go to the previous store first.</summary>
    public void Use(IPrefsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        lock (Gate)
        {
            if (_dirty)
                SaveLocked();
            _store = store;
            ReportedKeys.Clear();
            _dirty = false;
            _dirtySince = double.NaN;
            try
            {
                _values = new Dictionary<string, PrefsValue>(store.Load(), StringComparer.Ordinal);
            }
            catch (Exception e)
            {
                Log.Error("Prefs: loading {0} failed ({1}); starting from empty settings", store.GetType().Name, e.Message);
                _values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            if (!_values.TryGetValue(key, out var v))
                return defaultValue;
            if (v.Kind == PrefsValueKind.Int)
                return v.IntValue;
            ReportWrongKind(key, v, "an int");
            return defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            if (!_values.TryGetValue(key, out var v))
                return defaultValue;
            if (v.Kind == PrefsValueKind.String)
                return v.StringValue;
            ReportWrongKind(key, v, "a string");
            return defaultValue;
        }
    }

    /// <summary>
    /// Adds to a counter that only grows: it stops at the int maximum instead of wrapping to a negative
    /// number. A stored value below 0 counts as 0. Returns the new value.
    /// </summary>
    public int AddToCounter(string key, int amount = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        lock (Gate)
        {
            long now = Math.Max(0, GetInt(key, 0));
            int next = (int)Math.Min(int.MaxValue, now + amount);
            Set(key, PrefsValue.FromInt(next));
            return next;
        }
    }

    // A value of the other kind is damage (a hand edit, an old format): the caller gets its default, so
    // the key says what was found and the store keeps a copy before the next save overwrites it.
    private void ReportWrongKind(string key, PrefsValue found, string expected)
    {
        if (!ReportedKeys.Add(key))
            return;
        Log.Warning("Prefs: key '{0}' holds {1}, not {2}; using the default", key, found, expected);
        try
        {
            _store.KeepCopyOfDamagedValues($"key '{key}' holds {found}, not {expected}");
        }
        catch (Exception e)
        {
            Log.Error("Prefs: could not keep a copy of the settings ({0})", e.Message);
        }
    }

    public void SetInt(string key, int value) => Set(key, PrefsValue.FromInt(value));

    public void SetString(string key, string value) => Set(key, PrefsValue.FromString(value));

    public bool HasKey(string key)
    {
        lock (Gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (_values.Remove(key))
                MarkDirty();
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            if (_values.Count == 0)
                return;
            _values.Clear();
            MarkDirty();
        }
    }

    /// <summary>Writes unsaved changes now (scene load, quit). Never throws; a failure is logged and retried by Tick.</summary>
    public void Save()
    {
        Task pending;
        lock (Gate)
        {
            if (_dirty)
                SaveLocked();
            pending = _pendingWrite;
        }
        // Whatever was handed off is on the disk when this returns (the game calls this on quitting).
        pending.Wait();
    }

    /// <summary>
    /// Like <see cref="Save"/>, but the store is written on the thread pool so the frame does not wait for the
    /// disk: the values are copied now, and a later <see cref="Save"/> waits for the write. A failed write leaves
    /// the settings unsaved, and the next <see cref="Tick"/> tries again.
    /// </summary>
    public void SaveInBackground()
    {
        lock (Gate)
        {
            if (!_dirty)
                return;
            var snapshot = new Dictionary<string, PrefsValue>(_values, StringComparer.Ordinal);
            var store = _store;
            long generation = ++_generation;
            _dirty = false;
            _dirtySince = double.NaN;
            _pendingWrite = _pendingWrite.ContinueWith(_ => WriteInBackground(store, snapshot, generation), TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every write handed to the thread pool has been made (or has failed); writes nothing itself.</summary>
    public void WaitForBackgroundWrites()
    {
        Task pending;
        lock (Gate)
            pending = _pendingWrite;
        pending.Wait();
    }

    private void WriteInBackground(IPrefsStore store, Dictionary<string, PrefsValue> snapshot, long generation)
    {
        // Takes only the write gate: a saver holding the main gate may be waiting for it.
        lock (WriteGate)
        {
            if (generation < _writtenGeneration)
                return;
            try
            {
                store.Save(snapshot);
                _writtenGeneration = generation;
            }
            catch (Exception e)
            {
                Log.Error("Prefs: saving to {0} failed ({1}); will retry", store.GetType().Name, e.Message);
                Interlocked.Exchange(ref _backgroundWriteFailed, 1);
            }
        }
    }

    /// <summary>Called by the frame loop every frame with the real (unscaled) time.</summary>
    public void Tick(double realTimeSeconds)
    {
        lock (Gate)
        {
            _lastTick = realTimeSeconds;
            if (Interlocked.Exchange(ref _backgroundWriteFailed, 0) == 1 && !_dirty)
            {
                _dirty = true;
                _dirtySince = realTimeSeconds;
            }
            if (!_dirty)
                return;
            // A change made before the first tick, or a clock that went back (host reset), starts the wait now.
            if (double.IsNaN(_dirtySince) || realTimeSeconds < _dirtySince)
                _dirtySince = realTimeSeconds;
            if (realTimeSeconds - _dirtySince >= Prefs.SaveDelaySeconds)
                SaveLocked();
        }
    }

    private void Set(string key, PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value)
                return;
            _values[key] = value;
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        if (_dirty)
            return;
        _dirty = true;
        // The change happened after the last tick, so counting from it keeps the wait within the limit.
        _dirtySince = _lastTick;
    }

    private void SaveLocked()
    {
        long generation = ++_generation;
        try
        {
            lock (WriteGate)
            {
                _store.Save(_values);
                _writtenGeneration = generation;
            }
            _dirty = false;
            _dirtySince = double.NaN;
        }
        catch (Exception e)
        {
            // Stay dirty and try again after another delay rather than every frame.
            Log.Error("Prefs: saving to {0} failed ({1}); will retry", _store.GetType().Name, e.Message);
            _dirtySince = _lastTick;
        }
    }
}
