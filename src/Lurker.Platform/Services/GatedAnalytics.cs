namespace Lurker.Platform.Services;

/// <summary>
/// Holds events back until collection is switched on, then passes them (the held ones first, in order)
/// to the inner service. At most <see cref="MaxHeld"/> are held; older ones beyond that are dropped.
/// </summary>
public sealed class GatedAnalytics : IAnalyticsService
{
    public const int MaxHeld = 1000;

    private readonly object _gate = new();
    private readonly Queue<(string Name, KeyValuePair<string, object?>[] Parameters)> _held = new();
    private bool _enabled;
    private bool _optedOut;

    public GatedAnalytics(IAnalyticsService inner) => Inner = inner;

    public IAnalyticsService Inner { get; }

    public int HeldCount
    {
        get { lock (_gate) return _held.Count; }
    }

    /// <summary>Collection is on: events reach the inner service. Switching it on sends what was held.</summary>
    public bool CollectionEnabled
    {
        get { lock (_gate) return _enabled; }
        set
        {
            lock (_gate)
            {
                if (_enabled == value)
                    return;
                _enabled = value;
                if (!value)
                    return;
                while (_held.Count > 0)
                {
                    var (name, parameters) = _held.Dequeue();
                    Inner.LogEvent(name, parameters);
                }
            }
        }
    }

    /// <summary>The player said no: events are dropped, not held, and what was held is forgotten.</summary>
    public bool OptedOut
    {
        get { lock (_gate) return _optedOut; }
        set
        {
            lock (_gate)
            {
                _optedOut = value;
                if (value)
                    _held.Clear();
            }
        }
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        lock (_gate)
        {
            if (_optedOut)
                return;
            if (_enabled)
            {
                Inner.LogEvent(name, parameters);
                return;
            }
            if (_held.Count >= MaxHeld)
                _held.Dequeue();
            _held.Enqueue((name, parameters.ToArray()));
        }
    }
}
