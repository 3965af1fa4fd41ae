namespace Lurker.Platform.Navigation.Internal;

/// <summary>
/// Convex polygons over a triangle mesh, stored flat. Polygon p's corners are
/// <c>Vertex[Start[p] .. Start[p + 1])</c>, counter-clockwise; edge k runs from corner k to k + 1
/// and <c>Across</c> holds the polygon on its other side, or -1 at a wall.
/// </summary>
internal sealed class NavPolygons
{
    public NavPolygons(int[] start, int[] vertex, int[] across, int[] acrossEdge, int[] polygonOfTriangle)
    {
        Start = start;
        Vertex = vertex;
        Across = across;
        AcrossEdge = acrossEdge;
        PolygonOfTriangle = polygonOfTriangle;
    }

    public int[] Start { get; }
    public int[] Vertex { get; }
    public int[] Across { get; }

    /// <summary>The same edge's index in the ring of the polygon across it, or -1.</summary>
    public int[] AcrossEdge { get; }
    public int[] PolygonOfTriangle { get; }

    public int Count => Start.Length - 1;

    public int CornerCount(int polygon) => Start[polygon + 1] - Start[polygon];

    /// <summary>The corner after c in its polygon's ring.</summary>
    public int Next(int polygon, int c) => c + 1 == Start[polygon + 1] ? Start[polygon] : c + 1;
}
