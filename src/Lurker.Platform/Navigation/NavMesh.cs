using System.Numerics;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Navigation;

/// <summary>
/// Triangles agents can stand on, with their adjacency, merged into convex polygons for the path
/// search, and the queries over them: nearest point, path, raycast. Immutable once built; rebuilding makes a new one. Queries reuse scratch buffers
/// held here, so they allocate nothing and must all run on one thread.
/// Triangles are counter-clockwise in (x, z); edge i of a triangle runs from its corner i to corner i + 1.
/// </summary>
public sealed partial class NavMesh
{
    /// <summary>How far (3D) a path's start or target, or a raycast's start, may be from the mesh and still snap onto it.</summary>
    public const float SnapDistance = 2f;

    private readonly Vector3[] _vertices;
    private readonly int[] _indices;
    private readonly int[] _neighbours;
    private readonly int[] _component;
    private readonly NavGrid _grid;

    public static NavMesh Empty { get; } = new(Array.Empty<Vector3>(), Array.Empty<int>());

    internal NavMesh(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices;
        _indices = indices;
        int triangleCount = indices.Length / 3;
        _neighbours = BuildNeighbours(indices);
        _component = BuildComponents(_neighbours, triangleCount, out int components);
        ComponentCount = components;
        _grid = new NavGrid(vertices, indices);
        if (vertices.Length > 0)
        {
            BoundsMin = BoundsMax = vertices[0];
            foreach (Vector3 v in vertices)
            {
                BoundsMin = Vector3.Min(BoundsMin, v);
                BoundsMax = Vector3.Max(BoundsMax, v);
            }
        }
        _triangleStamp = new int[triangleCount];
        InitialisePathScratch(triangleCount);
        InitialisePolygons();
    }

    public int TriangleCount => _indices.Length / 3;
    public int VertexCount => _vertices.Length;
    public bool IsEmpty => _indices.Length == 0;

    /// <summary>Separate walkable regions (rooms cut off from each other count once each).</summary>
    public int ComponentCount { get; }

    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>For drawing: every vertex carries the height of its walkable level.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Three per triangle, into <see cref="Vertices"/>.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Triangle across each edge (three per triangle, edge i from corner i to i + 1), or -1 at a boundary.</summary>
    internal ReadOnlySpan<int> Neighbours => _neighbours;

    internal int ComponentOf(int triangle) => _component[triangle];

    internal Vector3 Corner(int triangle, int i) => _vertices[_indices[triangle * 3 + i]];

    private static int[] BuildNeighbours(int[] indices)
    {
        var neighbours = new int[indices.Length];
        Array.Fill(neighbours, -1);
        var edges = new Dictionary<(int, int), int>(indices.Length);
        for (int e = 0; e < indices.Length; e++)
        {
            int a = indices[e];
            int b = indices[e % 3 == 2 ? e - 2 : e + 1];
            // Counter-clockwise neighbours run the shared edge the other way.
            if (edges.Remove((b, a), out int twin))
            {
                neighbours[e] = twin / 3;
                neighbours[twin] = e / 3;
            }
            else
            {
                edges.TryAdd((a, b), e);
            }
        }
        return neighbours;
    }

    private static int[] BuildComponents(int[] neighbours, int triangleCount, out int count)
    {
        var component = new int[triangleCount];
        Array.Fill(component, -1);
        var stack = new Stack<int>();
        count = 0;
        for (int seed = 0; seed < triangleCount; seed++)
        {
            if (component[seed] >= 0)
                continue;
            component[seed] = count;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int t = stack.Pop();
                for (int e = 0; e < 3; e++)
                {
                    int n = neighbours[t * 3 + e];
                    if (n >= 0 && component[n] < 0)
                    {
                        component[n] = count;
                        stack.Push(n);
                    }
                }
            }
            count++;
        }
        return component;
    }
}
