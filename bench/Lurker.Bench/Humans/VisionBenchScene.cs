using System.Numerics;
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using PhysicsQueries = Lurker.Platform.Physics.Physics;

namespace Lurker.Bench.Humans;

/// <summary>
/// A level-sized room for sight: a 20 x 30 floor inside walls, 12 inner walls, 60 pieces of furniture, an arm of
/// 800 small spheres (tagged as the target, on the arm's layer) winding over the floor, and 20 vision cones of
/// 64 rays, 4.2 long and 90 degrees wide, at eye height around the arm.
/// </summary>
internal sealed class VisionBenchScene : IDisposable
{
    public const int ArmSegments = 800;
    public const int Viewers = 20;

    private readonly Vector3[] _path = new Vector3[ArmSegments];
    private readonly Transform[] _arm = new Transform[ArmSegments];
    private int _frame;

    public VisionBenchScene()
    {
        Host = new HeadlessHost(seed: 7, fixedDeltaTime: 1f / 60f);
        GameLayers.Install();
        MainOptions.Instance.visionLayers = (1 << GameLayers.Walls) | (1 << GameLayers.Furniture) | (1 << GameLayers.Door) | (1 << GameLayers.Tentacle);
        MainOptions.Instance.targetTag = GameLayers.PlayerTag;
        var rng = new Random(7);

        Box("Floor", GameLayers.Ground, new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 30f), 0f);
        Box("Wall N", GameLayers.Walls, new Vector3(0f, 1.1f, 15f), new Vector3(20f, 2.2f, 0.25f), 0f);
        Box("Wall S", GameLayers.Walls, new Vector3(0f, 1.1f, -15f), new Vector3(20f, 2.2f, 0.25f), 0f);
        Box("Wall W", GameLayers.Walls, new Vector3(-10f, 1.1f, 0f), new Vector3(0.25f, 2.2f, 30f), 0f);
        Box("Wall E", GameLayers.Walls, new Vector3(10f, 1.1f, 0f), new Vector3(0.25f, 2.2f, 30f), 0f);
        for (int i = 0; i < 12; i++)
            Box("Inner " + i, GameLayers.Walls, new Vector3(Range(rng, -8, 8), 1.1f, Range(rng, -13, 13)), new Vector3(Range(rng, 1.5f, 4f), 2.2f, 0.25f), Range(rng, 0, 90));
        for (int i = 0; i < 60; i++)
            Box("Furniture " + i, GameLayers.Furniture, new Vector3(Range(rng, -9, 9), 0.45f, Range(rng, -14, 14)),
                new Vector3(Range(rng, 0.5f, 2f), 0.9f, Range(rng, 0.5f, 2f)), Range(rng, 0, 90));

        // 0.1 m spheres every 0.08 m along a serpentine, like the arm at its full length.
        for (int i = 0; i < ArmSegments; i++)
        {
            float s = i * 0.08f;
            _path[i] = new Vector3(-8f + 16f * (0.5f + 0.5f * MathF.Sin(s * 0.4f)), 0.3f, -13f + s * 0.4f);
            var piece = new SceneObject("Arm" + i) { Layer = GameLayers.Tentacle, Tag = GameLayers.PlayerTag };
            piece.Transform.Position = _path[i];
            piece.AddComponent<SphereCollider>().radius = 0.1f;
            var body = piece.AddComponent<Rigidbody>();
            body.isKinematic = true;
            _arm[i] = piece.Transform;
        }

        Visions = new Vision[Viewers];
        for (int i = 0; i < Viewers; i++)
        {
            // Spread along the arm, a little to one side, looking about.
            Vector3 near = _path[(i * 37 + 20) % ArmSegments];
            var eye = new SceneObject("Viewer " + i);
            eye.Transform.Position = near + new Vector3(Range(rng, -2.5f, 2.5f), 0.05f, Range(rng, -2.5f, 2.5f));
            eye.Transform.Rotation = MathX.Yaw(Range(rng, 0, 360));
            eye.SetActive(false);
            eye.AddComponent<MeshFilter>();
            eye.AddComponent<MeshRenderer>();
            var vision = eye.AddComponent<Vision>();
            vision.radius = 4.2f;
            vision.angleFOV = 90f;
            vision.OnDetection += _ => Detections++;
            eye.SetActive(true);
            Visions[i] = vision;
        }
        PhysicsQueries.SyncTransforms();
    }

    public HeadlessHost Host { get; }
    public Vision[] Visions { get; }
    public int Detections { get; set; }

    /// <summary>Every cone casts its fan and redraws its wedge, as each does once a frame.</summary>
    public void LookAll()
    {
        var visions = Visions;
        for (int i = 0; i < visions.Length; i++)
            visions[i].Look();
    }

    /// <summary>Sways the arm a few millimetres and pushes it to the physics world, as a frame of play does.</summary>
    public void MoveArm()
    {
        _frame++;
        float sway = 0.01f * MathF.Sin(_frame * 0.1f);
        for (int i = 0; i < ArmSegments; i++)
            _arm[i].Position = _path[i] + new Vector3(sway, 0f, 0f);
        PhysicsQueries.SyncTransforms();
    }

    public void Dispose() => Host.Dispose();

    private static void Box(string name, int layer, Vector3 position, Vector3 size, float yaw)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathX.Yaw(yaw);
        obj.AddComponent<BoxCollider>().size = size;
    }

    private static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
