using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Splines;

namespace Lurker.Game.Tentacle;

/// <summary>
/// Shows a skin look's tube: hands the tube mesh to the renderer and gives it a lit material whose
/// texture rides on the painted colours (the colour comes from the vertices). A skin may glow, and its
/// glow may breathe.
/// </summary>
public sealed class TentacleSkinSurface : Behaviour
{
    public TubeMesh? tube;
    /// <summary>Multiplies the painted colours; white keeps them as they are.</summary>
    public Color tint = Color.White;
    /// <summary>A glow so the arm reads in dark rooms.</summary>
    public Color emission = new(0.05f, 0.02f, 0.07f);
    public SkinTexture texture = SkinTexture.Dapple;
    /// <summary>Breaths of the glow a second; 0 keeps it steady.</summary>
    public float glowPulse;
    /// <summary>How far the glow dips at the low of a breath (0..1).</summary>
    public float pulseDepth = 0.7f;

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
            texture = SkinTextures.Get(texture),
        };
        renderer.material = _material;
        Enabled = glowPulse > 0f;
    }

    protected override void Update()
    {
        if (_material is null)
            return;
        float wave = 0.5f + 0.5f * MathF.Sin((float)Time.TimeSinceStart * glowPulse * 2f * MathF.PI);
        _material.emission = emission * (1f - pulseDepth * (1f - wave));
    }
}
