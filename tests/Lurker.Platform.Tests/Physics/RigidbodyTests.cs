/*
 * Checks how rigid bodies, their colliders and fixed joints behave over whole simulation steps and
 * in the ray queries made between them. A test builds floors, crates and kinematic bodies with the
 * static scene helpers, advances the scene by a number of steps, then compares transforms,
 * velocities and ray hits with values worked out by hand. The numbers rest on a step of 0.02 s and
 * a gravity of about 9.8 m/s², so 50 steps are one second. Bounds are loose where contacts settle
 * and tight where the motion is prescribed.
 */
using System.Numerics;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;
using static Lurker.Platform.Tests.Physics.PhysicsScene;
using PhysicsApi = Lurker.Platform.Physics.Physics;

namespace Lurker.Platform.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// The helpers take no scene argument, so a scene has to exist before one of them runs. The
    /// field is not readonly because the repeatability test replaces it halfway; Dispose then
    /// releases whichever scene is current.
    /// </summary>
    private PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Makes a dynamic half-metre cube centred on the position. Its half height of 0.25 is the
    /// resting height the tests expect above a surface at y = 0.
    /// </summary>
    private static Rigidbody Crate(Vector3 position)
    {
        var box = Box("Crate", position, new Vector3(0.5f, 0.5f, 0.5f));
        return Body(box, kinematic: false);
    }

    [Fact]
    public void A_dynamic_body_falls_lands_on_a_static_floor_and_writes_its_pose_back()
    {
        // The floor is 1 m thick and centred at -0.5, which puts its top at y = 0.
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Crate(new Vector3(0, 3, 0));

        // Ten steps are 0.2 s: free fall covers about 0.2 m and reaches about -2 m/s, so both
        // bounds hold only if the body is really accelerating.
        _scene.Step(10);
        Assert.True(crate.Transform.Position.Y < 2.9f, $"fell to {crate.Transform.Position}");
        Assert.True(crate.velocity.Y < -1f, $"velocity {crate.velocity}");

        // Three more seconds are plenty, as the remaining drop of about 2.5 m takes less than one.
        _scene.Step(150);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 1);
        Assert.True(crate.velocity.Length() < 0.05f, $"still moving at {crate.velocity}");

        // Queries see it where it came to rest.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Rigidbody);
        // The crate's top is at 0.25 + 0.25 = 0.5, so a ray from y = 5 travels 4.5.
        Assert.Equal(4.5f, hit.Distance, 1);
    }

    [Fact]
    public void A_turned_offset_child_collider_shapes_the_body_it_belongs_to()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var root = new SceneObject("Log");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rb = root.AddComponent<Rigidbody>();
        // A standing capsule, turned onto its side and hung 1 m to the right of the body's origin.
        var limb = Capsule("Limb", new Vector3(1, 2, 0), 0.25f, 2f);
        // Parenting keeps the world pose, so the limb's local offset becomes (1, 0, 0). The
        // rotation is set afterwards and turns the capsule about its own centre, leaving that
        // offset alone.
        limb.Transform.SetParent(root.Transform);
        limb.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The collider finds its body through the parent chain as soon as it is parented, before a
        // step has run.
        Assert.Same(rb, limb.AttachedRigidbody);

        _scene.Step(150);
        // Lying, it rests on its radius; standing, the body would have stopped a metre higher.
        Assert.Equal(0.25f, root.Transform.Position.Y, 1);
        // The y part of the capsule's axis is the sine of its tilt, so 0.05 allows about 3 degrees
        // away from lying flat.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, limb.Transform.Rotation).Y) < 0.05f, $"the limb stood up: axis {Vector3.Transform(Vector3.UnitY, limb.Transform.Rotation)} root {root.Transform.Position} limb {limb.Transform.Position}");
        // A ray down onto its side meets it one radius above its axis.
        Assert.True(PhysicsApi.Raycast(limb.Transform.Position + new Vector3(0, 3, 0), -Vector3.UnitY, out var hit));
        Assert.Same(limb, hit.Collider);
        // The height is measured from the limb's own position and not from a fixed number, so
        // small settling errors do not count against the ray test.
        Assert.Equal(limb.Transform.Position.Y + 0.25f, hit.Point.Y, 2);
    }

    [Fact]
    public void Triggers_and_bodies_without_collision_detection_do_not_hold_anything_up()
    {
        // Both floors have their top at y = 0, and the pit is wide enough to lie under both
        // crates. Crate b therefore has to pass the trigger as well as the body with collision
        // detection off.
        Box("Pit", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), trigger: true);
        var ghostFloor = Box("GhostFloor", new Vector3(5, -0.5f, 0), new Vector3(4, 1, 4));
        Body(ghostFloor, kinematic: true).detectCollisions = false;
        var a = Crate(new Vector3(0, 1, 0));
        var b = Crate(new Vector3(5, 1, 0));

        // One second of free fall is about 4.9 m, which takes a crate from 1 to nearly -4. Held
        // up, it would rest at 0.25, so -1 separates the two outcomes clearly.
        _scene.Step(50);
        Assert.True(a.Transform.Position.Y < -1f, $"a at {a.Transform.Position}");
        Assert.True(b.Transform.Position.Y < -1f, $"b at {b.Transform.Position}");
    }

    [Fact]
    public void Gravity_and_velocity_settings_are_read_every_step()
    {
        var crate = Crate(Vector3.Zero);
        crate.useGravity = false;
        crate.velocity = new Vector3(1, 0, 0);
        // At 1 m/s for 50 steps of 0.02 s the crate covers 1 m. The two-decimal check on x leaves
        // no room for noticeable damping, and y must not move without gravity.
        _scene.Step(50);
        Assert.Equal(1f, crate.Transform.Position.X, 2);
        Assert.Equal(0f, crate.Transform.Position.Y, 3);

        // Both settings change on a body already in motion. X staying at 1 shows that the old
        // velocity was dropped, and the fall shows that gravity came back.
        crate.useGravity = true;
        crate.velocity = Vector3.Zero;
        _scene.Step(10);
        Assert.Equal(1f, crate.Transform.Position.X, 2);
        Assert.True(crate.velocity.Y < -1f, $"velocity {crate.velocity}");
    }

    [Fact]
    public void Position_reads_reflect_the_latest_transform_write()
    {
        var crate = Crate(Vector3.Zero);
        // Without gravity and with no velocity the step below has nothing to add, so the positions
        // can be compared exactly.
        crate.useGravity = false;
        crate.Transform.Position = new Vector3(4, 5, 6);
        // Reads and writes agree in both directions before a step has run: a transform write shows
        // in the body's Position, and a Position write shows in the transform.
        Assert.Equal(new Vector3(4, 5, 6), crate.Position);
        crate.Position = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), crate.Transform.Position);
        _scene.Step();
        Assert.Equal(new Vector3(1, 2, 3), crate.Position);
        Assert.True(PhysicsApi.Raycast(new Vector3(1, 2, 0), Vector3.UnitZ, out var hit));
        Assert.Same(crate.GameObject, hit.Collider.GameObject);
    }

    [Fact]
    public void Queries_between_steps_see_kinematic_bodies_and_their_parts_where_the_transforms_put_them()
    {
        var rb = Body(Sphere("Hand", new Vector3(0, 0, 2), 0.5f), kinematic: true);
        var finger = Sphere("Finger", new Vector3(0, 0, 4), 0.25f);
        finger.Transform.SetParent(rb.Transform);
        // This step lets the simulation take in the first poses, so the later checks prove that
        // old ones are replaced and not merely that new objects are found.
        _scene.Step();

        rb.Transform.Position = new Vector3(50, 0, 2);
        finger.Transform.LocalPosition = new Vector3(0, 0, 20);
        // Pushes the transform writes to the queries without advancing time. The finger needs it
        // twice over, since its parent moved and its own local offset changed too.
        PhysicsApi.SyncTransforms();

        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ));
        var hits = new List<RaycastHit>();
        // The hand is now at (50, 0, 2) and the finger at z = 2 + 20 = 22. From z = -5 the near
        // sides are at 1.5 and 21.75, giving 6.5 and 26.75, with the nearer hit first in the list.
        Assert.Equal(2, PhysicsApi.RaycastAll(new Vector3(50, 0, -5), Vector3.UnitZ, 100f, hits));
        Assert.Equal(6.5f, hits[0].Distance, 3);
        Assert.Same(finger, hits[1].Collider);
        Assert.Equal(26.75f, hits[1].Distance, 3);
    }

    [Fact]
    public void A_kinematic_body_moved_through_MovePosition_pushes_a_dynamic_one()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pusher = Body(Box("Pusher", new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 1)), kinematic: true);
        var crate = Crate(new Vector3(0, 0.25f, 0));
        // Lets the crate settle on the floor before the pusher sets off.
        _scene.Step(10);

        for (int i = 0; i < 100; i++)
        {
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0, 0)); // 2 m/s
            // Querying on every other step covers steps with and without a query in between; the
            // velocity check below must hold for both.
            if (i % 2 == 1)
            {
                // A query between the move and the step sees the pusher there and must not cancel the push.
                Assert.True(PhysicsApi.Raycast(new Vector3(pusher.Position.X + 0.49f, 0.9f, 3), -Vector3.UnitZ, out var seen, 10f));
                // The ray passes 0.01 inside the pusher's front face, so a pose one 0.04 move
                // behind would be missed. At y = 0.9 it also clears the crate, whose top is at
                // 0.5.
                Assert.Same(pusher.GameObject, seen.Collider.GameObject);
            }
            _scene.Step();
            // A swept move gives 0.04 / 0.02 = 2 m/s. A jump to the target without a velocity
            // would fail here even if the position came out right.
            Assert.True(MathF.Abs(pusher.velocity.X - 2f) < 1e-3f, $"step {i}: the pusher did not sweep ({pusher.velocity})");
        }
        // A hundred moves of 0.04 take the pusher from -2 to 2. Its front face ends at 2.5, so a
        // crate pushed ahead of it has its centre near 2.75 or beyond, and 2.4 leaves slack for
        // contact error.
        Assert.Equal(2f, pusher.Position.X, 3);
        Assert.True(crate.Transform.Position.X > 2.4f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_lift_moved_by_its_transform_carries_a_crate_up()
    {
        var lift = Body(Box("Lift", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4)), kinematic: true);
        var crate = Crate(new Vector3(0, 0.25f, 0));
        _scene.Step(20);
        for (int i = 1; i <= 100; i++)
        {
            // The target is computed from i and not added up, so rounding does not build up. The
            // lift rises 0.02 per step, or 1 m/s, and its top goes from 0 to 2.
            lift.Transform.Position = new Vector3(0, -0.5f + 0.02f * i, 0);
            _scene.Step();
        }
        // The lift stops dead, and a crate leaving it at 1 m/s would hop about 5 cm for 0.2 s.
        // These 0.6 s let it settle again at 2 + 0.25.
        _scene.Step(30);
        Assert.Equal(2.25f, crate.Position.Y, 1);
        Assert.True(MathF.Abs(crate.Position.X) < 0.1f && MathF.Abs(crate.Position.Z) < 0.1f, $"crate slid to {crate.Position}");
    }

    [Fact]
    public void A_fixed_joint_holds_a_body_to_a_moving_kinematic_anchor_until_its_connected_body_is_cleared()
    {
        var anchor = Body(Sphere("Anchor", new Vector3(0, 5, 0), 0.25f), kinematic: true);
        var load = Crate(new Vector3(0, 4, 0));
        var joint = load.GameObject.AddComponent<FixedJoint>();
        joint.connectedBody = anchor;
        // Unheld, the load would drop about 0.8 m in these 0.4 s, so a 0.05 tolerance proves that
        // the joint carries it.
        _scene.Step(20);
        Assert.True(joint.IsJoined);
        Assert.True(Vector3.Distance(new Vector3(0, 4, 0), load.Position) < 0.05f, $"sagged to {load.Position}");

        // The anchor walks 3 m along x and 1 m up over two seconds; the load keeps its offset below it.
        for (int i = 1; i <= 100; i++)
        {
            anchor.MovePosition(new Vector3(0.03f * i, 5 + 0.01f * i, 0));
            _scene.Step();
        }
        _scene.Step(20);
        // The anchor ends at (3, 6, 0), and the load started 1 m below it, hence (3, 5, 0).
        Assert.True(Vector3.Distance(new Vector3(3, 5, 0), load.Position) < 0.1f, $"load at {load.Position}");

        // Teleporting the anchor also drags the load along.
        anchor.Position = new Vector3(-2, 5, 0);
        _scene.Step(60);
        Assert.True(Vector3.Distance(new Vector3(-2, 4, 0), load.Position) < 0.1f, $"load at {load.Position}");

        joint.connectedBody = null;
        _scene.Step(40); // 0.8 s of free fall is about 3.1 m
        // Clearing the connected body breaks the link but leaves the component alive, so the two
        // are checked separately.
        Assert.False(joint.IsJoined);
        Assert.True(joint.IsAlive);
        Assert.True(load.Position.Y < 1.5f, $"load did not fall: {load.Position}");
        Assert.True(load.velocity.Y < -7f, $"velocity {load.velocity}");
    }

    [Fact]
    public void A_joint_lets_go_when_its_anchor_is_destroyed_and_waits_when_it_has_no_body()
    {
        var anchor = Body(Sphere("Anchor", new Vector3(0, 5, 0), 0.25f), kinematic: true);
        var load = Crate(new Vector3(0, 4, 0));
        var joint = load.GameObject.AddComponent<FixedJoint>();
        joint.connectedBody = anchor;
        _scene.Step(5);
        Objects.Destroy(anchor.GameObject);
        // In 0.6 s a released load falls about 1.8 m, from 4 to near 2.2; a joint still holding
        // would keep it at 4.
        _scene.Step(30);
        Assert.False(joint.IsJoined);
        Assert.True(load.Position.Y < 3f, $"load at {load.Position}");

        // This object has no Rigidbody of its own, so the joint has a connected body but nothing
        // to tie to it and must stay unjoined.
        var lonely = new SceneObject("Lonely").AddComponent<FixedJoint>();
        lonely.connectedBody = load;
        _scene.Step(2);
        Assert.False(lonely.IsJoined);
    }

    [Fact]
    public void Colliders_follow_the_rigidbody_they_belong_to_as_it_comes_and_goes()
    {
        var root = new SceneObject("Root");
        var child = Sphere("Child", new Vector3(0, 0, 2), 0.5f);
        child.Transform.SetParent(root.Transform);
        Assert.Null(child.AttachedRigidbody);

        // The body arrives after the collider was parented, and the collider must pick it up
        // without being parented again.
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        Assert.Same(rb, child.AttachedRigidbody);

        root.Transform.Position = new Vector3(10, 0, 0);
        _scene.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(10, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Same(child, hit.Collider);
        Assert.Equal(6.5f, hit.Distance, 3);

        // Disabling the body detaches the collider at once but must not remove it from queries:
        // the same ray still hits at 6.5, with no step in between.
        rb.Enabled = false;
        Assert.Null(child.AttachedRigidbody);
        Assert.True(PhysicsApi.Raycast(new Vector3(10, 0, -5), Vector3.UnitZ, out hit));
        Assert.Equal(6.5f, hit.Distance, 3);
    }

    [Fact]
    public void The_same_scene_run_twice_ends_in_exactly_the_same_state()
    {
        string RunOnce()
        {
            Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var crates = new List<Rigidbody>();
            for (int i = 0; i < 8; i++)
            {
                // Each crate is shifted and turned a little differently, so the stack topples into
                // many uneven contacts, where a difference in processing order would show.
                var c = Crate(new Vector3(0.13f * i, 0.5f + 0.6f * i, 0.07f * i));
                c.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.1f, 0.2f);
                crates.Add(c);
            }
            _scene.Step(120);
            // The R format writes a float so that it reads back to the same value, which makes
            // comparing the strings an exact comparison with no tolerance.
            return string.Join(";", crates.Select(c => $"{c.Position.X:R},{c.Position.Y:R},{c.Position.Z:R},{c.Rotation.W:R}"));
        }

        string first = RunOnce();
        // The first scene must be gone before the second is built, so that the second run starts
        // without its bodies.
        _scene.Dispose();
        _scene = new PhysicsScene();
        string second = RunOnce();
        Assert.Equal(first, second);
    }
}
