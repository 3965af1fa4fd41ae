using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Platform.UI;

/// <summary>
/// Draws a sprite (or a plain colour without one) over its rect: stretched, 9-sliced, or partly filled
/// horizontally, vertically or as a clock sweep. A linear fill cuts the sprite off at the fill line, except
/// that a sprite with a 9-slice border is drawn sliced over the filled part, so a rounded bar keeps its
/// rounded ends at every amount. Geometry comes out in screen pixels, so a backend only has to draw
/// triangles with the sprite's texture.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Not called "type": that key names the component in templates.</summary>
    public ImageType imageType = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Read it through <see cref="FillAmount"/>, which keeps it in 0..1.</summary>
    public float fillAmount = 1f;
    public bool preserveAspect;
    /// <summary>Sliced borders are divided by this: 2 draws the corners at half their texture size.</summary>
    public float pixelsPerUnitMultiplier = 1f;
    public bool fillCenter = true;

    public float FillAmount
    {
        get => float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fills a mesh with this image's triangles in screen pixels; layout must be current.</summary>
    public void PopulateMesh(UIMesh mesh, float groupAlpha)
    {
        mesh.Clear();
        var rect = RectTransform.LocalRectNoLayout;
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var ctx = new Emitter(Transform.LocalToWorldMatrix, DrawColor(groupAlpha), sprite);
        if (preserveAspect && sprite is not null && imageType != ImageType.Sliced)
            rect = FitAspect(rect, sprite.Aspect);
        switch (imageType)
        {
            case ImageType.Sliced when sprite is not null && !sprite.Border.IsEmpty:
                BuildSliced(mesh, ctx, rect, sprite);
                break;
            case ImageType.Filled:
                BuildFilled(mesh, ctx, rect);
                break;
            default:
                ctx.Quad(mesh, rect, 0f, 0f, 1f, 1f);
                break;
        }
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0f)
            return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private void BuildSliced(UIMesh mesh, in Emitter ctx, Rect r, Sprite s)
    {
        float k = pixelsPerUnitMultiplier > 0f ? 1f / pixelsPerUnitMultiplier : 1f;
        var b = s.Border;
        float l = b.Left * k, rt = b.Right * k, bt = b.Bottom * k, tp = b.Top * k;
        // A rect smaller than its borders shrinks them evenly instead of folding over.
        if (l + rt > r.Width && l + rt > 0f)
        {
            float f = r.Width / (l + rt);
            l *= f;
            rt *= f;
        }
        if (bt + tp > r.Height && bt + tp > 0f)
        {
            float f = r.Height / (bt + tp);
            bt *= f;
            tp *= f;
        }
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + l, r.XMax - rt, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bt, r.YMax - tp, r.YMax };
        Span<float> us = stackalloc float[] { 0f, b.Left / s.Width, 1f - b.Right / s.Width, 1f };
        Span<float> vs = stackalloc float[] { 0f, b.Bottom / s.Height, 1f - b.Top / s.Height, 1f };
        for (int iy = 0; iy < 3; iy++)
        {
            for (int ix = 0; ix < 3; ix++)
            {
                if (ix == 1 && iy == 1 && !fillCenter)
                    continue;
                if (xs[ix + 1] - xs[ix] <= 0f || ys[iy + 1] - ys[iy] <= 0f)
                    continue;
                var cell = new Rect(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]);
                ctx.Quad(mesh, cell, us[ix], vs[iy], us[ix + 1], vs[iy + 1]);
            }
        }
    }

    private void BuildFilled(UIMesh mesh, in Emitter ctx, Rect r)
    {
        float f = FillAmount;
        if (f <= 0f)
            return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * f;
                var part = fillOrigin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                if (sprite is { Border.IsEmpty: false })
                    BuildSliced(mesh, ctx, part, sprite); // a rounded bar keeps its caps as it grows
                else if (fillOrigin == 1)
                    ctx.Quad(mesh, part, 1f - f, 0f, 1f, 1f);
                else
                    ctx.Quad(mesh, part, 0f, 0f, f, 1f);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * f;
                var part = fillOrigin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                if (sprite is { Border.IsEmpty: false })
                    BuildSliced(mesh, ctx, part, sprite);
                else if (fillOrigin == 1)
                    ctx.Quad(mesh, part, 0f, 1f - f, 1f, 1f);
                else
                    ctx.Quad(mesh, part, 0f, 0f, 1f, f);
                break;
            }
            default:
                if (f >= 1f)
                    ctx.Quad(mesh, r, 0f, 0f, 1f, 1f);
                else
                    BuildRadial(mesh, ctx, r, f);
                break;
        }
    }

    /// <summary>
    /// A fan from the centre to the rect's outline. Angles are measured in the unit square, so a quarter
    /// fill is always a quarter of the rect, whatever its aspect.
    /// </summary>
    private void BuildRadial(UIMesh mesh, in Emitter ctx, Rect r, float f)
    {
        const float Tau = MathF.PI * 2f;
        float start = (fillOrigin & 3) switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        float dir = fillClockwise ? -1f : 1f;
        float sweep = f * Tau;

        // Corners of the unit square that lie strictly inside the sweep, in sweep order.
        Span<float> offsets = stackalloc float[4];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            float corner = MathF.PI / 4f + i * MathF.PI / 2f;
            float off = (dir > 0f ? corner - start : start - corner) % Tau;
            if (off < 0f)
                off += Tau;
            if (off > 1e-5f && off < sweep)
                offsets[n++] = off;
        }
        for (int i = 1; i < n; i++)
            for (int j = i; j > 0 && offsets[j] < offsets[j - 1]; j--)
                (offsets[j], offsets[j - 1]) = (offsets[j - 1], offsets[j]);

        var centre = ctx.At(r, 0.5f, 0.5f);
        var prev = OnSquare(start);
        for (int i = 0; i <= n; i++)
        {
            float off = i < n ? offsets[i] : sweep;
            var next = OnSquare(start + dir * off);
            mesh.AddTriangle(centre, ctx.At(r, prev.X, prev.Y), ctx.At(r, next.X, next.Y));
            prev = next;
        }
    }

    /// <summary>Where a ray from the square's centre leaves it, as fractions 0..1 of the square.</summary>
    private static Vector2 OnSquare(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2((c / m + 1f) * 0.5f, (s / m + 1f) * 0.5f);
    }

    /// <summary>Turns points of the local rect into screen vertices with the sprite's texture coordinates.</summary>
    private readonly struct Emitter
    {
        private readonly Matrix4x4 _toWorld;
        private readonly Color _color;
        private readonly Sprite? _sprite;

        public Emitter(Matrix4x4 toWorld, Color color, Sprite? sprite)
        {
            _toWorld = toWorld;
            _color = color;
            _sprite = sprite;
        }

        /// <summary>A vertex at fractions (fx, fy) of rect r, textured at the same fractions of the sprite.</summary>
        public UIVertex At(Rect r, float fx, float fy) => At(r, fx, fy, fx, fy);

        private UIVertex At(Rect r, float fx, float fy, float su, float sv)
        {
            var p = Vector3.Transform(new Vector3(r.X + r.Width * fx, r.Y + r.Height * fy, 0f), _toWorld);
            var uv = _sprite is null ? new Vector2(su, 1f - sv) : _sprite.UvAt(su, sv);
            return new UIVertex(new Vector2(p.X, p.Y), uv, _color);
        }

        /// <summary>The whole of cell, textured with the sprite part between fractions (u0, v0) and (u1, v1).</summary>
        public void Quad(UIMesh mesh, Rect cell, float u0, float v0, float u1, float v1) =>
            mesh.AddQuad(At(cell, 0f, 0f, u0, v0), At(cell, 1f, 0f, u1, v0), At(cell, 1f, 1f, u1, v1), At(cell, 0f, 1f, u0, v1));
    }
}
