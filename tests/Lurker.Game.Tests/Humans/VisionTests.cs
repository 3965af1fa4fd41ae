/*
 * Checks the vision cone: where its rays end, what it reports as seen and the wedge mesh drawn
 * from it. Tests put walls and arm pieces in the scene, make an eye with Cone and step a frame,
 * after which EndPoints and ConeMesh hold the result in the eye's own frame. Sightings arrive
 * through OnDetection as world positions and gather in `_detections`. The last test calls Look
 * directly to count what it allocates, so the class runs in the Measured collection.
 */
using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

[Collection(Measured.Name)]
public sealed class VisionTests : IDisposable
{
    /// <summary>
    /// The rays are 90 / 64 = 1.40625° apart from -45°, so ray 32 lies at -45 + 32 * 1.40625 = 0°.
    /// </summary>
    private const int Middle = 32; // of 64 rays, the one straight ahead
    private readonly HumanScene _scene = new();
    private readonly List<Vector3> _detections = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A cone at eye height 0.3, facing the heading, 6 long and 90° wide.</summary>
    private Vision Cone(float heading = 0f, Vector3? at = null)
    {
        var obj = new SceneObject("Eye");
        obj.Transform.Position = at ?? new Vector3(0f, 0.3f, 0f);
        obj.Transform.Rotation = MathX.Yaw(heading);
        // The object stays inactive until the mesh components, the sizes and the handler are in
        // place, so the vision first becomes active fully set up.
        obj.SetActive(false);
        obj.AddComponent<MeshFilter>();
        obj.AddComponent<MeshRenderer>();
        var vision = obj.AddComponent<Vision>();
        vision.radius = 6f;
        vision.angleFOV = 90f;
        vision.OnDetection += _detections.Add;
        obj.SetActive(true);
        return vision;
    }

    /// <summary>
    /// Length on the floor plane, with the height left out. The ends are in the eye's own frame, so
    /// this is the distance from the eye.
    /// </summary>
    private static float Reach(Vision vision, int ray) => new Vector2(vision.EndPoints[ray].X, vision.EndPoints[ray].Z).Length();

    [Fact]
    public void A_ray_whose_nearest_hit_is_the_arm_reports_it_and_runs_on_to_the_wall_behind()
    {
        // At 3 away a piece of radius 0.1 covers about 1.9° to either side, so the rays at -1.4°,
        // 0° and 1.4° meet it.
        _scene.ArmPiece(new Vector3(0f, 0.3f, 3f));
        _scene.Wall(new Vector3(0f, 1f, 5.25f), new Vector3(0.3f, 2f, 0.5f));
        var vision = Cone();
        _scene.Step();

        // The few middle rays that meet the small piece each report where they met it.
        Assert.InRange(_detections.Count, 1, 5);
        Assert.All(_detections, p => Assert.Equal(0.1f, Vector3.Distance(p, new Vector3(0f, 0.3f, 3f)), 0.002f));
        // The straight ray meets the near side of the piece, at 3 - 0.1.
        Assert.Contains(_detections, p => MathF.Abs(p.Z - 2.9f) < 0.002f);
        // The wall's near face is at 5.25 - 0.25 = 5.
        Assert.Equal(5f, Reach(vision, Middle), 2);
    }

    [Fact]
    public void A_wall_in_front_of_the_arm_hides_it_and_ends_the_ray()
    {
        // The near face at z = 2 is 0.3 wide and covers about 4.3° to either side. That hides the
        // whole piece behind it, while ray 0 at -45° passes by and runs its full 6.
        _scene.Wall(new Vector3(0f, 1f, 2.25f), new Vector3(0.3f, 2f, 0.5f));
        _scene.ArmPiece(new Vector3(0f, 0.3f, 3f));
        var vision = Cone();
        _scene.Step();

        Assert.Empty(_detections);
        Assert.Equal(2f, Reach(vision, Middle), 2);
        Assert.Equal(6f, Reach(vision, 0), 3);
    }

    [Fact]
    public void The_wedge_is_cut_by_walls_and_never_by_the_arm()
    {
        // The arm lies right across the cone in front of a wall.
        for (float x = -3f; x <= 3f; x += 0.15f)
            _scene.ArmPiece(new Vector3(x, 0.3f, 2f));
        // The near face is at z = 4. Even the ray at -45° would reach z = 6 * cos 45° = 4.24, so
        // the whole fan has to end at the wall, and an end near z = 2 would mean the arm had cut
        // it.
        _scene.Wall(new Vector3(0f, 1f, 4.25f), new Vector3(12f, 2f, 0.5f));
        var vision = Cone();
        _scene.Step();

        Assert.NotEmpty(_detections);
        for (int ray = 0; ray < 64; ray++)
        {
            Vector3 end = vision.EndPoints[ray];
            Assert.True(end.Z > 3.99f, $"ray {ray} stopped at z = {end.Z}");
            Assert.True(Reach(vision, ray) <= 6.0001f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(235f)]
    public void Ninety_degrees_of_sixty_four_rays_fan_out_from_minus_45_in_even_steps_whatever_the_heading(float heading)
    {
        var vision = Cone(heading);
        _scene.Step();

        // The ends are in the cone's own frame, so the same angles must come out for the three
        // headings.
        var ends = vision.EndPoints;
        Assert.Equal(64, ends.Length);
        for (int i = 0; i < ends.Length; i++)
        {
            // Angles measured counter-clockwise from the facing direction, as the fan is built.
            float angle = MathF.Atan2(ends[i].Z, ends[i].X) * MathX.Rad2Deg - 90f;
            Assert.Equal(-45f + 1.40625f * i, angle, 0.001f);
        }
        Assert.Equal(-43.59375f, MathF.Atan2(ends[1].Z, ends[1].X) * MathX.Rad2Deg - 90f, 0.001f);
        // The last ray stops one step short of +45°, because 64 steps, not 63, make up the 90°.
        Assert.Equal(43.59375f, MathF.Atan2(ends[63].Z, ends[63].X) * MathX.Rad2Deg - 90f, 0.001f);
    }

    [Fact]
    public void The_cone_looks_where_its_object_faces_in_the_world()
    {
        var vision = Cone(heading: 90f);
        // The near face is at x = 3, straight ahead once the cone is turned by 90°.
        _scene.Wall(new Vector3(3.25f, 1f, 0f), new Vector3(0.5f, 2f, 0.3f));
        _scene.ArmPiece(new Vector3(0f, 0.3f, 3f)); // straight ahead in +z, but the cone faces +x
        _scene.Step();

        Assert.Empty(_detections);
        Assert.Equal(3f, Reach(vision, Middle), 2);
        Assert.Equal(0f, vision.EndPoints[Middle].X, 2); // in its own frame the middle ray is straight ahead
    }

    [Fact]
    public void The_wedge_mesh_is_a_fan_from_the_origin_facing_up_just_above_the_floor()
    {
        var vision = Cone();
        vision.wedgeHeight = 0.02f;
        _scene.Step();

        var mesh = vision.ConeMesh!;
        Assert.Equal(0f, mesh.Vertices[0].X);
        Assert.Equal(0f, mesh.Vertices[0].Z);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // The fan leads: 63 triangles about vertex 0 through the 64 ends; the soft outline follows it.
        for (int j = 0; j < 64; j++)
            Assert.Equal(vision.EndPoints[j], v[j + 1]);
        for (int t = 0; t < idx.Length; t += 3)
        {
            if (t < 63 * 3)
                Assert.Contains(0, new[] { idx[t], idx[t + 1], idx[t + 2] });
            // The cross product of two edges points to the side the winding faces. Zero is let
            // through, so a triangle without area passes.
            Vector3 n = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.True(n.Y >= 0f, $"triangle {t / 3} faces down");
        }
        // No parent: the wedge sits at the height asked for in the vision's own frame.
        Assert.All(mesh.Vertices.ToArray(), p => Assert.Equal(0.02f, p.Y, 5));
    }

    [Fact]
    public void A_stopped_cone_keeps_its_last_wedge_and_a_disabled_one_hides_it()
    {
        var wall = _scene.Wall(new Vector3(0f, 1f, 2.25f), new Vector3(0.3f, 2f, 0.5f));
        var vision = Cone();
        _scene.Step();
        // The version tells a mesh left alone from one rebuilt with the same shape.
        int version = vision.ConeMesh!.Version;

        vision.isStoped = true;
        // With the wall gone, a cone still looking would reach 6, so an end still at 2 shows that
        // it has stopped.
        Objects.Destroy(wall);
        _scene.Step(2);
        Assert.Equal(2f, Reach(vision, Middle), 2);
        Assert.Equal(version, vision.ConeMesh.Version);

        vision.isStoped = false;
        _scene.Step();
        Assert.Equal(6f, Reach(vision, Middle), 3);

        vision.Enabled = false;
        // Read with no step in between: the renderer must follow the switch at once.
        Assert.False(vision.GetComponent<MeshRenderer>()!.Enabled);
        vision.Enabled = true;
        Assert.True(vision.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void Looking_allocates_nothing_once_warm()
    {
        for (float x = -3f; x <= 3f; x += 0.1f)
            _scene.ArmPiece(new Vector3(x, 0.3f, 2f));
        _scene.Wall(new Vector3(0f, 1f, 4.25f), new Vector3(12f, 2f, 0.5f));
        var vision = Cone();
        int detections = 0;
        // The list could allocate as it grows, so a plain counter takes its place. Delegates are
        // equal by target and method, so this removes the handler Cone added.
        vision.OnDetection -= _detections.Add;
        vision.OnDetection += _ => detections++;
        _scene.Step(3);
        vision.Look();

        long allocated = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 50; i++)
                vision.Look();
        });

        Assert.Equal(0, allocated);
        // Without sightings, a count of zero bytes would say nothing about reporting them.
        Assert.True(detections > 0);
    }
}
