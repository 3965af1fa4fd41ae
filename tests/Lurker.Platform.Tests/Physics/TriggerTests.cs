/*
 * Checks which trigger callbacks are delivered, to whom, in what order and on which step. Tests
 * attach a recording component to the colliders of interest, move or switch objects, step the
 * scene and compare the recorded strings with the exact expected sequence. Taking the log empties
 * it, so each comparison covers just the steps since the last one. The log is static and outlives
 * a test, whereas the scene is created and disposed with each.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;
using static Lurker.Platform.Tests.Physics.PhysicsScene;

namespace Lurker.Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// xUnit constructs the class anew for each test, so this drops entries that an earlier test
    /// recorded but did not take.
    /// </summary>
    public TriggerTests() => TriggerLog.Calls.Clear();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Adds the recorder to the collider's own object and hands the collider back with its concrete
    /// type, so calls can be nested inside the creation helpers.
    /// </summary>
    private static T Listen<T>(T collider) where T : Collider
    {
        collider.GameObject.AddComponent<TriggerLog>();
        return collider;
    }

    [Fact]
    public void Enter_stay_exit_follow_a_kinematic_body_through_a_trigger_on_both_sides()
    {
        Listen(Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true));
        var ball = Listen(Sphere("Ball", new Vector3(-3, 0, 0), 0.5f));
        var rb = Body(ball, kinematic: true);

        _scene.Step();
        Assert.Empty(TriggerLog.Take());

        rb.MovePosition(new Vector3(-1.2f, 0, 0)); // 0.3 overlap with the zone's face at x = -1
        // The step that delivers Enter delivers no Stay; Stay begins with the following one.
        _scene.Step();
        Assert.Equal(new[] { "Zone.Enter(Ball)", "Ball.Enter(Zone)" }, TriggerLog.Take());

        _scene.Step(2);
        // Two steps give two full rounds, with both sides told in each round before the next
        // begins.
        Assert.Equal(new[] { "Zone.Stay(Ball)", "Ball.Stay(Zone)", "Zone.Stay(Ball)", "Ball.Stay(Zone)" }, TriggerLog.Take());

        // The ball's right side is now at -1.6 + 0.5 = -1.1, a gap of 0.1 from the zone's face.
        rb.MovePosition(new Vector3(-1.6f, 0, 0));
        _scene.Step();
        Assert.Equal(new[] { "Zone.Exit(Ball)", "Ball.Exit(Zone)" }, TriggerLog.Take());
        _scene.Step();
        Assert.Empty(TriggerLog.Take());
    }

    [Fact]
    public void A_kinematic_body_teleported_into_a_trigger_gets_enter_on_the_next_step()
    {
        Listen(Box("Zone", new Vector3(10, 0, 0), Vector3.One, trigger: true));
        var ball = Listen(Sphere("Ball", Vector3.Zero, 0.25f));
        Body(ball, kinematic: true);
        _scene.Step();

        ball.Transform.Position = new Vector3(10, 0, 0);
        // Writing the transform alone reports nothing; the overlap is found by the step that
        // follows.
        Assert.Empty(TriggerLog.Calls);
        _scene.Step();
        Assert.Equal(new[] { "Zone.Enter(Ball)", "Ball.Enter(Zone)" }, TriggerLog.Take());
    }

    [Fact]
    public void Static_colliders_moved_by_their_transform_and_triggers_overlapping_triggers_report()
    {
        Listen(Sphere("A", Vector3.Zero, 1f, trigger: true));
        var b = Listen(Sphere("B", new Vector3(5, 0, 0), 1f, trigger: true));
        _scene.Step();
        Assert.Empty(TriggerLog.Take());

        // Neither sphere has a Rigidbody. Their centres are now 1.5 apart, less than the radii's
        // sum of 2.
        b.Transform.Position = new Vector3(1.5f, 0, 0);
        _scene.Step();
        // One pair, reported once to each side, though both are triggers.
        Assert.Equal(new[] { "A.Enter(B)", "B.Enter(A)" }, TriggerLog.Take());
    }

    /// <summary>
    /// Names the ways a pair can end from either side. It is public because it appears in the
    /// signature of a public theory.
    /// </summary>
    public enum Removal { Disable, Destroy, Deactivate, DestroyTrigger, DisableTrigger }

    /// <summary>
    /// The expected lists cover two steps after the removal. Who hears Exit depends on whether the
    /// recorder survives: destroying or disabling just the ball's collider leaves its object
    /// listening, while destroying the zone's object takes its recorder along, so the ball alone is
    /// told.
    /// </summary>
    [Theory]
    [InlineData(Removal.Disable, new[] { "Zone.Exit(Ball)", "Ball.Exit(Zone)" })]
    // A destroy lands at the end of the frame, so that frame's step still sees the pair.
    [InlineData(Removal.Destroy, new[] { "Zone.Stay(Ball)", "Ball.Stay(Zone)", "Zone.Exit(Ball)", "Ball.Exit(Zone)" })]
    [InlineData(Removal.Deactivate, new[] { "Zone.Exit(Ball)" })] // an inactive object hears nothing
    [InlineData(Removal.DestroyTrigger, new[] { "Zone.Stay(Ball)", "Ball.Stay(Zone)", "Ball.Exit(Zone)" })]
    [InlineData(Removal.DisableTrigger, new[] { "Zone.Exit(Ball)", "Ball.Exit(Zone)" })]
    public void A_collider_that_goes_away_while_inside_delivers_exit(Removal removal, string[] expected)
    {
        var zone = Listen(Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true));
        var ball = Listen(Sphere("Ball", Vector3.Zero, 0.5f));
        // The pair overlaps from the start, so the first step gives Enter and the second Stay. The
        // removal therefore hits a pair that is already established.
        _scene.Step(2);
        Assert.Equal(new[] { "Zone.Enter(Ball)", "Ball.Enter(Zone)", "Zone.Stay(Ball)", "Ball.Stay(Zone)" }, TriggerLog.Take());

        switch (removal)
        {
            case Removal.Disable: ball.Enabled = false; break;
            case Removal.Destroy: Objects.Destroy(ball); break;
            case Removal.Deactivate: ball.GameObject.SetActive(false); break;
            case Removal.DestroyTrigger: Objects.Destroy(zone.GameObject); break;
            case Removal.DisableTrigger: zone.Enabled = false; break;
        }
        _scene.Step(2);
        Assert.Equal(expected, TriggerLog.Take());

        // Exit must come once; a pair left behind in the bookkeeping would report again here.
        _scene.Step();
        Assert.Empty(TriggerLog.Take());
    }

    [Fact]
    public void Enabling_a_collider_that_already_overlaps_delivers_enter_on_the_next_step()
    {
        Listen(Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true));
        var ball = Listen(Sphere("Ball", Vector3.Zero, 0.5f));
        // Disabled before the first step, so the overlap has not been reported when the collider
        // is switched on. It does not move either, so enabling alone must bring about Enter.
        ball.Enabled = false;
        _scene.Step(2);
        Assert.Empty(TriggerLog.Take());

        ball.Enabled = true;
        _scene.Step();
        Assert.Equal(new[] { "Zone.Enter(Ball)", "Ball.Enter(Zone)" }, TriggerLog.Take());
    }

    [Fact]
    public void Callbacks_also_reach_the_object_of_the_colliders_rigidbody()
    {
        Listen(Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true));
        var root = new SceneObject("Root");
        root.AddComponent<TriggerLog>();
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var hand = Listen(Sphere("Hand", new Vector3(0, 0, 5), 0.5f));
        // The hand keeps its world position at z = 5, so moving the root to z = -5 later brings it
        // to the zone's centre.
        hand.Transform.SetParent(root.Transform);
        _scene.Step();
        Assert.Same(rb, hand.AttachedRigidbody);

        root.Transform.Position = new Vector3(0, 0, -5);
        _scene.Step();
        // The zone is told of the hand, the collider that touched it, and not of the root. The
        // body's object hears after the collider's own. The first step was not taken from the log,
        // so this also proves it recorded nothing.
        Assert.Equal(new[] { "Zone.Enter(Hand)", "Hand.Enter(Zone)", "Root.Enter(Zone)" }, TriggerLog.Take());
    }

    [Fact]
    public void Colliders_of_one_body_do_not_trigger_each_other()
    {
        var root = new SceneObject("Root");
        root.AddComponent<TriggerLog>();
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        // The sphere is a trigger and hangs under the root, so it belongs to the same body as the
        // capsule added below. That shared body is what must keep the pair silent, although both
        // objects are listening.
        var sense = Listen(Sphere("Sense", Vector3.Zero, 2f, trigger: true));
        sense.Transform.SetParent(root.Transform);
        root.AddComponent<CapsuleCollider>();
        _scene.Step(2);
        Assert.Empty(TriggerLog.Calls);
    }

    [Fact]
    public void No_trigger_callbacks_while_time_is_stopped()
    {
        Listen(Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true));
        var ball = Listen(Sphere("Ball", new Vector3(5, 0, 0), 0.5f));
        _scene.Step();

        Time.TimeScale = 0f;
        ball.Transform.Position = Vector3.Zero;
        // Frames still run at time scale 0, but the overlap made meanwhile must go unreported.
        _scene.Step(5);
        Assert.Empty(TriggerLog.Calls);

        Time.TimeScale = 1f;
        // The overlap is not lost while time stands still: the first step with time running
        // reports it as a fresh Enter.
        _scene.Step();
        Assert.Equal(new[] { "Zone.Enter(Ball)", "Ball.Enter(Zone)" }, TriggerLog.Take());
    }

    /// <summary>
    /// The third probe tells an exact test from one on bounds. At (1.05, 1.05) it is within 1.414
    /// on both axes, yet 1.485 from the centre along the face normal, so 0.485 off the face and out
    /// of reach for both small shapes. The last one is at 0.849 along that normal, inside.
    /// </summary>
    public static TheoryData<string, Vector3, bool> TurnedBoxProbes => new()
    {
        // A 2 x 2 x 2 box turned 45 degrees about y: its corners reach 1.414 along x and z.
        { "along the diagonal corner", new Vector3(1.35f, 0, 0), true },
        { "just past the corner", new Vector3(1.6f, 0, 0), false },
        { "inside the bounds but off the face", new Vector3(1.05f, 0, 1.05f), false },
        { "inside, near a face", new Vector3(0.6f, 0, 0.6f), true },
    };

    [Theory]
    [MemberData(nameof(TurnedBoxProbes))]
    public void Trigger_overlap_is_exact_for_turned_boxes(string where, Vector3 probe, bool inside)
    {
        var zone = Listen(Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true));
        zone.Transform.Rotation = MathX.Yaw(45f);
        Listen(Sphere("Probe", probe, 0.1f));
        // A small box at the same spot, turned by a different angle, puts the box against box test
        // through the same probes as the sphere.
        var flat = Listen(Box("Flat", probe, new Vector3(0.2f, 0.2f, 0.2f)));
        flat.Transform.Rotation = MathX.Yaw(10f);
        _scene.Step();

        var calls = TriggerLog.Take();
        // Looks for single entries instead of the whole list, since the probes' own recorders
        // write to it too.
        Assert.True(calls.Contains("Zone.Enter(Probe)") == inside, $"sphere {where}: {string.Join(" ", calls)}");
        Assert.True(calls.Contains("Zone.Enter(Flat)") == inside, $"box {where}: {string.Join(" ", calls)}");
    }

    [Fact]
    public void A_callback_that_destroys_the_other_side_gets_a_clean_exit()
    {
        var zone = Listen(Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true));
        // The handler is set before the ball exists, so it is in place for the first Enter.
        zone.GetComponent<TriggerLog>()!.OnEnter = other => Objects.Destroy(other.GameObject);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Listen(Sphere("Ball", Vector3.Zero, 0.5f));
            _scene.Step(3);
            // The destroy takes effect at the end of the frame, so the ball still hears its own
            // Enter in that step. By the next step its recorder is gone and the zone alone gets
            // Exit; the third step adds nothing.
            Assert.Equal(new[] { "Zone.Enter(Ball)", "Ball.Enter(Zone)", "Zone.Exit(Ball)" }, TriggerLog.Take());
            Assert.False(sink.Contains("Exception"));
        }
        finally
        {
            // The log is shared beyond this test, so the sink is removed even when an assertion
            // fails.
            Log.RemoveSink(sink);
        }
    }
}
