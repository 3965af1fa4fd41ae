using Lurker.Platform.Hosting;

namespace Lurker.Game;

/// <summary>
/// The game's notifications for one run, held by its host: the arm, the humans and the devices raise
/// them, and anything alive in the run may listen (objects kept across scenes too). The static
/// members that name them (<c>Tentacle.OnMove</c>, <c>ShockBoss.onBossShock</c>, ...) are doors onto
/// the running host's hub, so a new host starts with no listeners and two hosts never hear each other.
/// Listeners remove themselves when disabled or destroyed.
/// </summary>
public sealed class GameEvents
{
    /// <summary>The running host's hub.</summary>
    public static GameEvents Now => GameHost.Local<GameEvents>();

    /// <summary>The arm took a step: a point added, or a turn refused or taken back, without over-stretching.</summary>
    public Action? ArmMoved;

    /// <summary>The arm's drawn-out length changed: (current length, longest allowed).</summary>
    public Action<float, float>? ArmLengthChanged;

    /// <summary>The control scheme was written (tap or follow), changed or not.</summary>
    public Action? ControlsChanged;

    /// <summary>The lights went on (true) or out (false).</summary>
    public Action<bool>? LightToggled;

    /// <summary>Every human's sight is multiplied by this factor (lights out shrinks it, lights on undoes it).</summary>
    public Action<float>? SightScaled;

    /// <summary>A security camera saw the arm.</summary>
    public Action? CameraDetection;

    /// <summary>The boss took a shock.</summary>
    public Action? BossShocked;
}
