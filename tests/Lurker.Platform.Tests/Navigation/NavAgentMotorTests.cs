/*
 * Drives NavAgentMotor by hand over small test meshes, with no host or scene. A test places an
 * agent with Warp, gives it a destination and calls Step with a fixed time step, then checks
 * position, speed, heading and path state. The mesh is passed to each of these calls, and a
 * changed mesh is announced through OnMeshRebuilt. The last test counts allocations, which is why
 * the class belongs to the Measured collection.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Navigation;

namespace Lurker.Platform.Tests.Navigation;

[Collection(Measured.Name)]
public class NavAgentMotorTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector3 West = new(2f, 0f, 2f);
    private static readonly Vector3 East = new(8f, 0f, 2f);
    /// <summary>
    /// Both meshes are built once and shared by the tests; a test that needs another obstacle
    /// builds its own mesh.
    /// </summary>
    private static readonly NavMesh Open = NavMeshBuilder.Build(NavTestLevels.SplitRoom(gate: false));
    private static readonly NavMesh Gated = NavMeshBuilder.Build(NavTestLevels.SplitRoom(gate: true));

    /// <summary>
    /// Warp comes first because an agent that is not on the mesh refuses a destination. Asserting
    /// it here makes a bad start point fail at once.
    /// </summary>
    private static NavAgentMotor AgentAt(NavMesh mesh, Vector3 position, float stoppingDistance = 0f)
    {
        var agent = new NavAgentMotor(position) { Speed = 3.5f, Acceleration = 8f, AngularSpeed = 120f, StoppingDistance = stoppingDistance };
        Assert.True(agent.Warp(mesh, position));
        return agent;
    }

    /// <summary>
    /// The long steps matter: at 3.5 units/s a step of 0.25 s covers up to 0.875 units, enough to
    /// overshoot a corner or the goal.
    /// </summary>
    [Theory]
    [InlineData(0f, Dt)]
    [InlineData(0.5f, Dt)]
    [InlineData(2f, Dt)]
    [InlineData(2f, 0.1f)]
    [InlineData(0f, 0.25f)]
    public void Agent_walks_through_the_gap_and_stops_within_stopping_distance(float stoppingDistance, float dt)
    {
        NavAgentMotor agent = AgentAt(Open, West, stoppingDistance);
        Assert.True(agent.SetDestination(Open, East));
        bool passedGap = false;
        float heading = agent.Heading;

        // Twenty simulated seconds whatever the step: 80 frames at 0.25 s, about 1200 at a
        // sixtieth.
        for (int frame = 0; frame < (int)(20f / dt); frame++)
        {
            agent.Step(Open, dt);

            Assert.True(Open.IsOnMesh(agent.Position, 1e-3f), $"frame {frame}: {agent.Position} is off the mesh");
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f, $"frame {frame}: too fast");
            // The limit scales with the step: 120 degrees/s allows 2 degrees in a sixtieth of a
            // second and 30 in 0.25 s. DeltaAngle is used because a plain difference would jump
            // where the heading wraps from 359 to 0.
            Assert.True(MathF.Abs(MathX.DeltaAngle(heading, agent.Heading)) <= agent.AngularSpeed * dt + 1e-3f, $"frame {frame}: turned too fast");
            Assert.InRange(agent.Heading, 0f, 359.9999f);
            heading = agent.Heading;
            // Latches once the agent is seen within 0.5 of the wall's X and beyond the start of
            // the gap in Z, which proves the route it took.
            passedGap |= MathF.Abs(agent.Position.X - NavTestLevels.WallX) < 0.5f && agent.Position.Z > NavTestLevels.GapMinZ;
        }

        Assert.True(passedGap);
        float left = Vector3.Distance(agent.Position, East);
        // The agent may stop up to 0.05 too close but hardly any too far, since stopping short
        // would mean it never arrived.
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 1e-3f);
        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.05f, stoppingDistance + 1e-3f);
        // Rounding once left remaining a hair above the stopping distance, so arrival never read true.
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance, $"{agent.RemainingDistance} > {agent.StoppingDistance}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Speed_builds_up_by_the_acceleration()
    {
        NavAgentMotor agent = AgentAt(Open, new Vector3(1f, 0f, 5f));
        agent.SetDestination(Open, new Vector3(9f, 0f, 5f));

        agent.Step(Open, 0.1f);
        // Acceleration 8 over 0.1 s gives 0.8, and a second step gives 1.6.
        Assert.Equal(0.8f, agent.Velocity.Length(), 3);
        agent.Step(Open, 0.1f);
        Assert.Equal(1.6f, agent.Velocity.Length(), 3);
        for (int i = 0; i < 10; i++)
            agent.Step(Open, 0.1f);
        // Twelve steps would reach 9.6 without the speed limit. Only some 3.6 of the 8 units are
        // walked by now, so the agent is not yet slowing for its goal.
        Assert.Equal(3.5f, agent.Velocity.Length(), 3);
        // Walking along +X reads as heading 90.
        Assert.Equal(90f, agent.Heading, 1);
    }

    [Fact]
    public void Destination_gives_path_status_and_remaining_distance_at_once()
    {
        NavAgentMotor agent = AgentAt(Open, West, stoppingDistance: 0.5f);
        // A path asked of the mesh directly, as the reference for what the agent plans by itself.
        var path = new NavPath();
        Open.CalculatePath(West, East, path);

        Assert.True(agent.SetDestination(Open, East));

        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(path.Length, agent.RemainingDistance, 4);
        Assert.Equal(path.corners.ToArray(), agent.Corners.ToArray());
        // No step has been taken, yet the index is already past corner 0, where the path begins.
        Assert.Equal(1, agent.CornerIndex);
    }

    [Fact]
    public void Stopped_agent_brakes_keeps_its_path_and_resumes()
    {
        NavAgentMotor agent = AgentAt(Open, new Vector3(1f, 0f, 5f));
        agent.SetDestination(Open, new Vector3(9f, 0f, 5f));
        // Half a second at acceleration 8 is enough to reach the full 3.5 units/s, so there is
        // speed to brake from.
        for (int i = 0; i < 30; i++)
            agent.Step(Open, Dt);

        agent.IsStopped = true;
        // A new destination given while stopped must be accepted without setting the agent moving
        // again.
        agent.SetDestination(Open, new Vector3(9f, 0f, 6f));
        Assert.True(agent.IsStopped);
        // One second is ample: losing 3.5 units/s at 8 units/s² takes about 0.44 s.
        for (int i = 0; i < 60; i++)
            agent.Step(Open, Dt);
        // Taken after braking, so that one more step can show the agent no longer creeps.
        Vector3 rest = agent.Position;
        agent.Step(Open, Dt);

        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(rest, agent.Position);
        Assert.True(agent.HasPath);

        // Clearing the flag is enough to resume, because the path was kept.
        agent.IsStopped = false;
        agent.Step(Open, Dt);
        Assert.True(agent.Velocity.Length() > 0f);
    }

    [Fact]
    public void Warp_moves_at_once_onto_the_mesh_and_drops_the_path()
    {
        NavAgentMotor agent = AgentAt(Open, West);
        agent.SetDestination(Open, East);
        agent.Step(Open, Dt);

        // The target is off the mesh in height and in Z; it lands on the nearby point (8, 0, 9.7),
        // so 1 becomes 0 and 9.9 becomes 9.7.
        Assert.True(agent.Warp(Open, new Vector3(8f, 1f, 9.9f)));

        Assert.Equal(new Vector3(8f, 0f, 9.7f), agent.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.HasDestination);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // A step after the warp must not carry on towards the dropped destination.
        agent.Step(Open, Dt);
        Assert.Equal(new Vector3(8f, 0f, 9.7f), agent.Position);

        // Too far from the mesh to be snapped: Warp returns false and leaves the agent where it
        // was.
        Assert.False(agent.Warp(Open, new Vector3(50f, 0f, 50f)));
        Assert.Equal(new Vector3(8f, 0f, 9.7f), agent.Position);
    }

    [Fact]
    public void Gate_stops_the_agent_on_its_side_until_the_rebuilt_mesh_lets_it_through()
    {
        NavAgentMotor agent = AgentAt(Gated, West);
        Assert.True(agent.SetDestination(Gated, East));
        // SetDestination still returns true when only part of the way can be walked; PathStatus
        // tells the difference.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        for (int i = 0; i < 60 * 5; i++)
            agent.Step(Gated, Dt);
        Assert.True(agent.Position.X < NavTestLevels.WallX);
        // Measured to the end of the partial path, not to East, so it reaches 0 on the near side
        // of the gate.
        Assert.Equal(0f, agent.RemainingDistance, 3);
        Assert.Equal(4.6f, agent.Position.X, 2);

        // No new SetDestination is made: the agent has kept East as its goal and plans again from
        // where it stands.
        agent.OnMeshRebuilt(Open);

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.RemainingDistance > 3f, "a fresh plan, not the finished partial one");
        for (int i = 0; i < 60 * 10; i++)
            agent.Step(Open, Dt);
        Assert.True(Vector3.Distance(agent.Position, East) < 1e-3f);
    }

    [Fact]
    public void Rebuilt_mesh_with_an_obstacle_on_the_agent_snaps_it_out()
    {
        NavAgentMotor agent = AgentAt(Open, new Vector3(2f, 0f, 5f));
        NavMeshBuildInput input = NavTestLevels.SplitRoom(gate: false);
        // The box is centred on the agent's own X and Z, so the new mesh has no floor under it.
        input.Obstacles.Add(NavObstacle.Box(new Vector3(2f, 0.5f, 5f), new Vector3(0.5f, 0.5f, 0.5f), 0f));
        NavMesh crate = NavMeshBuilder.Build(input);

        agent.OnMeshRebuilt(crate);

        Assert.True(agent.IsOnMesh);
        Assert.True(crate.IsOnMesh(agent.Position, 1e-3f));
        // Measured in X and Z only, so a change of height cannot pass for having moved out; with
        // the tolerance, at least 0.77.
        Assert.True(Vector2.Distance(new Vector2(agent.Position.X, agent.Position.Z), new Vector2(2f, 5f)) >= 0.8f - 0.03f);
    }

    [Fact]
    public void Agent_off_the_mesh_has_no_path_and_never_reads_as_arrived()
    {
        // Never warped, so this agent has no place on a mesh.
        var agent = new NavAgentMotor(new Vector3(40f, 0f, 40f));

        Assert.False(agent.SetDestination(Open, East));
        // A NaN coordinate must be refused with false, not throw.
        Assert.False(agent.SetDestination(Open, new Vector3(float.NaN, 0f, 0f)));

        Assert.False(agent.IsOnMesh);
        Assert.False(agent.HasPath);
        // Infinity keeps the usual test, remaining distance at or below stopping distance, from
        // reading true without a path.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        agent.Step(Open, Dt);
        Assert.Equal(new Vector3(40f, 0f, 40f), agent.Position);
    }

    [Fact]
    public void Twenty_agents_step_without_allocating()
    {
        NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.Cluttered(3));
        // A fixed seed gives the same starts and goals on every run.
        var random = new Random(9);
        var agents = new NavAgentMotor[20];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = new NavAgentMotor(Vector3.Zero);
            agents[i].Warp(mesh, new Vector3((float)random.NextDouble() * 20f, 0f, (float)random.NextDouble() * 30f));
            agents[i].SetDestination(mesh, new Vector3((float)random.NextDouble() * 20f, 0f, (float)random.NextDouble() * 30f));
        }
        // One step for each agent before counting, so that first-use allocations are left out.
        foreach (NavAgentMotor agent in agents)
            agent.Step(mesh, Dt);

        var starts = new Vector3[agents.Length];
        for (int i = 0; i < agents.Length; i++)
            starts[i] = agents[i].Position;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            foreach (NavAgentMotor agent in agents)
                agent.Step(mesh, Dt);
        }

        // Read before the assertions below, whose message strings would allocate on this same
        // thread.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        for (int i = 0; i < agents.Length; i++)
        {
            Assert.True(mesh.IsOnMesh(agents[i].Position, 1e-3f));
            // Walking for 100 frames from rest at 3.5 units/s covers about 5 units, less for short trips.
            Assert.True(Vector3.Distance(starts[i], agents[i].Position) > 0.5f || agents[i].RemainingDistance < 0.01f, $"agent {i} did not walk");
        }
    }
}
