/*
 * Get is the way in: it finds or makes the entry for a texture, uploads when the versions differ,
 * stamps the frame and returns the GPU id. Sweep needs the same frame counter as Get, because it
 * uses those stamps to free textures that are dead or long unused; a freed one is uploaded afresh
 * if Get asks for it again. Dispose frees whatever is left.
 */
using Raylib_cs;
using Texture2D = Lurker.Platform.Rendering.Texture2D;

namespace Lurker.Desktop.Rendering;

/// <summary>
/// GPU copies of textures, uploaded again when the texture's version moves. Rows are turned over on
/// the way up, so uv (0, 0) is the bottom left of the image, as the meshes expect.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        /// <summary>
        /// 0 until the first upload creates the GPU texture; Upload and Dispose both test for that.
        /// </summary>
        public uint Id;
        public int Version = int.MinValue;
        public int LastUsedFrame;
    }

    private readonly Dictionary<Texture2D, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly UploadScratch _scratch;
    private readonly List<Texture2D> _doomed = new();

    public TextureCache(UploadScratch scratch) => _scratch = scratch;

    public uint Get(Texture2D texture, int frame)
    {
        if (!_textures.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _textures.Add(texture, entry);
        }
        if (entry.Version != texture.Version)
            Upload(texture, entry);
        entry.LastUsedFrame = frame;
        return entry.Id;
    }

    private void Upload(Texture2D texture, Entry entry)
    {
        int w = texture.Width, h = texture.Height;
        int row = w * 4;
        var flipped = _scratch.Bytes(row * h);
        var src = texture.Pixels.AsSpan();
        // Source row y lands in row h - 1 - y: with h = 4, row 0 goes to row 3.
        for (int y = 0; y < h; y++)
            src.Slice(y * row, row).CopyTo(flipped.Slice((h - 1 - y) * row, row));
        fixed (byte* p = flipped)
        {
            // A later version is written into the existing texture, so its id stays the same.
            if (entry.Id == 0)
                entry.Id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            else
                Rlgl.UpdateTexture(entry.Id, 0, 0, w, h, PixelFormat.UncompressedR8G8B8A8, p);
        }
        int filter = texture.FilterSmooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        int wrap = texture.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(entry.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(entry.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(entry.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(entry.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        entry.Version = texture.Version;
    }

    public void Sweep(int frame)
    {
        if (frame % 600 != 0)
            return;
        // A texture last used at frame 100 is 1100 frames old at the 1200 sweep and stays; at the
        // 1800 sweep it is 1700 old and goes.
        foreach (var pair in _textures)
            if (!pair.Key.IsAlive || frame - pair.Value.LastUsedFrame > 1200)
                _doomed.Add(pair.Key);
        foreach (var t in _doomed)
        {
            Rlgl.UnloadTexture(_textures[t].Id);
            _textures.Remove(t);
        }
        _doomed.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values)
            if (e.Id != 0)
                Rlgl.UnloadTexture(e.Id);
        _textures.Clear();
    }
}
