using Lurker.Platform.Core;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Tentacle;

/// <summary>Textures drawn in code for the arm's looks.</summary>
internal static class SkinTextures
{
    private const int Size = 64;

    /// <summary>
    /// Soft pale spots on a slightly darker ground, tiling in both directions. It only scales the
    /// painted colour (0.86 to 1), so any skin colour keeps its hue.
    /// </summary>
    public static Texture2D Dapple()
    {
        var texture = new Texture2D(Size, Size, "Tentacle dapple") { Repeat = true, FilterSmooth = true };
        // Spot centres in tile units, with their radii; they wrap across the edges.
        ReadOnlySpan<float> spots = stackalloc float[]
        {
            0.18f, 0.22f, 0.13f,
            0.62f, 0.12f, 0.10f,
            0.42f, 0.58f, 0.15f,
            0.85f, 0.66f, 0.11f,
            0.12f, 0.84f, 0.09f,
            0.70f, 0.93f, 0.08f,
        };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size;
                float v = (y + 0.5f) / Size;
                float spot = 0f;
                for (int s = 0; s < spots.Length; s += 3)
                {
                    float du = Wrap(u - spots[s]);
                    float dv = Wrap(v - spots[s + 1]);
                    float d = MathF.Sqrt(du * du + dv * dv) / spots[s + 2];
                    float k = MathX.Clamp01(1f - d);
                    spot = MathF.Max(spot, k * k * (3f - 2f * k));
                }
                float value = 0.86f + 0.14f * spot;
                texture.SetPixel(x, y, new Color(value, value, value));
            }
        }
        texture.Apply();
        return texture;
    }

    private static float Wrap(float d) => d - MathF.Round(d);
}
