using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>
/// A small room for the arm: a 10 x 14 floor, optional walls, a camera looking down at it from the
/// south like the level camera, the navigation mesh built over it, and the shipped arm at the portal.
/// </summary>
internal sealed class ArmLevel : IDisposable
{
    public ArmLevel(Vector3? portal = null, Action<ArmLevel>? buildWalls = null, float agentRadius = 0.3f)
    {
        Game = new GameTestHost();
        Box("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 14f), GameLayers.Ground);
        buildWalls?.Invoke(this);

        var cameraObject = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>();
        Camera.fieldOfView = 50f;
        cameraObject.Transform.Rotation = MathX.Euler(58f, 0f, 0f);
        cameraObject.Transform.Position = new Vector3(0f, 14f, -9f);

        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.groundLayers = GameLayers.WalkableGround;
        surface.obstacleLayers = GameLayers.NavigationObstacles;
        surface.agentRadius = agentRadius;
        surface.BuildNavMesh();

        var template = Resources.Load<SceneObject>("Tentacle/Tentacle") ?? throw new InvalidOperationException("no arm template");
        Root = Objects.Instantiate(template, portal ?? new Vector3(0f, 0f, -4f), Quaternion.Identity);
        Arm = Root.GetComponent<Lurker.Game.Tentacle.Tentacle>()!;
        Settings = TentacleSettings.Instance!;
        Game.Step();
    }

    public GameTestHost Game { get; }
    public Camera Camera { get; }
    public SceneObject Root { get; }
    public Lurker.Game.Tentacle.Tentacle Arm { get; }
    public TentacleSettings Settings { get; }
    public Tip Tip => Arm.tip!;

    public Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public SceneObject Wall(string name, Vector3 centre, Vector3 size) => Box(name, centre, size, GameLayers.Walls);

    /// <summary>True when some segment between consecutive body points runs through a wall.</summary>
    public bool BodyCrossesWalls()
    {
        var points = Arm.BodyPoints;
        for (int i = 1; i < points.Count; i++)
        {
            if (Lurker.Platform.Physics.Physics.Linecast(points[i - 1].Transform.Position, points[i].Transform.Position, 1 << GameLayers.Walls))
                return true;
        }
        return false;
    }

    public SceneObject Box(string name, Vector3 centre, Vector3 size, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    public Vector3 End => Arm.BodyPoints[^1].Transform.Position;

    /// <summary>Puts the tip somewhere and lets one frame run.</summary>
    public void TipTo(Vector3 position)
    {
        Tip.Transform.Position = position;
        Game.Step();
    }

    /// <summary>Leads the tip away from the end in a straight horizontal line, one step a frame.</summary>
    public void GrowStraight(Vector3 direction, int steps, float spacing = 0.15f)
    {
        direction = Vector3.Normalize(new Vector3(direction.X, 0f, direction.Z));
        for (int i = 0; i < steps; i++)
            TipTo(End + direction * spacing);
    }

    /// <summary>Errors and warnings logged so far, for an assertion message.</summary>
    public string Problems()
    {
        var lines = Game.LogSink.Lines.Where(l => l.Level >= Lurker.Platform.Core.LogLevel.Warning).Select(l => l.Message);
        return string.Join("\n", lines);
    }

    public void Dispose() => Game.Dispose();
}
