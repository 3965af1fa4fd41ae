/*
 * Runs a small scene through one repeated frame of moves, a physics step and queries, and compares
 * the thread's allocated bytes before and after 100 such frames. Sixty frames run unmeasured
 * first, so that buffers can grow and the crate can land. The stay count and the crate's height
 * then prove that the measured frames did real work, without which zero bytes would mean little.
 */
using System.Numerics;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;
using static Lurker.Platform.Tests.Physics.PhysicsScene;
using PhysicsApi = Lurker.Platform.Physics.Physics;

namespace Lurker.Platform.Tests.Physics;

/// <summary>Queries and steady stepping run every frame, so they must not allocate once warmed up.</summary>
[Collection(Measured.Name)]
public sealed class AllocationTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private sealed class Counter : Behaviour
    {
        public int Stays;
        /// <summary>
        /// Overriding the stay callback makes the zone's object a listener, so delivering stays is
        /// part of what is measured.
        /// </summary>
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    [Fact]
    public void Queries_and_steps_with_triggers_allocate_nothing_in_steady_state()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 30));
        var zone = Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), trigger: true);
        var counter = zone.GameObject.AddComponent<Counter>();
        var arm = new List<Rigidbody>();
        // The centres run from x = -2 to 1.8, within the zone's -2 to 2, so all 20 spheres touch
        // it. At 0.2 apart with radius 0.15, neighbours overlap too.
        for (int i = 0; i < 20; i++)
            arm.Add(Body(Sphere("Arm" + i, new Vector3(-2 + 0.2f * i, 0.5f, 0), 0.15f), kinematic: true));
        var crate = Body(Box("Crate", new Vector3(5, 2, 0), new Vector3(0.5f, 0.5f, 0.5f)), kinematic: false);

        var hits = new RaycastHit[16];
        var overlaps = new Collider[16];
        var hitList = new List<RaycastHit>(16);
        // Called directly and not through a delegate, so its captured variables cost no allocation
        // per call.
        void Frame(int f)
        {
            // z cycles from 0 to 0.09: the bodies really move between frames, yet stay in the
            // zone.
            for (int i = 0; i < arm.Count; i++)
                arm[i].MovePosition(new Vector3(-2 + 0.2f * i, 0.5f, 0.01f * (f % 10)));
            _scene.Step();
            PhysicsApi.Raycast(new Vector3(-5, 0.5f, 0), Vector3.UnitX, out _, 20f);
            PhysicsApi.RaycastAll(new Vector3(-5, 0.5f, 0), Vector3.UnitX, 20f, hits);
            PhysicsApi.RaycastAll(new Vector3(-5, 0.5f, 0), Vector3.UnitX, 20f, hitList);
            PhysicsApi.Linecast(new Vector3(5, 5, 0), new Vector3(5, -1, 0), out _);
            PhysicsApi.SphereCast(new Vector3(5, 5, 0), 0.2f, -Vector3.UnitY, out _, 10f);
            PhysicsApi.OverlapSphere(Vector3.Zero, 2f, overlaps);
        }

        for (int f = 0; f < 60; f++)
            Frame(f);
        int staysBefore = counter.Stays;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 60; f < 160; f++)
            Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Asks for 10 stays a frame on average, half of what 20 spheres in the zone could give.
        // The message string allocates, so the byte count is taken before it.
        Assert.True(counter.Stays - staysBefore >= 100 * 10, $"stays {counter.Stays - staysBefore}");
        Assert.True(crate.Position.Y < 1f, "the crate should have fallen onto the floor");
        Assert.Equal(0, allocated);
    }
}
