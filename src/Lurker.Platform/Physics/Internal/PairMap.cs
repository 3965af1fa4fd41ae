namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// Pair keys to slots of the trigger pair table: open addressing with linear probing over a
/// power-of-two table, removal by shifting the following run back (no tombstones, so a table that
/// lives for the whole world never fills with dead entries). Keys are never 0 (collider ids start at 1).
/// </summary>
internal sealed class PairMap
{
    private long[] _keys = new long[256];
    private int[] _values = new int[256];
    private int _shift = 64 - 8;

    public int Count { get; private set; }

    /// <summary>Table slots read so far by lookups, adds and removals: about one a call while the keys spread well.</summary>
    public long Probes { get; private set; }

    public bool TryGet(long key, out int value)
    {
        int mask = _keys.Length - 1;
        for (int i = Slot(key); ; i = (i + 1) & mask)
        {
            Probes++;
            long k = _keys[i];
            if (k == key)
            {
                value = _values[i];
                return true;
            }
            if (k == 0)
            {
                value = -1;
                return false;
            }
        }
    }

    public bool Contains(long key) => TryGet(key, out _);

    /// <summary>Adds the key with its value; false (and nothing changed) when it was already there.</summary>
    public bool Add(long key, int value)
    {
        if ((Count + 1) * 2 > _keys.Length)
            Grow();
        int mask = _keys.Length - 1;
        for (int i = Slot(key); ; i = (i + 1) & mask)
        {
            Probes++;
            long k = _keys[i];
            if (k == key)
                return false;
            if (k == 0)
            {
                _keys[i] = key;
                _values[i] = value;
                Count++;
                return true;
            }
        }
    }

    /// <summary>Removes the key; false when it was not there.</summary>
    public bool Remove(long key)
    {
        int mask = _keys.Length - 1;
        int hole = Slot(key);
        for (; ; hole = (hole + 1) & mask)
        {
            Probes++;
            long k = _keys[hole];
            if (k == key)
                break;
            if (k == 0)
                return false;
        }
        // Each later key of the run moves into the hole unless its home lies after the hole (cyclically).
        for (int i = (hole + 1) & mask; _keys[i] != 0; i = (i + 1) & mask)
        {
            Probes++;
            int home = Slot(_keys[i]);
            bool stays = hole <= i ? hole < home && home <= i : hole < home || home <= i;
            if (stays)
                continue;
            _keys[hole] = _keys[i];
            _values[hole] = _values[i];
            hole = i;
        }
        _keys[hole] = 0;
        _values[hole] = 0;
        Count--;
        return true;
    }

    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_values);
        Count = 0;
    }

    /// <summary>The top bits of the key times the golden ratio: both collider ids stir every bit taken.</summary>
    private int Slot(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> _shift);

    private void Grow()
    {
        var keys = _keys;
        var values = _values;
        _keys = new long[keys.Length * 2];
        _values = new int[keys.Length * 2];
        _shift--;
        Count = 0;
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] != 0)
                Add(keys[i], values[i]);
    }
}
