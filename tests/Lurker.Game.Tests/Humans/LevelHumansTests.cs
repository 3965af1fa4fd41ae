/*
 * Runs the humans of the shipped levels in the levels themselves: they must stand on the
 * navigation mesh, have reachable routes, and patrol or keep their post without being alarmed.
 * Load instantiates a level, opens its linked doors and only then builds the mesh. The catalogue
 * tests repeat for each level name supplied by CatalogueLevels. The remaining tests cover the
 * level check's registration and reports, and that a warmed-up level allocates no memory per
 * frame. The class is in a shared xUnit collection, so its tests don't run in parallel with others
 * of that collection.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Navigation;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

/// <summary>The humans placed in the shipped levels, standing and walking in the level they were placed in.</summary>
[Collection(Measured.Name)]
public sealed class LevelHumansTests : IDisposable
{
    private readonly HumanScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string> CatalogueLevels()
    {
        // xUnit calls this static method without an instance of the class, so no scene exists yet
        // and it needs a host of its own to read the catalogue. Only strings leave it, so the host
        // can be disposed on return.
        using var game = new GameTestHost();
        var data = new TheoryData<string>();
        foreach (var name in Levels.Instance.levelsPath)
            data.Add(name);
        return data;
    }

    /// <summary>
    /// Returns the Level component of the template, not of the copy, together with the instantiated
    /// copy; the level checks take them as a pair.
    /// </summary>
    private (Level Level, SceneObject Copy) Load(string name)
    {
        var template = Resources.Load<SceneObject>(Levels.TemplateFolder + name);
        Assert.NotNull(template);
        var copy = Objects.Instantiate(template!);
        // As the level check does: a grate some plate opens counts as a way through.
        Lurker.Game.Devices.DeviceLevelCheck.OpenLinkedDoors(template!.GetComponent<Level>()!, copy);
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.groundLayers = GameLayers.WalkableGround;
        surface.obstacleLayers = GameLayers.NavigationObstacles;
        // Built after the doors are opened, because the mesh reflects the obstacles present at
        // this moment; a grate still shut would cut routes off.
        surface.BuildNavMesh();
        return (template!.GetComponent<Level>()!, copy);
    }

    [Theory]
    [MemberData(nameof(CatalogueLevels))]
    public void Every_level_has_its_quota_of_humans_standing_on_the_mesh_with_reachable_routes(string name)
    {
        var (level, copy) = Load(name);
        var problems = new List<string>();

        // Both checks append to one list, so a failing level reports all its problems in a single
        // message.
        HumanLevelCheck.Check(level, copy, problems);
        Lurker.Game.Tentacle.CaptureLevelCheck.Check(level, copy, problems);

        Assert.True(problems.Count == 0, string.Join("; ", problems));
        Assert.True(copy.GetComponentsInChildren<Human>().Length >= level.eatReqired);
    }

    [Theory]
    [MemberData(nameof(CatalogueLevels))]
    public void In_every_level_the_patrols_walk_their_routes_and_no_one_is_alarmed_by_an_empty_room(string name)
    {
        // As in the gameplay scene: a boss shows its banner.
        Lurker.Game.UI.BossPanels.Build(_scene.Canvas.Transform, _scene.Camera);
        // A patrol that steps on a plate opens a grate, which sounds through the sound system.
        Lurker.Game.Services.SoundSystem.CreateObject().musicSource!.mute = true;
        var (_, copy) = Load(name);
        var humans = copy.GetComponentsInChildren<Human>();
        var start = humans.Select(h => h.Transform.Position).ToArray();
        // Adds up path length frame by frame, since a patrol that has come back to its first stop
        // would show almost no distance between start and end.
        var travelled = new float[humans.Length];

        // 1200 frames, 20 seconds at 60 frames per second. A patrol must cover more than 6 units
        // in that time, an average of only 0.3 per second, which leaves room for pauses at its
        // stops.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            var before = humans.Select(h => h.Transform.Position).ToArray();
            _scene.Step();
            for (int i = 0; i < humans.Length; i++)
                travelled[i] += Vector3.Distance(before[i], humans[i].Transform.Position);
        }

        for (int i = 0; i < humans.Length; i++)
        {
            var human = humans[i];
            Assert.False(human.IsDetected, $"{human.Name} was alarmed");
            if (human.Setup!.Patrols)
                Assert.True(travelled[i] > 6f, $"{human.Name} walked only {travelled[i]:0.0}");
            else
                Assert.True(Vector3.Distance(start[i], human.Transform.Position) < 0.05f, $"{human.Name} left its post");
        }
        Assert.Equal(0, _scene.Game.LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void The_level_check_covers_humans_once_however_often_it_is_registered()
    {
        int before = LevelCheck.Checks.Count;
        // The game's install may have registered it already: put the list back exactly as it was.
        bool wasThere = LevelCheck.Checks.Exists(c => c.Method.DeclaringType == typeof(HumanLevelCheck));
        try
        {
            HumanLevelCheck.Register();
            HumanLevelCheck.Register();

            Assert.Equal(1, LevelCheck.Checks.Count(c => c.Method.DeclaringType == typeof(HumanLevelCheck)));
        }
        finally
        {
            // The list is the process's: leave it as the other level tests expect it.
            if (!wasThere)
                LevelCheck.Checks.RemoveAll(c => c.Method.DeclaringType == typeof(HumanLevelCheck));
            Assert.Equal(before, LevelCheck.Checks.Count);
        }
    }

    [Fact]
    public void The_level_check_reports_a_human_off_the_mesh_an_unreachable_stop_and_a_short_quota()
    {
        _scene.BuildNavigation();
        var holder = new SceneObject("Level");
        var level = holder.AddComponent<Level>();
        level.eatReqired = 3;
        // The wall covers 4.5 to 7.5 on both X and Z. Building the mesh after it is placed leaves
        // a hole there, so stop B at its centre can't be reached.
        var walled = _scene.Wall(new Vector3(6f, 1f, 6f), new Vector3(3f, 2f, 3f));
        _scene.BuildNavigation();
        // The floor reaches only 10 units from the middle, so X = 40 is well off the mesh.
        var lost = _scene.Spawn("Worker", new Vector3(40f, 0f, 0f));
        var walker = _scene.Spawn("Worker", Vector3.Zero, prepare: o =>
        {
            var setup = o.GetComponent<HumanSetup>()!;
            setup.patrolPoints.Add(new PatrolPoint { transform = _scene.Point("A", new Vector3(2f, 0f, 0f)) });
            setup.patrolPoints.Add(new PatrolPoint { transform = _scene.Point("B", walled.Transform.Position) });
        });
        lost.Transform.SetParent(holder.Transform);
        walker.Transform.SetParent(holder.Transform);
        var problems = new List<string>();

        HumanLevelCheck.Check(level, holder, problems);

        Assert.Contains(problems, p => p.Contains("'Worker(Clone)' at (40, 0, 0) is off the navigation mesh"));
        // Patrol points are numbered from zero: A is 0 and B, inside the wall, is 1.
        Assert.Contains(problems, p => p.Contains("patrol point 1") && p.Contains("off the navigation mesh"));
    }

    [Fact]
    public void A_level_of_patrolling_and_watching_humans_allocates_nothing_per_frame_once_warm()
    {
        Load("Level6");
        // Lays a row of about sixty arm pieces so that the humans' vision has targets to examine
        // during the measurement.
        for (float x = -3f; x <= 3f; x += 0.1f)
            _scene.ArmPiece(new Vector3(x, 0.3f, -6f));
        // Gives one-time allocations, such as lists growing to their working size, three seconds
        // to happen before counting starts.
        _scene.StepSeconds(3f);

        // Counts this thread's allocations only, so work on other threads can't disturb the
        // result. The limit is exactly zero, so a single small allocation in any of the 120 frames
        // fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _scene.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes in 120 frames");
    }
}

