using Clipper2Lib;
using Lurker.Platform.Core;

namespace Lurker.Platform.Navigation.Internal;

/// <summary>
/// Triangulates one polygon with its holes by Clipper's constrained Delaunay triangulation. Each
/// result is checked, because about one floor in sixty of a cluttered level (rings touching or
/// nearly touching) comes back overlapping or spilling outside; such a polygon is repaired and
/// triangulated again, by Clipper and failing that by ear clipping. A polygon that still fails is
/// dropped with a warning: never seen over thousands of generated levels, but never an exception.
/// </summary>
internal sealed class NavTriangulator
{
    private readonly EarClipper _earClipper = new();
    private readonly HashSet<(Point64, Point64)> _edges = new();
    private readonly HashSet<(Point64, Point64)> _boundary = new();
    private readonly Paths64 _fallback = new();
    private readonly List<Paths64> _parts = new();
    private readonly Paths64 _repaired = new();

    // In grid units (mm): far below what a player could see, well above the rounding of the grid.
    private static ReadOnlySpan<double> SeparationSteps => [2.0, 5.0, 11.0];

    public int RepairCount { get; private set; }
    public int FailureCount { get; private set; }
    public int EarClippingCount { get; private set; }

    /// <summary>Appends counter-clockwise triangles (three-point paths) covering the polygon exactly once.</summary>
    public void Triangulate(Paths64 group, Paths64 output)
    {
        if (TryClipper(group, output))
            return;
        RepairCount++;
        // Rings that touch, all but touch, or overlap by a rounding error trip both triangulators.
        // Pulling the boundary in by a hair separates them; a second hair if the first is not enough.
        foreach (double delta in SeparationSteps)
        {
            if (TryPulledIn(group, delta, output))
                return;
        }
        FailureCount++;
        Log.Warning("Navigation: dropped a polygon of {0} points that could not be triangulated.", group[0].Count);
    }

    private bool TryPulledIn(Paths64 group, double delta, Paths64 output)
    {
        var tree = new PolyTree64();
        var clipper = new Clipper64();
        clipper.AddSubject(Clipper.InflatePaths(group, -delta, JoinType.Miter, EndType.Polygon));
        clipper.Execute(ClipType.Union, FillRule.NonZero, tree);
        _parts.Clear();
        NavPolygonGroups.Collect(tree, _parts, 0.0);
        _repaired.Clear();
        foreach (Paths64 part in _parts)
        {
            if (TryClipper(part, _repaired))
                continue;
            EarClippingCount++;
            if (!TryEarClipping(part, _repaired))
                return false;
        }
        output.AddRange(_repaired);
        return true;
    }

    private bool TryClipper(Paths64 group, Paths64 output)
    {
        if (Clipper.Triangulate(group, out Paths64 triangles) != TriangulateResult.success || !IsExactCover(group, triangles))
            return false;
        output.AddRange(triangles);
        return true;
    }

    private bool TryEarClipping(Paths64 group, Paths64 output)
    {
        _fallback.Clear();
        if (!_earClipper.Triangulate(group, _fallback) || !IsExactCover(group, _fallback))
            return false;
        output.AddRange(_fallback);
        return true;
    }

    /// <summary>
    /// True when the triangles are all counter-clockwise, no directed edge repeats, every polygon edge
    /// is used and every other edge is matched by its reverse: then they cover the inside once and
    /// nothing outside. The area is compared as well, cheaply.
    /// </summary>
    internal bool IsExactCover(Paths64 group, Paths64 triangles)
    {
        _edges.Clear();
        _boundary.Clear();
        foreach (Path64 t in triangles)
        {
            if (t.Count != 3 || Cross(t[0], t[1], t[2]) <= 0)
                return false;
            if (!_edges.Add((t[0], t[1])) || !_edges.Add((t[1], t[2])) || !_edges.Add((t[2], t[0])))
                return false;
        }
        for (int i = 0; i < group.Count; i++)
        {
            Path64 ring = group[i];
            // Outer rings run counter-clockwise and holes clockwise, so the inside is always on the left.
            bool forward = Clipper.Area(ring) > 0 == (i == 0);
            int n = ring.Count;
            for (int j = 0; j < n; j++)
            {
                Point64 a = ring[j];
                Point64 b = ring[(j + 1) % n];
                var edge = forward ? (a, b) : (b, a);
                if (!_edges.Contains(edge))
                    return false;
                _boundary.Add(edge);
            }
        }
        foreach (var (a, b) in _edges)
        {
            if (!_boundary.Contains((a, b)) && !_edges.Contains((b, a)))
                return false;
        }
        return Math.Abs(TriangleArea(triangles) - NavPolygonGroups.Area(group)) <= 1.0;
    }

    private static double TriangleArea(Paths64 triangles)
    {
        double area = 0;
        foreach (Path64 t in triangles)
            area += Math.Abs(Clipper.Area(t));
        return area;
    }


    private static long Cross(Point64 a, Point64 b, Point64 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
