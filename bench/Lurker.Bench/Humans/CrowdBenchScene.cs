using System.Numerics;
using Lurker.Game;
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Navigation;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Bench.Humans;

/// <summary>
/// Level 6 loaded by its level system (walls, shelves, the exit), without the arm, with its own humans
/// replaced by N workers each given a loop of three points spread over the level. Patrolling, they walk
/// their loops; fleeing, each has been told of the arm and runs for the exit, whose trigger lets nobody
/// out, so they pile up in front of it. Seeded, so every run places them alike. <see cref="Check"/>
/// says whether all N are still alive and doing what the mode names.
/// </summary>
internal sealed class CrowdBenchScene : IDisposable
{
    public CrowdBenchScene(int humans, CrowdMode mode)
    {
        Mode = mode;
        Host = new HeadlessHost(seed: 5, fixedDeltaTime: 1f / 60f);
        GameLayers.Install();
        Levels.CurrentIndex = Levels.Instance.levelsPath.IndexOf("Level6");
        // The level system holds the level, so a fleeing human asks it for the real exit.
        var holder = new SceneObject("Level System");
        holder.SetActive(false);
        var surface = holder.AddComponent<NavMeshSurface>();
        surface.groundLayers = GameLayers.WalkableGround;
        surface.obstacleLayers = GameLayers.NavigationObstacles;
        holder.AddComponent<LevelSystem>().navMeshBuilder = surface;
        holder.SetActive(true);
        var level = LevelSystem.Instance?.LevelObject ?? throw new InvalidOperationException("level 6 did not load");

        foreach (var human in level.GetComponentsInChildren<Human>())
            Objects.DestroyImmediate(human.GameObject);
        // Nothing to walk into and be swallowed by, and an exit that lets nobody go.
        foreach (var arm in level.GetComponentsInChildren<Lurker.Game.Tentacle.Tentacle>())
            Objects.DestroyImmediate(arm.GameObject);
        foreach (var exit in level.GetComponentsInChildren<Exit>())
            Objects.DestroyImmediate(exit);
        NavMesh mesh = surface.BuildNavMesh();

        var worker = Resources.Load<SceneObject>("Humans/Worker") ?? throw new InvalidOperationException("no worker");
        var random = new Random(5);
        Humans = new Human[humans];
        Machines = new HumanFSM[humans];
        for (int i = 0; i < humans; i++)
        {
            var parent = new SceneObject("Holder");
            parent.SetActive(false);
            var human = Objects.Instantiate(worker, OnMesh(mesh, random), MathX.Yaw(random.Next(360)), parent.Transform);
            var setup = human.GetComponent<HumanSetup>()!;
            setup.patrolPoints.Clear();
            setup.patrollLoop = true;
            setup.isRunning = true;
            for (int k = 0; k < 3; k++)
            {
                var point = new SceneObject($"Patrol {i}.{k}");
                point.Transform.Position = OnMesh(mesh, random);
                setup.patrolPoints.Add(new PatrolPoint { transform = point.Transform, waitingTime = 0.5f });
            }
            human.Transform.SetParent(null, worldPositionStays: true);
            Objects.Destroy(parent);
            Humans[i] = human.GetComponent<Human>()!;
            Machines[i] = human.GetComponent<HumanFSM>()!;
        }
        // Past the first frames' start-up work, and far enough that every route is under way.
        Host.Step(120);
        if (mode == CrowdMode.Fleeing)
        {
            foreach (var human in Humans)
                human.Detect(human.Transform.Position);
            // The fright, then the run across the level: by now the crowd stands packed at the exit.
            Host.Step(600);
        }
        Check();
    }

    public CrowdMode Mode { get; }
    public HeadlessHost Host { get; }
    public Human[] Humans { get; }
    private HumanFSM[] Machines { get; }

    /// <summary>How many of the N are alive and in the mode's state.</summary>
    public int InState()
    {
        int count = 0;
        for (int i = 0; i < Humans.Length; i++)
        {
            if (!Humans[i].Exists() || Humans[i].IsCatched)
                continue;
            var state = Machines[i].CurrentState;
            if (Mode == CrowdMode.Fleeing ? state is HumanExitRunState : state is HumanPatrolState)
                count++;
        }
        return count;
    }

    /// <summary>Throws unless every one of the N is alive and doing what the mode says.</summary>
    public void Check()
    {
        int count = InState();
        if (count != Humans.Length)
            throw new InvalidOperationException($"{Mode} crowd of {Humans.Length}: only {count} alive and {Mode.ToString().ToLowerInvariant()}");
    }

    public void Dispose() => Host.Dispose();

    private static Vector3 OnMesh(NavMesh mesh, Random random)
    {
        for (int attempt = 0; attempt < 100; attempt++)
        {
            var p = new Vector3(-4.5f + 9f * (float)random.NextDouble(), 0f, -7f + 14f * (float)random.NextDouble());
            if (mesh.SamplePosition(p, 0.05f, out Vector3 hit))
                return hit;
        }
        throw new InvalidOperationException("no free floor found");
    }
}
