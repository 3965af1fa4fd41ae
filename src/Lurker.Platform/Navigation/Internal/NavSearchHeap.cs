/*
 * Stores each key in the same slot as its item and tracks no positions, so an item can be queued
 * several times under different keys. Push and Pop hold the moving entry in locals, shift others
 * into the gap and write it once at the end. Clear resets only the count, keeping the grown arrays
 * for reuse.
 */
namespace Lurker.Platform.Navigation.Internal;

/// <summary>Binary min-heap of search-node indices keyed by estimated total cost. Grows when full, then never again.</summary>
internal sealed class NavSearchHeap
{
    private double[] _keys = new double[64];
    private int[] _items = new int[64];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Push(int item, double key)
    {
        // Both arrays double together, 64 to 128 first, because they share slot numbers.
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _keys, _count * 2);
        }
        int i = _count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(key, item, _keys[parent], _items[parent]))
                break;
            _keys[i] = _keys[parent];
            _items[i] = _items[parent];
            i = parent;
        }
        _keys[i] = key;
        _items[i] = item;
    }

    public int Pop()
    {
        int top = _items[0];
        _count--;
        if (_count == 0)
            return top;
        // The last entry sinks from the root; _count has already dropped, so the child tests skip
        // its old slot.
        double key = _keys[_count];
        int item = _items[_count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _count)
                break;
            if (child + 1 < _count && Less(_keys[child + 1], _items[child + 1], _keys[child], _items[child]))
                child++;
            if (!Less(_keys[child], _items[child], key, item))
                break;
            _keys[i] = _keys[child];
            _items[i] = _items[child];
            i = child;
        }
        _keys[i] = key;
        _items[i] = item;
        return top;
    }

    // Equal keys go to the earlier node, so a query always unfolds the same way.
    private static bool Less(double keyA, int a, double keyB, int b) => keyA < keyB || (keyA == keyB && a < b);
}
