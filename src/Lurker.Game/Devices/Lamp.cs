using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Game.Util;

namespace Lurker.Game.Devices;

/// <summary>A glowing part of a device (a camera's lamp, a switch's bulb): it keeps its glow when the lights go out.</summary>
public sealed class Lamp : Behaviour
{
    private static readonly SharedAssets<(Color Color, float Glow), Material> Materials = new(
        static key => new Material("Lamp " + key.Color.ToHex()) { color = key.Color, lit = true, emission = key.Color * key.Glow },
        static m => m.IsAlive);

    public PrimitiveType shape = PrimitiveType.Sphere;
    public Color color = new(1f, 0.25f, 0.2f);
    /// <summary>How much of its colour it gives off by itself.</summary>
    public float glow = 0.8f;

    public MeshRenderer? Renderer { get; private set; }

    protected override void Awake()
    {
        if (GetComponent<MeshFilter>() is null)
            GameObject.AddComponent<MeshFilter>().mesh = PrimitiveMeshes.Get(shape);
        Renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        Renderer.material ??= MaterialFor(color, glow);
    }

    internal static Material MaterialFor(Color color, float glow) => Materials.Get((color, glow));
}
