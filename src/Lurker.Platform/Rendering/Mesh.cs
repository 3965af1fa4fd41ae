using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Platform.Rendering;

/// <summary>
/// Triangle mesh held on the CPU. Builders rewrite it in place (arrays grow, never shrink) so a
/// mesh rebuilt every frame allocates nothing once it has reached its size. <see cref="Version"/>
/// rises on every change so a backend knows when to upload again. The drawn side of a triangle
/// (a, b, c) is the one Cross(b - a, c - a) points to, as <see cref="RecalculateNormals"/> assumes;
/// the back side is culled unless the material is double-sided. Uv (0, 0) is the bottom left of a texture.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _indices = Array.Empty<int>();

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public bool HasColors { get; set; }
    public int Version { get; private set; }

    /// <summary>Object-space bounds, refreshed by <see cref="RecalculateBounds"/> and the setters.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public Span<Vector3> Vertices => _vertices.AsSpan(0, VertexCount);
    public Span<Vector3> Normals => _normals.AsSpan(0, VertexCount);
    public Span<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);
    public Span<Color> Colors => _colors.AsSpan(0, VertexCount);
    public Span<int> Indices => _indices.AsSpan(0, IndexCount);
    public int TriangleCount => IndexCount / 3;

    /// <summary>Set on the shared primitive meshes, so a backend can swap in a coarser level of detail.</summary>
    internal PrimitiveType? Primitive { get; set; }
    internal int DetailLevel { get; set; }

    /// <summary>Sets the sizes, keeping the buffers when they are large enough.</summary>
    public void Resize(int vertexCount, int indexCount)
    {
        Grow(ref _vertices, vertexCount);
        Grow(ref _normals, vertexCount);
        Grow(ref _uvs, vertexCount);
        Grow(ref _colors, vertexCount);
        Grow(ref _indices, indexCount);
        VertexCount = vertexCount;
        IndexCount = indexCount;
    }

    /// <summary>Makes room for that many vertices and indices without changing what the mesh holds.</summary>
    public void Reserve(int vertexCount, int indexCount)
    {
        Grow(ref _vertices, vertexCount);
        Grow(ref _normals, vertexCount);
        Grow(ref _uvs, vertexCount);
        Grow(ref _colors, vertexCount);
        Grow(ref _indices, indexCount);
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        MarkChanged();
    }

    /// <summary>Call after writing through the spans.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (VertexCount == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        Vector3 min = _vertices[0];
        Vector3 max = _vertices[0];
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Smooth vertex normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var normals = Normals;
        normals.Clear();
        var v = Vertices;
        var idx = Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            Vector3 n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = MathX.Normalized(normals[i]);
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length >= size)
            return;
        int capacity = Math.Max(size, array.Length * 2);
        Array.Resize(ref array, capacity);
    }
}
