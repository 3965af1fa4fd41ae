using System.Numerics;
using Lurker.Platform.Physics;
using Lurker.Platform.Physics.Internal;
using Lurker.Platform.Scene;
using static Lurker.Platform.Tests.Physics.PhysicsScene;

namespace Lurker.Platform.Tests.Physics;

/// <summary>
/// A crowd piled on one spot, every trigger overlapping every other: what the physics does for it must
/// not grow with the square of its size where nothing needs it. Counted, not timed, so load cannot
/// make these fail.
/// </summary>
public sealed class CrowdCostTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public CrowdCostTests() => TriggerLog.Calls.Clear();

    public void Dispose() => _scene.Dispose();

    /// <summary>Hears a trigger's enter, nothing else, as a human hears another brushing past.</summary>
    private sealed class EnterOnly : Behaviour
    {
        public int Entered;

        protected internal override void OnTriggerEnter(Collider other) => Entered++;
    }

    private static List<SphereCollider> Pile(int count)
    {
        var pile = new List<SphereCollider>();
        for (int i = 0; i < count; i++)
        {
            var sphere = Sphere($"P{i}", new Vector3(0.001f * i, 0f, 0f), 0.4f, trigger: true);
            sphere.GameObject.AddComponent<EnterOnly>();
            pile.Add(sphere);
        }
        return pile;
    }

    [Theory]
    [InlineData(20)]
    [InlineData(120)]
    public void A_pile_that_stands_still_is_neither_moved_in_the_tree_nor_told_of_stays_nobody_hears(int count)
    {
        var pile = Pile(count);
        _scene.Step();
        var world = PhysicsWorld.Current;
        Assert.Equal(count * (count - 1) / 2, world.TriggerPairCount);
        Assert.All(pile, s => Assert.Equal(count - 1, s.GameObject.GetComponent<EnterOnly>()!.Entered));

        int before = world.TreeUpdates;
        for (int step = 0; step < 3; step++)
        {
            // Written every frame as an agent or an animation does, to the same place.
            foreach (var s in pile)
                s.Transform.Position = s.Transform.Position;
            _scene.Step();
            Assert.Equal(0, world.TriggerEventsLastStep);
        }
        Assert.Equal(before, world.TreeUpdates);
        Assert.Equal(count * (count - 1) / 2, world.TriggerPairCount);

        // A real move is placed again, once.
        pile[0].Transform.Position += new Vector3(0.01f, 0f, 0f);
        _scene.Step();
        Assert.Equal(before + 1, world.TreeUpdates);
    }

    [Fact]
    public void A_listener_added_inside_a_pile_hears_its_stays_from_the_next_step_and_only_its_own()
    {
        var pile = Pile(5);
        _scene.Step();
        Assert.Empty(TriggerLog.Take());

        pile[2].GameObject.AddComponent<TriggerLog>();
        _scene.Step();
        var calls = TriggerLog.Take();
        Assert.Equal(4, calls.Count);
        Assert.All(calls, c => Assert.StartsWith("P2.Stay(", c));
        Assert.Equal(4, PhysicsWorld.Current.TriggerEventsLastStep);

        Objects.DestroyImmediate(pile[2].GameObject.GetComponent<TriggerLog>()!);
        _scene.Step();
        Assert.Empty(TriggerLog.Take());
        Assert.Equal(0, PhysicsWorld.Current.TriggerEventsLastStep);
    }

    private static float FanDistance(Vector3 origin, Vector3 direction)
    {
        var hits = new RaycastHit[4];
        var counts = new int[1];
        Lurker.Platform.Physics.Physics.RaycastFan(origin, new[] { direction }, 50f, hits, 4, counts, -1, QueryTriggers.Ignore);
        return counts[0] == 0 ? float.PositiveInfinity : hits[0].Distance;
    }

    [Fact]
    public void Sight_cones_cast_between_limb_poses_sync_the_physics_once_a_frame_yet_see_every_real_move()
    {
        // Each human: a holder, a body with a collider under it, limbs under the body with none.
        var holders = new List<SceneObject>();
        var limbs = new List<Transform>();
        for (int i = 0; i < 30; i++)
        {
            var holder = new SceneObject($"H{i}");
            holder.Transform.Position = new Vector3(3f * i, 0f, 10f);
            var body = Sphere($"B{i}", Vector3.Zero, 0.5f);
            body.Transform.SetParent(holder.Transform, worldPositionStays: false);
            for (int k = 0; k < 3; k++)
            {
                var limb = new SceneObject($"L{i}.{k}");
                limb.Transform.SetParent(body.Transform, worldPositionStays: false);
                limbs.Add(limb.Transform);
            }
            holders.Add(holder);
        }
        _scene.Step();
        var world = PhysicsWorld.Current;

        int before = world.QuerySyncs;
        for (int cone = 0; cone < 30; cone++)
        {
            foreach (var limb in limbs)
                limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.01f * cone);
            Assert.Equal(9.5f, FanDistance(new Vector3(3f * cone, 0f, 0f), Vector3.UnitZ), 3);
        }
        Assert.Equal(before + 1, world.QuerySyncs);

        // A holder without physics of its own moves its body: the next cone sees it there.
        holders[4].Transform.Position = new Vector3(12f, 0f, 6f);
        Assert.Equal(5.5f, FanDistance(new Vector3(12f, 0f, 0f), Vector3.UnitZ), 3);
        Assert.Equal(before + 2, world.QuerySyncs);

        // A disabled body is no longer watched; enabled again, its moves count once more.
        var disabled = holders[5].Transform.GetChild(0).GameObject.GetComponent<SphereCollider>()!;
        disabled.Enabled = false;
        int afterDisable = world.QuerySyncs;
        FanDistance(Vector3.Zero, Vector3.UnitZ);
        int settled = world.QuerySyncs;
        holders[5].Transform.Position += Vector3.UnitY;
        FanDistance(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(settled, world.QuerySyncs);
        disabled.Enabled = true;
        holders[5].Transform.Position = new Vector3(15f, 0f, 7f);
        Assert.Equal(6.5f, FanDistance(new Vector3(15f, 0f, 0f), Vector3.UnitZ), 3);
        Assert.True(world.QuerySyncs > settled && afterDisable <= settled);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(300)]
    public void The_keys_of_every_pair_of_a_pile_take_about_one_probe_each(int colliders)
    {
        var set = new PairMap();
        var keys = new List<long>();
        for (int a = 1; a <= colliders; a++)
            for (int b = a + 1; b <= colliders; b++)
                keys.Add(((long)a << 32) | (uint)b);

        for (int round = 0; round < 2; round++)
        {
            set.Clear();
            for (int i = 0; i < keys.Count; i++)
                Assert.True(set.Add(keys[i], i));
            Assert.False(set.Add(keys[^1], -5));
            Assert.Equal(keys.Count, set.Count);
            long probes = set.Probes;
            for (int i = 0; i < keys.Count; i++)
                Assert.True(set.TryGet(keys[i], out int value) && value == i);
            // Ids the pile does not hold, and the pairs turned round: none is there.
            for (int a = 1; a <= colliders; a++)
            {
                Assert.False(set.Contains(((long)a << 32) | (uint)(colliders + 1)));
                Assert.False(set.Contains(((long)(a + 1) << 32) | (uint)a));
            }
            double perLookup = (double)(set.Probes - probes) / (keys.Count + 2 * colliders);
            Assert.InRange(perLookup, 1.0, 2.5);
        }
        set.Clear();
        Assert.Equal(0, set.Count);
        Assert.False(set.Contains(keys[0]));
    }
}
