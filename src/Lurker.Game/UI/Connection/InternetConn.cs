using Lurker.Game.Flow;
using Lurker.Game.Services;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Connection;

/// <summary>
/// The lost-connection overlay: while the verifier reports the connection lost (offline, an error, a
/// mismatch) it covers the game and holds play. "Play offline" lifts it for the rest of the session;
/// advertisements stay off all the same, since they need the connection.
/// </summary>
public sealed class InternetConn : Behaviour
{
    [Serialized] private Transform? _view;
    public Button? playOfflineButton;

    private Action<ConnectionStatus>? _onStatusChanged;
    private ConnectionVerifier? _verifier;
    private bool _pausing;

    /// <summary>The player's choice to play offline lasts the whole run (the running host's).</summary>
    private sealed class State
    {
        public bool PlayOffline;
    }

    /// <summary>The overlay of the scene now, if it has one.</summary>
    public static InternetConn? Current => HostSingleton<InternetConn>.Instance is { } shown && shown.Exists() && shown.IsActiveAndEnabled ? shown : null;

    /// <summary>The player chose to play on without a connection, for this session.</summary>
    public static bool PlayingOffline => GameHost.PeekLocal<State>()?.PlayOffline ?? false;

    public Transform? View => _view;

    public bool IsShown => _view.Exists() && _view.GameObject.ActiveSelf;

    public void Setup(Transform view, Button playOffline)
    {
        _view = view;
        playOfflineButton = playOffline;
    }

    protected override void OnEnable()
    {
        if (playOfflineButton.Exists())
            playOfflineButton.onClick.AddListener(PlayOffline);
        HostSingleton<InternetConn>.Claim(this);
        _verifier = Connectivity.Current;
        _onStatusChanged ??= OnStatusChanged;
        _verifier.StatusChanged += _onStatusChanged;
        OnStatusChanged(_verifier.Status);
    }

    protected override void OnDisable()
    {
        if (playOfflineButton.Exists())
            playOfflineButton.onClick.RemoveListener(PlayOffline);
        if (_verifier is not null)
            _verifier.StatusChanged -= _onStatusChanged;
        _verifier = null;
        HostSingleton<InternetConn>.Release(this);
        // The pause belongs to this overlay: a scene without one must not inherit a held game.
        if (_pausing)
            TimeScaler.ConnectionPaused = false;
        _pausing = false;
    }

    protected override void Update()
    {
        if (IsShown && Input.GetKeyDown(Key.Enter))
            PlayOffline();
    }

    public static bool IsLost(ConnectionStatus status) =>
        status is ConnectionStatus.Offline or ConnectionStatus.Error or ConnectionStatus.Mismatch;

    public void OnStatusChanged(ConnectionStatus status)
    {
        Log.Info("Internet status changed " + status);
        Apply(IsLost(status) && !PlayingOffline);
    }

    /// <summary>Plays on without the connection until the game is closed.</summary>
    public void PlayOffline()
    {
        var state = GameHost.Local<State>();
        if (!state.PlayOffline)
            Log.Info("Playing offline for this session");
        state.PlayOffline = true;
        Apply(false);
    }

    private void Apply(bool lost)
    {
        if (_view.Exists())
            _view.GameObject.SetActive(lost);
        _pausing = lost;
        TimeScaler.ConnectionPaused = lost;
    }
}
