using System.Numerics;
using Lurker.Platform.Core;
using Raylib_cs;
using Color = Lurker.Platform.Core.Color;
using Mesh = Lurker.Platform.Rendering.Mesh;

namespace Lurker.Desktop.Rendering;

/// <summary>
/// A mesh's copy on the GPU: one vertex array with interleaved vertices and 16-bit indices. A mesh that
/// changes is rewritten in place while it fits; when it outgrows its buffers they are made again with
/// room to spare. Meshes with more than 65,535 vertices are drawn unindexed (one vertex per corner).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private uint _vbo;
    private uint _ebo;
    /// <summary>
    /// Both capacities count elements, not bytes, and can exceed what the last upload filled.
    /// </summary>
    private int _vertexCapacity;
    private int _indexCapacity;
    private int _uploads;

    /// <param name="id">Distinct among the copies its cache holds: draws are sorted and batched by it.</param>
    public GpuMesh(int id) => Id = id;

    public int Id { get; }
    public uint Vao { get; private set; }
    public bool Indexed { get; private set; }
    /// <summary>Indices to draw, or vertices when not indexed.</summary>
    public int DrawCount { get; private set; }
    public int TriangleCount => DrawCount / 3;
    public int Version { get; private set; } = int.MinValue;
    public int LastUsedFrame { get; set; }
    public Vector3 BoundsCenter { get; private set; }
    public float BoundsRadius { get; private set; }
    /// <summary>The attribute slot whose per-instance arrays this vertex array has enabled (-1 for none).</summary>
    public int InstanceLocation { get; set; } = -1;

    public void Upload(Mesh mesh, UploadScratch scratch)
    {
        Version = mesh.Version;
        BoundsCenter = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        // Half the box diagonal, so the sphere encloses the whole box: a 2 by 2 by 1 box has
        // diagonal 3 and radius 1.5.
        BoundsRadius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f;
        int vertexCount = mesh.VertexCount;
        int indexCount = mesh.IndexCount;
        bool indexed = vertexCount <= ushort.MaxValue;
        int count = indexed ? vertexCount : indexCount;
        // Leaves existing buffers in place for a later upload. Returning here also keeps the clamp
        // below from getting an upper bound of -1 when there are no vertices.
        if (count == 0)
        {
            DrawCount = 0;
            return;
        }
        var vertices = scratch.Vertices(count);
        Fill(mesh, vertices, indexed);
        Span<ushort> indices = default;
        if (indexed)
        {
            indices = scratch.Indices(indexCount);
            var source = mesh.Indices;
            // Clamping before the cast keeps a stray index inside the mesh: with 100 vertices, 120
            // becomes 99.
            for (int i = 0; i < indexCount; i++)
                indices[i] = (ushort)Math.Clamp(source[i], 0, vertexCount - 1);
        }

        // A switch between indexed and unindexed also forces new buffers, even when the sizes
        // would do.
        bool fits = Vao != 0 && indexed == Indexed && count <= _vertexCapacity && (!indexed || indexCount <= _indexCapacity);
        if (fits)
        {
            fixed (GpuVertex* v = vertices)
                Rlgl.UpdateVertexBuffer(_vbo, v, count * GpuVertex.Size, 0);
            if (indexed && indexCount > 0)
                fixed (ushort* ix = indices)
                    Rlgl.UpdateVertexBufferElements(_ebo, ix, indexCount * sizeof(ushort), 0);
        }
        else
        {
            // A mesh uploaded a second time is one that changes: give it room to grow and dynamic buffers.
            bool dynamic = _uploads > 0;
            // Half as much again: 100 vertices get room for 150, so small growth does not recreate
            // the buffers each time.
            int vertexCapacity = dynamic ? count + count / 2 : count;
            int indexCapacity = dynamic ? indexCount + indexCount / 2 : indexCount;
            // Create reads from the same scratch, so it relies on the converted data still being
            // there.
            Create(scratch, vertexCapacity, indexed ? indexCapacity : 0, dynamic);
            Indexed = indexed;
        }
        DrawCount = indexed ? indexCount : count;
        _uploads++;
    }

    /// <summary>
    /// Writes one vertex per slot of dst. Unindexed, it follows the index list and repeats shared
    /// corners: indices 0, 1, 2, 2, 1, 3 give six vertices, with 1 and 2 written twice.
    /// </summary>
    private static void Fill(Mesh mesh, Span<GpuVertex> dst, bool indexed)
    {
        var pos = mesh.Vertices;
        var nor = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        bool colors = mesh.HasColors;
        var idx = mesh.Indices;
        for (int i = 0; i < dst.Length; i++)
        {
            int s = indexed ? i : Math.Clamp(idx[i], 0, pos.Length - 1);
            dst[i] = new GpuVertex
            {
                Position = pos[s],
                Normal = nor[s],
                Uv = uv[s],
                Color = colors ? Pack(col[s]) : 0xFFFFFFFFu,
            };
        }
    }

    /// <summary>
    /// Rounds each channel to a byte and clamps values outside 0 to 1. Red 1, green 0.5, blue 0,
    /// alpha 1 become 255, 128, 0, 255, packed as 0xFF0080FF.
    /// </summary>
    public static uint Pack(Color c)
    {
        static uint B(float f) => (uint)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    private void Create(UploadScratch scratch, int vertexCapacity, int indexCapacity, bool dynamic)
    {
        Release();
        // The buffers are sized to capacity; the part past the data is scratch and gets overwritten later.
        var vertices = scratch.Vertices(vertexCapacity);
        Vao = Rlgl.LoadVertexArray();
        // The vertex array stays bound until the end because it records the attribute layout and
        // the index buffer set up meanwhile.
        Rlgl.EnableVertexArray(Vao);
        fixed (GpuVertex* v = vertices)
            _vbo = Rlgl.LoadVertexBuffer(v, vertexCapacity * GpuVertex.Size, dynamic);
        Rlgl.SetVertexAttribute(VertexAttributes.Position, 3, Rlgl.FLOAT, false, GpuVertex.Size, 0);
        Rlgl.EnableVertexAttribute(VertexAttributes.Position);
        // Byte offsets follow GpuVertex: position takes 12 bytes, normal 12, texture coordinates 8
        // and colour 4, 36 in all. They must change together with that struct.
        Rlgl.SetVertexAttribute(VertexAttributes.Normal, 3, Rlgl.FLOAT, false, GpuVertex.Size, 12);
        Rlgl.EnableVertexAttribute(VertexAttributes.Normal);
        Rlgl.SetVertexAttribute(VertexAttributes.TexCoord, 2, Rlgl.FLOAT, false, GpuVertex.Size, 24);
        Rlgl.EnableVertexAttribute(VertexAttributes.TexCoord);
        // Normalised, so the shader receives bytes 0 to 255 as 0 to 1.
        Rlgl.SetVertexAttribute(VertexAttributes.Color, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.Size, 32);
        Rlgl.EnableVertexAttribute(VertexAttributes.Color);
        if (indexCapacity > 0)
        {
            var indices = scratch.Indices(indexCapacity);
            fixed (ushort* ix = indices)
                _ebo = Rlgl.LoadVertexBufferElement(ix, indexCapacity * sizeof(ushort), dynamic);
        }
        Rlgl.DisableVertexArray();
        _vertexCapacity = vertexCapacity;
        _indexCapacity = indexCapacity;
        // The new vertex array has no instance attributes enabled, so InstanceBuffer.Bind must see
        // a mismatch and enable them again.
        InstanceLocation = -1;
    }

    private void Release()
    {
        if (Vao != 0)
            Rlgl.UnloadVertexArray(Vao);
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0)
            Rlgl.UnloadVertexBuffer(_ebo);
        // Zeroed handles make a second Release do nothing and stop Upload from treating the freed
        // buffers as usable.
        Vao = _vbo = _ebo = 0;
        _vertexCapacity = _indexCapacity = 0;
    }

    public void Dispose() => Release();
}
