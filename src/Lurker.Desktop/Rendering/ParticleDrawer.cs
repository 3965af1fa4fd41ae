/*
 * Draws one particle system per call as camera-facing quads, spanned by the right and up vectors
 * the caller passes in. The texture is the system's own or a soft disc that is generated on first
 * need and kept until Dispose. The caller sets the matrices, depth state and culling beforehand;
 * only blending, texture and batch are handled here.
 */
using System.Numerics;
using Lurker.Platform.Rendering;
using Raylib_cs;
using Color = Lurker.Platform.Core.Color;

namespace Lurker.Desktop.Rendering;

/// <summary>Particles as quads facing the camera, through raylib's batched immediate mode.</summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    private const int CircleSize = 64;
    private uint _softCircle;

    public void Draw(ParticleSystem system, Vector3 right, Vector3 up, TextureCache textures, int frame)
    {
        var particles = system.Particles;
        if (particles.Length == 0)
            return;
        uint texture = system.texture is { } t ? textures.Get(t, frame) : SoftCircle();
        Rlgl.SetBlendMode(system.additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            Color c = system.ColorAt(p);
            // The size is the full edge length, so each corner lies half of it from the centre
            // along both axes.
            float half = system.SizeAt(p) * 0.5f;
            Vector3 r = right * half;
            Vector3 u = up * half;
            Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
            Corner(p.Position - r - u, 0, 0);
            Corner(p.Position + r - u, 1, 0);
            Corner(p.Position + r + u, 1, 1);
            Corner(p.Position - r + u, 0, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Quads are only queued until this flush. Drawing them now keeps their place among the
        // transparent meshes, which the caller draws directly rather than through the batch.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    /// <summary>A white disc whose alpha falls off smoothly to the rim.</summary>
    private uint SoftCircle()
    {
        if (_softCircle != 0)
            return _softCircle;
        var pixels = new byte[CircleSize * CircleSize * 4];
        for (int y = 0; y < CircleSize; y++)
        {
            for (int x = 0; x < CircleSize; x++)
            {
                // Samples pixel centres over -1 to 1: column 0 gives about -0.984 and column 63
                // about 0.984, so the disc is symmetric.
                float dx = (x + 0.5f) / CircleSize * 2f - 1f;
                float dy = (y + 0.5f) / CircleSize * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep flattens the slope at centre and rim: at distance 0.25, 0.75 becomes
                // about 0.844 and is stored as 215. Corners beyond distance 1 were clamped to 0.
                a = a * a * (3f - 2f * a);
                int i = (y * CircleSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }
        fixed (byte* p = pixels)
            _softCircle = Rlgl.LoadTexture(p, CircleSize, CircleSize, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(_softCircle, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(_softCircle, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        return _softCircle;
    }

    public void Dispose()
    {
        if (_softCircle != 0)
            Rlgl.UnloadTexture(_softCircle);
        // Zero marks the disc as absent, so a second Dispose does nothing and a later Draw would
        // build it again.
        _softCircle = 0;
    }
}
