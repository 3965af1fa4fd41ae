using Lurker.Platform.Scene;

namespace Lurker.Game.Humans;

/// <summary>What makes one human differ from the next: its tuning, its route and its flags.</summary>
public sealed class HumanSetup : Component
{
    public HumanSettings? settings;
    public bool cameraMan;
    public List<PatrolPoint> patrolPoints = new();
    public bool patrollLoop;
    public bool blind;
    public bool deaf;
    public bool muted;
    public bool canAttack;
    public bool isRunning = true;
    public float panicRadius = 2f;
    public int coins = 1;
    public bool isBoss;
    public float bossTapDelay = 0.3f;
    public float bossTapResistAdd = 0.1f;
    public float bossTapResistRemove = 0.1f;
    public bool isCatchable = true;

    /// <summary>With fewer than two points the human stays at its post.</summary>
    public bool Patrols => patrolPoints.Count >= 2;
}
