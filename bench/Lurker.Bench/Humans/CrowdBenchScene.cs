using System.Numerics;
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Navigation;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Bench.Humans;

/// <summary>
/// Level 6 as shipped (walls, shelves, the arm at rest) with its own humans replaced by N workers,
/// each patrolling a loop of three points spread over the level: what the frame costs as a level
/// fills up. Seeded, so every run places them alike. They see the arm but take no fright (see below).
/// </summary>
internal sealed class CrowdBenchScene : IDisposable
{
    public CrowdBenchScene(int humans)
    {
        Host = new HeadlessHost(seed: 5, fixedDeltaTime: 1f / 60f);
        GameLayers.Install();
        var template = Resources.Load<SceneObject>(Levels.TemplateFolder + "Level6") ?? throw new InvalidOperationException("no level 6");
        var level = Objects.Instantiate(template);
        foreach (var human in level.GetComponentsInChildren<Human>())
            Objects.DestroyImmediate(human.GameObject);
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.groundLayers = GameLayers.WalkableGround;
        surface.obstacleLayers = GameLayers.NavigationObstacles;
        NavMesh mesh = surface.BuildNavMesh();

        var worker = Resources.Load<SceneObject>("Humans/Worker") ?? throw new InvalidOperationException("no worker");
        var random = new Random(5);
        Humans = new Human[humans];
        for (int i = 0; i < humans; i++)
        {
            var holder = new SceneObject("Holder");
            holder.SetActive(false);
            var human = Objects.Instantiate(worker, OnMesh(mesh, random), MathX.Yaw(random.Next(360)), holder.Transform);
            // A patrolling crowd in sight of the arm: without the states of fright a detection changes
            // nothing (each human logs once that it has none), so the workers patrol on instead of all
            // fleeing for the exit and piling up there, which is another scene's cost.
            foreach (var state in human.GetComponents<HumanFSMState>())
            {
                if (state is HumanScaredState or HumanAttackState or HumanExitRunState)
                    Objects.DestroyImmediate(state);
            }
            var setup = human.GetComponent<HumanSetup>()!;
            setup.patrolPoints.Clear();
            setup.patrollLoop = true;
            for (int k = 0; k < 3; k++)
            {
                var point = new SceneObject($"Patrol {i}.{k}");
                point.Transform.Position = OnMesh(mesh, random);
                setup.patrolPoints.Add(new PatrolPoint { transform = point.Transform, waitingTime = 0.5f });
            }
            human.Transform.SetParent(null, worldPositionStays: true);
            Objects.Destroy(holder);
            Humans[i] = human.GetComponent<Human>()!;
        }
        // Past the first frames' start-up work, and far enough that every route is under way.
        Host.Step(120);
    }

    public HeadlessHost Host { get; }
    public Human[] Humans { get; }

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
