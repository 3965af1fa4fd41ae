using Lurker.Platform.Core;

namespace Lurker.Platform.Scene;

/// <summary>
/// Behaviours that get one kind of per-frame call, kept sorted by (update order, enable order): a new one
/// goes after every behaviour of its order or lower. Removal leaves a hole that is swept after the pass,
/// so behaviours may enable, disable or destroy others (or themselves) during a call; one enabled during
/// a pass runs in it when its place is still ahead.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private bool _running;
    private int _cursor;
    private readonly SlotKind _kind;

    public BehaviourList(SlotKind kind) => _kind = kind;

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        ref int slot = ref SlotOf(b);
        if (slot >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        int order = b.UpdateOrder;
        // After the last behaviour whose order is not above this one's; holes say nothing.
        int at = _count;
        while (at > 0 && (_items[at - 1] is null || _items[at - 1]!.UpdateOrder > order))
            at--;
        while (at < _count && _items[at] is null)
            at++;
        for (int i = _count; i > at; i--)
        {
            var moved = _items[i - 1];
            _items[i] = moved;
            if (moved is not null)
                SlotOf(moved) = i;
        }
        _items[at] = b;
        slot = at;
        _count++;
        if (_running && at <= _cursor)
            _cursor++;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref SlotOf(b);
        if (slot < 0)
            return;
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (!_running)
            Compact();
    }

    public void Run(Action<Behaviour> call, string what)
    {
        _running = true;
        try
        {
            for (_cursor = 0; _cursor < _count; _cursor++)
            {
                var b = _items[_cursor];
                if (b is null)
                    continue;
                try
                {
                    call(b);
                }
                catch (Exception e)
                {
                    Log.Error("{0} in {1}.{2} on '{3}': {4}", e.GetType().Name, b.GetType().Name, what, b.GameObject?.Name, e);
                    CaughtExceptions.Report(e, b.GetType().Name + "." + what + " on '" + b.GameObject?.Name + "'");
                }
            }
        }
        finally
        {
            _running = false;
        }
        if (_holes > 0)
            Compact();
    }

    /// <summary>The behaviours in the order they run (for the order report and tests).</summary>
    public void CopyTo(List<Behaviour> into)
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } b)
                into.Add(b);
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null)
                continue;
            _items[w] = b;
            SlotOf(b) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private ref int SlotOf(Behaviour b)
    {
        switch (_kind)
        {
            case SlotKind.Update: return ref b.UpdateSlot;
            case SlotKind.LateUpdate: return ref b.LateUpdateSlot;
            default: return ref b.FixedUpdateSlot;
        }
    }
}

internal enum SlotKind
{
    Update,
    LateUpdate,
    FixedUpdate,
}
