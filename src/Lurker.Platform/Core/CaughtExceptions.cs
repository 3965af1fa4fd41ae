namespace Lurker.Platform.Core;

/// <summary>
/// Exceptions the engine caught in a callback and logged so the frame could go on. A crash reporter
/// listens here to turn them into non-fatal reports. Listeners must not throw.
/// </summary>
public static class CaughtExceptions
{
    public static event Action<Exception, string>? Caught;

    /// <summary>Drops every listener (a new game host starts clean).</summary>
    public static void Reset() => Caught = null;

    /// <summary>Tells the listeners; where names the callback, e.g. "Tentacle.Update on 'Arm'".</summary>
    public static void Report(Exception exception, string where)
    {
        var listeners = Caught;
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
