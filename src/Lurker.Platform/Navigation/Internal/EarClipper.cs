using Clipper2Lib;

namespace Lurker.Platform.Navigation.Internal;

/// <summary>
/// Ear clipping of one outer ring with holes, in exact integer arithmetic. Each hole is joined to
/// the ring by a bridge to the nearest vertex it can see; then ears are cut whose diagonal no
/// vertex or edge gets in the way of. Quadratic and then some, but only used for the rare polygon
/// whose Clipper triangulation fails its check.
/// </summary>
internal sealed class EarClipper
{
    private Point64[] _pt = new Point64[64];
    private int[] _next = new int[64];
    private int[] _prev = new int[64];
    private int _count;
    private readonly List<int> _holes = new();
    private readonly List<(long Distance, int Node)> _candidates = new();

    /// <summary>Appends counter-clockwise triangles to <paramref name="output"/>; false when the rings could not be clipped.</summary>
    public bool Triangulate(Paths64 group, Paths64 output)
    {
        _count = 0;
        if (group.Count == 0 || group[0].Count < 3)
            return false;
        int outer = AddRing(group[0], clockwise: false);
        _holes.Clear();
        for (int i = 1; i < group.Count; i++)
        {
            if (group[i].Count >= 3)
                _holes.Add(AddRing(group[i], clockwise: true));
        }
        // Rightmost holes first, the usual order; any order works with the visibility test below.
        _holes.Sort(CompareRightmostFirst);
        for (int h = 0; h < _holes.Count; h++)
        {
            if (!Bridge(_holes[h], outer, h + 1))
                return false;
        }
        return Clip(outer, output);
    }

    private int CompareRightmostFirst(int a, int b)
    {
        int byX = _pt[b].X.CompareTo(_pt[a].X);
        return byX != 0 ? byX : _pt[b].Y.CompareTo(_pt[a].Y);
    }

    /// <summary>Adds a ring (outer counter-clockwise, holes clockwise, so the inside is always on the left) and returns its rightmost node.</summary>
    private int AddRing(Path64 path, bool clockwise)
    {
        bool reverse = Clipper.Area(path) > 0 == clockwise;
        int first = _count;
        int n = path.Count;
        for (int i = 0; i < n; i++)
        {
            int node = NewNode(path[reverse ? n - 1 - i : i]);
            _prev[node] = i == 0 ? first + n - 1 : node - 1;
            _next[node] = i == n - 1 ? first : node + 1;
        }
        int right = first;
        for (int i = first + 1; i < first + n; i++)
        {
            if (_pt[i].X > _pt[right].X || (_pt[i].X == _pt[right].X && _pt[i].Y > _pt[right].Y))
                right = i;
        }
        return right;
    }

    private int NewNode(Point64 p)
    {
        if (_count == _pt.Length)
        {
            Array.Resize(ref _pt, _count * 2);
            Array.Resize(ref _next, _count * 2);
            Array.Resize(ref _prev, _count * 2);
        }
        _pt[_count] = p;
        return _count++;
    }

    /// <summary>
    /// Joins the hole at node m to the ring through the nearest ring vertex such that the bridge
    /// opens into both corners and crosses no edge of the ring or of the holes still apart.
    /// </summary>
    private bool Bridge(int m, int ring, int joinedHoles)
    {
        _candidates.Clear();
        int p = ring;
        do
        {
            long dx = _pt[p].X - _pt[m].X;
            long dy = _pt[p].Y - _pt[m].Y;
            _candidates.Add((dx * dx + dy * dy, p));
            p = _next[p];
        } while (p != ring);
        _candidates.Sort();
        foreach (var (_, target) in _candidates)
        {
            if (!WedgeContains(target, _pt[m]) || !WedgeContains(m, _pt[target]))
                continue;
            if (CrossesAnyEdge(ring, _pt[m], _pt[target]) || CrossesHolesApart(joinedHoles, _pt[m], _pt[target]))
                continue;
            Splice(target, m);
            return true;
        }
        return false;
    }

    private bool CrossesHolesApart(int joinedHoles, Point64 a, Point64 b)
    {
        for (int h = joinedHoles; h < _holes.Count; h++)
        {
            if (CrossesAnyEdge(_holes[h], a, b))
                return true;
        }
        return false;
    }

    /// <summary>Ring a … → a, b … → b2, a2 → a's old next: the ring now runs round the hole and back.</summary>
    private void Splice(int a, int b)
    {
        int a2 = NewNode(_pt[a]);
        int b2 = NewNode(_pt[b]);
        int an = _next[a];
        int bp = _prev[b];
        _next[a] = b;
        _prev[b] = a;
        _next[a2] = an;
        _prev[an] = a2;
        _next[b2] = a2;
        _prev[a2] = b2;
        _next[bp] = b2;
        _prev[b2] = bp;
    }

    /// <summary>Whether direction node→m leaves the node's corner into the inside (the inside is left of each edge).</summary>
    private bool WedgeContains(int node, Point64 m)
    {
        Point64 a = _pt[_prev[node]];
        Point64 b = _pt[node];
        Point64 c = _pt[_next[node]];
        if (m == b)
            return true;
        if (Cross(a, b, c) >= 0)
            return Cross(a, b, m) > 0 && Cross(b, c, m) > 0;
        return Cross(a, b, m) > 0 || Cross(b, c, m) > 0;
    }

    private bool Clip(int start, Paths64 output)
    {
        int remaining = CountRing(start);
        int ear = start;
        int stop = ear;
        while (remaining > 3)
        {
            int p = _prev[ear];
            int n = _next[ear];
            if (IsEar(ear))
            {
                Emit(output, p, ear, n);
                Unlink(ear);
                remaining--;
                ear = n;
                stop = ear;
                continue;
            }
            ear = n;
            if (ear == stop)
            {
                // A full turn without an ear: drop a zero-length edge left by a bridge, or give up.
                if (!RemoveDuplicate(ref ear))
                    return false;
                remaining--;
                stop = ear;
            }
        }
        if (remaining == 3 && Cross(_pt[_prev[ear]], _pt[ear], _pt[_next[ear]]) > 0)
            Emit(output, _prev[ear], ear, _next[ear]);
        return true;
    }

    private int CountRing(int start)
    {
        int n = 0;
        int p = start;
        do
        {
            n++;
            p = _next[p];
        } while (p != start);
        return n;
    }

    /// <summary>A convex corner whose triangle holds no other vertex and whose diagonal no edge crosses (bridges put copies of vertices on the ring).</summary>
    private bool IsEar(int v)
    {
        int pi = _prev[v];
        int ni = _next[v];
        Point64 a = _pt[pi];
        Point64 b = _pt[v];
        Point64 c = _pt[ni];
        if (Cross(a, b, c) <= 0)
            return false;
        long minX = Math.Min(a.X, Math.Min(b.X, c.X)), maxX = Math.Max(a.X, Math.Max(b.X, c.X));
        long minY = Math.Min(a.Y, Math.Min(b.Y, c.Y)), maxY = Math.Max(a.Y, Math.Max(b.Y, c.Y));
        for (int r = _next[ni]; r != pi; r = _next[r])
        {
            Point64 q = _pt[r];
            if (q.X < minX || q.X > maxX || q.Y < minY || q.Y > maxY)
                continue;
            if (!(q == a) && !(q == b) && !(q == c) && InsideOrOn(a, b, c, q))
                return false;
        }
        return !CrossesAnyEdge(ni, c, a) && WedgeContains(pi, c) && WedgeContains(ni, a);
    }

    /// <summary>Whether segment a–b meets an edge of the ring anywhere but at a shared end point.</summary>
    private bool CrossesAnyEdge(int ring, Point64 a, Point64 b)
    {
        int p = ring;
        do
        {
            int q = _next[p];
            if (SegmentsMeet(a, b, _pt[p], _pt[q]))
                return true;
            p = q;
        } while (p != ring);
        return false;
    }

    private static bool SegmentsMeet(Point64 a, Point64 b, Point64 c, Point64 d)
    {
        if (Math.Max(c.X, d.X) < Math.Min(a.X, b.X) || Math.Min(c.X, d.X) > Math.Max(a.X, b.X) ||
            Math.Max(c.Y, d.Y) < Math.Min(a.Y, b.Y) || Math.Min(c.Y, d.Y) > Math.Max(a.Y, b.Y))
            return false;
        bool sharesEnd = a == c || a == d || b == c || b == d;
        long d1 = Cross(a, b, c);
        long d2 = Cross(a, b, d);
        long d3 = Cross(c, d, a);
        long d4 = Cross(c, d, b);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
            return true;
        if (sharesEnd)
            return false;
        // Touching: an end point lying on the other segment.
        return (d1 == 0 && OnSegment(a, b, c)) || (d2 == 0 && OnSegment(a, b, d)) ||
               (d3 == 0 && OnSegment(c, d, a)) || (d4 == 0 && OnSegment(c, d, b));
    }

    private static bool OnSegment(Point64 a, Point64 b, Point64 p) =>
        Math.Min(a.X, b.X) <= p.X && p.X <= Math.Max(a.X, b.X) && Math.Min(a.Y, b.Y) <= p.Y && p.Y <= Math.Max(a.Y, b.Y);

    private bool RemoveDuplicate(ref int ear)
    {
        int p = ear;
        do
        {
            int n = _next[p];
            if (_pt[p] == _pt[n])
            {
                Unlink(n);
                ear = p;
                return true;
            }
            p = n;
        } while (p != ear);
        return false;
    }

    private void Unlink(int node)
    {
        _next[_prev[node]] = _next[node];
        _prev[_next[node]] = _prev[node];
    }

    private void Emit(Paths64 output, int a, int b, int c) => output.Add(new Path64(3) { _pt[a], _pt[b], _pt[c] });

    private static long Cross(Point64 a, Point64 b, Point64 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InsideOrOn(Point64 a, Point64 b, Point64 c, Point64 p) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;
}
