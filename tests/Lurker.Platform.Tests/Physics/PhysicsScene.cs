using System.Numerics;
using Lurker.Platform.Hosting;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Physics;

/// <summary>
/// A headless host whose frames are exactly one fixed step long, plus one-line builders for
/// collider objects, so a test reads as "place things, step, look".
/// </summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene() => Host = new HeadlessHost(fixedDeltaTime: 0.02f);

    public HeadlessHost Host { get; }

    /// <summary>Runs frames; each one is a single physics step.</summary>
    public void Step(int steps = 1) => Host.Step(steps);

    public void Dispose() => Host.Dispose();

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        capsule.direction = direction;
        return capsule;
    }

    public static Rigidbody Body(Collider collider, bool kinematic)
    {
        var rb = collider.GameObject.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }
}
