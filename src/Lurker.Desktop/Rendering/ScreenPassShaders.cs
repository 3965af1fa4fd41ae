using System.Collections.Frozen;

namespace Lurker.Desktop.Rendering;

/// <summary>Full-screen pass programs, by the name a <see cref="Lurker.Platform.Rendering.ScreenPass"/> asks for.</summary>
internal static class ScreenPassShaders
{
    /// <summary>The float settings each program reads from the pass's material, as uniforms of the same names.</summary>
    public static readonly FrozenDictionary<string, string[]> Floats = new Dictionary<string, string[]>
    {
        ["Underwater"] = new[] { "waveStrength", "causticStrength", "causticScale", "tintStrength" },
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static string? Fragment(string name) => name == "Underwater" ? Underwater : null;

    /// <summary>
    /// Sea water: the picture sways in slow overlapping waves, takes the tint (the material colour) and,
    /// lower down, the deep colour (its emission), and bright caustic ridges drift over it, strongest
    /// near the surface. A soft vignette darkens the corners.
    /// </summary>
    private const string Underwater = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 deep;
        uniform vec2 resolution;
        uniform float time;
        uniform float waveStrength;
        uniform float causticStrength;
        uniform float causticScale;
        uniform float tintStrength;
        out vec4 finalColor;

        float ridges(vec2 p, float t)
        {
            float a = sin(p.x * 1.7 + t * 0.9 + sin(p.y * 1.3 + t * 0.7) * 1.6);
            float b = sin(p.y * 1.9 - t * 0.8 + sin(p.x * 1.1 - t * 0.6) * 1.8);
            float c = sin((p.x + p.y) * 1.3 + t * 0.5 + sin(p.x * 0.7 - p.y * 0.9 + t) * 1.2);
            float v = (a + b + c) / 3.0;
            return pow(1.0 - abs(v), 7.0);
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            // Screen height from the bottom (0) to the top (1), whichever way the texture is stored.
            float height = gl_FragCoord.y / resolution.y;
            float w = waveStrength;
            vec2 offset = vec2(sin(uv.y * 19.0 + time * 1.7) + 0.6 * sin(uv.y * 7.0 - time * 1.1),
                               0.7 * cos(uv.x * 15.0 + time * 1.3)) * w;
            vec3 c = texture(texture0, clamp(uv + offset, vec2(0.001), vec2(0.999))).rgb;
            c = mix(c, c * tint.rgb, tintStrength);
            c = mix(c, deep + c * 0.55, (1.0 - height) * 0.3);
            vec2 p = gl_FragCoord.xy / resolution.y * causticScale;
            float k = ridges(p, time) * 0.7 + ridges(p * 1.6 + vec2(3.1, 1.7), time * 1.3) * 0.5;
            // Ripples of light show on what is lit, hardly at all on open water.
            float lit = dot(c, vec3(0.3, 0.55, 0.15));
            c += k * causticStrength * vec3(0.75, 0.95, 1.0) * (0.3 + 0.7 * height) * (0.25 + 1.6 * lit);
            // Brighter towards the surface.
            c += vec3(0.08, 0.22, 0.28) * pow(height, 3.0) * 0.7;
            vec2 q = gl_FragCoord.xy / resolution - 0.5;
            c *= 1.0 - dot(q, q) * 0.55;
            finalColor = vec4(c, 1.0);
        }
        """;
}
