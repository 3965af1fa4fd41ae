using System.Numerics;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Navigation;

/// <summary>
/// Exact shortest paths over the convex polygons. A search node is a root (the start, or a mesh
/// corner the path turns round) and an interval of a polygon edge seen from it; expanding a node
/// projects the interval across the polygon beyond. What the root sees keeps the root; what hides
/// behind an interval end that is a wall corner gets that corner as its new root. Its cost is the
/// path length to the root plus the straight distance from the root through the interval to the
/// target, which never overestimates, so the first complete path taken off the queue is the
/// shortest and comes out taut: no corridor to pull straight afterwards.
/// </summary>
public sealed partial class NavMesh
{
    private const double OnLine = 1e-5;      // metres: points closer to an edge's line count as on it
    private const double SideSlack = 1e-9;    // m²: cross products this small count as zero
    private const double SnapToCorner = 1e-6; // metres along an edge

    private enum NodeKind : byte
    {
        /// <summary>The root sees the polygon through the interval.</summary>
        Seen,
        /// <summary>The root is a corner of the polygon, which it therefore sees whole.</summary>
        FromCorner,
        /// <summary>A complete path to the target; its cost is exact.</summary>
        Arrival,
    }

    private struct SearchNode
    {
        public int Parent;
        public int Root;          // mesh vertex, or -1 for the start
        public NavPoint RootPoint;
        public NavPoint Left, Right;
        public int LeftVertex, RightVertex; // the mesh vertex at that end of the interval, or -1
        public int Polygon;       // the polygon the interval opens onto
        public int Edge;          // the interval's edge, as a corner index of that polygon
        public double G;          // path length to the root
        public NodeKind Kind;
        public int Via;           // Arrival: the corner turned at after the root, or -1
    }

    private NavPolygons _polygons = null!;
    private NavPoint[] _points = null!;
    private bool[] _wallCorner = null!;
    private double[] _edgeLength = null!; // per triangle edge, as Neighbours counts them
    private SearchNode[] _nodes = new SearchNode[256];
    private int _nodeCount;
    private readonly NavSearchHeap _queue = new();
    private double[] _bestRootCost = null!;
    private int[] _rootStamp = null!;
    private int[] _startPolygonStamp = null!;
    private int[] _endPolygonStamp = null!;
    private int[] _startPolygons = null!;
    private int _queryStamp;
    private int[] _roots = new int[32];
    private NavPoint _target;

    /// <summary>Convex polygons the path search runs over: several triangles each.</summary>
    public int PolygonCount => _polygons.Count;

    internal NavPolygons Polygons => _polygons;

    /// <summary>Queries that gave up on the exact search (a runaway on broken geometry) and used the triangle search.</summary>
    internal int SearchFallbacks { get; private set; }

    internal int LastSearchNodes => _nodeCount;

    private void InitialisePolygons()
    {
        _polygons = NavPolygonMerger.Merge(_vertices, _indices, _neighbours);
        _points = new NavPoint[_vertices.Length];
        for (int v = 0; v < _vertices.Length; v++)
            _points[v] = new NavPoint(_vertices[v].X, _vertices[v].Z);
        // Only a vertex on the mesh's outline can be a corner a shortest path turns round.
        _wallCorner = new bool[_vertices.Length];
        for (int h = 0; h < _indices.Length; h++)
        {
            if (_neighbours[h] >= 0)
                continue;
            _wallCorner[_indices[h]] = true;
            _wallCorner[_indices[h % 3 == 2 ? h - 2 : h + 1]] = true;
        }
        _edgeLength = new double[_indices.Length];
        for (int h = 0; h < _indices.Length; h++)
            _edgeLength[h] = NavPoint.Distance(_points[_indices[h]], _points[_indices[h % 3 == 2 ? h - 2 : h + 1]]);
        _bestRootCost = new double[_vertices.Length];
        _rootStamp = new int[_vertices.Length];
        _startPolygonStamp = new int[_polygons.Count];
        _endPolygonStamp = new int[_polygons.Count];
        _startPolygons = new int[_polygons.Count];
    }

    /// <summary>
    /// Fills the path from start to end, both on the mesh in one region. False when the search ran
    /// away (more nodes than any sound mesh needs); the path is then untouched.
    /// </summary>
    private bool SearchPolygons(Vector3 start, int startTriangle, Vector3 end, int endTriangle, NavPath path)
    {
        NextQueryStamp();
        _nodeCount = 0;
        _queue.Clear();
        var s = new NavPoint(start.X, start.Z);
        _target = new NavPoint(end.X, end.Z);
        int startCount = MarkPolygonsAt(s, startTriangle, _startPolygonStamp, _startPolygons, collect: true);
        MarkPolygonsAt(_target, endTriangle, _endPolygonStamp, _startPolygons, collect: false);

        for (int i = 0; i < startCount; i++)
        {
            if (_endPolygonStamp[_startPolygons[i]] == _queryStamp)
            {
                // One convex polygon holds both ends: the straight line is the path.
                path.AddCorner(start);
                path.AddCorner(end);
                return true;
            }
        }
        for (int i = 0; i < startCount; i++)
            PushStartEdges(_startPolygons[i], s);

        int limit = 64 * _polygons.Count + 1024;
        while (_queue.Count > 0)
        {
            int id = _queue.Pop();
            ref SearchNode node = ref _nodes[id];
            if (node.Kind == NodeKind.Arrival)
            {
                WritePath(id, start, end, path);
                return true;
            }
            if (node.Root >= 0 && node.G > _bestRootCost[node.Root] + 1e-9)
                continue;
            Expand(id);
            if (_nodeCount > limit)
                return false;
        }
        return false;
    }

    /// <summary>Stamps the polygons whose triangles hold p (within rounding); optionally lists them. Returns how many were listed.</summary>
    private int MarkPolygonsAt(NavPoint p, int triangle, int[] stamp, int[] list, bool collect)
    {
        int count = 0;
        Mark(_polygons.PolygonOfTriangle[triangle]);
        if (TriangleHolds(triangle, p, -2 * OnLine))
            return count; // well inside its triangle, so in no other
        float reach = (float)(2 * OnLine);
        int x0 = _grid.ColumnOf((float)p.X - reach), x1 = _grid.ColumnOf((float)p.X + reach);
        int z0 = _grid.RowOf((float)p.Z - reach), z1 = _grid.RowOf((float)p.Z + reach);
        int component = _component[triangle];
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                foreach (ref readonly NavGrid.Entry entry in _grid.Cell(x, z))
                {
                    int t = entry.Triangle;
                    if (_component[t] == component && TriangleHolds(t, p, 2 * OnLine))
                        Mark(_polygons.PolygonOfTriangle[t]);
                }
            }
        }
        return count;

        void Mark(int polygon)
        {
            if (stamp[polygon] == _queryStamp)
                return;
            stamp[polygon] = _queryStamp;
            if (collect)
                list[count++] = polygon;
        }
    }

    /// <summary>True when p lies inside the triangle or within <paramref name="slack"/> metres outside it (negative: that far inside).</summary>
    private bool TriangleHolds(int t, NavPoint p, double slack)
    {
        for (int e = 0; e < 3; e++)
        {
            NavPoint a = _points[_indices[t * 3 + e]];
            NavPoint b = _points[_indices[t * 3 + (e + 1) % 3]];
            if (NavPoint.Cross(a, b, p) < -slack * _edgeLength[t * 3 + e])
                return false;
        }
        return true;
    }

    /// <summary>The start sees its own polygon whole: every edge leading on is an interval rooted at it.</summary>
    private void PushStartEdges(int polygon, NavPoint s)
    {
        for (int c = _polygons.Start[polygon]; c < _polygons.Start[polygon + 1]; c++)
        {
            if (_polygons.Across[c] < 0)
                continue;
            int u = _polygons.Vertex[c], w = _polygons.Vertex[_polygons.Next(polygon, c)];
            // On (or all but on) this edge, the start lies in the polygon across too, which pushes its own edges.
            if (NavPoint.Cross(_points[u], _points[w], s) <= OnLine * NavPoint.Distance(_points[u], _points[w]))
                continue;
            PushSeen(-1, -1, s, 0.0, c, polygon, _points[w], w, _points[u], u);
        }
    }

    private void Expand(int id)
    {
        SearchNode node = _nodes[id];
        int polygon = node.Polygon;
        int first = _polygons.Start[polygon];
        int n = _polygons.CornerCount(polygon);
        bool holdsTarget = _endPolygonStamp[polygon] == _queryStamp;

        if (node.Kind == NodeKind.FromCorner)
        {
            if (holdsTarget)
                PushArrival(id, node.G + NavPoint.Distance(node.RootPoint, _target), -1);
            for (int k = 1; k < n; k++)
            {
                int c = first + (node.Edge - first + k) % n;
                if (_polygons.Across[c] < 0)
                    continue;
                int u = _polygons.Vertex[c], w = _polygons.Vertex[_polygons.Next(polygon, c)];
                if (u == node.Root || w == node.Root)
                    PushFromCorner(id, node.Root, node.G, c, polygon);
                else
                    PushSeen(id, node.Root, node.RootPoint, node.G, c, polygon, _points[w], w, _points[u], u);
            }
            return;
        }

        NavPoint r = node.RootPoint;
        if (holdsTarget)
            PushArrivalThrough(id, node);
        bool turnRight = node.RightVertex >= 0 && _wallCorner[node.RightVertex];
        bool turnLeft = node.LeftVertex >= 0 && _wallCorner[node.LeftVertex];
        double rightCost = turnRight ? node.G + NavPoint.Distance(r, node.Right) : 0.0;
        double leftCost = turnLeft ? node.G + NavPoint.Distance(r, node.Left) : 0.0;

        // The rest of the ring, from the interval's right end round to its left, as the root sees it.
        for (int k = 1; k < n; k++)
        {
            int c = first + (node.Edge - first + k) % n;
            if (_polygons.Across[c] < 0)
                continue;
            int u = _polygons.Vertex[c], w = _polygons.Vertex[_polygons.Next(polygon, c)];
            NavPoint pu = _points[u], pw = _points[w];
            double rightU = NavPoint.Cross(r, node.Right, pu), rightW = NavPoint.Cross(r, node.Right, pw);
            double leftU = NavPoint.Cross(r, node.Left, pu), leftW = NavPoint.Cross(r, node.Left, pw);

            double t0 = 0.0, t1 = 1.0;
            if (Keep(rightU, rightW, ref t0, ref t1) && Keep(-leftU, -leftW, ref t0, ref t1))
                PushPart(id, node.Root, r, node.G, c, polygon, u, w, t0, t1);

            if (turnRight)
            {
                t0 = 0.0;
                t1 = 1.0;
                if (Keep(-rightU, -rightW, ref t0, ref t1))
                {
                    if (u == node.RightVertex)
                        PushFromCorner(id, u, rightCost, c, polygon);
                    else
                        PushPart(id, node.RightVertex, _points[node.RightVertex], rightCost, c, polygon, u, w, t0, t1);
                }
            }
            if (turnLeft)
            {
                t0 = 0.0;
                t1 = 1.0;
                if (Keep(leftU, leftW, ref t0, ref t1))
                {
                    if (w == node.LeftVertex)
                        PushFromCorner(id, w, leftCost, c, polygon);
                    else
                        PushPart(id, node.LeftVertex, _points[node.LeftVertex], leftCost, c, polygon, u, w, t0, t1);
                }
            }
        }
    }

    /// <summary>The target lies in this polygon: reach it straight from the root, or round an interval end that is a wall corner.</summary>
    private void PushArrivalThrough(int id, in SearchNode node)
    {
        NavPoint r = node.RootPoint;
        double right = NavPoint.Cross(r, node.Right, _target);
        double left = NavPoint.Cross(r, node.Left, _target);
        if (right >= -SideSlack && left <= SideSlack)
            PushArrival(id, node.G + NavPoint.Distance(r, _target), -1);
        else if (right < 0 && node.RightVertex >= 0 && _wallCorner[node.RightVertex])
            PushArrival(id, node.G + NavPoint.Distance(r, node.Right) + NavPoint.Distance(node.Right, _target), node.RightVertex);
        else if (left > 0 && node.LeftVertex >= 0 && _wallCorner[node.LeftVertex])
            PushArrival(id, node.G + NavPoint.Distance(r, node.Left) + NavPoint.Distance(node.Left, _target), node.LeftVertex);
    }

    /// <summary>Narrows [t0, t1] to where f (linear from fu at 0 to fw at 1) is not negative. False when nothing of it is left.</summary>
    private static bool Keep(double fu, double fw, ref double t0, ref double t1)
    {
        bool uIn = fu >= -SideSlack, wIn = fw >= -SideSlack;
        if (uIn && wIn)
            return t0 < t1;
        if (!uIn && !wIn)
            return false;
        double t = fu / (fu - fw);
        if (uIn)
            t1 = Math.Min(t1, t);
        else
            t0 = Math.Max(t0, t);
        return t0 < t1;
    }

    /// <summary>Pushes the part [t0, t1] of edge c (from u to w) as an interval seen from the root, snapping ends that sit on a corner.</summary>
    private void PushPart(int parent, int root, NavPoint rootPoint, double g, int c, int polygon, int u, int w, double t0, double t1)
    {
        NavPoint pu = _points[u], pw = _points[w];
        double length = NavPoint.Distance(pu, pw);
        if ((t1 - t0) * length < SnapToCorner)
            return;
        int rightVertex = t0 * length <= SnapToCorner ? u : -1;
        int leftVertex = (1.0 - t1) * length <= SnapToCorner ? w : -1;
        NavPoint right = rightVertex >= 0 ? pu : NavPoint.Lerp(pu, pw, t0);
        NavPoint left = leftVertex >= 0 ? pw : NavPoint.Lerp(pu, pw, t1);
        PushSeen(parent, root, rootPoint, g, c, polygon, left, leftVertex, right, rightVertex);
    }

    /// <summary>Pushes the interval of edge c of <paramref name="polygon"/> onto the polygon across it. Left and right are as the root sees them.</summary>
    private void PushSeen(int parent, int root, NavPoint rootPoint, double g, int c, int polygon, NavPoint left, int leftVertex, NavPoint right, int rightVertex)
    {
        if (!ClaimRoot(root, g))
            return;
        ref SearchNode node = ref NewNode(out int id);
        node.Parent = parent;
        node.Root = root;
        node.RootPoint = rootPoint;
        node.Left = left;
        node.Right = right;
        node.LeftVertex = leftVertex;
        node.RightVertex = rightVertex;
        node.Polygon = _polygons.Across[c];
        node.Edge = _polygons.AcrossEdge[c];
        node.G = g;
        node.Kind = NodeKind.Seen;
        node.Via = -1;
        _queue.Push(id, g + Heuristic(rootPoint, left, right, _target));
    }

    /// <summary>The root is a corner of the polygon across edge c, so sees all of it.</summary>
    private void PushFromCorner(int parent, int root, double g, int c, int polygon)
    {
        if (!ClaimRoot(root, g))
            return;
        ref SearchNode node = ref NewNode(out int id);
        node.Parent = parent;
        node.Root = root;
        node.RootPoint = _points[root];
        node.LeftVertex = node.RightVertex = -1;
        node.Polygon = _polygons.Across[c];
        node.Edge = _polygons.AcrossEdge[c];
        node.G = g;
        node.Kind = NodeKind.FromCorner;
        node.Via = -1;
        _queue.Push(id, g + NavPoint.Distance(node.RootPoint, _target));
    }

    private void PushArrival(int parent, double cost, int via)
    {
        ref SearchNode node = ref NewNode(out int id);
        node = _nodes[parent];
        node.Parent = parent;
        node.Kind = NodeKind.Arrival;
        node.Via = via;
        node.G = cost;
        _queue.Push(id, cost);
    }

    /// <summary>
    /// A corner reached more cheaply before has nothing to gain from this way to it: any path on
    /// from here would be shorter by that other way. Equal costs pass: one expansion pushes several.
    /// </summary>
    private bool ClaimRoot(int root, double g)
    {
        if (root < 0)
            return true;
        if (_rootStamp[root] == _queryStamp)
        {
            if (g > _bestRootCost[root] + 1e-9)
                return false;
            _bestRootCost[root] = Math.Min(g, _bestRootCost[root]);
            return true;
        }
        _rootStamp[root] = _queryStamp;
        _bestRootCost[root] = g;
        return true;
    }

    private ref SearchNode NewNode(out int id)
    {
        if (_nodeCount == _nodes.Length)
            Array.Resize(ref _nodes, _nodeCount * 2);
        id = _nodeCount++;
        return ref _nodes[id];
    }

    /// <summary>
    /// Shortest length from the root through the interval to the target: straight when the line
    /// crosses the interval, else round its nearer end. A target on the root's side is mirrored
    /// across the edge first, since the path must cross the edge to get anywhere from here.
    /// </summary>
    private static double Heuristic(NavPoint r, NavPoint left, NavPoint right, NavPoint target)
    {
        NavPoint t = target;
        if (NavPoint.Cross(left, right, t) < 0)
            t = NavPoint.Reflect(t, left, right);
        double toRight = NavPoint.Cross(r, right, t);
        double toLeft = NavPoint.Cross(r, left, t);
        if (toRight >= 0 && toLeft <= 0)
            return NavPoint.Distance(r, t);
        NavPoint end = toRight < 0 ? right : left;
        return NavPoint.Distance(r, end) + NavPoint.Distance(end, t);
    }

    private void WritePath(int arrival, Vector3 start, Vector3 end, NavPath path)
    {
        int count = 0;
        if (_nodes[arrival].Via >= 0)
            AddRoot(ref count, _nodes[arrival].Via);
        for (int id = arrival; id >= 0; id = _nodes[id].Parent)
        {
            int root = _nodes[id].Root;
            if (root >= 0 && (count == 0 || _roots[count - 1] != root))
                AddRoot(ref count, root);
        }
        path.AddCorner(start);
        for (int i = count - 1; i >= 0; i--)
            path.AddCornerUnique(_vertices[_roots[i]]);
        // The end always closes the path, even when it sits on the last corner.
        if (path.CornerCount < 2 || Vector3.DistanceSquared(path.corners[^1], end) > 1e-10f)
            path.AddCorner(end);
    }

    private void AddRoot(ref int count, int root)
    {
        if (count == _roots.Length)
            Array.Resize(ref _roots, count * 2);
        _roots[count++] = root;
    }

    private void NextQueryStamp()
    {
        if (++_queryStamp == int.MaxValue)
        {
            Array.Clear(_rootStamp);
            Array.Clear(_startPolygonStamp);
            Array.Clear(_endPolygonStamp);
            _queryStamp = 1;
        }
    }
}
