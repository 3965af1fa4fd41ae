namespace Lurker.Game.Flow.Playtest;

/// <summary>
/// What the player believes about one thing it watches. A change it sees is acted on only once a reaction
/// time has passed, and what it then acts on is what it saw at the moment of the change, even if the thing
/// has changed again since: a person reacts to what was, not to what is.
/// </summary>
public sealed class Percept<T> where T : IEquatable<T>
{
    private T _pending;
    private double _due = double.NaN;

    public Percept(T initial)
    {
        Value = initial;
        _pending = initial;
    }

    /// <summary>What the player acts on now.</summary>
    public T Value { get; private set; }

    /// <summary>True on the call to <see cref="Observe"/> in which <see cref="Value"/> changed.</summary>
    public bool JustChanged { get; private set; }

    /// <summary>Looks at the thing as it is now; <paramref name="reaction"/> is drawn when a change is first seen.</summary>
    public void Observe(T seen, double now, Func<float> reaction)
    {
        JustChanged = false;
        if (!double.IsNaN(_due) && now >= _due)
        {
            JustChanged = !Value.Equals(_pending);
            Value = _pending;
            _due = double.NaN;
        }
        if (double.IsNaN(_due) && !seen.Equals(Value))
        {
            _pending = seen;
            _due = now + reaction();
        }
    }

    /// <summary>Believes a value at once (what the player did itself needs no reaction to know).</summary>
    public void Set(T value)
    {
        Value = value;
        _pending = value;
        _due = double.NaN;
    }
}
