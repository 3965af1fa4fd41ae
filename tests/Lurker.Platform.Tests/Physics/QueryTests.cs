/*
 * Exercises the single physics queries: rays, lines, sphere sweeps, sphere overlaps and the debug
 * shape list. Many tests share Row, a line of five shapes along +z whose names spell their order,
 * so that a result can be compared as a string such as "A,B,C". Others place their own shapes and
 * compare with distances worked out by hand. Changes made through a Transform or a setting are
 * followed by SyncTransforms or a step before the query, while enabling and disabling are queried
 * directly.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;
using static Lurker.Platform.Tests.Physics.PhysicsScene;
using PhysicsApi = Lurker.Platform.Physics.Physics;

namespace Lurker.Platform.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>Five shapes on the +z axis, built out of order so the sort is what puts them in line.</summary>
    private static void Row()
    {
        // Each shape reaches 0.5 towards the origin, so the near faces are at 1.5, 3.5, 5.5, 7.5
        // and 9.5. The filter tests rely on B being the one trigger and on C and D being the two
        // shapes on layer 3.
        Box("C", new Vector3(0, 0, 6), Vector3.One, layer: 3);
        Sphere("A", new Vector3(0, 0, 2), 0.5f);
        // Direction 0 lays the capsule along x, so the ray meets its side and the radius, not the
        // height, sets the distance.
        Capsule("E", new Vector3(0, 0, 10), 0.5f, 2f, direction: 0);
        Box("B", new Vector3(0, 0, 4), Vector3.One, trigger: true);
        Sphere("D", new Vector3(0, 0, 8), 0.5f, layer: 3);
    }

    /// <summary>
    /// Joins names in the order given, so one string comparison checks both which colliders were
    /// hit and their order; no hits give an empty string.
    /// </summary>
    private static string Names(ReadOnlySpan<RaycastHit> hits)
    {
        var names = new List<string>();
        foreach (var h in hits)
            names.Add(h.Collider.Name);
        return string.Join(",", names);
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first_with_points_and_normals()
    {
        Row();
        Span<RaycastHit> hits = new RaycastHit[8];
        // The direction has length 5, yet the distances below are in world units: the first hit is
        // at 1.5, not at 0.3.
        int n = PhysicsApi.RaycastAll(Vector3.Zero, new Vector3(0, 0, 5), 100f, hits);

        Assert.Equal("A,B,C,D,E", Names(hits[..n]));
        float[] expected = { 1.5f, 3.5f, 5.5f, 7.5f, 9.5f };
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[i], hits[i].Distance, 3);
            Assert.Equal(new Vector3(0, 0, expected[i]), hits[i].Point);
            Assert.True(Vector3.Distance(-Vector3.UnitZ, hits[i].Normal) < 1e-3f, $"{hits[i].Collider.Name} normal {hits[i].Normal}");
        }
    }

    /// <summary>
    /// The masks keep all layers, all but layer 3, layer 3 alone, or none. In the last two cases
    /// C's face lies at 5.5, so a bound of 5.5 drops it and 5.6 lets it in.
    /// </summary>
    [Theory]
    [InlineData(-1, QueryTriggers.Collide, 100f, "A,B,C,D,E")]
    [InlineData(-1, QueryTriggers.Ignore, 100f, "A,C,D,E")]
    [InlineData(~(1 << 3), QueryTriggers.Collide, 100f, "A,B,E")]
    [InlineData(1 << 3, QueryTriggers.Collide, 100f, "C,D")]
    [InlineData(0, QueryTriggers.Collide, 100f, "")]
    [InlineData(-1, QueryTriggers.Collide, 5.5f, "A,B")] // the bound is exclusive
    [InlineData(-1, QueryTriggers.Collide, 5.6f, "A,B,C")]
    public void RaycastAll_honours_mask_trigger_rule_and_distance(int mask, QueryTriggers triggers, float maxDistance, string expected)
    {
        Row();
        var hits = new List<RaycastHit>();
        int n = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, maxDistance, hits, mask, triggers);

        Assert.Equal(n, hits.Count);
        Assert.Equal(expected, Names(hits.ToArray()));
    }

    [Fact]
    public void Raycast_finds_the_nearest_accepted_hit_and_a_short_span_keeps_the_nearest()
    {
        Row();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("A", hit.Collider.Name);
        Assert.Equal(1.5f, hit.Distance, 4);

        // A and B are nearer but sit on layer 0, so the mask has to be applied before the nearest
        // hit is chosen.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: 1 << 3));
        Assert.Equal("C", hit.Collider.Name);
        Assert.Equal("C", hit.Transform.GameObject.Name);

        Span<RaycastHit> two = new RaycastHit[2];
        // Five shapes are in line but the span has two slots: the result is the number written,
        // and they hold the nearest two although C was built first.
        Assert.Equal(2, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, two));
        Assert.Equal("A,B", Names(two));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_sees_past_it()
    {
        Row();
        // The ray starts at the centre of C, which spans 5.5 to 6.5 and is not reported even where
        // the ray leaves it. D's face at 7.5 is the first hit, 1.5 away.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, 6), Vector3.UnitZ, out var hit));
        Assert.Equal("D", hit.Collider.Name);
        Assert.Equal(1.5f, hit.Distance, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(-60f)]
    public void A_ray_hits_the_rotated_face_of_a_static_box(float yaw)
    {
        // A 2 x 2 x 4 box turned about y: the face the ray meets is turned with it.
        var box = Box("Wall", new Vector3(0, 0, 10), new Vector3(4, 2, 2));
        box.Transform.Rotation = MathX.Yaw(yaw);
        // Carries the turn, set on the Transform after the box was made, into the physics world
        // before the ray is cast.
        PhysicsApi.SyncTransforms();

        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var hit));

        // The ray meets the face at z = 10 - 1 / cos(yaw) (the 1 m half depth along the turned normal),
        // unless the turn is steep enough that it meets the 2 m half width first.
        float rad = yaw * MathF.PI / 180f;
        float faceDistance = 10f - 1f / MathF.Cos(rad);
        // At yaw 0 the sine is 0 and the float division gives infinity, so endDistance becomes
        // minus infinity and the front face wins without a special case.
        float endDistance = 10f - 2f / MathF.Abs(MathF.Sin(rad));
        // The ray is inside the box once it has passed both planes, so the larger distance is the
        // entry. At -60 degrees the front gives 10 - 1 / 0.5 = 8 and the end 10 - 2 / 0.866 =
        // 7.69, so the front counts; the end takes over where the tangent exceeds 2, past about
        // 63.4 degrees.
        bool front = faceDistance >= endDistance;
        float expected = front ? faceDistance : endDistance;
        // A normal turns with its box, so the unturned face normal is rotated by the same yaw.
        Vector3 expectedNormal = front
            ? Vector3.Transform(-Vector3.UnitZ, MathX.Yaw(yaw))
            : Vector3.Transform(yaw > 0 ? -Vector3.UnitX : Vector3.UnitX, MathX.Yaw(yaw));
        Assert.Equal(expected, hit.Distance, 3);
        Assert.True(Vector3.Distance(expectedNormal, hit.Normal) < 1e-3f, $"normal {hit.Normal}, expected {expectedNormal}");
    }

    [Fact]
    public void Scale_and_centre_place_the_shape()
    {
        var box = Box("Scaled", new Vector3(0, 0, 10), Vector3.One);
        box.center = new Vector3(0, 0, 1);
        // The scale must reach both centre and size. If the centre were left unscaled the hit
        // would be at 10, and if the size were, at 11.5, so the expected 11 tells these apart.
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        PhysicsApi.SyncTransforms();

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // centre (0,0,1) scaled by 2 puts the box at z = 12, its half depth is 1.
        Assert.Equal(11f, hit.Distance, 4);
    }

    [Fact]
    public void Disabled_colliders_and_colliders_on_inactive_objects_are_never_hit()
    {
        var a = Sphere("A", new Vector3(0, 0, 2), 0.5f);
        var b = Sphere("B", new Vector3(0, 0, 4), 0.5f);
        Sphere("C", new Vector3(0, 0, 6), 0.5f);

        // No step or sync follows, so the very next query has to leave out both the disabled
        // collider and the one whose object is inactive.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("C", hit.Collider.Name);

        a.Enabled = true;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("A", hit.Collider.Name);
    }

    [Fact]
    public void Linecast_stops_at_its_end_point()
    {
        Sphere("A", new Vector3(0, 0, 5), 0.5f);
        // The ball's near face is at 5 - 0.5 = 4.5: a line to 4.4 ends just short of it and one to
        // 4.6 just reaches it.
        Assert.False(PhysicsApi.Linecast(Vector3.Zero, new Vector3(0, 0, 4.4f)));
        Assert.True(PhysicsApi.Linecast(Vector3.Zero, new Vector3(0, 0, 4.6f), out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void SphereCast_meets_the_first_collider_its_ball_touches()
    {
        // Off the ray's line by 0.8: a ray misses the ball of radius 0.5, a 0.5 sweep does not.
        Sphere("Off", new Vector3(0.8f, 0, 5), 0.5f);
        Box("Far", new Vector3(0, 0, 9), Vector3.One);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray));
        Assert.Equal("Far", ray.Collider.Name);

        // The distance is how far the moving ball's centre travels, not how far away the contact
        // is: here the centre stops at z = 4.4 while the balls touch at about (0.4, 0, 4.7).
        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Off", hit.Collider.Name);
        // Centres 1 apart when touching: the sweep stops at z = 5 - sqrt(1 - 0.64) = 4.4.
        Assert.Equal(4.4f, hit.Distance, 2);
        Assert.True(Vector3.Distance(hit.Point, new Vector3(0.8f, 0, 5)) < 0.5f + 1e-2f, $"point {hit.Point}");
        // The normal points back against the sweep, away from the collider that was hit.
        Assert.True(hit.Normal.Z < 0f, $"normal {hit.Normal}");

        // The touch comes after 4.4 of travel, so a sweep of 4 ends before it.
        Assert.False(PhysicsApi.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 4f));
    }

    [Fact]
    public void OverlapSphere_lists_what_it_touches_and_fills_only_the_room_given()
    {
        // The query ball has radius 1. A and Box both come within 1.4 - 0.5 = 0.9 of its centre
        // and count, while Far stays 1.6 - 0.5 = 1.1 away.
        var a = Sphere("A", new Vector3(1.4f, 0, 0), 0.5f);
        var box = Box("Box", new Vector3(0, 0, 1.4f), Vector3.One, trigger: true);
        Sphere("Far", new Vector3(1.6f, 0, 0), 0.5f);
        // Unturned, this box's corner would be 0.99 from the centre; turned 45 degrees its bounds still
        // reach the ball but its nearest face is 1.2 away.
        var turned = Box("Turned", new Vector3(-1.2f, -1.2f, 0), Vector3.One);
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        PhysicsApi.SyncTransforms();

        var results = new List<Collider>();
        Assert.Equal(2, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, results));
        // This comparison is ordered, so A coming before Box is part of what is checked, though
        // both are equally near.
        Assert.Equal(new Collider[] { a, box }, results);

        // Box is a trigger, so ignoring triggers leaves A. The call above passed no rule and found
        // both, so triggers count by default.
        Assert.Equal(1, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, results, queryTriggers: QueryTriggers.Ignore));
        Span<Collider> one = new Collider[1];
        Assert.Equal(1, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, one));
        Assert.Same(a, one[0]);
    }

    /// <summary>
    /// Each row spoils one value and keeps the rest usable; the first entry just labels a failed
    /// assert.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> BadRays => new()
    {
        { "zero direction", Vector3.Zero, Vector3.Zero, 100f },
        { "NaN direction", Vector3.Zero, new Vector3(float.NaN, 0, 1), 100f },
        { "NaN origin", new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 100f },
        { "infinite origin", new Vector3(0, 0, float.NegativeInfinity), Vector3.UnitZ, 100f },
        { "NaN distance", Vector3.Zero, Vector3.UnitZ, float.NaN },
        { "negative distance", Vector3.Zero, Vector3.UnitZ, -1f },
        { "zero distance", Vector3.Zero, Vector3.UnitZ, 0f },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void Bad_query_input_finds_nothing(string what, Vector3 origin, Vector3 direction, float maxDistance)
    {
        // The row stands in the way of a good ray, so an empty result comes from the bad input and
        // not from an empty scene.
        Row();
        var list = new List<RaycastHit>();
        Assert.False(PhysicsApi.Raycast(origin, direction, out _, maxDistance), what);
        Assert.Equal(0, PhysicsApi.RaycastAll(origin, direction, maxDistance, list));
        Assert.False(PhysicsApi.SphereCast(origin, 0.5f, direction, out _, maxDistance), what);
        // The end point inherits the bad value, except for the distance of -1: that makes a valid
        // line to z = -1, which points away from the row and meets nothing.
        Assert.False(PhysicsApi.Linecast(origin, origin + direction * maxDistance), what);
    }

    [Fact]
    public void Bad_radii_and_degenerate_shapes_find_nothing_and_throw_nothing()
    {
        // Five ways for a shape to have no usable volume or place: a flat side, a zero radius, a
        // NaN radius, a zero scale across the capsule and a NaN position.
        var flat = Box("Flat", new Vector3(0, 0, 2), new Vector3(1, 0, 1));
        var dot = Sphere("Dot", new Vector3(0, 0, 3), 0f);
        var nan = Sphere("NaN", new Vector3(0, 0, 4), float.NaN);
        var squashed = Capsule("Squashed", new Vector3(0, 0, 5), 0.5f, 2f);
        squashed.Transform.LocalScale = new Vector3(0, 1, 0);
        var lost = Box("Lost", new Vector3(0, 0, 6), Vector3.One);
        lost.Transform.Position = new Vector3(0, float.NaN, 6);
        // Stepping has to cope with these shapes too, not just the queries.
        _scene.Step(2);

        var results = new List<Collider>();
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // This ball covers z from 1 to 7 on the axis, the stretch where all five were placed, and
        // still finds none.
        Assert.Equal(0, PhysicsApi.OverlapSphere(new Vector3(0, 0, 4), 3f, results));
        Assert.Equal(0, PhysicsApi.OverlapSphere(Vector3.Zero, float.NaN, results));
        Assert.Equal(0, PhysicsApi.OverlapSphere(new Vector3(0, 0, 2), 0f, results));
        Assert.False(PhysicsApi.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out _));
        Assert.False(PhysicsApi.SphereCast(Vector3.Zero, float.NaN, Vector3.UnitZ, out _));

        // Fixing the settings brings the shapes back on the next sync.
        flat.size = Vector3.One;
        dot.radius = 0.1f;
        nan.radius = 0.1f;
        squashed.Transform.LocalScale = Vector3.One;
        lost.Transform.Position = new Vector3(0, 0, 6);
        _scene.Step();
        // All five count again, so a shape that was left out is kept track of and rebuilt once its
        // settings are usable.
        Assert.Equal(5, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, new List<RaycastHit>()));
    }

    [Fact]
    public void A_changed_radius_applies_on_the_next_step()
    {
        var capsule = Capsule("Arm", new Vector3(0, 0, 5), 0.5f, 2f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);

        for (int frame = 1; frame <= 3; frame++)
        {
            // The radius goes 1, 1.5, 2 and the distance 4, 3.5, 3. From the first change on, the
            // diameter reaches or passes the height of 2, and the radius must still apply in full.
            capsule.radius = 0.5f + frame * 0.5f;
            _scene.Step();
            Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
            Assert.Equal(5f - capsule.radius, hit.Distance, 4);
        }
    }

    [Fact]
    public void Debug_shapes_describe_every_collider_in_world_space()
    {
        var box = Box("Box", new Vector3(1, 2, 3), new Vector3(2, 4, 6), trigger: true, layer: 5);
        box.Transform.Rotation = MathX.Yaw(90f);
        var capsule = Capsule("Capsule", new Vector3(0, 1, 0), 0.25f, 3f, direction: 2);
        PhysicsScene.Body(capsule, kinematic: true);
        // Disabled, so it must be missing from the list, which is why two shapes are expected and
        // not three.
        Sphere("Hidden", Vector3.Zero, 1f).Enabled = false;
        PhysicsApi.SyncTransforms();

        var shapes = new List<DebugShape>();
        PhysicsApi.GetDebugShapes(shapes);

        Assert.Equal(2, shapes.Count);
        var b = shapes.Single(s => s.Collider == box);
        Assert.Equal(ShapeKind.Box, b.Kind);
        Assert.Equal(new Vector3(1, 2, 3), b.Center);
        // Half extents stay in the box's own axes: the quarter turn does not swap them to (3, 2,
        // 1).
        Assert.Equal(new Vector3(1, 2, 3), b.HalfExtents);
        Assert.True(b.IsTrigger);
        Assert.Equal(5, b.Layer);
        // A collider without a Rigidbody is reported as static; the capsule below has a kinematic
        // one.
        Assert.Equal(BodyKind.Static, b.Body);

        var c = shapes.Single(s => s.Collider == capsule);
        Assert.Equal(BodyKind.Kinematic, c.Body);
        Assert.Equal(0.25f, c.Radius);
        // The height includes both round caps, so half the straight part is 3 / 2 - 0.25 = 1.25.
        Assert.Equal(1.25f, c.HalfSegment, 5);
        // The capsule's own y axis points along world z for direction 2.
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, c.Rotation)) < 1e-5f);
    }
}
