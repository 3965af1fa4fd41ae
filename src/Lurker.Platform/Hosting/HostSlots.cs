namespace Lurker.Platform.Hosting;

/// <summary>
/// State a host (or its current scene) holds for one type: made empty the first time it is asked for,
/// gone with its host. This is how a system that answers through static members keeps its state per run:
/// the static member is a door, the state behind it lives here.
/// </summary>
internal sealed class HostSlots
{
    private object?[] _items = new object?[32];

    public T Get<T>() where T : class, new()
    {
        int slot = SlotOf<T>.Number;
        var items = _items;
        if ((uint)slot < (uint)items.Length && items[slot] is T found)
            return found;
        return Make<T>(slot);
    }

    public T? Peek<T>() where T : class
    {
        int slot = SlotOf<T>.Number;
        return (uint)slot < (uint)_items.Length ? _items[slot] as T : null;
    }

    public void Clear() => Array.Clear(_items);

    private T Make<T>(int slot) where T : class, new()
    {
        if (slot >= _items.Length)
            Array.Resize(ref _items, Math.Max(slot + 1, _items.Length * 2));
        var made = new T();
        _items[slot] = made;
        return made;
    }

    private static class SlotOf<T>
    {
        public static readonly int Number = SlotNumbers.Next();
    }
}

/// <summary>Numbers handed to state types, once each; the same in every host of the process.</summary>
internal static class SlotNumbers
{
    // Only ever counts up: a type's number means the same thing to every host.
    private static int _last = -1;

    public static int Next() => Interlocked.Increment(ref _last);
}
