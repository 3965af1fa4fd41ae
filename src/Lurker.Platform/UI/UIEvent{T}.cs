using Lurker.Platform.Core;

namespace Lurker.Platform.UI;

/// <summary>
/// A list of things to do when a control fires with a value (the new toggle state, slider value...). Listeners come from two places: <see cref="persistentCalls"/>
/// are wired by data (templates) and run first; code adds its own with <see cref="AddListener"/>.
/// <see cref="RemoveAllListeners"/> clears only the ones added in code, so a screen that resets its
/// handlers keeps what the designer wired. A listener may add or remove listeners while the event runs;
/// the change applies from the next invocation. A throwing listener is logged and the others still run.
/// </summary>
public sealed class UIEvent<T>
{
    public List<PersistentCall> persistentCalls = new();

    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;
    public int PersistentCallCount => persistentCalls.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last registration of this listener, if there is one.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0)
            return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    /// <summary>Wires a listener the way data does (kept by <see cref="RemoveAllListeners"/>).</summary>
    public void AddPersistentCall(EngineObject target, string method, string? argument = null) =>
        persistentCalls.Add(new PersistentCall { target = target, method = method, argument = argument });

    public void Invoke(T value)
    {
        var calls = persistentCalls;
        for (int i = 0; i < calls.Count; i++)
            calls[i].Invoke(typeof(T), value);
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e)
            {
                Log.Error("{0} in a UI listener: {1}", e.GetType().Name, e);
            }
        }
    }
}
