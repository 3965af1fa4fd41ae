using Lurker.Platform.Hosting;

namespace Lurker.Platform.Services;

/// <summary>The running game's wall clock.</summary>
public static class WallClock
{
    private sealed class State { public IClock Service = System; }

    private static readonly IClock System = new SystemClock();

    /// <summary>
    /// The running host's clock (each new host starts with the system's). With no host, as in a command-line
    /// tool, reading it gives the system's clock; setting it needs a host.
    /// </summary>
    public static IClock Current
    {
        get => GameHost.Current is { } host ? host.Get<State>().Service : System;
        set => GameHost.Local<State>().Service = value;
    }

    public static DateTime UtcNow => Current.UtcNow;
    public static DateTime Now => Current.Now;
}
