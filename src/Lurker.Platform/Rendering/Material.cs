using Lurker.Platform.Core;

namespace Lurker.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour (times the texture and the mesh's vertex colours), lit by the scene's
/// directional light and ambient colour or unlit, optionally alpha blended (drawn after the opaque
/// objects, back to front), plus an emission colour added on top. Named float properties carry extra
/// values for game code and shaders. An asset: renderers share it, so tint a copy for one object.
/// </summary>
public sealed class Material : EngineObject
{
    public Color color = Color.White;
    public Texture2D? texture;
    public bool lit = true;
    public bool transparent;
    public Color emission = Color.Black;
    /// <summary>Draw both sides of each triangle (flat cards, leaves, the inside of open shapes).</summary>
    public bool doubleSided;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
    }

    /// <summary>A copy with the same settings and properties, for a per-object tweak.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        color = source.color;
        texture = source.texture;
        lit = source.lit;
        transparent = source.transparent;
        emission = source.emission;
        doubleSided = source.doubleSided;
        foreach (var pair in source._floats)
            _floats[pair.Key] = pair.Value;
    }

    /// <summary>The look of a renderer that has no material.</summary>
    public static Material Default { get; } = new("Default");

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The value set under the name, or 0 when none was.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);
}
