/*
 * Combines the system's network state with the latest probe answer into one status. The
 * constructor fixes the probe settings and a first status; after that only Tick changes it,
 * collecting a finished probe, starting the next when due, recomputing through Evaluate and
 * raising the event on a difference. The background probe touches no fields and only returns a
 * value, so the fields need no lock while Tick stays on one thread.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Services;

namespace Lurker.Game.Services;

/// <summary>
/// Decides whether the internet is reachable from the system's network state and an optional probe of a
/// configured address. The probe runs off the frame thread with a time limit; <see cref="Tick"/> (on the
/// frame thread, every frame, without allocating) takes its answer and raises <see cref="StatusChanged"/>.
/// </summary>
public sealed class ConnectionVerifier : IDisposable
{
    private readonly IReachability _system;
    private readonly Uri? _probe;
    private readonly string _answer;
    private readonly TimeSpan _timeout;
    private readonly double _recheck;
    private readonly HttpClient? _http;
    private Task<ConnectionStatus>? _running;
    private ConnectionStatus _probeResult = ConnectionStatus.Pending;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so no recheck wait applies before a first
    /// probe has ended.
    /// </summary>
    private double _lastProbeEnd = double.NegativeInfinity;
    private bool _wasReachable;

    public ConnectionVerifier(IReachability system, string probeUrl = "", string probeAnswer = "", float timeoutSeconds = 3f, float recheckSeconds = 60f)
    {
        _system = system;
        _answer = (probeAnswer ?? "").Trim();
        _timeout = TimeSpan.FromSeconds(timeoutSeconds);
        _recheck = recheckSeconds;
        if (!string.IsNullOrWhiteSpace(probeUrl))
        {
            if (IsAllowed(probeUrl, out var uri))
            {
                _probe = uri;
                // The client's own limit is switched off because Probe gives each request a
                // cancellation token carrying the configured timeout.
                _http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
            }
            else
            {
                Log.Error("Connection probe address '{0}' is not an https address; the probe stays off", probeUrl);
            }
        }
        // Runs after the probe is set up, because Evaluate depends on it: with a network present
        // the first status is Pending with a probe and Verified without one. No event is raised
        // here.
        Status = Evaluate();
    }

    public static ConnectionVerifier FromSettings(IReachability system, ConnectivitySettings? settings) =>
        settings is null
            ? new ConnectionVerifier(system)
            : new ConnectionVerifier(system, settings.probeUrl, settings.probeAnswer, settings.probeTimeoutSeconds, settings.recheckSeconds);

    public ConnectionStatus Status { get; private set; }

    public bool IsReachable => Status == ConnectionStatus.Verified;

    public bool HasProbe => _probe is not null;

    /// <summary>Behave as if there were no network, whatever the system says.</summary>
    public bool ForcedOffline { get; set; }

    public event Action<ConnectionStatus>? StatusChanged;

    /// <summary>https anywhere; plain http only to this machine.</summary>
    public static bool IsAllowed(string url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri))
            return false;
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    /// <summary>Called every frame with the real time.</summary>
    public void Tick(double realTime)
    {
        bool reachable = !ForcedOffline && _system.InternetReachability != NetworkReachability.NotReachable;
        if (_probe is not null)
        {
            // Collecting comes before starting, so a finished probe frees the single slot first.
            // The task is already complete, so reading its result does not block the frame.
            if (_running is { IsCompleted: true } done)
            {
                _probeResult = done.IsCompletedSuccessfully ? done.Result : ConnectionStatus.Error;
                _running = null;
                _lastProbeEnd = realTime;
            }
            // A probe starts when the network has just appeared, or once the recheck time has
            // passed since the last one was collected: with 60 seconds, one collected at 100 is
            // repeated at the first tick from 160 on.
            if (reachable && _running is null && (!_wasReachable || realTime - _lastProbeEnd >= _recheck))
            {
                // Only a new connection goes back to Pending; a periodic recheck keeps the
                // previous answer, so the status does not flicker while it runs.
                if (!_wasReachable)
                    _probeResult = ConnectionStatus.Pending;
                _running = Probe(_probe);
            }
        }
        _wasReachable = reachable;
        var status = Evaluate();
        if (status == Status)
            return;
        // Set before the event, so a listener reading Status sees the new value.
        Status = status;
        StatusChanged?.Invoke(status);
    }

    private ConnectionStatus Evaluate()
    {
        if (ForcedOffline || _system.InternetReachability == NetworkReachability.NotReachable)
            return ConnectionStatus.Offline;
        return _probe is null ? ConnectionStatus.Verified : _probeResult;
    }

    private Task<ConnectionStatus> Probe(Uri uri)
    {
        var http = _http!;
        string expected = _answer;
        var timeout = _timeout;
        return Task.Run(async () =>
        {
            // One token covers both the headers and the body; running out of time throws and ends
            // as Error below.
            using var cts = new CancellationTokenSource(timeout);
            try
            {
                using var response = await http.GetAsync(uri, cts.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                    return ConnectionStatus.Error;
                if (expected.Length == 0)
                    return ConnectionStatus.Verified;
                string body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
                // The comparison is exact and case-sensitive, with both sides trimmed.
                return body.Trim() == expected ? ConnectionStatus.Verified : ConnectionStatus.Mismatch;
            }
            catch (Exception)
            {
                return ConnectionStatus.Error;
            }
        });
    }

    public void Dispose() => _http?.Dispose();
}
