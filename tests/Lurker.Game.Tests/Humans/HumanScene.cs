using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Game.Humans;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Humans;

/// <summary>
/// A small room for humans: a 20 × 20 floor, walls and arm pieces placed by the test, a camera looking down as the
/// level camera does, the screen canvas, and a navigation mesh built on demand. Humans come from the shipped templates.
/// </summary>
public sealed class HumanScene : IDisposable
{
    public HumanScene()
    {
        Game = new GameTestHost();
        // The shipped options leave the vision layers to the lead; the rooms here see walls and the arm.
        MainOptions.Instance.visionLayers = (1 << GameLayers.Walls) | (1 << GameLayers.Tentacle);
        MainOptions.Instance.targetTag = GameLayers.PlayerTag;

        var floor = new SceneObject("Floor") { Layer = GameLayers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 0.2f, 20f);

        var camera = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        Camera = camera.AddComponent<Camera>();
        camera.Transform.Rotation = MathX.Euler(58f, 0f, 0f);
        camera.Transform.Position = new Vector3(0f, 14f, -9f);
        Canvas = UIFactory.CreateCanvas("Gameplay Canvas");
    }

    public GameTestHost Game { get; }
    public Camera Camera { get; }
    public Canvas Canvas { get; }

    public void Dispose() => Game.Dispose();

    public SceneObject Wall(Vector3 centre, Vector3 size)
    {
        var wall = new SceneObject("Wall") { Layer = GameLayers.Walls };
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    /// <summary>One of the arm's pieces: a small sphere on the arm's layer, tagged as the target.</summary>
    public SphereCollider ArmPiece(Vector3 centre, float radius = 0.1f)
    {
        var piece = new SceneObject("Arm") { Layer = GameLayers.Tentacle, Tag = GameLayers.PlayerTag };
        piece.Transform.Position = centre;
        var sphere = piece.AddComponent<SphereCollider>();
        sphere.radius = radius;
        return sphere;
    }

    public void BuildNavigation()
    {
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.groundLayers = GameLayers.WalkableGround;
        surface.obstacleLayers = GameLayers.NavigationObstacles;
        surface.BuildNavMesh();
    }

    /// <summary>A human from a shipped template; setup changes are made before it wakes.</summary>
    public Human Spawn(string kind, Vector3 position, float heading = 0f, Action<SceneObject>? prepare = null)
    {
        var template = Resources.Load<SceneObject>("Humans/" + kind);
        Assert.NotNull(template);
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var human = Objects.Instantiate(template!, position, MathX.Yaw(heading), holder.Transform);
        prepare?.Invoke(human);
        human.Transform.SetParent(null, worldPositionStays: true);
        Objects.Destroy(holder);
        return human.GetComponent<Human>()!;
    }

    public Transform Point(string name, Vector3 position)
    {
        var point = new SceneObject(name);
        point.Transform.Position = position;
        return point.Transform;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.Host.StepSeconds(seconds);
}
