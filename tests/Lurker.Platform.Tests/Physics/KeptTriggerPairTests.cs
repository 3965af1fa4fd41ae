/*
 * Holds the trigger pairs that the physics world keeps against a search of every pair. The seeded
 * run fills a scene through MakeLoose and MakeBody, then repeats Shake, one step and
 * SearchEveryPair; the difference between the last set of pairs and the new one gives the Enter,
 * Stay and Exit lines that must have been heard. Those lines are gathered in TriggerLog, which is
 * reached statically, so the constructor empties it and each Take hands over only what came since
 * the one before. Two smaller tests pin down the order of callbacks within a step and the number
 * of colliders that a step looks at.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using Lurker.Platform.Physics.Internal;
using Lurker.Platform.Scene;
using static Lurker.Platform.Tests.Physics.PhysicsScene;

namespace Lurker.Platform.Tests.Physics;

/// <summary>
/// Trigger pairs are kept from step to step and only the pairs of colliders that changed are worked
/// out again. These runs shake a cluttered scene at random (moves, turns, resizes, triggers switched,
/// colliders enabled, disabled, deactivated, destroyed and made, bodies moving, detection switched)
/// and compare, after every step, the pairs held and the callbacks heard with a plain search of every
/// pair of colliders in the world.
/// </summary>
public sealed class KeptTriggerPairTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    /// <summary>
    /// Destroyed colliders stay in this list, so whoever reads it must check that an entry is still
    /// alive.
    /// </summary>
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private Random _random = new(1);
    /// <summary>
    /// Only ever counts up, so no two colliders share a name; the log lines tell them apart by name
    /// alone.
    /// </summary>
    private int _made;

    public KeptTriggerPairTests() => TriggerLog.Calls.Clear();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Pairs_and_callbacks_match_a_search_of_every_pair_after_every_step(int seed)
    {
        // Set before anything is made, because the scene and all the shaking draw from this one
        // stream.
        _random = new Random(seed);
        for (int i = 0; i < 14; i++)
            _colliders.Add(MakeLoose());
        for (int i = 0; i < 4; i++)
            MakeBody();

        // Empty at first, so whatever overlaps after the first step is expected as an Enter.
        var before = new HashSet<(Collider, Collider)>();
        for (int step = 0; step < 160; step++)
        {
            Shake(step);
            _scene.Step();
            var now = SearchEveryPair();
            var expected = new List<string>();
            // A pair in both sets is a Stay, one only in the old set an Exit, and one only in the
            // new set an Enter.
            foreach (var p in before)
                expected.AddRange(Heard(p, now.Contains(p) ? "Stay" : "Exit"));
            foreach (var p in now)
                if (!before.Contains(p))
                    expected.AddRange(Heard(p, "Enter"));
            // Both lists are sorted, so order is not tested here, but a callback heard twice still
            // fails, as a set would not show.
            expected.Sort(StringComparer.Ordinal);
            var heard = TriggerLog.Take();
            heard.Sort(StringComparer.Ordinal);
            Assert.True(expected.SequenceEqual(heard),
                $"seed {seed}, step {step}: expected [{string.Join(" ", expected)}], heard [{string.Join(" ", heard)}]");

            var held = new List<TriggerPair>();
            PhysicsWorld.Current.CopyTriggerPairs(held);
            // A held pair may name its colliders either way round, so each is put lower Id first,
            // as SearchEveryPair does.
            var heldSet = held.Select(p => Ordered(p.A, p.B)).ToHashSet();
            Assert.True(heldSet.SetEquals(now), $"seed {seed}, step {step}: {heldSet.Count} pairs held, {now.Count} overlapping");
            // Asked apart from the set, which would hide a pair held twice.
            Assert.Equal(now.Count, PhysicsWorld.Current.TriggerPairCount);
            before = now;
        }
        Assert.True(before.Count > 0, "the scene ended with no overlaps at all: the run tried nothing");
    }

    [Fact]
    public void A_step_tells_exits_first_then_enters_and_stays_in_the_order_the_colliders_were_made()
    {
        var zone = Sphere("Zone", Vector3.Zero, 1f, trigger: true);
        zone.GameObject.AddComponent<TriggerLog>();
        // Made in the order C, B, A, so that sorting by name would give the wrong answer. Zone
        // alone has a log, so each event makes one line.
        var c = Sphere("C", new Vector3(0.5f, 0, 0), 0.2f);
        var b = Sphere("B", new Vector3(5f, 0, 0), 0.2f);
        var a = Sphere("A", new Vector3(-0.5f, 0, 0), 0.2f);
        // The first step gives the two Enters and the second the two Stays; B, 5 away, is out of
        // reach.
        _scene.Step(2);
        Assert.Equal(new[] { "Zone.Enter(C)", "Zone.Enter(A)", "Zone.Stay(C)", "Zone.Stay(A)" }, TriggerLog.Take());

        // C leaves, B comes in while A stays: the exit first, then by when each was made.
        c.Transform.Position = new Vector3(5f, 0, 5f);
        b.Transform.Position = new Vector3(0, 0.5f, 0);
        a.Transform.Position = new Vector3(-0.4f, 0, 0);
        _scene.Step();
        Assert.Equal(new[] { "Zone.Exit(C)", "Zone.Enter(B)", "Zone.Stay(A)" }, TriggerLog.Take());
    }

    [Fact]
    public void A_still_pile_is_not_looked_at_again_and_one_mover_is_worked_out_alone()
    {
        // The centres span 0.39 and two radii reach 1, so every sphere overlaps every other: 40 *
        // 39 / 2 = 780 pairs.
        for (int i = 0; i < 40; i++)
            Sphere($"P{i}", new Vector3(0.01f * i, 0, 0), 0.5f, trigger: true);
        _scene.Step();
        var world = PhysicsWorld.Current;
        Assert.Equal(40 * 39 / 2, world.TriggerPairCount);

        // Nothing changed since the last step, so no collider may be checked.
        _scene.Step();
        Assert.Equal(0, world.TriggerColliderChecksLastStep);

        var walker = Sphere("Walker", new Vector3(5f, 0, 0), 0.3f, trigger: true);
        walker.GameObject.AddComponent<TriggerLog>();
        // The walker touches nothing at x = 5, yet being new it is checked once.
        _scene.Step();
        Assert.Equal(1, world.TriggerColliderChecksLastStep);
        // Now at most 0.2 from any centre, with a reach of 0.8, it meets all 40 in one check: 780
        // + 40 = 820 pairs.
        walker.Transform.Position = new Vector3(0.2f, 0, 0);
        _scene.Step();
        Assert.Equal(1, world.TriggerColliderChecksLastStep);
        Assert.Equal(40, TriggerLog.Take().Count(c => c.StartsWith("Walker.Enter(")));
        Assert.Equal(40 * 41 / 2, world.TriggerPairCount);
    }

    private static (Collider, Collider) Ordered(Collider a, Collider b) => a.Id < b.Id ? (a, b) : (b, a);

    /// <summary>What a pair's event makes each side's log say, where the side is there to hear it.</summary>
    private static IEnumerable<string> Heard((Collider A, Collider B) p, string kind)
    {
        // Asked after the step, so an Exit caused by destroying or deactivating one side is
        // expected only from the other. Enabled is not asked: a collider switched off on an active
        // object still hears its Exit.
        if (p.A.GameObject is { IsAlive: true, ActiveInHierarchy: true })
            yield return $"{p.A.Name}.{kind}({p.B.Name})";
        if (p.B.GameObject is { IsAlive: true, ActiveInHierarchy: true })
            yield return $"{p.B.Name}.{kind}({p.A.Name})";
    }

    /// <summary>Every two colliders in the world, tried as the physics defines a trigger overlap.</summary>
    private HashSet<(Collider, Collider)> SearchEveryPair()
    {
        // Nothing further down asks whether a collider is destroyed, disabled or inactive, so this
        // filter has to leave those out.
        var live = _colliders.Where(c => c.Owner is not null && c.HasShape).ToList();
        var pairs = new HashSet<(Collider, Collider)>();
        foreach (var a in live)
        foreach (var b in live)
        {
            // Skipping a.Id >= b.Id drops a collider paired with itself and the mirrored pair, so
            // each pair is tried once, lower Id first.
            if (a.Id >= b.Id || !(Triggers(a) || Triggers(b)))
                continue;
            if (a.GameObject == b.GameObject || Silent(a) || Silent(b))
                continue;
            // The null check matters: two loose colliders both have a null Attached and would
            // otherwise count as parts of one body.
            if (a.Attached is not null && a.Attached == b.Attached)
                continue;
            // The trigger goes first into the test; if both are triggers, that is the one with the
            // lower Id. The pair is still stored as (a, b).
            var (t, o) = Triggers(a) ? (a, b) : (b, a);
            if (ShapeOverlap.Test(t.Placed, o.Placed))
                pairs.Add((a, b));
        }
        return pairs;
    }

    private static bool Triggers(Collider c) => c.isTrigger && !Silent(c);

    /// <summary>
    /// The pattern does not match a null Attached, so a collider without a body is never silent.
    /// </summary>
    private static bool Silent(Collider c) => c.Attached is { detectCollisions: false };

    /// <summary>
    /// A point within 2 of the origin on x and z and within 1 on y, close enough together for
    /// overlaps to be common.
    /// </summary>
    private Vector3 Somewhere() => new((float)_random.NextDouble() * 4f - 2f, (float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 4f - 2f);

    /// <summary>
    /// Does not add the collider to _colliders; each caller must, or the search would miss pairs
    /// that the world reports.
    /// </summary>
    private Collider MakeLoose()
    {
        string name = $"L{_made++}";
        Collider c = _random.Next(3) switch
        {
            0 => Sphere(name, Somewhere(), 0.2f + 0.5f * (float)_random.NextDouble(), trigger: _random.Next(2) == 0),
            1 => Box(name, Somewhere(), new Vector3(0.3f + (float)_random.NextDouble(), 0.4f, 0.6f), trigger: _random.Next(2) == 0),
            _ => Capsule(name, Somewhere(), 0.2f, 1f + (float)_random.NextDouble()),
        };
        if (c is CapsuleCollider)
            c.isTrigger = _random.Next(2) == 0;
        c.GameObject.AddComponent<TriggerLog>();
        return c;
    }

    /// <summary>A body with two colliders on children of its object (which listens to nothing itself).</summary>
    private void MakeBody()
    {
        var root = new SceneObject($"Body{_bodies.Count}");
        root.Transform.Position = Somewhere();
        var rb = root.AddComponent<Rigidbody>();
        // About two bodies in three are kinematic; the rest move by velocity, without gravity to
        // carry them out of the scene.
        rb.isKinematic = _random.Next(3) != 0;
        rb.useGravity = false;
        _bodies.Add(rb);
        for (int k = 0; k < 2; k++)
        {
            var part = MakeLoose();
            part.Transform.SetParent(root.Transform, worldPositionStays: false);
            // Replaces the random place that MakeLoose drew, leaving the two parts 0 and 0.4 along
            // the body's x axis.
            part.Transform.LocalPosition = new Vector3(0.4f * k, 0, 0);
            _colliders.Add(part);
        }
    }

    private void Shake(int step)
    {
        // Steps 3, 10, 17 and so on change nothing, so pairs must last by themselves, though a
        // body with velocity may still move.
        int changes = step % 7 == 3 ? 0 : 1 + _random.Next(4); // now and then a step where nothing changes
        for (int n = 0; n < changes; n++)
        {
            var c = _colliders[_random.Next(_colliders.Count)];
            bool alive = c.GameObject is { IsAlive: true };
            // Moves take three of the eleven numbers. If the guard fails, as for a destroyed
            // collider, no case matches and the change is spent on nothing.
            switch (_random.Next(11))
            {
                case 0 or 1 or 2 when alive:
                    c.Transform.LocalPosition += (Somewhere() - Vector3.Zero) * 0.4f;
                    break;
                case 3 when alive:
                    c.Transform.LocalRotation = MathX.Yaw(_random.Next(360)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (float)_random.NextDouble());
                    break;
                case 4 when alive:
                    if (c is SphereCollider s)
                        s.radius = 0.1f + 0.6f * (float)_random.NextDouble();
                    else
                        c.center = new Vector3(0, (float)_random.NextDouble() - 0.5f, 0);
                    break;
                case 5 when alive:
                    c.isTrigger = !c.isTrigger;
                    break;
                case 6 when alive:
                    c.Enabled = !c.Enabled;
                    break;
                case 7 when alive:
                    c.GameObject.SetActive(!c.GameObject.ActiveSelf);
                    break;
                // Destroyed at once, so the pairs must end at the next step. The dead collider
                // stays in the list and a new one joins it, which keeps the number of live objects
                // level.
                case 8 when alive && c.Attached is null:
                    Objects.DestroyImmediate(c.GameObject);
                    _colliders.Add(MakeLoose());
                    break;
                case 9:
                {
                    var rb = _bodies[_random.Next(_bodies.Count)];
                    if (rb.isKinematic)
                        rb.MovePosition(rb.Transform.Position + (Somewhere() * 0.3f));
                    else
                        rb.velocity = Somewhere() * 3f;
                    break;
                }
                case 10:
                {
                    var rb = _bodies[_random.Next(_bodies.Count)];
                    // Silences both parts of the body at once: their pairs must end although the
                    // objects are still there to hear the Exit.
                    rb.detectCollisions = !rb.detectCollisions;
                    break;
                }
            }
        }
    }
}
