/*
 * Checks that losing the connection shows the overlay and stops game time, and that regaining it,
 * playing offline or destroying the overlay undoes the stop. A FixedReachability feeds a
 * ConnectionVerifier, which the constructor installs as Connectivity.Current. SetOnline changes
 * that source and ticks the verifier by hand, and a Step then lets the overlay and TimeScaler act
 * before a test reads IsShown, ConnectionPaused and Time.TimeScale.
 */
using Lurker.Game.Flow;
using Lurker.Game.Services;
using Lurker.Game.Tests.Services;
using Lurker.Game.UI.Connection;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.UI;

public sealed class InternetConnTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly FixedReachability _system = new();
    private readonly ConnectionVerifier _verifier;

    public InternetConnTests()
    {
        _verifier = new ConnectionVerifier(_system);
        Connectivity.Current = _verifier;
        new SceneObject("Time Scaler").AddComponent<TimeScaler>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Steps one frame before returning, so the overlay has already taken in the verifier's status.
    /// A test that goes offline beforehand can therefore expect IsShown straight away.
    /// </summary>
    private InternetConn Overlay()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var conn = ConnectionScreens.BuildOverlay(canvas.Transform);
        _game.Step();
        return conn;
    }

    private void SetOnline(bool online)
    {
        _system.InternetReachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        _verifier.Tick(Time.UnscaledTimeSinceStart);
    }

    /// <summary>
    /// Pending and Verified leave the game running; Offline, Error and Mismatch stop it. The status
    /// is handed directly to the overlay, so each row runs without bringing the verifier into that
    /// state.
    /// </summary>
    [Theory]
    [InlineData(ConnectionStatus.Pending, false)]
    [InlineData(ConnectionStatus.Verified, false)]
    [InlineData(ConnectionStatus.Offline, true)]
    [InlineData(ConnectionStatus.Error, true)]
    [InlineData(ConnectionStatus.Mismatch, true)]
    public void A_lost_connection_shows_the_overlay_and_holds_the_game(ConnectionStatus status, bool lost)
    {
        var conn = Overlay();
        conn.OnStatusChanged(status);
        _game.Step();
        Assert.Equal(lost, conn.IsShown);
        Assert.Equal(lost, TimeScaler.ConnectionPaused);
        Assert.Equal(lost ? 0f : 1f, Time.TimeScale);
        Assert.Contains(_game.LogSink.Lines, l => l.Message == "Internet status changed " + status);
    }

    [Fact]
    public void The_overlay_follows_the_verifier_from_its_first_frame_on()
    {
        SetOnline(false);
        var conn = Overlay();
        Assert.True(conn.IsShown);
        SetOnline(true);
        _game.Step();
        Assert.False(conn.IsShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_status_flipping_every_frame_never_stacks_pauses()
    {
        var conn = Overlay();
        // Even passes go offline and odd ones online, so the run ends online at i = 59 after 30
        // drops. A pause counted up on each drop without a matching release would leave the time
        // scale at 0.
        for (int i = 0; i < 60; i++)
        {
            SetOnline(i % 2 == 1);
            _game.Step();
        }
        Assert.False(conn.IsShown);
        Assert.False(TimeScaler.ConnectionPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Play_offline_lifts_the_pause_for_the_session_and_advertisements_stay_off()
    {
        var rig = new AdsRig(_game);
        var conn = Overlay();
        SetOnline(false);
        _game.Step();
        Assert.Equal(0f, Time.TimeScale);

        // The time scale is 0 at this point, so the button has to answer a tap while the game is
        // held.
        _game.Host.Tap(conn.playOfflineButton!.RectTransform.WorldRect.Center);
        _game.Step();
        Assert.False(conn.IsShown);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(InternetConnectionCheck.InternetConnectionAndAds);

        // A later drop, and the overlay of the next scene, leave the game playing.
        SetOnline(true);
        SetOnline(false);
        var next = Overlay();
        _game.Step();
        Assert.False(conn.IsShown || next.IsShown);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Ads.IsInterstitialOrRewardedVisible());
    }

    /// <summary>
    /// The advertisement and the overlay each hold time at 0 independently. With adEndsFirst true,
    /// TimeScaleOn drops one hold but the scale stays 0 until SetOnline(true) drops the other; the
    /// false row releases them in reverse.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Overlay_and_advertisement_leave_the_time_scale_right_whichever_ends_first(bool adEndsFirst)
    {
        var rig = new AdsRig(_game);
        Overlay();
        rig.Ads.TimeScaleOff();
        SetOnline(false);
        _game.Step();
        Assert.Equal(0f, Time.TimeScale);

        if (adEndsFirst)
            rig.Ads.TimeScaleOn();
        else
            SetOnline(true);
        _game.Step();
        Assert.Equal(0f, Time.TimeScale);

        if (adEndsFirst)
            SetOnline(true);
        else
            rig.Ads.TimeScaleOn();
        _game.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_overlay_that_goes_away_takes_its_pause_with_it()
    {
        var conn = Overlay();
        SetOnline(false);
        _game.Step();
        Assert.True(TimeScaler.ConnectionPaused);
        // The connection is still down here, so only the overlay's removal can lift the pause.
        Objects.Destroy(conn.GameObject);
        _game.Step(2);
        Assert.False(TimeScaler.ConnectionPaused);
        SetOnline(true);
        SetOnline(false); // nothing listens any more
        Assert.False(TimeScaler.ConnectionPaused);
    }
}
