namespace Lurker.Game.Services;

/// <summary>What the connection verifier knows about the way to the internet.</summary>
public enum ConnectionStatus
{
    /// <summary>The system reports a network and the probe has not answered yet.</summary>
    Pending,
    /// <summary>The system reports no network (or --offline).</summary>
    Offline,
    /// <summary>The probe failed: no answer within its time, or an error.</summary>
    Error,
    /// <summary>The probe answered something else (a captive portal, say).</summary>
    Mismatch,
    /// <summary>The network is there and, when a probe is configured, it answered as expected.</summary>
    Verified,
}
