/*
 * Keeps three arrays in step: _items maps heap slot to node, _position maps node back to slot or
 * holds -1 when it is not queued, and _keys is indexed by node, not by slot. Push and Pop restore
 * the order through SiftUp and SiftDown, which write slots through Move so both maps agree. Nodes
 * must lie in 0 to capacity - 1; each holds at most one slot, so the arrays cannot overflow.
 */
namespace Lurker.Platform.Navigation.Internal;

/// <summary>Binary min-heap of triangle indices keyed by cost, with decrease-key. Sized once per mesh.</summary>
internal sealed class NavNodeHeap
{
    private readonly int[] _items;
    private readonly float[] _keys;
    private readonly int[] _position;
    private int _count;

    public NavNodeHeap(int capacity)
    {
        _items = new int[capacity];
        _keys = new float[capacity];
        _position = new int[capacity];
        Array.Fill(_position, -1);
    }

    public int Count => _count;

    public bool Contains(int node) => _position[node] >= 0;

    public void Clear()
    {
        // Popped nodes are already at -1, so resetting the queued ones is enough.
        for (int i = 0; i < _count; i++)
            _position[_items[i]] = -1;
        _count = 0;
    }

    /// <summary>Inserts the node, or lowers its key when it is already queued.</summary>
    public void Push(int node, float key)
    {
        int i = _position[node];
        if (i < 0)
        {
            i = _count++;
            _items[i] = node;
            _position[node] = i;
        }
        _keys[node] = key;
        // Sifts upwards only, so a queued node's new key must not exceed its old one.
        SiftUp(i);
    }

    public int Pop()
    {
        // Call only while Count is above zero.
        int top = _items[0];
        _position[top] = -1;
        _count--;
        if (_count > 0)
        {
            _items[0] = _items[_count];
            _position[_items[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    // Ties go to the lower triangle index so equal costs always resolve the same way.
    private bool Less(int a, int b) => _keys[a] < _keys[b] || (_keys[a] == _keys[b] && a < b);

    private void SiftUp(int i)
    {
        int node = _items[i];
        while (i > 0)
        {
            // Slots 5 and 6 both give parent 2.
            int parent = (i - 1) >> 1;
            if (!Less(node, _items[parent]))
                break;
            Move(_items[parent], i);
            i = parent;
        }
        Move(node, i);
    }

    private void SiftDown(int i)
    {
        int node = _items[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _count)
                break;
            if (child + 1 < _count && Less(_items[child + 1], _items[child]))
                child++;
            if (!Less(_items[child], node))
                break;
            Move(_items[child], i);
            i = child;
        }
        Move(node, i);
    }

    private void Move(int node, int i)
    {
        _items[i] = node;
        _position[node] = i;
    }
}
