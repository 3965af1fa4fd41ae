using System.Numerics;
using Lurker.Game;
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Services;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using ArmComponent = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Bench.Devices;

/// <summary>
/// A 16 x 24 walled room with every device busy: the shipped arm drawn out to about 70 units over a serpentine that
/// crosses 2 of 6 plates, a grate sliding, a bell ringing to 20 humans who watch with 64 rays each, 10 cameras of
/// 64 rays (facing the walls, so none freezes), a TV, and a blackout whose bar fills.
/// </summary>
internal sealed class DeviceBenchScene : IDisposable
{
    public DeviceBenchScene()
    {
        Host = new HeadlessHost(seed: 11);
        LurkerGame.Install(Host);
        MainOptions.Instance.blackoutTime = 1_000_000f;
        UIFactory.CreateCanvas("Screen");
        SoundSystem.CreateObject().musicSource!.mute = true;
        var sun = new SceneObject("Sun");
        sun.AddComponent<Electricity>().lightSource = sun.AddComponent<Light>();

        Box("Floor", GameLayers.Ground, new Vector3(0f, -0.1f, 0f), new Vector3(16f, 0.2f, 24f));
        Box("Wall N", GameLayers.Walls, new Vector3(0f, 1.1f, 12f), new Vector3(16f, 2.2f, 0.25f));
        Box("Wall S", GameLayers.Walls, new Vector3(0f, 1.1f, -12f), new Vector3(16f, 2.2f, 0.25f));
        Box("Wall W", GameLayers.Walls, new Vector3(-8f, 1.1f, 0f), new Vector3(0.25f, 2.2f, 24f));
        Box("Wall E", GameLayers.Walls, new Vector3(8f, 1.1f, 0f), new Vector3(0.25f, 2.2f, 24f));
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.groundLayers = GameLayers.WalkableGround;
        surface.obstacleLayers = GameLayers.NavigationObstacles;

        // Six plates: the serpentine's first two rows cross the first two.
        var plates = new List<PlateButton>();
        for (int i = 0; i < 6; i++)
            plates.Add(Spawn("Props/Plate", new Vector3(i < 2 ? -3f + 6f * i : -6f + 2.4f * (i - 2), 0f, i < 2 ? -9f + 2.5f * i : 10f)).GetComponent<PlateButton>()!);
        Door = Spawn("Props/Door", new Vector3(0f, 0f, 11.5f)).GetComponent<Door>()!;
        Door.movingTime = 1_000_000f;
        plates[0].targets.Add(Door);
        Bell = Spawn("Props/Bell", new Vector3(6.5f, 0f, -10.5f)).GetComponent<Bell>()!;
        Bell.ringTime = 1_000_000f;
        Bell.noiseSource!.radius = 40f;
        for (int i = 0; i < 20; i++)
            Humans.Add(Watcher(Spawn("Humans/Worker", new Vector3(-7f + (i % 10) * 1.55f, 0f, i < 10 ? 7.5f : -11f), i < 10 ? 180f : 0f)));
        for (int i = 0; i < 10; i++)
        {
            bool west = i < 5;
            Spawn("Props/SecurityCamera", new Vector3(west ? -7.2f : 7.2f, 0f, -8f + i % 5 * 4f), west ? 270f : 90f);
        }
        Spawn("Props/TV", new Vector3(-6f, 0f, 11.2f));
        Switch = Spawn("Props/LightSwitch", new Vector3(7.8f, 0f, 9f), 90f).GetComponent<LightSwitch>()!;
        surface.BuildNavMesh();

        var template = Resources.Load<SceneObject>("Tentacle/Tentacle") ?? throw new InvalidOperationException("no arm template");
        Arm = Objects.Instantiate(template, new Vector3(-6.5f, 0f, -10f), Quaternion.Identity).GetComponent<ArmComponent>()!;
        Host.Step();
        Grow();
        Bell.Activate(Bell);
        Switch.Pull();
        // Past the arm's crawling sound, which runs on for a second after the last step.
        Host.Step(120);
        if (!Door.IsOpen || !Bell.IsActivated || !Switch.Switched || ArmComponent.IsShrinking || Arm.Length < 60f)
            throw new InvalidOperationException("the scene did not set up: " + Describe());
        foreach (var camera in Objects.FindObjectsByType<SecurityCamera>())
            if (camera.HasDetected)
                throw new InvalidOperationException("a camera saw the arm");
        CheckWatchers();
    }

    /// <summary>The 20 humans the frame's figure counts on.</summary>
    public List<Human> Humans { get; } = new();

    /// <summary>Throws unless all 20 humans are alive, free and casting their cones.</summary>
    public void CheckWatchers()
    {
        int watching = Humans.Count(h => h.Exists() && !h.IsCatched && !h.IsTwining && h.vision is { Enabled: true, isStoped: false });
        if (watching != Humans.Count)
            throw new InvalidOperationException($"only {watching} of the {Humans.Count} humans are alive and watching: " + Describe() + "; "
                + string.Join(", ", Humans.Select(h => h.Exists() ? $"{h.GetComponent<HumanFSM>()?.CurrentState?.GetType().Name} vision {h.vision?.Enabled}/{h.vision?.isStoped} caught {h.IsCatched}" : "gone")));
    }

    public HeadlessHost Host { get; }
    public ArmComponent Arm { get; }
    public Door Door { get; }
    public Bell Bell { get; }
    public LightSwitch Switch { get; }

    /// <summary>
    /// Used in the set-up error, so it shows at a glance which device is in the wrong state.
    /// </summary>
    public string Describe() =>
        $"arm {Arm.Length:0.0} units in {Arm.PointCount} points, door {(Door.IsOpen ? "open" : "shut")}, bell {(Bell.IsActivated ? "ringing" : "idle")}, blackout {Switch.BlackoutProgress:0.000}";

    /// <summary>Leads the tip along rows 12 units long, 2.5 apart, until the arm is about 70 units long.</summary>
    private void Grow()
    {
        var tip = Arm.tip!.Transform;
        const float step = 0.15f;
        float row = -9f;
        int direction = 1;
        // Each pass is one host frame; 2000 passes of 0.15 bound the loop if the arm does not
        // reach 70 units.
        for (int frame = 0; frame < 2000 && Arm.Length < 70f; frame++)
        {
            Vector3 end = Arm.BodyPoints[^1].Transform.Position;
            Vector3 target = new(direction > 0 ? 6.5f : -6.5f, end.Y, row);
            if (MathF.Abs(end.X - target.X) < 0.3f)
            {
                // With end.X = 6.3 and a target of 6.5 the gap is 0.2, so the row goes from -9 to
                // -6.5 and the tip turns back towards x = -6.5 after one step along Z.
                row += 2.5f;
                direction = -direction;
                target = new Vector3(end.X, end.Y, row);
            }
            Vector3 to = target - end;
            // Height is dropped so that the tip moves level, and normalizing keeps each step at
            // 0.15 whatever the distance.
            to.Y = 0f;
            tip.Position = end + Vector3.Normalize(to) * step;
            Host.Step();
        }
    }

    /// <summary>
    /// A human that goes on watching whatever it sees: without its states of fright a detection changes
    /// nothing (it logs once that it has none), and the arm lying across the room cannot seize it on its
    /// way to the bell. Otherwise they see the arm, run off or are swallowed, and the frame measured is
    /// another room's.
    /// </summary>
    private static Human Watcher(SceneObject obj)
    {
        foreach (var state in obj.GetComponents<HumanFSMState>())
            if (state is HumanScaredState or HumanAttackState or HumanExitRunState)
                Objects.DestroyImmediate(state);
        obj.GetComponent<HumanSetup>()!.isCatchable = false;
        return obj.GetComponent<Human>()!;
    }

    /// <summary>
    /// Copies the template straight into the scene; callers adjust fields on the returned object
    /// before the first host step. A missing template throws at once.
    /// </summary>
    private static SceneObject Spawn(string path, Vector3 at, float yaw = 0f)
    {
        var template = Resources.Load<SceneObject>(path) ?? throw new InvalidOperationException("no template " + path);
        return Objects.Instantiate(template, at, MathX.Euler(0f, yaw, 0f));
    }

    private static void Box(string name, int layer, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().size = size;
    }

    public void Dispose() => Host.Dispose();
}
