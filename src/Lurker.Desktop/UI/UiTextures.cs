/*
 * Maps each CPU texture object to one GPU copy, which UiRenderer requests per image through Get,
 * or White when the image has no live sprite texture. Get compares versions to choose between
 * reuse, a refresh in place and a new upload. UiRenderer calls Sweep after a draw that had items,
 * and Dispose releases what is left. Uploads and unloads need raylib's window open.
 */
using Raylib_cs;
using PlatformTexture = Lurker.Platform.Rendering.Texture2D;

namespace Lurker.Desktop.UI;

/// <summary>
/// GPU copies of the UI's CPU textures, uploaded on first use and again when a texture's version moves.
/// Smooth textures get mipmaps and trilinear filtering, since icons are drawn far below their size.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly Dictionary<PlatformTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PlatformTexture> _dead = new();
    private Texture2D _white;
    private int _framesSinceSweep;

    /// <summary>A 1×1 white texture for images without a sprite.</summary>
    public Texture2D White
    {
        get
        {
            // Made on first request because raylib can upload only once its window is open; Id 0
            // means not made yet.
            if (_white.Id == 0)
            {
                var img = Raylib.GenImageColor(1, 1, Color.White);
                _white = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
            return _white;
        }
    }

    public Texture2D Get(PlatformTexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
            return entry.Gpu;
        // A miss leaves entry at its default, so Id 0 leads to Upload. A 64x64 copy whose source
        // is still 64x64 keeps its id and takes new pixels; if the source is now 128x64, the copy
        // is unloaded and replaced.
        if (entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
        {
            fixed (byte* p = texture.Pixels)
                Raylib.UpdateTexture(entry.Gpu, p);
            // UpdateTexture writes only the base level, so the smaller levels are rebuilt from it.
            if (texture.FilterSmooth)
                Raylib.GenTextureMipmaps(&entry.Gpu);
        }
        else
        {
            if (entry.Gpu.Id != 0)
                Raylib.UnloadTexture(entry.Gpu);
            entry.Gpu = Upload(texture);
        }
        entry.Version = texture.Version;
        // Entry is a struct, so the changed local has to be stored back.
        _entries[texture] = entry;
        return entry.Gpu;
    }

    /// <summary>Frees the GPU copies of destroyed textures now and then.</summary>
    public void Sweep()
    {
        // Counts calls: at 60 draws a second the scan runs about every five seconds.
        if (++_framesSinceSweep < 300)
            return;
        _framesSinceSweep = 0;
        foreach (var pair in _entries)
            if (!pair.Key.IsAlive)
                _dead.Add(pair.Key);
        foreach (var t in _dead)
        {
            Raylib.UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
        }
        _dead.Clear();
    }

    private static Texture2D Upload(PlatformTexture texture)
    {
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            // This image only borrows the pinned pixels, so it must not go to UnloadImage, which
            // would try to free them.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (texture.FilterSmooth)
        {
            // Trilinear filtering needs the mip count already set in gpu, so the levels come
            // first.
            Raylib.GenTextureMipmaps(&gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var pair in _entries)
            Raylib.UnloadTexture(pair.Value.Gpu);
        _entries.Clear();
        if (_white.Id != 0)
            Raylib.UnloadTexture(_white);
        _white = default;
    }

    private struct Entry
    {
        public Texture2D Gpu;
        public int Version;
    }
}
