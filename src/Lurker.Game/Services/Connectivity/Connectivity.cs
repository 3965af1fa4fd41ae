/*
 * Creates one shared verifier lazily and hands it to all callers until it is replaced or a static
 * reset disposes it; the next read after a reset builds a new one.
 */
using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;
using Lurker.Platform.Services;

namespace Lurker.Game.Services;

/// <summary>The run's connection verifier, made on first use from the system's network state and the probe settings.</summary>
public static class Connectivity
{
    private static ConnectionVerifier? _current;

    static Connectivity() => GameHost.StaticResets.Add(static () =>
    {
        _current?.Dispose();
        _current = null;
    });

    public static ConnectionVerifier Current
    {
        get
        {
            if (_current is null)
            {
                var settings = Resources.Current.TryLoad(ConnectivitySettings.ResourcePathName, typeof(ConnectivitySettings), out _) as ConnectivitySettings;
                _current = ConnectionVerifier.FromSettings(Reachability.Current, settings);
                // InternetConnectionCheck stores its flag before it asks for Current, so a
                // verifier first created by that call already picks up the new value.
                _current.ForcedOffline = InternetConnectionCheck.Offline;
            }
            return _current;
        }
        set
        {
            // Assigning the current instance again must not dispose it, since it stays in use.
            if (!ReferenceEquals(_current, value))
                _current?.Dispose();
            _current = value;
        }
    }

    public static bool IsReachable => Current.IsReachable;
}
