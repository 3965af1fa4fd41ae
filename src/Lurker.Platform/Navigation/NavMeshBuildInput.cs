namespace Lurker.Platform.Navigation;

/// <summary>What the builder needs: walkable tops, obstacle footprints and the agent's size.</summary>
public sealed class NavMeshBuildInput
{
    public List<NavWalkableArea> WalkableAreas { get; } = new();
    public List<NavObstacle> Obstacles { get; } = new();

    /// <summary>Obstacles grow and walkable edges shrink by this much, so an agent's centre keeps its body clear.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>An obstacle starting this far or more above a walkable level leaves that level free.</summary>
    public float AgentHeight { get; set; } = 2f;

    public void Clear()
    {
        WalkableAreas.Clear();
        Obstacles.Clear();
    }
}
