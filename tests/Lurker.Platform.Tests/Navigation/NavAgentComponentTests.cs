/*
 * NavAgent components are driven by a headless host against the one mesh installed through the
 * static Navigation.SetMesh. The tests vary the order of the steps: agent before mesh, mesh before
 * agent, and a second mesh while an agent has a destination. Much is asserted right after a call
 * with no frame in between, since attaching, planning and warping must take effect at once, while
 * walking needs the host to step.
 */
using System.Numerics;
using Lurker.Platform.Hosting;
using Lurker.Platform.Navigation;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Navigation;

public sealed class NavAgentComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The position is set before the component is added, so the agent already stands there when it
    /// starts.
    /// </summary>
    private static NavAgent MakeAgent(Vector3 at)
    {
        var obj = new SceneObject("Agent");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.stoppingDistance = 0.2f;
        return agent;
    }

    [Fact]
    public void An_agent_enabled_before_the_mesh_attaches_when_it_is_built_and_keeps_its_destination()
    {
        var agent = MakeAgent(new Vector3(2, 0, 2));
        // False only says that there is no path yet. The destination is still remembered, which
        // HasPath shows once the mesh is set.
        Assert.False(agent.SetDestination(new Vector3(8, 0, 8)));
        Assert.False(agent.IsOnNavMesh);

        Lurker.Platform.Navigation.Navigation.SetMesh(NavMeshBuilder.Build(NavTestLevels.Room()));

        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.HasPath);
        // The straight line from (2, 2) to (8, 8) is about 8.49 long, so the path is planned from
        // where the agent stands.
        Assert.True(agent.RemainingDistance > 8f);
        Assert.True(_host.RunUntil(() => agent.RemainingDistance <= agent.StoppingDistance, 600));
        // The stopping distance of 0.2 plus 0.05 of leeway.
        Assert.True(Vector3.Distance(new Vector3(8, 0, 8), agent.Transform.Position) <= 0.25f);
    }

    [Fact]
    public void Right_after_set_destination_the_reached_test_is_not_stale()
    {
        Lurker.Platform.Navigation.Navigation.SetMesh(NavMeshBuilder.Build(NavTestLevels.Room()));
        var agent = MakeAgent(new Vector3(5, 0, 5));
        _host.Step();
        Assert.True(agent.SetDestination(new Vector3(9, 0, 5)));
        // No frame runs between the two calls, so the distance must already be that of the new
        // path, about 4 units, and not a leftover from before. Game code that polls for arrival
        // would otherwise fire too early.
        Assert.False(agent.RemainingDistance <= agent.StoppingDistance);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void A_rebuild_keeps_agents_on_the_mesh_with_their_destinations()
    {
        Lurker.Platform.Navigation.Navigation.SetMesh(NavMeshBuilder.Build(NavTestLevels.SplitRoom(gate: true)));
        var agent = MakeAgent(new Vector3(2, 0, 2));
        _host.Step();
        agent.SetDestination(new Vector3(8, 0, 8));
        Assert.NotEqual(NavPathStatus.Complete, agent.PathStatus);

        // SetDestination is not called again: setting the mesh has to replan by itself, and the
        // status is read before any frame has run.
        Lurker.Platform.Navigation.Navigation.SetMesh(NavMeshBuilder.Build(NavTestLevels.SplitRoom(gate: false)));

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(_host.RunUntil(() => agent.RemainingDistance <= agent.StoppingDistance, 900));
    }

    [Fact]
    public void Agents_freeze_while_paused_and_a_warp_moves_at_once()
    {
        Lurker.Platform.Navigation.Navigation.SetMesh(NavMeshBuilder.Build(NavTestLevels.Room()));
        var agent = MakeAgent(new Vector3(2, 0, 5));
        _host.Step();
        agent.SetDestination(new Vector3(8, 0, 5));
        Lurker.Platform.Loop.Time.TimeScale = 0f;
        var before = agent.Transform.Position;
        // Frames still go by with the time scale at 0, but they must not move the agent. The warp
        // below doesn't depend on time, so it works all the same.
        _host.Step(10);
        Assert.Equal(before, agent.Transform.Position);

        Assert.True(agent.Warp(new Vector3(2, 0, 2)));
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
    }

    [Fact]
    public void Writes_to_a_disabled_agent_are_harmless()
    {
        var agent = MakeAgent(Vector3.Zero);
        agent.Enabled = false;
        // Has no assert of its own: it passes by not throwing.
        agent.Speed = 0;
        Assert.False(agent.Warp(new Vector3(1, 0, 1)));
        Assert.False(agent.SetDestination(new Vector3(2, 0, 2)));
        Assert.False(agent.IsOnNavMesh);
    }
}
