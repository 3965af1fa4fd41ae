namespace Lurker.Desktop.Rendering;

/// <summary>
/// The lit shader: one directional light plus ambient, vertex colours, a texture, emission and fog.
/// Light and fog are worked out per vertex and handed on as one colour: with only diffuse light this
/// looks the same as per pixel, and a software rasteriser spends most of its time per vertex output
/// and per triangle, so fewer outputs draw much faster.
/// </summary>
internal static class ShaderSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 viewProjection;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        // 0 unlit, 1 lit, 2 lit on both sides
        uniform float lit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec4 base = colDiffuse * vertexColor;
            vec3 rgb = base.rgb;
            if (lit > 0.5)
            {
                mat3 m = mat3(instanceTransform);
                // The cofactor matrix is the inverse transpose up to scale: right for normals under any scale.
                mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
                float mirrored = dot(m[0], cof[0]) < 0.0 ? -1.0 : 1.0;
                vec3 n = normalize(mirrored * (cof * vertexNormal));
                float facing = dot(n, -lightDirection);
                float diffuse = lit > 1.5 ? abs(facing) : max(facing, 0.0);
                rgb *= ambientColor + lightColor * diffuse;
            }
            fragColor = vec4(rgb + emission, base.a);
            fragTexCoord = vertexTexCoord;
            fragFog = 0.0;
            if (fogColor.a > 0.0)
                fragFog = clamp((distance(world.xyz, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            gl_Position = viewProjection * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform float useTexture;
        uniform vec4 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor;
            if (useTexture > 0.5)
                c *= texture(texture0, fragTexCoord);
            finalColor = vec4(mix(c.rgb, fogColor.rgb, fragFog), c.a);
        }
        """;
}
