/*
 * Builds one indexed mesh from triangles on an integer grid: AddTriangles passes each corner
 * through Vertex, which returns an existing index or appends a vertex, and ToMesh copies the lists
 * out. Corners weld only at identical grid coordinates on the same level, so stacked floors stay
 * apart.
 */
using System.Numerics;
using Clipper2Lib;

namespace Lurker.Platform.Navigation.Internal;

/// <summary>Collects triangles from every level and welds their shared corners into one vertex list.</summary>
internal sealed class NavMeshAssembler
{
    private readonly Dictionary<(long X, long Y, int Level), int> _vertexIndex = new();
    private readonly List<Vector3> _vertices = new();
    private readonly List<int> _indices = new();

    public void AddTriangles(Paths64 triangles, float height, int level, double scale)
    {
        foreach (Path64 t in triangles)
        {
            int a = Vertex(t[0], height, level, scale);
            int b = Vertex(t[1], height, level, scale);
            int c = Vertex(t[2], height, level, scale);
            // Welded corners share an index, so a repeat here means a triangle without area.
            if (a == b || b == c || c == a)
                continue;
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }
    }

    public NavMesh ToMesh() => new(_vertices.ToArray(), _indices.ToArray());

    private int Vertex(Point64 p, float height, int level, double scale)
    {
        // Height is left out of the key: the first one given for a point is kept.
        var key = (p.X, p.Y, level);
        if (_vertexIndex.TryGetValue(key, out int index))
            return index;
        index = _vertices.Count;
        _vertices.Add(new Vector3((float)(p.X / scale), height, (float)(p.Y / scale)));
        _vertexIndex.Add(key, index);
        return index;
    }
}
