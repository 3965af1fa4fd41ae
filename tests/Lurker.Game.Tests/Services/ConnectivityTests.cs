/*
 * Checks how the game decides that it is online. ConnectionVerifier combines the system's network
 * state with an optional probe, and moves on only when Tick is called with the current time. The
 * tests tick it by hand against a loopback server or a settable reachability source. The last ones
 * check the answer the game uses before offering ads, and the settings it ships with.
 */
using System.Diagnostics;
using Lurker.Game.Services;
using Lurker.Game.Services.Ads;
using Lurker.Platform.Core;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Services;

public sealed class ConnectivityTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly FixedReachability _system = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Ticks the verifier like the frame loop does until it settles or the time is up.</summary>
    private static ConnectionStatus Settle(ConnectionVerifier verifier, double seconds = 6)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            verifier.Tick(clock.Elapsed.TotalSeconds);
            // Leaves at the first status other than Pending. If the time runs out, Pending is
            // returned, so the caller's assertion fails instead of the test hanging.
            if (verifier.Status != ConnectionStatus.Pending)
                return verifier.Status;
            Thread.Sleep(10);
        }
        return verifier.Status;
    }

    /// <summary>
    /// A login page that answers with status 200 is a Mismatch, since its body is not the expected
    /// one. A 503 is an Error even though its body matches.
    /// </summary>
    [Theory]
    [InlineData("ok", "ok", 200, ConnectionStatus.Verified)]
    [InlineData("ok", "", 200, ConnectionStatus.Verified)]
    [InlineData("<html>login</html>", "ok", 200, ConnectionStatus.Mismatch)]
    [InlineData("ok", "ok", 503, ConnectionStatus.Error)]
    public void The_probe_tells_a_real_connection_from_a_wrong_answer_and_an_error(string body, string expected, int status, ConnectionStatus result)
    {
        using var server = new LoopbackServer(body, status: status);
        using var verifier = new ConnectionVerifier(_system, server.Url, expected);
        Assert.True(verifier.HasProbe);
        Assert.Equal(result, Settle(verifier));
        Assert.Equal(result == ConnectionStatus.Verified, verifier.IsReachable);
    }

    [Fact]
    public void Without_an_address_there_is_no_probe_and_the_system_state_decides()
    {
        using var verifier = new ConnectionVerifier(_system);
        Assert.False(verifier.HasProbe);
        var changes = new List<ConnectionStatus>();
        verifier.StatusChanged += changes.Add;
        verifier.Tick(0);
        Assert.Equal(ConnectionStatus.Verified, verifier.Status);
        _system.InternetReachability = NetworkReachability.NotReachable;
        verifier.Tick(1);
        _system.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        verifier.Tick(2);
        verifier.ForcedOffline = true;
        verifier.Tick(3);
        // The first tick reports Verified without raising a change, so the list starts with
        // Offline. The last entry shows that ForcedOffline wins over a reachable carrier network.
        Assert.Equal(new[] { ConnectionStatus.Offline, ConnectionStatus.Verified, ConnectionStatus.Offline }, changes);
    }

    /// <summary>
    /// Being on this machine is not enough by itself: the ftp row uses the loopback address and is
    /// still refused. A refused address leaves the verifier without a probe and logs an error
    /// rather than throwing.
    /// </summary>
    [Theory]
    [InlineData("http://example.org/probe")]
    [InlineData("ftp://127.0.0.1/probe")]
    [InlineData("not an address")]
    public void A_probe_address_that_is_not_https_or_this_machine_is_refused(string url)
    {
        using var verifier = new ConnectionVerifier(_system, url, "ok");
        Assert.False(verifier.HasProbe);
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("probe stays off", StringComparison.Ordinal));
    }

    [Fact]
    public void A_probe_that_hangs_ten_seconds_never_lengthens_a_frame_and_ends_as_an_error_after_its_time()
    {
        // The server holds its answer for ten seconds against a timeout of one, so only the
        // verifier's own limit can end the probe in time.
        using var server = new LoopbackServer("ok", TimeSpan.FromSeconds(10));
        using var verifier = new ConnectionVerifier(_system, server.Url, "ok", timeoutSeconds: 1f);
        var clock = Stopwatch.StartNew();
        double longest = 0;
        while (clock.Elapsed.TotalSeconds < 2.5 && verifier.Status == ConnectionStatus.Pending)
        {
            double start = clock.Elapsed.TotalMilliseconds;
            verifier.Tick(clock.Elapsed.TotalSeconds);
            _game.Step();
            // Covers the tick and the game step but not the sleep. A tick that waited for the
            // server would show up as roughly a thousand milliseconds against the limit of 50.
            longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds - start);
            Thread.Sleep(5);
        }
        Assert.Equal(ConnectionStatus.Error, verifier.Status);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.9, 2.5);
        Assert.True(longest < 50, $"a frame took {longest:0.0} ms");
    }

    [Fact]
    public void Losing_the_network_goes_offline_at_once_and_coming_back_probes_again()
    {
        using var server = new LoopbackServer("ok");
        using var verifier = new ConnectionVerifier(_system, server.Url, "ok");
        Assert.Equal(ConnectionStatus.Verified, Settle(verifier));
        _system.InternetReachability = NetworkReachability.NotReachable;
        // A single tick is enough to go offline; no probe has to fail first.
        verifier.Tick(100);
        Assert.Equal(ConnectionStatus.Offline, verifier.Status);
        int before = server.Requests;
        _system.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        verifier.Tick(101);
        // The earlier Verified is not reused when the network returns. The status waits at Pending
        // until a fresh probe answers, and the server's request count confirms that one was sent.
        Assert.Equal(ConnectionStatus.Pending, verifier.Status);
        Assert.Equal(ConnectionStatus.Verified, Settle(verifier));
        Assert.True(server.Requests > before);
    }

    [Fact]
    public void Ads_can_be_offered_only_with_the_hub_present_and_the_network_reachable()
    {
        Reachability.Current = _system;
        // The network is reachable at this point, so the answer is false only because no hub
        // exists.
        Assert.False(InternetConnectionCheck.InternetConnectionAndAds);
        Advertisement.CreateObject();
        _game.Step();
        Assert.True(InternetConnectionCheck.InternetConnectionAndAds);
        _system.InternetReachability = NetworkReachability.NotReachable;
        _game.Step();
        Assert.False(InternetConnectionCheck.InternetConnectionAndAds);
        _system.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The switch must win although the network has just become reachable again.
        InternetConnectionCheck.Offline = true;
        _game.Step();
        Assert.False(InternetConnectionCheck.InternetConnectionAndAds);
    }

    /// <summary>
    /// Pins the shipped settings: without a probe the system's network state alone decides, and an
    /// edit to the asset's address or its three second timeout fails here.
    /// </summary>
    [Fact]
    public void As_shipped_the_game_probes_no_address()
    {
        Assert.False(Connectivity.Current.HasProbe);
        var settings = Lurker.Platform.Resources.Resources.Load<ConnectivitySettings>(ConnectivitySettings.ResourcePathName);
        Assert.NotNull(settings);
        Assert.Equal("", settings!.probeUrl);
        Assert.Equal(3f, settings.probeTimeoutSeconds);
    }
}
