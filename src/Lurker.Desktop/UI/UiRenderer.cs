using System.Numerics;
using Lurker.Platform.Input;
using Lurker.Platform.UI;
using Raylib_cs;
using PColor = Lurker.Platform.Core.Color;
using PImage = Lurker.Platform.UI.Image;
using PText = Lurker.Platform.UI.Text;

namespace Lurker.Desktop.UI;

/// <summary>
/// Draws every enabled canvas over the 3D view, in canvas order, with raylib's 2D batch. Call
/// <see cref="Draw"/> between BeginDrawing and EndDrawing after the 3D pass, once the window is open.
/// The UI lives in pixels with the origin at the bottom left; raylib's is the top left, so y is flipped
/// here against <see cref="Screen.Height"/>. Images arrive as triangles from the platform side; text is
/// drawn glyph by glyph from the shipped fonts, with its shadow and outline first. Masks become
/// scissor rectangles. Creating the renderer makes its fonts the metrics used for text layout.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UIDrawList _list = new();
    private readonly UIMesh _mesh = new();
    private readonly UiTextures _textures = new();
    private readonly UiFonts _fonts;
    private bool _scissor;
    private Lurker.Platform.UI.Rect _scissorRect;

    /// <param name="fontDirectory">Where the TTF files are; by default the assets/Fonts folder beside the executable.</param>
    public UiRenderer(string? fontDirectory = null)
    {
        _fonts = new UiFonts(fontDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets", "Fonts"));
        PText.Measurer = _fonts;
    }

    /// <summary>Graphics drawn in the last call (tests and the debug overlay read it).</summary>
    public int LastItemCount { get; private set; }

    public void Draw()
    {
        _list.Build();
        LastItemCount = _list.Count;
        if (_list.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var items = _list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Alpha <= 0.002f)
                continue;
            SetClip(item.HasClip, item.Clip);
            switch (item.Graphic)
            {
                case PImage image:
                    DrawImage(image, item.Alpha);
                    break;
                case PText text:
                    DrawText(text, item.Alpha);
                    break;
            }
        }
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _textures.Sweep();
    }

    private void SetClip(bool on, Lurker.Platform.UI.Rect rect)
    {
        if (on == _scissor && (!on || rect == _scissorRect))
            return;
        if (_scissor)
            Raylib.EndScissorMode();
        _scissor = on;
        _scissorRect = rect;
        if (on)
        {
            int x = (int)MathF.Floor(rect.XMin), top = (int)MathF.Floor(Screen.Height - rect.YMax);
            int w = (int)MathF.Ceiling(rect.XMax) - x, h = (int)MathF.Ceiling(Screen.Height - rect.YMin) - top;
            Raylib.BeginScissorMode(x, top, Math.Max(0, w), Math.Max(0, h));
        }
    }

    private void DrawImage(PImage image, float alpha)
    {
        image.PopulateMesh(_mesh, alpha);
        var vertices = _mesh.Vertices;
        if (vertices.Length == 0)
            return;
        var sprite = image.sprite;
        var tex = sprite is not null && sprite.Texture.IsAlive ? _textures.Get(sprite.Texture) : _textures.White;
        float height = Screen.Height;
        // Triangles go in as quads with the last corner repeated: the batch then stays in the mode text
        // and textures use, and switching modes in rlgl would drop the texture we bind.
        Rlgl.CheckRenderBatchLimit(vertices.Length / 3 * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Emit(vertices[i], height);
            Emit(vertices[i + 1], height);
            Emit(vertices[i + 2], height);
            Emit(vertices[i + 2], height);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(in UIVertex v, float height)
    {
        Rlgl.Color4ub(ToByte(v.Color.R), ToByte(v.Color.G), ToByte(v.Color.B), ToByte(v.Color.A));
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
    }

    private void DrawText(PText text, float alpha)
    {
        var layout = text.GetLayout();
        if (layout.Lines.Count == 0)
            return;
        var m = text.Transform.LocalToWorldMatrix;
        // Pixels per unit along the element's x axis, and its turn on screen.
        var axis = new Vector2(m.M11, m.M12);
        float scale = axis.Length();
        if (scale <= 1e-5f)
            return;
        float degrees = MathF.Atan2(axis.Y, axis.X) * 180f / MathF.PI;
        float pixelSize = text.fontSize * scale;
        if (pixelSize < 1f)
            return;
        string fontName = text.font ?? PText.DefaultFont;
        var font = _fonts.AtlasFor(fontName, text.bold, pixelSize);
        var main = text.DrawColor(alpha);

        if (text.HasShadow)
        {
            var c = text.shadowColor;
            var shadow = c with { A = c.A * main.A };
            DrawLines(text, layout, m, font, fontName, pixelSize, scale, degrees, text.shadowOffset * scale, shadow);
        }
        if (text.HasOutline)
        {
            var c = text.outlineColor;
            var outline = c with { A = c.A * main.A };
            float w = text.outlineWidth * scale;
            // Enough directions that the ring has no gaps at this width.
            int steps = w <= 1.5f ? 8 : 16;
            for (int i = 0; i < steps; i++)
            {
                float a = i * MathF.PI * 2f / steps;
                DrawLines(text, layout, m, font, fontName, pixelSize, scale, degrees, new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, outline);
            }
        }
        DrawLines(text, layout, m, font, fontName, pixelSize, scale, degrees, Vector2.Zero, main);
    }

    /// <param name="offset">Extra displacement in screen pixels, y up.</param>
    private void DrawLines(PText text, TextLayout layout, Matrix4x4 m, Font font, string fontName, float pixelSize,
        float scale, float degrees, Vector2 offset, PColor color)
    {
        var tint = ToRaylib(color);
        float height = Screen.Height;
        string s = text.text;
        bool turned = MathF.Abs(degrees) > 0.01f;
        var lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            // The glyph box is one font size tall, centred in its line box.
            float boxTop = line.TopLeft.Y - (layout.LineHeight - text.fontSize) * 0.5f;
            var world = Vector3.Transform(new Vector3(line.TopLeft.X, boxTop, 0f), m);
            var origin = new Vector2(world.X + offset.X, height - (world.Y + offset.Y));
            if (turned)
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(origin.X, origin.Y, 0f);
                Rlgl.Rotatef(-degrees, 0f, 0f, 1f);
                origin = Vector2.Zero;
            }
            float x = 0f;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char c = s[i];
                if (c != ' ')
                    Raylib.DrawTextCodepoint(font, c, new Vector2(origin.X + x, origin.Y), pixelSize, tint);
                x += _fonts.Advance(fontName, text.bold, c) * pixelSize;
            }
            if (turned)
                Rlgl.PopMatrix();
        }
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    private static Raylib_cs.Color ToRaylib(PColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public void Dispose()
    {
        if (ReferenceEquals(PText.Measurer, _fonts))
            PText.Measurer = new ApproximateTextMeasurer();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
