namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// The trigger pairs overlapping now, kept from step to step: a pool of entries, a map from pair key
/// to entry, and for every collider a doubly linked list of its entries (threaded through the entries,
/// its head in the collider's <see cref="TriggerBook"/>), so a collider's pairs are found and dropped
/// without looking at anyone else's. Grows to the largest crowd seen, then allocates nothing.
/// </summary>
internal sealed class TriggerPairTable
{
    private struct Entry
    {
        public TriggerPair Pair;
        // Neighbours in A's list and in B's list; in the free list NextA links free entries.
        public int PrevA, NextA, PrevB, NextB;
        /// <summary>Trigger step in which the overlap was last confirmed, it began, and it was last told as a stay.</summary>
        public int Seen, Born, Stayed;
    }

    private Entry[] _entries = new Entry[64];
    private int _used;
    private int _free = -1;
    private readonly PairMap _map = new();

    public int Count => _map.Count;

    /// <summary>Map slots read so far; read by tests.</summary>
    public long Probes => _map.Probes;

    public int Find(long key) => _map.TryGet(key, out int index) ? index : -1;

    public ref readonly TriggerPair PairAt(int index) => ref _entries[index].Pair;

    public int Born(int index) => _entries[index].Born;

    public int Seen(int index) => _entries[index].Seen;

    /// <summary>The entry after <paramref name="index"/> in <paramref name="c"/>'s list; -1 at the end.</summary>
    public int Next(int index, Collider c)
    {
        ref var e = ref _entries[index];
        return ReferenceEquals(e.Pair.A, c) ? e.NextA : e.NextB;
    }

    /// <summary>Every pair held, in no particular order; for tests.</summary>
    public void CopyTo(List<TriggerPair> into)
    {
        for (int i = 0; i < _used; i++)
            if (_entries[i].Pair.A is not null)
                into.Add(_entries[i].Pair);
    }

    public int Add(in TriggerPair pair, int step)
    {
        int index;
        if (_free >= 0)
        {
            index = _free;
            _free = _entries[index].NextA;
        }
        else
        {
            if (_used == _entries.Length)
                Array.Resize(ref _entries, _entries.Length * 2);
            index = _used++;
        }
        ref var e = ref _entries[index];
        e = new Entry { Pair = pair, Seen = step, Born = step, Stayed = 0 };
        e.PrevA = -1;
        e.NextA = LinkFront(pair.A, index);
        e.PrevB = -1;
        e.NextB = LinkFront(pair.B, index);
        _map.Add(pair.Key, index);
        return index;
    }

    /// <summary>The overlap still holds: marks it seen and takes the pair as found now (its roles and body objects).</summary>
    public void Confirm(int index, in TriggerPair pair, int step)
    {
        ref var e = ref _entries[index];
        if (!ReferenceEquals(e.Pair.A, pair.A))
        {
            // The two swapped roles: the links follow the colliders, not the letters.
            (e.PrevA, e.PrevB) = (e.PrevB, e.PrevA);
            (e.NextA, e.NextB) = (e.NextB, e.NextA);
        }
        e.Pair = pair;
        e.Seen = step;
    }

    /// <summary>True the first time it is asked in a step: a pair reached from both its colliders is told once.</summary>
    public bool TakeStay(int index, int step)
    {
        ref var e = ref _entries[index];
        if (e.Stayed == step)
            return false;
        e.Stayed = step;
        return true;
    }

    public void Remove(int index)
    {
        ref var e = ref _entries[index];
        var a = e.Pair.A;
        var b = e.Pair.B;
        Unlink(a, e.PrevA, e.NextA);
        Unlink(b, e.PrevB, e.NextB);
        _map.Remove(e.Pair.Key);
        // Nothing of a gone pair stays reachable from the table.
        e = default;
        e.NextA = _free;
        _free = index;
    }

    private int LinkFront(Collider c, int index)
    {
        int head = c.Triggers.FirstPair;
        if (head >= 0)
            SetPrev(head, c, index);
        c.Triggers.FirstPair = index;
        return head;
    }

    private void Unlink(Collider c, int prev, int next)
    {
        if (prev >= 0)
            SetNext(prev, c, next);
        else
            c.Triggers.FirstPair = next;
        if (next >= 0)
            SetPrev(next, c, prev);
    }

    private void SetPrev(int index, Collider c, int prev)
    {
        ref var e = ref _entries[index];
        if (ReferenceEquals(e.Pair.A, c))
            e.PrevA = prev;
        else
            e.PrevB = prev;
    }

    private void SetNext(int index, Collider c, int next)
    {
        ref var e = ref _entries[index];
        if (ReferenceEquals(e.Pair.A, c))
            e.NextA = next;
        else
            e.NextB = next;
    }
}
