using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Bench.Physics;

/// <summary>
/// A level-sized scene: a 20 x 30 floor, 60 box obstacles, 30 trigger boxes and an arm of 800 small
/// kinematic spheres stretched along a winding path over the floor, swaying a little every step.
/// </summary>
internal sealed class ArmScene : IDisposable
{
    public const int ArmSegments = 800;

    private readonly Vector3[] _path = new Vector3[ArmSegments];
    private readonly Rigidbody[] _arm = new Rigidbody[ArmSegments];
    private int _frame;

    public ArmScene()
    {
        Host = new HeadlessHost(seed: 7, fixedDeltaTime: 0.02f);
        var rng = new Random(7);

        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 30), trigger: false);
        for (int i = 0; i < 60; i++)
        {
            var obstacle = Box("Obstacle" + i, new Vector3(Range(rng, -9, 9), 1f, Range(rng, -14, 14)),
                new Vector3(Range(rng, 0.5f, 2f), 2f, Range(rng, 0.5f, 2f)), trigger: false);
            obstacle.Transform.Rotation = MathX.Yaw(Range(rng, 0, 90));
        }
        for (int i = 0; i < 30; i++)
            Box("Trigger" + i, new Vector3(Range(rng, -9, 9), 1f, Range(rng, -14, 14)), new Vector3(2, 2, 2), trigger: true)
                .GameObject.AddComponent<TriggerCounter>();

        // A serpentine over the floor: 0.1 m radius spheres every 0.08 m, so neighbours overlap like a tube.
        for (int i = 0; i < ArmSegments; i++)
        {
            float s = i * 0.08f;
            _path[i] = new Vector3(-8f + 16f * (0.5f + 0.5f * MathF.Sin(s * 0.4f)), 0.3f, -13f + s * 0.4f);
            var sphere = new SceneObject("Arm" + i);
            sphere.Transform.Position = _path[i];
            sphere.AddComponent<SphereCollider>().radius = 0.1f;
            var rb = sphere.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            _arm[i] = rb;
        }
        TipPosition = _path[ArmSegments - 1];
        World = PhysicsWorld.Current;
        World.SyncTransforms();
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }
    public Vector3 TipPosition { get; }

    /// <summary>Sways the arm a few millimetres, as the game moves it before each step.</summary>
    public void MoveArm()
    {
        _frame++;
        float sway = 0.01f * MathF.Sin(_frame * 0.1f);
        for (int i = 0; i < ArmSegments; i++)
            _arm[i].Transform.Position = _path[i] + new Vector3(sway, 0f, 0f);
    }

    public void Dispose() => Host.Dispose();

    private static Collider Box(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    private static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    private sealed class TriggerCounter : Behaviour
    {
        public static int Calls;
        protected internal override void OnTriggerEnter(Collider other) => Calls++;
        protected internal override void OnTriggerStay(Collider other) => Calls++;
        protected internal override void OnTriggerExit(Collider other) => Calls++;
    }
}
