using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Splines;

namespace Lurker.Game.Tentacle;

/// <summary>
/// Shows a skin look's tube: hands the tube mesh to the renderer and gives it a lit material whose
/// soft dappled texture rides on the painted rings (the colour comes from the vertices).
/// </summary>
public sealed class TentacleSkinSurface : Component
{
    private static Texture2D? sharedTexture;

    public TubeMesh? tube;
    /// <summary>Multiplies the painted colours; white keeps them as they are.</summary>
    public Color tint = Color.White;
    /// <summary>A faint glow so the arm reads in dark rooms.</summary>
    public Color emission = new(0.05f, 0.02f, 0.07f);
    public bool dappled = true;

    private Material? _material;

    public Material? Material => _material;

    protected override void Awake()
    {
        tube ??= GetComponent<TubeMesh>();
        if (tube is null)
            return;
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.mesh = tube.Mesh;
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _material = new Material("Tentacle skin")
        {
            color = tint,
            lit = true,
            emission = emission,
            texture = dappled ? (sharedTexture ??= SkinTextures.Dapple()) : null,
        };
        renderer.material = _material;
    }
}
