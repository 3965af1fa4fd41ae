/*
 * Judges how visible a vision cone is without a renderer: Drawn blends the triangles of the cone
 * mesh over a floor colour at one point, in software. One test checks the resulting cover inside,
 * on and beyond the outline. The other gathers floor materials from the catalogue's levels through
 * ShippedFloors, samples their colours with Texels and measures by DeltaE how far fill and line
 * stand out from them.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.World;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

/// <summary>How the drawn wedge reads: sampled from the cone mesh as the renderer blends it, over the shipped floors.</summary>
public sealed class VisionConeLookTests : IDisposable
{
    private readonly HumanScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>An open cone, 6 long and 90° wide, facing +z from the origin.</summary>
    private (Mesh Mesh, Color Tint) OpenCone()
    {
        var obj = new SceneObject("Eye");
        obj.AddComponent<MeshFilter>();
        obj.AddComponent<MeshRenderer>();
        var vision = obj.AddComponent<Vision>();
        vision.radius = 6f;
        vision.angleFOV = 90f;
        // The cone mesh is read only after a step, which gives the component a frame to build it
        // from the radius and angle set above.
        _scene.Step();
        return (vision.ConeMesh!, obj.GetComponent<MeshRenderer>()!.material!.color);
    }

    /// <summary>What the cone lays over a floor colour at a point: its triangles blended in drawing order.</summary>
    private static Color Drawn((Mesh Mesh, Color Tint) cone, Vector2 at, Color floor)
    {
        var mesh = cone.Mesh;
        Vector4 tint = V(cone.Tint);
        var v = mesh.Vertices;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        Vector3 rgb = new(floor.R, floor.G, floor.B);
        // Opacity is gathered beside the colour and returned as alpha, starting from a floor that
        // is not covered at all.
        float cover = 0f;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The wedge is seen from above, so only x and z count and height is dropped.
            Vector2 a = new(v[idx[t]].X, v[idx[t]].Z), b = new(v[idx[t + 1]].X, v[idx[t + 1]].Z), d = new(v[idx[t + 2]].X, v[idx[t + 2]].Z);
            float area = Cross(b - a, d - a);
            // A triangle without area covers nothing and would cause a division by zero below.
            if (MathF.Abs(area) < 1e-9f)
                continue;
            // Barycentric weights as ratios of signed areas. The signs cancel, so triangles of
            // either winding work.
            float wb = Cross(at - a, d - a) / area, wd = Cross(b - a, at - a) / area, wa = 1f - wb - wd;
            // A negative weight means the point is outside. The small margin keeps rounding from
            // losing a point that lies on an edge.
            if (wa < -1e-5f || wb < -1e-5f || wd < -1e-5f)
                continue;
            Vector4 s = mesh.HasColors ? V(c[idx[t]]) * wa + V(c[idx[t + 1]]) * wb + V(c[idx[t + 2]]) * wd : Vector4.One;
            s *= tint;
            // Ordinary alpha blending, so the order of the indices matters. For cover, two layers
            // of 0.5 give 0.5 and then 0.5 + 0.5 * 0.5 = 0.75.
            rgb = new Vector3(s.X, s.Y, s.Z) * s.W + rgb * (1f - s.W);
            cover = s.W + cover * (1f - s.W);
        }
        return new Color(rgb.X, rgb.Y, rgb.Z, cover);
    }

    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    private static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - p.Y * q.X;

    /// <summary>
    /// Zero degrees is +z and positive angles turn towards +x, so Along(90, 2) is about (2, 0).
    /// </summary>
    private static Vector2 Along(float degreesFromAhead, float distance)
    {
        float r = degreesFromAhead * MathX.Deg2Rad;
        return new Vector2(MathF.Sin(r), MathF.Cos(r)) * distance;
    }

    /// <summary>
    /// The cone reaches 6 units and 45 degrees to each side, so 5.995 and 44.9 lie just within the
    /// rim and a side, while 6.1 and -60 lie outside.
    /// </summary>
    [Theory]
    // Inside, the floor shows through a tint.
    [InlineData(0f, 3f, 0.2f, 0.6f)]
    [InlineData(20f, 1f, 0.2f, 0.6f)]
    // On the far edge and on a side, a strong line.
    [InlineData(0f, 5.995f, 0.85f, 1f)]
    [InlineData(44.9f, 4.5f, 0.6f, 1f)]
    // Beyond the line it has faded out.
    [InlineData(0f, 6.1f, 0f, 0.001f)]
    [InlineData(-60f, 4f, 0f, 0.001f)]
    public void The_wedge_is_a_translucent_tint_with_a_soft_line_round_it(float degrees, float distance, float minCover, float maxCover)
    {
        var cone = OpenCone();
        float cover = Drawn(cone, Along(degrees, distance), Color.White).A;
        Assert.InRange(cover, minCover, maxCover);
    }

    /// <summary>The floors and floor decorations the cones are drawn over, with their patterns, from the shipped levels.</summary>
    private static List<(string Where, Texture2D? Texture, Color Color)> ShippedFloors()
    {
        var floors = new List<(string, Texture2D?, Color)>();
        foreach (var name in Levels.Instance.levelsPath)
        {
            var template = Resources.Load<SceneObject>(Levels.TemplateFolder + name);
            Assert.NotNull(template);
            var copy = Objects.Instantiate(template!);
            foreach (var block in copy.GetComponentsInChildren<Block>())
            {
                int layer = block.GameObject.Layer;
                if (layer != GameLayers.Ground && layer != GameLayers.Decor)
                    continue;
                var material = block.GetComponent<MeshRenderer>()!.material!;
                floors.Add(($"{name}/{block.Name}", material.texture, material.color));
            }
            // Removed at once, so the levels do not pile up in the scene. The list holds only
            // name, texture and colour.
            Objects.DestroyImmediate(copy);
        }
        return floors;
    }

    [Fact]
    public void The_fill_and_the_line_stand_out_on_every_shipped_floor_pattern()
    {
        var cone = OpenCone();
        var floors = ShippedFloors();
        // Guards the test itself: with no textured floor in the list, the pattern sampling would
        // go untried.
        Assert.Contains(floors, f => f.Texture is not null);
        foreach (var (where, texture, tint) in floors)
        {
            // The least contrast over the sampled texels decides, so a pattern fails if the cone
            // fades on even one of its sampled colours.
            float fillLeast = float.MaxValue, lineLeast = float.MaxValue;
            foreach (var floor in Texels(texture, tint))
            {
                fillLeast = MathF.Min(fillLeast, DeltaE(Drawn(cone, Along(10f, 4.5f), floor), floor));
                lineLeast = MathF.Min(lineLeast, DeltaE(Drawn(cone, Along(0f, 5.995f), floor), floor));
            }
            // About 2 is a just visible difference; the old pale wedge stood 12 from the planks and had no line.
            Assert.True(fillLeast >= 15f, $"{where}: the fill stands only {fillLeast:0.#} from the floor");
            Assert.True(lineLeast >= 35f, $"{where}: the line stands only {lineLeast:0.#} from the floor");
        }
    }

    private static IEnumerable<Color> Texels(Texture2D? texture, Color tint)
    {
        if (texture is null)
        {
            yield return tint;
            yield break;
        }
        var px = texture.Pixels;
        // Four bytes a pixel and every seventh pixel, so the offsets are 0, 28, 56 and so on. The
        // fourth byte is not read.
        for (int i = 0; i < px.Length; i += 4 * 7)
            yield return new Color(px[i] / 255f * tint.R, px[i + 1] / 255f * tint.G, px[i + 2] / 255f * tint.B);
    }

    /// <summary>The CIE 1976 colour difference of two sRGB colours.</summary>
    private static float DeltaE(Color a, Color b) => Vector3.Distance(Lab(a), Lab(b));

    private static Vector3 Lab(Color c)
    {
        // Undoes the sRGB curve, because the matrix below works on linear light.
        static float Linear(float u) => u <= 0.04045f ? u / 12.92f : MathF.Pow((u + 0.055f) / 1.055f, 2.4f);
        // The straight part near black makes F(0) equal 16/116, so black comes out with a
        // lightness of 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Dividing by the white point brings white to about 1 on all three axes, which gives
        // lightness 100 and both colour axes near 0.
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
