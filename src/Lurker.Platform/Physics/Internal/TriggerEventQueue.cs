namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// A step's trigger callbacks before they are delivered, put in pair order (<see cref="TriggerPair.Order"/>)
/// so the order never depends on which collider happened to be looked at first.
/// </summary>
internal sealed class TriggerEventQueue
{
    private long[] _order = new long[64];
    private (TriggerEvent Kind, TriggerPair Pair)[] _items = new (TriggerEvent, TriggerPair)[64];

    public TriggerEventQueue()
    {
        // The runtime makes its sorter for a pair of element types at the first sort of two or more:
        // made here, with the world, it is not made in a frame of play.
        Array.Sort(new long[] { 2, 1 }, new (TriggerEvent, TriggerPair)[2]);
    }

    public int Count { get; private set; }

    public (TriggerEvent Kind, TriggerPair Pair) this[int index] => _items[index];

    public void Add(TriggerEvent kind, in TriggerPair pair)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }
        _order[Count] = pair.Order;
        _items[Count] = (kind, pair);
        Count++;
    }

    public void Sort() => Array.Sort(_order, _items, 0, Count);

    /// <summary>Empties it, dropping the references it held.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
