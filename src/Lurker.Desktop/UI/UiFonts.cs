using Lurker.Platform.Core;
using Lurker.Platform.UI;
using Raylib_cs;

namespace Lurker.Desktop.UI;

/// <summary>
/// The shipped TTF fonts, rasterised at a few sizes on first use. Text is drawn from the smallest atlas
/// at least as large as the text, so glyphs are only ever scaled down (never blurred up), and with
/// mipmaps for small sizes. Widths come from the largest atlas and are used for both layout and drawing,
/// so wrapping and the drawn glyphs always agree. A font file that is missing falls back to raylib's
/// built-in font with a warning.
/// </summary>
internal sealed unsafe class UiFonts : ITextMeasurer, IDisposable
{
    private static readonly int[] Sizes = { 20, 32, 48, 72, 112, 160 };
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string _directory;
    private readonly Dictionary<(string Name, bool Bold, int Size), Font> _fonts = new();
    private readonly Dictionary<(string Name, bool Bold), Metrics> _metrics = new();
    private readonly HashSet<string> _missingReported = new();

    public UiFonts(string directory) => _directory = directory;

    /// <summary>Relative height of a line at spacing 1 (the layout's line box).</summary>
    public const float LineFactor = 1.2f;

    public float LineHeight(string font, bool bold, float fontSize) => fontSize * LineFactor;

    public float MeasureWidth(ReadOnlySpan<char> text, string font, bool bold, float fontSize)
    {
        var m = MetricsOf(font, bold);
        float sum = 0f;
        for (int i = 0; i < text.Length; i++)
            sum += m.Advance(text[i]);
        return sum * fontSize;
    }

    /// <summary>Advance of one character in ems.</summary>
    public float Advance(string font, bool bold, char c) => MetricsOf(font, bold).Advance(c);

    /// <summary>The atlas to draw text of this many pixels with.</summary>
    public Font AtlasFor(string font, bool bold, float pixelSize)
    {
        int size = Sizes[^1];
        foreach (int s in Sizes)
        {
            if (s >= pixelSize)
            {
                size = s;
                break;
            }
        }
        return Load(font, bold, size);
    }

    private Metrics MetricsOf(string font, bool bold)
    {
        font ??= Text.DefaultFont;
        if (_metrics.TryGetValue((font, bold), out var m))
            return m;
        var big = Load(font, bold, Sizes[^1]);
        m = new Metrics(big);
        _metrics[(font, bold)] = m;
        return m;
    }

    private Font Load(string font, bool bold, int size)
    {
        font ??= Text.DefaultFont;
        if (_fonts.TryGetValue((font, bold, size), out var f))
            return f;
        string path = Path.Combine(_directory, bold ? font + "-Bold.ttf" : font + ".ttf");
        if (bold && !File.Exists(path))
            path = Path.Combine(_directory, font + ".ttf");
        if (File.Exists(path))
        {
            f = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            Raylib.GenTextureMipmaps(&f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        }
        else
        {
            if (_missingReported.Add(path))
                Log.Warning("UI font '{0}' not found; using the built-in font", path);
            f = Raylib.GetFontDefault();
        }
        _fonts[(font, bold, size)] = f;
        return f;
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault();
        foreach (var pair in _fonts)
            if (pair.Value.Texture.Id != builtIn.Texture.Id)
                Raylib.UnloadFont(pair.Value);
        _fonts.Clear();
        _metrics.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        // Symbols a game's labels tend to use: dashes, quotes, bullet, ellipsis, arrows, currency, stars, hearts, check.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193,
            0x20AC, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x221E });
        return list.ToArray();
    }

    /// <summary>Advances in ems, read once from an atlas.</summary>
    private sealed class Metrics
    {
        private readonly float[] _latin = new float[256];
        private readonly Dictionary<int, float> _other = new();
        private readonly float _fallback;

        public Metrics(Font font)
        {
            float em = font.BaseSize > 0 ? font.BaseSize : 1f;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                float adv = (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width) / em;
                if ((uint)g.Value < 256)
                    _latin[g.Value] = adv;
                else
                    _other[g.Value] = adv;
            }
            _fallback = _latin['?'] > 0f ? _latin['?'] : 0.5f;
        }

        public float Advance(char c)
        {
            if (c < 256)
                return _latin[c] > 0f ? _latin[c] : _fallback;
            return _other.TryGetValue(c, out var a) ? a : _fallback;
        }
    }
}
