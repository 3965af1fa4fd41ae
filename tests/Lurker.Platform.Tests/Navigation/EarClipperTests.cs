/*
 * Triangulation of integer polygons with holes is checked at two levels: EarClipper on its own
 * with well-formed rings, and NavTriangulator with a hole that touches the outline and needs
 * repair. NavTriangulator.IsExactCover serves as the judge of EarClipper's output, so the last
 * test checks that judge against covers known to be good or bad. In each group the first ring is
 * the outline and the rest are holes.
 */
using Clipper2Lib;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Tests.Navigation;

public class EarClipperTests
{
    /// <summary>
    /// The corners run counter-clockwise with Y pointing up, starting at (x0, y0). Reversing them
    /// gives the opposite winding for a hole.
    /// </summary>
    private static Path64 Square(long x0, long y0, long size, bool clockwise = false)
    {
        var path = new Path64 { new(x0, y0), new(x0 + size, y0), new(x0 + size, y0 + size), new(x0, y0 + size) };
        if (clockwise)
            path.Reverse();
        return path;
    }

    /// <summary>
    /// Holes come in both windings: "holes in a row" winds them the same way as the outline, so a
    /// hole is known by its place after the first ring, not by its direction.
    /// </summary>
    public static TheoryData<string, Paths64> Polygons() => new()
    {
        { "square", new Paths64 { Square(0, 0, 100) } },
        { "one hole", new Paths64 { Square(0, 0, 100), Square(40, 40, 20, clockwise: true) } },
        { "holes side by side", new Paths64 { Square(0, 0, 100), Square(10, 10, 20, true), Square(60, 10, 20, true), Square(60, 60, 20, true) } },
        // The second hole is hidden behind the first when seen straight from the right.
        { "holes in a row", new Paths64 { Square(0, 0, 100), Square(20, 40, 20), Square(60, 40, 20) } },
        { "concave ring", new Paths64 { new Path64 { new(0, 0), new(100, 0), new(100, 100), new(50, 20), new(0, 100) } } },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Rings_with_holes_are_covered_exactly_once(string name, Paths64 group)
    {
        var output = new Paths64();

        Assert.True(new EarClipper().Triangulate(group, output), name);

        Assert.True(new NavTriangulator().IsExactCover(group, output), name);
        int vertices = 0;
        foreach (Path64 ring in group)
            vertices += ring.Count;
        // n vertices and h holes triangulate into n + 2h - 2 triangles.
        Assert.Equal(vertices + 2 * (group.Count - 1) - 2, output.Count);
    }

    [Fact]
    public void Hole_touching_the_outer_edge_is_pulled_apart_and_triangulated()
    {
        // The hole's corner sits in the middle of the outer ring's right edge, which no exact cover can match.
        var group = new Paths64 { Square(0, 0, 1000), new Path64 { new(1000, 500), new(800, 400), new(800, 600) } };
        var triangulator = new NavTriangulator();
        var output = new Paths64();

        triangulator.Triangulate(group, output);

        // The touching hole must count as one repair and not as a failure, so the output below
        // comes from the repaired shape.
        Assert.Equal(1, triangulator.RepairCount);
        Assert.Equal(0, triangulator.FailureCount);
        double area = 0;
        foreach (Path64 t in output)
        {
            // Area is signed, so this demands counter-clockwise triangles. Without it a flipped
            // triangle would be subtracted from the sum unnoticed.
            Assert.True(Clipper.Area(t) > 0);
            area += Clipper.Area(t);
        }
        // The hole has base 200 and height 200, so 20,000 is taken from 1,000,000, leaving
        // 980,000. The repair may only lose area, down to 930,500, and never add any.
        double full = 1000.0 * 1000.0 - 200.0 * 200.0 / 2.0;
        Assert.InRange(area, full - 4500.0 * 11.0, full);
    }

    [Fact]
    public void Cover_check_rejects_overlapping_and_missing_triangles()
    {
        var square = new Paths64 { Square(0, 0, 100) };
        var check = new NavTriangulator();
        // The two halves of the square along the diagonal from (0, 0) to (100, 100).
        var good = new Paths64 { new Path64 { new(0, 0), new(100, 0), new(100, 100) }, new Path64 { new(0, 0), new(100, 100), new(0, 100) } };
        // The third triangle lies wholly inside the square, so only the doubled ground gives it
        // away: 15,000 units of area against 10,000.
        var overlapping = new Paths64(good) { new Path64 { new(0, 0), new(100, 0), new(0, 100) } };
        var missing = new Paths64 { good[0] };
        // Covers the same ground as the good pair, but its first triangle winds the other way, so
        // winding is part of what the check demands.
        var clockwise = new Paths64 { new Path64 { new(0, 0), new(100, 100), new(100, 0) }, good[1] };

        Assert.True(check.IsExactCover(square, good));
        Assert.False(check.IsExactCover(square, overlapping));
        Assert.False(check.IsExactCover(square, missing));
        Assert.False(check.IsExactCover(square, clockwise));
    }
}
