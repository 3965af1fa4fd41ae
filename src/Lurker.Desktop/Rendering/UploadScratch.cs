namespace Lurker.Desktop.Rendering;

/// <summary>Reusable staging arrays for uploads, so a mesh rewritten every frame allocates nothing.</summary>
internal sealed class UploadScratch
{
    private GpuVertex[] _vertices = new GpuVertex[1024];
    private ushort[] _indices = new ushort[4096];
    private byte[] _bytes = new byte[64 * 64 * 4];

    /// <summary>Returns the first <paramref name="count"/> vertices; the ones past what was written are left as they were.</summary>
    public Span<GpuVertex> Vertices(int count)
    {
        if (_vertices.Length < count)
            Array.Resize(ref _vertices, Math.Max(count, _vertices.Length * 2));
        return _vertices.AsSpan(0, count);
    }

    public Span<ushort> Indices(int count)
    {
        if (_indices.Length < count)
            Array.Resize(ref _indices, Math.Max(count, _indices.Length * 2));
        return _indices.AsSpan(0, count);
    }

    public Span<byte> Bytes(int count)
    {
        if (_bytes.Length < count)
            Array.Resize(ref _bytes, Math.Max(count, _bytes.Length * 2));
        return _bytes.AsSpan(0, count);
    }
}
