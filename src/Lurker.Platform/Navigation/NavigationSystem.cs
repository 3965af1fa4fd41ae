/*
 * Holds the current mesh and the registered agents. Installing a mesh hands it to the agents at
 * once, and each frame with time to advance steps them against it in registration order.
 */
using Lurker.Platform.Loop;

namespace Lurker.Platform.Navigation;

/// <summary>Moves the enabled agents once a frame, after the tweens.</summary>
internal sealed class NavigationSystem : ILoopSystem
{
    private readonly List<NavAgent> _agents = new();

    public LoopPhase Phase => LoopPhase.Navigation;
    public NavMesh Mesh { get; private set; } = NavMesh.Empty;
    public int Version { get; private set; }

    public void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent))
            _agents.Add(agent);
    }

    public void Unregister(NavAgent agent) => _agents.Remove(agent);

    public void SetMesh(NavMesh mesh)
    {
        // Mesh and Version change before the agents are told, so one that reads either during
        // OnMeshChanged sees the new values.
        Mesh = mesh;
        Version++;
        for (int i = 0; i < _agents.Count; i++)
            _agents[i].OnMeshChanged(mesh);
    }

    public void Run(GameClock clock, float deltaTime)
    {
        if (deltaTime <= 0f)
            return; // agents freeze while paused
        for (int i = 0; i < _agents.Count; i++)
            _agents[i].Step(Mesh, deltaTime);
    }
}
