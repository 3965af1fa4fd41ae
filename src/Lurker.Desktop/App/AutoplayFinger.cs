using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Game.Tentacle;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Desktop.App;

/// <summary>
/// The --autoplay finger: drags the arm to one human after another, and on an end panel presses its button
/// (Next on a win, Try again on a loss) once the panel has had time to come in, whatever else the panel
/// shows over it; the lost-connection overlay it answers with "Play offline". A level that does not end within <see cref="StuckSeconds"/> is restarted once, then
/// skipped, so an unattended run never hangs.
/// </summary>
public sealed class AutoplayFinger
{
    public const float PanelSettleSeconds = 1.5f;
    public const float StuckSeconds = 180f;
    public const float PanelStuckSeconds = 30f;
    /// <summary>In a boss fight: how long the finger takes to start tapping, and how often it taps then.</summary>
    public const float ShockReactionSeconds = 1f;
    public const float ShockTapSeconds = 1f / 6f;

    private ArmAutoplay _arm = new();
    private LevelSystem? _system;
    private double _levelStart;
    private double _panelSince = double.NaN;
    private double _panelShownAt = double.NaN;
    private bool _restartedOnce;
    private double _fightSince = double.NaN;
    private double _lastTap;

    /// <summary>Levels won, lost and restarted for being stuck, since the start.</summary>
    public int Wins { get; private set; }
    public int Losses { get; private set; }
    public int Stuck { get; private set; }

    /// <summary>Raised when a level ends (won or lost), with the count of levels ended so far.</summary>
    public event Action<int>? LevelEnded;

    /// <summary>Lets go of the level whose scene has gone, so nothing of it stays reachable from here.</summary>
    public void ForgetLevel()
    {
        _system = null;
        _arm = new ArmAutoplay();
    }

    public (Vector2 Position, bool Down) Next()
    {
        var system = LevelSystem.Instance;
        double now = Time.UnscaledTimeSinceStart;
        if (!ReferenceEquals(system, _system))
        {
            _system = system;
            _arm = new ArmAutoplay();
            _levelStart = now;
            _panelSince = double.NaN;
            _panelShownAt = double.NaN;
        }
        if (system is null || system.LoadedLevel is null)
            return (Vector2.Zero, false);
        // Without a connection the finger plays on offline, as a player would.
        if (Lurker.Game.UI.Connection.InternetConn.Current is { IsShown: true } overlay)
        {
            overlay.playOfflineButton?.Click();
            return (Vector2.Zero, false);
        }

        // The rating dialog, once it has come in, gets five stars.
        if (Lurker.Game.UI.Review.RatingDialog.IsAnyOpen)
        {
            if (double.IsNaN(_ratingSince))
                _ratingSince = now;
            if (now - _ratingSince >= PanelSettleSeconds && Objects.FindFirstObjectByType<Lurker.Game.UI.Review.RatingDialog>() is { } dialog)
            {
                _ratingSince = double.NaN;
                dialog.Choose(5);
                dialog.Send();
            }
            return (Vector2.Zero, false);
        }
        _ratingSince = double.NaN;

        var press = EndPress(system, out bool won);
        if (press is not null)
        {
            if (double.IsNaN(_panelSince))
            {
                _panelSince = now;
                _panelShownAt = now;
                if (won) Wins++; else Losses++;
                LevelEnded?.Invoke(Wins + Losses);
            }
            if (now - _panelShownAt > PanelStuckSeconds)
            {
                // An end panel that nothing on it can leave must not hold an unattended run for ever.
                Stuck++;
                _panelShownAt = now;
                LevelSystem.LoadNextLevel(forceHideAds: true);
            }
            else if (now - _panelSince >= PanelSettleSeconds)
            {
                _panelSince = now;
                if (won)
                    _restartedOnce = false;
                press();
            }
            return (Vector2.Zero, false);
        }

        if (now - _levelStart > StuckSeconds)
        {
            Stuck++;
            _levelStart = now;
            if (_restartedOnce)
            {
                _restartedOnce = false;
                LevelSystem.LoadNextLevel(forceHideAds: true);
            }
            else
            {
                _restartedOnce = true;
                LevelSystem.PlayerRestart();
            }
            return (Vector2.Zero, false);
        }
        if (Lurker.Game.Devices.ShockBoss.IsShown)
            return Shock(now);
        _fightSince = double.NaN;
        return _arm.Next();
    }

    private double _ratingSince = double.NaN;

    /// <summary>A boss fight: after a moment's surprise, taps on the floor by the boss six times a second.</summary>
    private (Vector2 Position, bool Down) Shock(double now)
    {
        if (double.IsNaN(_fightSince))
            _fightSince = now;
        var boss = Tentacle.Instance?.CatchedHuman;
        var camera = Lurker.Platform.Rendering.Camera.Main;
        if (boss is null || camera is null || now - _fightSince < ShockReactionSeconds)
            return (Vector2.Zero, false);
        Vector3 s = camera.WorldToScreenPoint(boss.Transform.Position + new Vector3(0.8f, 0f, -0.8f));
        bool press = now - _lastTap >= ShockTapSeconds;
        if (press)
            _lastTap = now;
        return (new Vector2(s.X, s.Y), press);
    }

    /// <summary>What the finger presses on the end panel shown: the review question first, then the panel's button.</summary>
    private static Action? EndPress(LevelSystem system, out bool won)
    {
        won = system.winView is { } win && win.GameObject.ActiveSelf;
        if (won)
        {
            var view = system.winView!;
            if (view.reviewPopup.Exists() && view.reviewPopup.GameObject.ActiveInHierarchy)
                return view.reviewPopup.Accept;
            // Nothing to press yet (buttons still coming in): wait on the panel rather than play on.
            return view.WayOn is { } way ? way.Click : static () => { };
        }
        if (system.gameOverView is { } lose && lose.GameObject.ActiveSelf)
            return lose.RestartButton is { } restart ? restart.Click : static () => { };
        return null;
    }
}

/// <summary>No window: each frame's pointer comes from a finger function instead of a device.</summary>
public sealed class FingerBackend(Func<(Vector2 Position, bool Down)> finger) : IBackend
{
    public void PollInput()
    {
        var input = Lurker.Platform.Input.Input.State;
        input.BeginFrame();
        var (position, down) = finger();
        input.SetMouse(position, down);
    }

    public void Render() { }

    public bool CloseRequested => false;
}
