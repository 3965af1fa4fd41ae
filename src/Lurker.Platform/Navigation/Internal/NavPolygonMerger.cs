using System.Numerics;

namespace Lurker.Platform.Navigation.Internal;

/// <summary>
/// Merges a triangle mesh into convex polygons (Hertel–Mehlhorn): inner edges are tried longest
/// first and removed when the two polygons on either side stay strictly convex and within
/// <see cref="MaxVertices"/>. Long edges first leaves the short slivers for last, where they join
/// whatever is left, which gives fewer, rounder polygons. Every polygon edge is a triangle edge, so
/// the triangles stay the finest level (sampling, raycasts) and each one knows its polygon.
/// </summary>
internal static class NavPolygonMerger
{
    /// <summary>More corners means fewer polygons to search but more edges to scan in each.</summary>
    public const int MaxVertices = 12;

    // Twice the area (m²) a joined corner must enclose to count as convex: keeps 180° corners out,
    // whose degenerate edges would only cost the search time.
    private const double ConvexEpsilon = 1e-9;

    public static NavPolygons Merge(Vector3[] vertices, int[] indices, int[] neighbours)
    {
        int triangleCount = indices.Length / 3;
        var owner = new int[triangleCount];
        // Each ring is a list of half-edges (triangle * 3 + edge), the edge running from the half-edge's vertex to the next ring entry's.
        var rings = new List<int>?[triangleCount];
        for (int t = 0; t < triangleCount; t++)
        {
            owner[t] = t;
            rings[t] = new List<int>(MaxVertices) { t * 3, t * 3 + 1, t * 3 + 2 };
        }

        foreach (int half in InnerEdgesLongestFirst(vertices, indices, neighbours))
        {
            int p = Find(owner, half / 3);
            int twin = Twin(indices, neighbours, half);
            int q = Find(owner, twin / 3);
            if (p == q)
                continue;
            List<int> ringP = rings[p]!;
            List<int> ringQ = rings[q]!;
            if (ringP.Count + ringQ.Count - 2 > MaxVertices)
                continue;
            int i = ringP.IndexOf(half);
            int j = ringQ.IndexOf(twin);
            if (!JoinsConvex(vertices, indices, ringP, i, ringQ, j))
                continue;
            var merged = new List<int>(ringP.Count + ringQ.Count - 2);
            for (int k = 1; k < ringP.Count; k++)
                merged.Add(ringP[(i + k) % ringP.Count]);
            for (int k = 1; k < ringQ.Count; k++)
                merged.Add(ringQ[(j + k) % ringQ.Count]);
            owner[q] = p;
            rings[p] = merged;
            rings[q] = null;
        }
        return Flatten(indices, neighbours, owner, rings);
    }

    private static int[] InnerEdgesLongestFirst(Vector3[] vertices, int[] indices, int[] neighbours)
    {
        int count = 0;
        for (int h = 0; h < indices.Length; h++)
        {
            if (neighbours[h] > h / 3)
                count++;
        }
        var edges = new int[count];
        var keys = new float[count];
        count = 0;
        for (int h = 0; h < indices.Length; h++)
        {
            if (neighbours[h] <= h / 3)
                continue;
            Vector3 a = vertices[indices[h]];
            Vector3 b = vertices[indices[Next(h)]];
            edges[count] = h;
            // Negative so the ascending sort puts the longest first; ties keep a fixed order by index.
            keys[count++] = -Vector2.DistanceSquared(NavGeometry.Xz(a), NavGeometry.Xz(b));
        }
        Array.Sort(keys, edges);
        return edges;
    }

    /// <summary>Joining P's ring at i (edge a→b) with Q's at j (edge b→a): the new corners at a and b must both turn left.</summary>
    private static bool JoinsConvex(Vector3[] vertices, int[] indices, List<int> ringP, int i, List<int> ringQ, int j)
    {
        int nP = ringP.Count, nQ = ringQ.Count;
        int a = indices[ringP[i]];
        int b = indices[ringQ[j]];
        int beforeA = indices[ringP[(i + nP - 1) % nP]];
        int afterA = indices[ringQ[(j + 2) % nQ]];
        int beforeB = indices[ringQ[(j + nQ - 1) % nQ]];
        int afterB = indices[ringP[(i + 2) % nP]];
        return Cross(vertices, beforeA, a, afterA) > ConvexEpsilon && Cross(vertices, beforeB, b, afterB) > ConvexEpsilon;
    }

    private static NavPolygons Flatten(int[] indices, int[] neighbours, int[] owner, List<int>?[] rings)
    {
        int triangleCount = owner.Length;
        var polygonOf = new int[triangleCount];
        var idOfRoot = new int[triangleCount];
        int polygons = 0, corners = 0;
        for (int t = 0; t < triangleCount; t++)
        {
            if (rings[t] is { } ring)
            {
                idOfRoot[t] = polygons++;
                corners += ring.Count;
            }
        }
        for (int t = 0; t < triangleCount; t++)
            polygonOf[t] = idOfRoot[Find(owner, t)];

        var start = new int[polygons + 1];
        var vertex = new int[corners];
        var across = new int[corners];
        int at = 0, id = 0;
        for (int t = 0; t < triangleCount; t++)
        {
            if (rings[t] is not { } ring)
                continue;
            start[id++] = at;
            foreach (int half in ring)
            {
                vertex[at] = indices[half];
                int n = neighbours[half];
                across[at++] = n >= 0 ? polygonOf[n] : -1;
            }
        }
        start[polygons] = at;
        return new NavPolygons(start, vertex, across, TwinEdges(start, vertex, across), polygonOf);
    }

    /// <summary>For each polygon edge with a neighbour, the index of the same edge in the neighbour's ring.</summary>
    private static int[] TwinEdges(int[] start, int[] vertex, int[] across)
    {
        var twin = new int[vertex.Length];
        for (int p = 0; p + 1 < start.Length; p++)
        {
            for (int c = start[p]; c < start[p + 1]; c++)
            {
                twin[c] = -1;
                int q = across[c];
                if (q < 0)
                    continue;
                int u = vertex[c];
                int w = vertex[c + 1 == start[p + 1] ? start[p] : c + 1];
                for (int k = start[q]; k < start[q + 1]; k++)
                {
                    if (vertex[k] == w && vertex[k + 1 == start[q + 1] ? start[q] : k + 1] == u)
                        twin[c] = k;
                }
            }
        }
        return twin;
    }

    private static int Find(int[] owner, int t)
    {
        while (owner[t] != t)
        {
            owner[t] = owner[owner[t]];
            t = owner[t];
        }
        return t;
    }

    /// <summary>The neighbour's half-edge running the other way along the same edge.</summary>
    private static int Twin(int[] indices, int[] neighbours, int half)
    {
        int n = neighbours[half];
        int b = indices[Next(half)];
        for (int e = 0; e < 3; e++)
        {
            if (indices[n * 3 + e] == b)
                return n * 3 + e;
        }
        throw new InvalidOperationException("Neighbouring triangles do not share an edge.");
    }

    private static int Next(int half) => half % 3 == 2 ? half - 2 : half + 1;

    private static double Cross(Vector3[] v, int a, int b, int c)
    {
        double ax = v[a].X, az = v[a].Z;
        return (v[b].X - ax) * ((double)v[c].Z - az) - ((double)v[b].Z - az) * ((double)v[c].X - ax);
    }
}
