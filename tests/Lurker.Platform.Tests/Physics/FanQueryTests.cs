/*
 * Checks RaycastFan against RaycastAll ray by ray in a seeded random scene, then checks that a fan
 * follows moved and disabled colliders and that repeated fans allocate nothing on the calling
 * thread. Clutter and Directions build the inputs; the shapes are never handed to the query, which
 * finds them in the physics world that the PhysicsScene field keeps up for the test. Results land
 * in arrays the caller owns: ray r has the HitsPerRay slots from r * HitsPerRay on, and counts[r]
 * tells how many of them are filled.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using static Lurker.Platform.Tests.Physics.PhysicsScene;
using PhysicsApi = Lurker.Platform.Physics.Physics;

namespace Lurker.Platform.Tests.Physics;

/// <summary>A fan of rays must see exactly what the same rays cast one by one see.</summary>
[Collection(Measured.Name)]
public sealed class FanQueryTests : IDisposable
{
    /// <summary>
    /// Serves as both the stride of the fan's buffer and the length of the single-ray buffer, so
    /// both queries run out of room at the same number of hits.
    /// </summary>
    private const int HitsPerRay = 8;
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>Boxes turned every way, spheres, capsules lying and standing, some triggers, some on layer 3, some moving.</summary>
    private static List<Rigidbody> Clutter(int seed)
    {
        // The whole scene hangs on the order of draws from this seed: one more call to R changes
        // every shape after it.
        var random = new Random(seed);
        var bodies = new List<Rigidbody>();
        float R(float min, float max) => min + (float)random.NextDouble() * (max - min);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(R(-6f, 6f), R(-0.5f, 1.5f), R(-6f, 6f));
            // The kind goes by i % 3, so the other remainders meet it only now and then: boxes 0
            // and 21 are triggers, and boxes 0, 15, 30 and spheres 4, 16, 28 are on layer 3.
            Collider c = (i % 3) switch
            {
                0 => Box($"box {i}", at, new Vector3(R(0.2f, 3f), R(0.2f, 2f), R(0.1f, 1f)), trigger: i % 7 == 0, layer: i % 5 == 0 ? 3 : 0),
                1 => Sphere($"sphere {i}", at, R(0.1f, 0.8f), layer: i % 4 == 0 ? 3 : 0),
                _ => Capsule($"capsule {i}", at, R(0.1f, 0.5f), R(1f, 3f), direction: i % 2 * 2),
            };
            c.Transform.Rotation = MathX.Euler(R(0f, 90f), R(0f, 360f), 0f);
            // Multiples of 6 are multiples of 3 too, so only boxes get a body: seven of them, from
            // 0 to 36.
            if (i % 6 == 0)
                bodies.Add(Body(c, kinematic: true));
        }
        return bodies;
    }

    /// <summary>
    /// A full turn on the level, a tilted ring, straight up and down, and a repeat (in no order);
    /// or a sight cone's fan, in order of angle, starting at <paramref name="from"/> degrees.
    /// </summary>
    private static List<Vector3> Directions(float from)
    {
        var directions = new List<Vector3>();
        // NaN asks for the full set. It needs IsNaN, since NaN never equals itself.
        if (!float.IsNaN(from))
        {
            for (int i = 0; i < 64; i++)
            {
                // Steps of 1.875 degrees: from -60 the last ray is at 58.125, passing 0, and from
                // 150 it is at 268.125, passing 180.
                float a = (from + 120f * i / 64f) * MathF.PI / 180f;
                directions.Add(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
            }
            return directions;
        }
        for (int i = 0; i < 96; i++)
        {
            float a = i * MathF.Tau / 96f;
            directions.Add(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
            // Scaled by 3, so the fan also meets directions that are not of unit length.
            directions.Add(new Vector3(MathF.Cos(a), 0.4f * MathF.Sin(3f * a), MathF.Sin(a)) * 3f);
        }
        directions.Add(Vector3.UnitY);
        directions.Add(-Vector3.UnitY);
        directions.Add(directions[5]);
        return directions;
    }

    /// <summary>
    /// Mask -1 takes every layer, 1 &lt;&lt; 3 layer 3 alone, and ~(1 &lt;&lt; 3) all but layer 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0.5f, 0f, -1, QueryTriggers.Collide, 5f, float.NaN)]
    [InlineData(2, 3f, 0.2f, -2f, -1, QueryTriggers.Ignore, 4.2f, float.NaN)]
    [InlineData(3, -5f, 1f, 5f, 1 << 3, QueryTriggers.Collide, 8f, float.NaN)]
    [InlineData(4, 0.1f, 0f, 0.1f, ~(1 << 3), QueryTriggers.Collide, 3f, float.NaN)]
    [InlineData(5, 0f, 0.5f, 0f, -1, QueryTriggers.Collide, 6f, -60f)] // a cone across +x, where bearings wrap
    [InlineData(6, 1f, 0.5f, -1f, -1, QueryTriggers.Collide, 6f, 150f)] // and one across -x
    public void Every_ray_of_a_fan_sees_what_a_single_ray_sees(int seed, float x, float y, float z, int mask, QueryTriggers triggers, float length, float fanFrom)
    {
        Clutter(seed);
        _scene.Step();
        var origin = new Vector3(x, y, z);
        List<Vector3> directions = Directions(fanFrom);
        var fan = new RaycastHit[directions.Count * HitsPerRay];
        var counts = new int[directions.Count];

        PhysicsApi.RaycastFan(origin, directions.ToArray(), length, fan, HitsPerRay, counts, mask, triggers);

        var single = new RaycastHit[HitsPerRay];
        int seen = 0;
        for (int r = 0; r < directions.Count; r++)
        {
            int n = PhysicsApi.RaycastAll(origin, directions[r], length, single, mask, triggers);
            Assert.True(n == counts[r], $"ray {r} ({directions[r]}): {counts[r]} hits in the fan, {n} alone");
            for (int h = 0; h < n; h++)
            {
                // Slot h is held against slot h, so both queries must list their hits in the same
                // order too.
                RaycastHit a = fan[r * HitsPerRay + h], b = single[h];
                Assert.Same(b.Collider, a.Collider);
                Assert.Equal(b.Distance, a.Distance, 4);
                Assert.True(Vector3.Distance(a.Point, b.Point) < 1e-4f);
            }
            seen += n;
        }
        // Without this an empty scene would pass, with 0 hits equal to 0 on every ray.
        Assert.True(seen > 10, $"the clutter should be in the way ({seen} hits)");
    }

    [Fact]
    public void A_fan_sees_a_collider_where_it_was_moved_and_not_one_removed()
    {
        var wall = Box("wall", new Vector3(0f, 0f, 3f), new Vector3(4f, 2f, 0.2f));
        var post = Sphere("post", new Vector3(3f, 0f, 0f), 0.3f);
        var directions = new[] { Vector3.UnitZ, Vector3.UnitX };
        var hits = new RaycastHit[2 * HitsPerRay];
        var counts = new int[2];

        PhysicsApi.RaycastFan(Vector3.Zero, directions, 10f, hits, HitsPerRay, counts);
        Assert.Equal(new[] { 1, 1 }, counts);

        wall.Transform.Position = new Vector3(0f, 0f, 6f);
        PhysicsApi.SyncTransforms();
        // Switched off after the sync and with no step before the next fan, so the query itself
        // has to leave the post out.
        post.Enabled = false;
        PhysicsApi.RaycastFan(Vector3.Zero, directions, 10f, hits, HitsPerRay, counts);

        Assert.Equal(new[] { 1, 0 }, counts);
        // The wall's centre is at 6 and it is 0.2 thick, so its near face is at 5.9.
        Assert.Equal(5.9f, hits[0].Distance, 3);
    }

    [Fact]
    public void A_fan_allocates_nothing_once_warm()
    {
        Clutter(9);
        _scene.Step();
        var directions = new Vector3[64];
        for (int i = 0; i < directions.Length; i++)
            directions[i] = new Vector3(MathF.Cos(i * 0.05f), 0f, MathF.Sin(i * 0.05f));
        var hits = new RaycastHit[directions.Length * HitsPerRay];
        var counts = new int[directions.Length];
        // The step is inside the measured loop as well, so it must not allocate either.
        void Frames()
        {
            for (int i = 0; i < 20; i++)
            {
                _scene.Step();
                PhysicsApi.RaycastFan(new Vector3(i * 0.1f, 0f, 0f), directions, 5f, hits, HitsPerRay, counts);
            }
        }
        // The first run takes the one-time allocations, so that the second measures only what each
        // frame costs.
        Frames();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
