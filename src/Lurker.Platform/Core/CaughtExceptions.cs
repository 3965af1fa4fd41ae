using Lurker.Platform.Hosting;

namespace Lurker.Platform.Core;

/// <summary>
/// Exceptions the engine caught in a callback and logged so the frame could go on. A crash reporter
/// listens here to turn them into non-fatal reports. Listeners belong to the running host, so a new
/// host starts with none and two hosts never hear each other's faults. Listeners must not throw.
/// </summary>
public static class CaughtExceptions
{
    private sealed class State
    {
        public Action<Exception, string>? Caught;
    }

    public static event Action<Exception, string>? Caught
    {
        add => GameHost.Local<State>().Caught += value;
        remove
        {
            if (GameHost.PeekLocal<State>() is { } state)
                state.Caught -= value;
        }
    }

    /// <summary>Drops every listener of the running host.</summary>
    public static void Reset()
    {
        if (GameHost.PeekLocal<State>() is { } state)
            state.Caught = null;
    }

    /// <summary>Tells the listeners; where names the callback, e.g. "Tentacle.Update on 'Arm'".</summary>
    public static void Report(Exception exception, string where)
    {
        var listeners = GameHost.PeekLocal<State>()?.Caught;
        if (listeners is null)
            return;
        try
        {
            listeners(exception, where);
        }
        catch (Exception)
        {
            // A reporter that fails must not take the frame down with it.
        }
    }
}
