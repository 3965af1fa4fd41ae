using Lurker.Platform.Scene;

namespace Lurker.Platform.Rendering;

/// <summary>
/// The enabled components of one kind, for systems that visit them every frame. Components join in
/// OnEnable and leave in OnDisable; removal swaps the last one into the hole, so order is not kept.
/// </summary>
internal sealed class ComponentSet<T> where T : Component
{
    private T[] _items = new T[16];
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;

    public ComponentSet(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count { get; private set; }

    public T this[int index] => _items[index];

    public ReadOnlySpan<T> Items => _items.AsSpan(0, Count);

    public void Add(T item)
    {
        if (_getSlot(item) >= 0)
            return;
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _setSlot(item, Count);
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        int slot = _getSlot(item);
        if (slot < 0 || slot >= Count || _items[slot] != item)
            return;
        int last = Count - 1;
        if (slot != last)
        {
            _items[slot] = _items[last];
            _setSlot(_items[slot], slot);
        }
        _items[last] = null!;
        Count = last;
        _setSlot(item, -1);
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
            _setSlot(_items[i], -1);
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
