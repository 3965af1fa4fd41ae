/*
 * Checks the mesh that a tube generator builds around a spline: counts, normals, winding, UVs,
 * radius, ring frames and rebuilding in place. Most tests take a spline, mesh and generator from
 * Build and index the flat mesh arrays ring by ring. Each ring has Sides + 1 vertices, the last
 * repeating the first one's position, and the start cap and then the end cap follow all rings.
 * Rings and RingT give the spline parameter of a ring, so a test can evaluate the spline where the
 * generator placed it.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Splines;

namespace Lurker.Platform.Tests.Splines;

[Collection(Measured.Name)]
public class TubeMeshGeneratorTests
{
    /// <summary>
    /// Hands back the generator along with the mesh, so a test can change a setting or build again
    /// with the same one. One flag switches both caps.
    /// </summary>
    private static (Spline Spline, Mesh Mesh, TubeMeshGenerator Generator) Build(int points, int sides = 8, int samples = 2,
        bool caps = true)
    {
        var spline = new Spline(SplineTests.Wobbly(points));
        var generator = new TubeMeshGenerator { Sides = sides, SamplesPerSegment = samples, Radius = 0.3f, CapStart = caps, CapEnd = caps };
        var mesh = new Mesh();
        generator.Build(spline, mesh);
        return (spline, mesh, generator);
    }

    /// <summary>
    /// Five points make 4 segments; at 2 samples each that gives 4 * 2 + 1 = 9 rings, the extra one
    /// closing the end.
    /// </summary>
    private static int Rings(Spline spline, TubeMeshGenerator generator) =>
        TubeMeshGenerator.RingCount(spline.SegmentCount, generator.SamplesPerSegment);

    // Ring i sits at t = i / (rings - 1): rings are even steps of each segment's parameter.
    private static double RingT(int ring, int rings) => (double)ring / (rings - 1);

    /// <summary>
    /// In the first case 9 rings of 9 vertices make 81, and 8 gaps of 8 sides with two triangles
    /// each make 384 indices. Each cap adds 9 vertices and 8 triangles, for totals of 99 and 432.
    /// The last case repeats the sum for a long tube of 9776 vertices.
    /// </summary>
    [Theory]
    [InlineData(5, 8, 2, true, 9 * 9 + 2 * 9, 8 * 8 * 6 + 2 * 8 * 3)]
    [InlineData(5, 8, 2, false, 9 * 9, 8 * 8 * 6)]
    [InlineData(2, 3, 1, true, 2 * 4 + 2 * 4, 1 * 3 * 6 + 2 * 3 * 3)]
    [InlineData(750, 12, 1, true, 750 * 13 + 2 * 13, 749 * 12 * 6 + 2 * 12 * 3)]
    public void CountsFollowRingsAndSides(int points, int sides, int samples, bool caps, int vertices, int indices)
    {
        var (spline, mesh, generator) = Build(points, sides, samples, caps);

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(indices, mesh.IndexCount);
        Assert.Equal(vertices, generator.VertexCount(spline));
        foreach (int index in mesh.Indices)
            Assert.InRange(index, 0, mesh.VertexCount - 1);
        Assert.True(mesh.HasColors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoPointsLeaveTheMeshEmpty(int points)
    {
        // The mesh is filled from 6 points first, so the short spline has to clear old content; a
        // new mesh would be empty anyway.
        var (_, mesh, generator) = Build(6);
        var spline = new Spline(SplineTests.Wobbly(6).AsSpan(0, points));
        generator.Build(spline, mesh);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(0, mesh.IndexCount);
    }

    [Fact]
    public void WallNormalsAreUnitAndPointOutward()
    {
        var (spline, mesh, generator) = Build(12);
        int rings = Rings(spline, generator);
        int ringVertices = generator.Sides + 1;
        for (int i = 0; i < rings; i++)
        {
            // The ring's centre is the spline point at its parameter. A positive dot product with
            // the offset from there means the normal points outward, and the length of that offset
            // must be the radius times the spline's own size.
            Vector3 center = spline.Evaluate(RingT(i, rings));
            for (int k = 0; k < ringVertices; k++)
            {
                int v = i * ringVertices + k;
                Vector3 n = mesh.Normals[v];
                Assert.Equal(1f, n.Length(), 4);
                Assert.True(Vector3.Dot(n, mesh.Vertices[v] - center) > 0f, $"ring {i} side {k} normal points inward");
                Assert.Equal(0.3f * spline.EvaluateSize(RingT(i, rings)), Vector3.Distance(mesh.Vertices[v], center), 3);
            }
        }
    }

    [Fact]
    public void TrianglesWindOutwardAndCapsFaceAway()
    {
        var (spline, mesh, generator) = Build(8);
        int rings = Rings(spline, generator);
        int sideIndices = (rings - 1) * generator.Sides * 6;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            // The cross product gives the side that the triangle's winding faces. It must agree
            // with the sum of its three vertex normals, or the triangle would be seen from the
            // wrong side. The loop runs over all indices, so it covers the caps as well as the
            // wall.
            Vector3 faceNormal = Vector3.Cross(b - a, c - a);
            Vector3 vertexNormals = mesh.Normals[idx[i]] + mesh.Normals[idx[i + 1]] + mesh.Normals[idx[i + 2]];
            Assert.True(Vector3.Dot(faceNormal, vertexNormals) > 0f, $"triangle {i / 3} winds against its normals");
        }

        // Cap vertices follow the wall: 8 points give 15 rings of 9 vertices, so the start cap
        // begins at 135 and the end cap at 144. The first must face against the tangent and the
        // second along it.
        int startCap = rings * (generator.Sides + 1);
        int endCap = startCap + generator.Sides + 1;
        Assert.True(Vector3.Dot(mesh.Normals[startCap], spline.EvaluateTangent(0)) < -0.99f);
        Assert.True(Vector3.Dot(mesh.Normals[endCap], spline.EvaluateTangent(1)) > 0.99f);
        // More indices than the wall needs means that the loop above did meet cap triangles.
        Assert.True(sideIndices < idx.Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void VRunsWithArcLengthAndUAroundTheRing(int samples)
    {
        var (spline, mesh, generator) = Build(10, samples: samples);
        // The scale changes after the first build, so the second build must also refresh the UVs
        // already in the mesh.
        generator.UvScale = new Vector2(2f, 0.5f);
        generator.Build(spline, mesh);
        int rings = Rings(spline, generator);
        int ringVertices = generator.Sides + 1;
        // Starts below zero so that the first ring, whose V is 0, passes the strict increase test.
        float previous = -1f;
        for (int i = 0; i < rings; i++)
        {
            float v = mesh.Uvs[i * ringVertices].Y;
            Assert.Equal((float)spline.GetDistance(RingT(i, rings)) * 0.5f, v, 4);
            Assert.True(v > previous);
            previous = v;
            Assert.Equal(0f, mesh.Uvs[i * ringVertices].X);
            Assert.Equal(2f, mesh.Uvs[i * ringVertices + generator.Sides].X, 5);
            // The seam has two vertices in one place because U must be 0 on one and 2 on the
            // other; a shared vertex could hold only one of them.
            Assert.Equal(mesh.Vertices[i * ringVertices], mesh.Vertices[i * ringVertices + generator.Sides]);
        }
    }

    [Fact]
    public void TaperAndSizesSetTheRadius()
    {
        var spline = new Spline([
            new SplinePoint(new Vector3(0, 0, 0), 1f, Color.Red),
            new SplinePoint(new Vector3(0, 0, 5), 1f, Color.Red),
            new SplinePoint(new Vector3(0, 0, 10), 3f, Color.Blue),
        ]);
        // Taper receives the fraction of the length, from 0 at the start to 1 at the tip, and
        // multiplies both the radius and the size of the point.
        var generator = new TubeMeshGenerator { Sides = 6, SamplesPerSegment = 2, Radius = 0.5f, Taper = t => 1f - t };
        var mesh = new Mesh();
        generator.Build(spline, mesh);

        // Rings at z = 0, 2.5, 5, 7.5, 10 along a straight line, so the distance fraction is z / 10.
        float[] expected = { 0.5f * 1f * 1f, 0.5f * 1f * 0.75f, 0.5f * 1f * 0.5f, 0.5f * 2f * 0.25f, 0f };
        // A ring of 6 sides has 7 vertices, so i * 7 is the first vertex of ring i. Ring 3 lies
        // halfway between sizes 1 and 3, hence 0.5 * 2 * 0.25 = 0.25.
        for (int i = 0; i < expected.Length; i++)
        {
            Vector3 vertex = mesh.Vertices[i * 7];
            Assert.Equal(expected[i], new Vector2(vertex.X, vertex.Y).Length(), 4);
            Assert.Equal(2.5f * i, vertex.Z, 4);
        }
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(Color.LerpUnclamped(Color.Red, Color.Blue, 0.5f), mesh.Colors[3 * 7]);

        // A narrowing wall leans towards the tip: around ring 1 the radius drops 0.25 over 5 units.
        float slope = 0.25f / 5f;
        // The drop is taken between rings 0 and 2, from 0.5 to 0.25. The slope of 0.05 tilts the
        // unit normal about 0.0499 towards the tip.
        Assert.Equal(slope / MathF.Sqrt(1f + slope * slope), Vector3.Dot(mesh.Normals[7], Vector3.UnitZ), 4);
    }

    // A frame built from a fixed "up" flips where the curve goes vertical; a transported one turns smoothly.
    [Fact]
    public void FramesNeitherFlipNorTwist()
    {
        var points = new SplinePoint[40];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * 0.35f;
            points[i] = new SplinePoint(new Vector3(MathF.Cos(a) * 2f, i * 0.25f - 3f, MathF.Sin(a) * 2f * MathF.Cos(a * 0.3f)));
        }
        // Puts point 20 straight above point 19, which forces the near-vertical stretch where a
        // frame built from a fixed up direction would flip.
        points[20] = new SplinePoint(points[19].Position + Vector3.UnitY);
        var spline = new Spline(points);
        var generator = new TubeMeshGenerator { Sides = 8, SamplesPerSegment = 4, CapStart = false, CapEnd = false };
        var mesh = new Mesh();
        generator.Build(spline, mesh);

        int rings = Rings(spline, generator);
        Vector3 previous = Vector3.Zero;
        for (int i = 0; i < rings; i++)
        {
            Vector3 center = spline.Evaluate(RingT(i, rings));
            // The direction from the centre to a ring's first vertex stands for its frame. It must
            // be at right angles to the tangent and turn less than 20 degrees from one ring to the
            // next.
            Vector3 side = Vector3.Normalize(mesh.Vertices[i * 9] - center);
            Assert.True(MathF.Abs(Vector3.Dot(side, spline.EvaluateTangent(RingT(i, rings)))) < 1e-3f);
            if (i > 0)
                Assert.True(MathX.Angle(previous, side) < 20f, $"frame jumps at ring {i}");
            previous = side;
        }

        // Both steps are (2, 1, -5), so the line is straight. Nothing turns the frame along it,
        // and the first vertex must have the same offset at both ends; any difference would be
        // twist.
        var straight = new Spline([new SplinePoint(new Vector3(1, 1, 1)), new SplinePoint(new Vector3(3, 2, -4)), new SplinePoint(new Vector3(5, 3, -9))]);
        generator.Build(straight, mesh);
        Vector3 first = mesh.Vertices[0] - straight.Evaluate(0);
        Vector3 last = mesh.Vertices[(Rings(straight, generator) - 1) * 9] - straight.Evaluate(1);
        SplineTests.AssertClose(first, last);
    }

    [Fact]
    public void MatrixMapsPositionsAndKeepsNormals()
    {
        var (spline, mesh, generator) = Build(6);
        var world = new Mesh();
        // The map only rotates and moves. Normals therefore stay unit length, and TransformNormal
        // leaves the translation out.
        var map = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, -2, 1);
        generator.Build(spline, world, map);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            SplineTests.AssertClose(Vector3.Transform(mesh.Vertices[i], map), world.Vertices[i]);
            SplineTests.AssertClose(Vector3.TransformNormal(mesh.Normals[i], map), world.Normals[i]);
        }
    }

    // Rebuilds keep what the mesh already holds where it cannot have changed (side indices, UVs and
    // colours of unchanged rings); every kind of edit must still end up exactly like a fresh build.
    [Fact]
    public void RebuildsInPlaceMatchAFreshBuild()
    {
        var points = SplineTests.Wobbly(30);
        var spline = new Spline(points.AsSpan(0, 10));
        var generator = new TubeMeshGenerator { Sides = 5, SamplesPerSegment = 2 };
        var mesh = new Mesh();
        generator.Build(spline, mesh);

        // Builds into the long-lived mesh and, with a new generator of the same settings, into an
        // empty one, then compares every array exactly. A setting that this test starts to change
        // must be copied here too, or the two builds would differ for the wrong reason.
        void Check()
        {
            generator.Build(spline, mesh);
            var fresh = new Mesh();
            new TubeMeshGenerator
            {
                Sides = generator.Sides, SamplesPerSegment = generator.SamplesPerSegment, CapStart = generator.CapStart,
                CapEnd = generator.CapEnd, UvScale = generator.UvScale, Radius = generator.Radius,
            }.Build(spline, fresh);
            Assert.Equal(fresh.Indices.ToArray(), mesh.Indices.ToArray());
            Assert.Equal(fresh.Vertices.ToArray(), mesh.Vertices.ToArray());
            Assert.Equal(fresh.Normals.ToArray(), mesh.Normals.ToArray());
            Assert.Equal(fresh.Uvs.ToArray(), mesh.Uvs.ToArray());
            Assert.Equal(fresh.Colors.ToArray(), mesh.Colors.ToArray());
        }

        // Grows the spline from 11 to 29 points in steps of 3, so part of the old rings can be
        // kept each time. The cut to 7 afterwards covers shrinking.
        for (int count = 11; count <= 30; count += 3)
        {
            spline.SetPoints(points.AsSpan(0, count));
            Check();
        }
        spline.SetPoints(points.AsSpan(0, 7));
        Check();
        // Only the colour changes and every position stays, so a rebuild that looked for moved
        // points alone would keep stale colours.
        spline.SetPoint(2, spline.GetPoint(2) with { Color = Color.Red });
        Check();
        // Moving a point near the start changes the distance to all later rings, so their V values
        // must follow although their own points did not move.
        spline.SetPointPosition(1, spline.GetPointPosition(1) + new Vector3(0, 2, 0));
        Check();
        generator.UvScale = new Vector2(3f, 2f);
        Check();
        generator.CapStart = false;
        Check();
        // A new side count changes the vertices per ring, so neither the old indices nor the old
        // ring offsets fit any more.
        generator.Sides = 7;
        Check();
        // Written by someone else: the next build must not trust what it left there.
        mesh.Uvs[3] = new Vector2(-1, -1);
        mesh.MarkChanged();
        Check();
    }

    [Fact]
    public void SecondRebuildOfTheSameSizeAllocatesNothing()
    {
        var spline = new Spline(SplineTests.Wobbly(200));
        var generator = new TubeMeshGenerator { Sides = 12, Taper = static t => 1f - 0.8f * t };
        var mesh = new Mesh();
        generator.Build(spline, mesh);
        // Moving the last point gives the second build real work while the vertex and index counts
        // stay the same, so the existing buffers are large enough.
        spline.SetPointPosition(199, spline.GetPointPosition(199) + Vector3.One);

        long before = GC.GetAllocatedBytesForCurrentThread();
        generator.Build(spline, mesh);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
