/*
 * The constructor flattens a NavMesh to the XZ plane, splits its triangles into connected
 * components and collects for each component its outline edges and its inward corners. Length then
 * places both ends in a component, tries the straight line, and otherwise runs Dijkstra over those
 * corners, asking for visibility only when an edge could shorten a distance. Answers for pairs of
 * corners are kept in _seen across calls, so later queries on the same instance get cheaper. The
 * mesh data is copied once, so an instance describes the mesh as it was at construction.
 */
using System.Numerics;
using Lurker.Platform.Navigation;

namespace Lurker.Platform.Tests.Navigation;

/// <summary>
/// The exact shortest path over a mesh, by brute force, to judge the path search against: a
/// taut path bends only at corners where the walkable region turns inwards (more than 180° of
/// floor round them), so Dijkstra over the visibility graph of those corners plus both ends finds
/// it. A segment is visible when it crosses no outline edge and every piece of it between the
/// corners it touches lies on the mesh. Slow and simple on purpose; it shares no code with the search.
/// </summary>
internal sealed class MeshShortestPath
{
    /// <summary>
    /// A distance from a line: cross products are compared with Slack times the segment's length,
    /// so a point within 1e-7 of the line counts as touching it.
    /// </summary>
    private const double Slack = 1e-7;

    private readonly Vector2[] _points;
    private readonly int[] _indices;
    /// <summary>
    /// Component number by triangle. The arrays _outline and _bends are indexed by that number, and
    /// hold vertex indices.
    /// </summary>
    private readonly int[] _component;
    private readonly float[] _height;
    private readonly List<(int A, int B)>[] _outline;
    private readonly List<int>[] _bends;
    private readonly Dictionary<(int, int), bool> _seen = new();

    public MeshShortestPath(NavMesh mesh)
    {
        ReadOnlySpan<Vector3> vertices = mesh.Vertices;
        _points = new Vector2[vertices.Length];
        _height = new float[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            _points[i] = new Vector2(vertices[i].X, vertices[i].Z);
            _height[i] = vertices[i].Y;
        }
        _indices = mesh.Indices.ToArray();
        int triangles = _indices.Length / 3;

        // Maps each directed edge to its triangle. Neighbours with the same winding run along
        // their shared edge in opposite directions: triangles (0, 1, 2) and (0, 2, 3) hold it as
        // (2, 0) and (0, 2). Looking up the reversed edge therefore finds the neighbour, or
        // nothing on the outline.
        var owner = new Dictionary<(int, int), int>();
        for (int t = 0; t < triangles; t++)
            for (int e = 0; e < 3; e++)
                owner[(_indices[t * 3 + e], _indices[t * 3 + (e + 1) % 3])] = t;

        _component = new int[triangles];
        Array.Fill(_component, -1);
        int components = 0;
        // Flood fill from each triangle that has no component yet. Triangles are numbered when
        // pushed, not when popped, so none enters the stack twice.
        for (int seed = 0; seed < triangles; seed++)
        {
            if (_component[seed] >= 0)
                continue;
            var stack = new Stack<int>();
            stack.Push(seed);
            _component[seed] = components;
            while (stack.Count > 0)
            {
                int t = stack.Pop();
                for (int e = 0; e < 3; e++)
                {
                    if (owner.TryGetValue((_indices[t * 3 + (e + 1) % 3], _indices[t * 3 + e]), out int n) && _component[n] < 0)
                    {
                        _component[n] = components;
                        stack.Push(n);
                    }
                }
            }
            components++;
        }

        _outline = new List<(int, int)>[components];
        _bends = new List<int>[components];
        var angle = new Dictionary<(int Vertex, int Component), double>();
        for (int c = 0; c < components; c++)
        {
            _outline[c] = new List<(int, int)>();
            _bends[c] = new List<int>();
        }
        for (int t = 0; t < triangles; t++)
        {
            int c = _component[t];
            for (int e = 0; e < 3; e++)
            {
                int a = _indices[t * 3 + e], b = _indices[t * 3 + (e + 1) % 3], o = _indices[t * 3 + (e + 2) % 3];
                if (!owner.ContainsKey((b, a)))
                    _outline[c].Add((a, b));
                Vector2 u = _points[b] - _points[a], v = _points[o] - _points[a];
                // The angle of the triangle's corner at a, from cross and dot product, with the
                // sign dropped. Sums are kept per vertex and component, so two regions that meet
                // in one point don't add up to a false inward corner.
                double turn = Math.Abs(Math.Atan2(u.X * v.Y - u.Y * v.X, Vector2.Dot(u, v)));
                angle[(a, c)] = angle.GetValueOrDefault((a, c)) + turn;
            }
        }
        foreach (var ((vertex, c), sum) in angle)
        {
            // The corner of a square room sums to 90° and is no bend, while the floor round a
            // box's corner sums to 270° and is one. A vertex in the middle of the floor has 360°,
            // so the outline test is needed to keep it out.
            if (sum > Math.PI + 1e-6 && _outline[c].Exists(edge => edge.A == vertex))
                _bends[c].Add(vertex);
        }
    }

    /// <summary>Length of the shortest path between two points on the mesh, or null when no path joins them.</summary>
    public double? Length(Vector3 from, Vector3 to)
    {
        // ComponentAt gives -1 off the mesh. Testing start for that is enough, since an end of -1
        // then differs from it.
        int start = ComponentAt(from), end = ComponentAt(to);
        if (start < 0 || start != end)
            return null;
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        if (Visible(a, b, start))
            return Vector2.Distance(a, b);

        List<int> bends = _bends[start];
        int n = bends.Count;
        var distance = new double[n];
        var done = new bool[n];
        // Corners that can't be seen from the start begin at infinity and are reached only by way
        // of other corners.
        for (int i = 0; i < n; i++)
            distance[i] = Visible(a, _points[bends[i]], start) ? Vector2.Distance(a, _points[bends[i]]) : double.PositiveInfinity;
        double best = double.PositiveInfinity;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < n; i++)
            {
                if (!done[i] && (next < 0 || distance[i] < distance[next]))
                    next = i;
            }
            // Ends when no corner is left, when the rest can't be reached, or when the nearest one
            // is already as far as the best full path. Going on from there could only add length.
            if (next < 0 || double.IsPositiveInfinity(distance[next]) || distance[next] >= best)
                break;
            done[next] = true;
            Vector2 p = _points[bends[next]];
            if (Visible(p, b, start))
                best = Math.Min(best, distance[next] + Vector2.Distance(p, b));
            for (int i = 0; i < n; i++)
            {
                if (done[i])
                    continue;
                double via = distance[next] + Vector2.Distance(p, _points[bends[i]]);
                // The cheap length test comes first, so visibility is worked out only for edges
                // that would improve the distance.
                if (via < distance[i] && CornersSee(bends[next], bends[i], start))
                    distance[i] = via;
            }
        }
        return double.IsPositiveInfinity(best) ? null : best;
    }

    /// <summary>True when the straight segment between the points stays on the mesh's walkable region.</summary>
    public bool Visible(Vector3 a, Vector3 b)
    {
        int component = ComponentAt(a);
        return component >= 0 && Visible(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), component);
    }

    /// <summary>True when p lies on a triangle (within rounding) at its height.</summary>
    public bool OnMesh(Vector3 p) => ComponentAt(p) >= 0;

    private bool CornersSee(int u, int v, int component)
    {
        // Sight works both ways, so the smaller index goes first and both directions share one
        // entry.
        var key = u < v ? (u, v) : (v, u);
        if (!_seen.TryGetValue(key, out bool visible))
            _seen[key] = visible = Visible(_points[u], _points[v], component);
        return visible;
    }

    private bool Visible(Vector2 a, Vector2 b, int component)
    {
        // Positions along the segment, from 0 at a to 1 at b, at which it has to be split.
        var cuts = new List<double> { 0.0, 1.0 };
        foreach (var (i, j) in _outline[component])
        {
            Vector2 p = _points[i], q = _points[j];
            double da = Cross(p, q, a), db = Cross(p, q, b), dp = Cross(a, b, p), dq = Cross(a, b, q);
            double edge = Vector2.Distance(p, q), span = Math.Max(Vector2.Distance(a, b), 1e-9);
            bool aClear = Math.Abs(da) > Slack * edge, bClear = Math.Abs(db) > Slack * edge;
            bool pClear = Math.Abs(dp) > Slack * span, qClear = Math.Abs(dq) > Slack * span;
            // A true crossing needs each pair of ends clearly on opposite sides of the other line.
            // Mere contact, such as running along a wall or grazing a corner, is left to the
            // midpoint checks below.
            if (aClear && bClear && pClear && qClear && da * db < 0 && dp * dq < 0)
                return false;
            // Outline corners the segment touches split it into pieces, each to be checked on its own.
            if (!pClear)
                cuts.Add(Along(a, b, p));
            if (!qClear)
                cuts.Add(Along(a, b, q));
        }
        cuts.Sort();
        for (int k = 1; k < cuts.Count; k++)
        {
            // A corner near the line but beyond the segment's ends gives a cut outside 0 to 1. One
            // at 1.4 is clamped to 1, and the empty piece this leaves is skipped.
            double t0 = Math.Clamp(cuts[k - 1], 0, 1), t1 = Math.Clamp(cuts[k], 0, 1);
            if (t1 - t0 < 1e-9)
                continue;
            // No outline edge crosses the inside of a piece, so its midpoint speaks for all of it.
            Vector2 mid = Vector2.Lerp(a, b, (float)((t0 + t1) / 2));
            if (!InComponent(mid, component))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Projects p onto the line through a and b: for a = (0, 0), b = (10, 0) and p = (4, 0) it
    /// gives 0.4. A segment of almost no length gives 0 instead of a division by zero.
    /// </summary>
    private static double Along(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 d = b - a;
        double lengthSq = Vector2.Dot(d, d);
        return lengthSq < 1e-18 ? 0.0 : Vector2.Dot(p - a, d) / lengthSq;
    }

    private int ComponentAt(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        for (int t = 0; t < _component.Length; t++)
        {
            // The height of the first corner stands for the whole triangle, which suits level
            // triangles. It keeps floors that lie above each other apart, as the flattened points
            // alone can't.
            if (Math.Abs(_height[_indices[t * 3]] - p.Y) < 1e-3f && InTriangle(q, t))
                return _component[t];
        }
        return -1;
    }

    private bool InComponent(Vector2 p, int component)
    {
        for (int t = 0; t < _component.Length; t++)
        {
            if (_component[t] == component && InTriangle(p, t))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Inside means on the left of all three edges, or at most 1e-5 outside one of them, so points
    /// on a shared edge or on the outline count as inside. This relies on triangles that wind
    /// counter-clockwise in X and Z.
    /// </summary>
    private bool InTriangle(Vector2 p, int t)
    {
        for (int e = 0; e < 3; e++)
        {
            Vector2 a = _points[_indices[t * 3 + e]], b = _points[_indices[t * 3 + (e + 1) % 3]];
            if (Cross(a, b, p) < -1e-5 * Vector2.Distance(a, b))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Positive when c lies to the left of the line from a to b. Divided by the length of ab it is
    /// c's distance from the line. Widening to double before subtracting keeps float rounding from
    /// swamping the small tolerances.
    /// </summary>
    private static double Cross(Vector2 a, Vector2 b, Vector2 c) => ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);
}
