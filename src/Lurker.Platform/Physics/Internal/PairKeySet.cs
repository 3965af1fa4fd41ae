namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// The keys of a step's trigger pairs: open addressing over a power-of-two table, emptied by moving
/// on a generation rather than clearing the table, so a crowd's tens of thousands of pairs cost a
/// few array reads each. Keys are never 0 (collider ids start at 1).
/// </summary>
internal sealed class PairKeySet
{
    private long[] _keys = new long[256];
    private int[] _generations = new int[256];
    private int _generation = 1;
    private int _shift = 64 - 8;

    public int Count { get; private set; }

    /// <summary>Table slots read so far by lookups and adds: about one a call while the keys spread well.</summary>
    public long Probes { get; private set; }

    public void Clear()
    {
        Count = 0;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_generations);
            _generation = 1;
        }
    }

    public bool Contains(long key)
    {
        int mask = _keys.Length - 1;
        for (int i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            Probes++;
            if (_generations[i] != _generation)
                return false;
            if (_keys[i] == key)
                return true;
        }
    }

    /// <summary>Adds the key; false when it was already there.</summary>
    public bool Add(long key)
    {
        if ((Count + 1) * 2 > _keys.Length)
            Grow();
        int mask = _keys.Length - 1;
        for (int i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            Probes++;
            if (_generations[i] != _generation)
            {
                _generations[i] = _generation;
                _keys[i] = key;
                Count++;
                return true;
            }
            if (_keys[i] == key)
                return false;
        }
    }

    /// <summary>The top bits of the key times the golden ratio: both collider ids stir every bit taken.</summary>
    private int Slot(long key, int mask) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> _shift) & mask;

    private void Grow()
    {
        var keys = _keys;
        var generations = _generations;
        int live = _generation;
        _keys = new long[keys.Length * 2];
        _generations = new int[keys.Length * 2];
        _generation = 1;
        _shift--;
        Count = 0;
        for (int i = 0; i < keys.Length; i++)
            if (generations[i] == live)
                Add(keys[i]);
    }
}
