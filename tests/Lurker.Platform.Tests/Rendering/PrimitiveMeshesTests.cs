/*
 * Checks the built-in primitive meshes as plain geometry, reading vertices, normals, indices, uvs
 * and bounds without drawing anything. Two theories take their cases from a generator that crosses
 * the shapes with the detail levels, so a new enum value is tested without editing them. The
 * winding test ties triangles to their normals and the convex test ties them to the outside of the
 * shape; together they catch meshes that are consistently inside out. The remaining tests pin
 * sizes, the quad's facing, the choice of detail level and the sharing of mesh instances, which is
 * compared by reference.
 */
using System.Numerics;
using Lurker.Platform.Rendering;

namespace Lurker.Platform.Tests.Rendering;

public sealed class PrimitiveMeshesTests
{
    /// <summary>
    /// Yields one row per shape and level, with levels running from 0 up to but not including
    /// LevelsOfDetail.
    /// </summary>
    public static TheoryData<PrimitiveType, int> All()
    {
        var data = new TheoryData<PrimitiveType, int>();
        foreach (var t in Enum.GetValues<PrimitiveType>())
            for (int level = 0; level < PrimitiveMeshes.LevelsOfDetail; level++)
                data.Add(t, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Triangles_face_the_way_their_normals_point_and_normals_are_unit(PrimitiveType type, int level)
    {
        var mesh = PrimitiveMeshes.Get(type, level);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        // The loops below step by three, so a count that is not a multiple of three would read
        // past the end.
        Assert.True(idx.Length > 0 && idx.Length % 3 == 0);
        foreach (var normal in n)
            Assert.Equal(1f, normal.Length(), 3);
        for (int i = 0; i < idx.Length; i += 3)
        {
            Assert.InRange(idx[i], 0, mesh.VertexCount - 1);
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            // The cross product follows the winding: a = (0,0,0), b = (1,0,0), c = (0,1,0) gives
            // (0,0,1), and swapping b and c flips it.
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The length of the cross product is twice the triangle's area, so this skips areas
            // below about 5e-7, where the direction is mostly rounding error.
            if (face.LengthSquared() < 1e-12f)
                continue; // the seams of round shapes have slivers
            // The sum is left unnormalised because just the sign of the dot product matters.
            Vector3 normals = n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{type} triangle {i / 3} winds against its normals");
        }
    }

    /// <summary>
    /// Winding and normals could agree and both point inwards; for the convex shapes, every face
    /// must point away from the middle.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cone)]
    public void Convex_shapes_face_outwards(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Get(type);
        // The middle of the bounds rather than the origin: the cone spans y from 0 to 1, so its
        // origin lies in its base and the centre used here is y = 0.5.
        Vector3 centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
                continue;
            // The vector from the centre to the triangle's centroid points outwards on a convex
            // shape. A torus would fail on the inner side of its ring, which is why it is not
            // among the cases.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Plane, -5f, 0f, -5f, 5f, 0f, 5f)]
    [InlineData(PrimitiveType.Quad, -0.5f, -0.5f, 0f, 0.5f, 0.5f, 0f)]
    [InlineData(PrimitiveType.Cone, -0.5f, 0f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Torus, -0.5f, -0.1f, -0.5f, 0.5f, 0.1f, 0.5f)]
    public void Sizes_are_as_documented(PrimitiveType type, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var mesh = PrimitiveMeshes.Get(type);
        // One distance covers the three axes together, so the combined error of the corner has to
        // stay under a thousandth of a unit.
        Assert.True(Vector3.Distance(new Vector3(x0, y0, z0), mesh.BoundsMin) < 1e-3f, $"{type} min {mesh.BoundsMin}");
        Assert.True(Vector3.Distance(new Vector3(x1, y1, z1), mesh.BoundsMax) < 1e-3f, $"{type} max {mesh.BoundsMax}");
    }

    [Fact]
    public void The_quad_faces_a_camera_that_looks_along_plus_z()
    {
        var mesh = PrimitiveMeshes.Quad;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // The first triangle stands for the whole quad. A negative z means it faces back towards a
        // viewer who looks along +z.
        Vector3 face = Vector3.Cross(v[idx[1]] - v[idx[0]], v[idx[2]] - v[idx[0]]);
        Assert.True(face.Z < 0f);
        // Uv (0, 0) at the bottom left as seen from that camera (x to the right).
        int bottomLeft = 0;
        // The bottom left corner has the smallest x + y: with corners at ±0.5 it sums to -1,
        // against 0, 0 and 1 for the others. Searching for it keeps the test independent of vertex
        // order.
        for (int i = 1; i < mesh.VertexCount; i++)
            if (v[i].X + v[i].Y < v[bottomLeft].X + v[bottomLeft].Y)
                bottomLeft = i;
        Assert.Equal(Vector2.Zero, mesh.Uvs[bottomLeft]);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Coarser_levels_keep_the_size_and_drop_vertices(PrimitiveType type, int level)
    {
        var full = PrimitiveMeshes.Get(type);
        var coarse = PrimitiveMeshes.Get(type, level);
        // Bounds must match the full mesh at every level, so that switching level does not change
        // the apparent size.
        Assert.True(Vector3.Distance(full.BoundsMin, coarse.BoundsMin) < 1e-3f && Vector3.Distance(full.BoundsMax, coarse.BoundsMax) < 1e-3f);
        // Cube, plane and quad have nothing to simplify and return one shared instance for every
        // level; level 0 is the full mesh itself for any shape. Round shapes must lose vertices at
        // each step, compared with the level just before.
        if (level == 0 || type is PrimitiveType.Cube or PrimitiveType.Plane or PrimitiveType.Quad)
            Assert.Same(full, coarse);
        else
            Assert.True(coarse.VertexCount < PrimitiveMeshes.Get(type, level - 1).VertexCount);
    }

    /// <summary>
    /// 48 pixels still gets the full mesh and 30 gets the next one, so the first switch lies
    /// somewhere between those sizes.
    /// </summary>
    [Theory]
    [InlineData(200f, 0)]
    [InlineData(48f, 0)]
    [InlineData(30f, 1)]
    [InlineData(5f, 2)]
    public void The_level_drawn_follows_the_size_on_screen(float pixels, int level)
    {
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Sphere, level), PrimitiveMeshes.ForScreenSize(PrimitiveMeshes.Sphere, pixels));
        Assert.Same(PrimitiveMeshes.Cube, PrimitiveMeshes.ForScreenSize(PrimitiveMeshes.Cube, pixels));
        // A mesh that is not one of the primitives has no coarser versions and must come back
        // unchanged at any size.
        var own = new Mesh();
        Assert.Same(own, PrimitiveMeshes.ForScreenSize(own, pixels));
    }

    [Fact]
    public void Primitives_are_built_once_and_shared()
    {
        Assert.Same(PrimitiveMeshes.Sphere, PrimitiveMeshes.Get(PrimitiveType.Sphere));
        // Version is read before and after another access to the property; a rebuild on access
        // would show up as a changed number.
        int version = PrimitiveMeshes.Cube.Version;
        _ = PrimitiveMeshes.Cube;
        Assert.Equal(version, PrimitiveMeshes.Cube.Version);
    }
}
