using System.Net.NetworkInformation;
using Lurker.Platform.Services;

namespace Lurker.Desktop.Services;

/// <summary>
/// The system's network state, asked on a worker thread every few seconds so the frame never waits on
/// it; reading <see cref="InternetReachability"/> returns the last answer.
/// </summary>
public sealed class SystemReachability : IReachability, IDisposable
{
    private readonly Timer _timer;
    private volatile int _state = (int)NetworkReachability.ReachableViaLocalAreaNetwork;

    public SystemReachability(TimeSpan? period = null)
    {
        var every = period ?? TimeSpan.FromSeconds(3);
        _timer = new Timer(_ => Poll(), null, TimeSpan.Zero, every);
    }

    public NetworkReachability InternetReachability => (NetworkReachability)_state;

    private void Poll()
    {
        try
        {
            _state = (int)(NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        }
        catch (NetworkInformationException)
        {
            // Keep the last answer when the system cannot say.
        }
    }

    public void Dispose() => _timer.Dispose();
}
