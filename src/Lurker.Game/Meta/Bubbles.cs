/*
 * Configures bubble particle systems on scene objects and paints in code the picture they share.
 * Add sets up the component and takes its picture from Texture, which keeps one per running host
 * and calls Paint only when that host has no living one.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>Rising bubble particles: a clear ring with a bright glint, wobbling up and fading near the top.</summary>
public static class Bubbles
{
    /// <summary>The run's bubble picture, painted when first needed.</summary>
    private sealed class Painted
    {
        public Texture2D? Texture;
    }

    public static Texture2D Texture
    {
        get
        {
            var painted = GameHost.Local<Painted>();
            // A destroyed texture still leaves a non-null reference behind, so IsAlive is tested
            // as well and a dead picture is painted again.
            return painted.Texture is { IsAlive: true } t ? t : painted.Texture = Paint();
        }
    }

    /// <summary>A bubble burst on the object (not playing until asked).</summary>
    public static ParticleSystem Add(SceneObject obj, int burst, float radius, float rate = 0f, bool loop = false)
    {
        var particles = obj.AddComponent<ParticleSystem>();
        particles.playOnAwake = loop;
        particles.loop = loop;
        particles.duration = loop ? 5f : 0.6f;
        particles.rate = rate;
        particles.burstCount = burst;
        particles.lifetime = 3.2f;
        particles.startSpeed = 1.2f;
        particles.startSize = 0.26f;
        particles.endSize = 1.5f;
        particles.startColor = new Color(0.85f, 0.97f, 1f, 0.9f);
        particles.endColor = new Color(1f, 1f, 1f, 0f);
        particles.variation = 0.7f;
        particles.gravity = new Vector3(0f, 1.6f, 0f);
        particles.drag = 0.6f;
        particles.shape = ParticleShape.Sphere;
        particles.shapeRadius = radius;
        // Lifetime is 3.2 seconds, so four seconds' worth of the rate covers a steady flow, and
        // doubling the burst leaves room for two at once: burst 70 at rate 0 gives 140, while
        // small bursts still get 32.
        particles.maxParticles = Math.Max(32, burst * 2 + (int)(rate * 4f));
        particles.texture = Texture;
        return particles;
    }

    private static Texture2D Paint()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Bubble") { FilterSmooth = true };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The ring is strongest at 0.82 of the radius and fades to nothing 0.14 to either
                // side, at 0.68 and 0.96.
                float rim = MathF.Max(0f, 1f - MathF.Abs(r - 0.82f) / 0.14f);
                float body = r < 0.82f ? 0.18f + 0.2f * r : 0f;
                float gx = dx + 0.35f, gy = dy - 0.35f;
                float glint = MathF.Max(0f, 1f - MathF.Sqrt(gx * gx + gy * gy) / 0.2f);
                // The last factor clears everything from the unit circle outwards, so the square's
                // corners stay transparent.
                float a = Math.Clamp(MathF.Max(rim, body) + glint, 0f, 1f) * (r < 1f ? 1f : 0f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        texture.Apply();
        return texture;
    }
}
