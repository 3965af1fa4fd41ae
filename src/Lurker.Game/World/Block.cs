using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.World;

/// <summary>
/// A piece of level scenery: a primitive shape in one colour, solid unless told otherwise. Scale the
/// object to size it; a solid block gets the collider that matches its shape.
/// </summary>
public sealed class Block : Behaviour
{
    private static readonly Dictionary<(Color, bool), Material> Materials = new();

    public PrimitiveType shape = PrimitiveType.Cube;
    public Color color = Color.White;
    public bool solid = true;
    public bool transparent;
    public BlockPattern pattern;

    protected override void Awake()
    {
        if (GameObject.GetComponent<MeshFilter>() is null)
            GameObject.AddComponent<MeshFilter>().mesh = PrimitiveMeshes.Get(shape);
        if (GameObject.GetComponent<MeshRenderer>() is null)
            GameObject.AddComponent<MeshRenderer>().material = pattern == BlockPattern.None
                ? MaterialFor(color, transparent)
                : PatternMaterial();
        if (solid && GameObject.GetComponent<Collider>() is null)
            AddCollider();
    }

    /// <summary>Changes the block's colour and pattern, before or after it has made its material.</summary>
    public void Repaint(Color newColor, BlockPattern newPattern)
    {
        color = newColor;
        pattern = newPattern;
        if (GameObject.GetComponent<MeshRenderer>() is { } renderer)
            renderer.material = pattern == BlockPattern.None ? MaterialFor(color, transparent) : PatternMaterial();
    }

    private void AddCollider()
    {
        switch (shape)
        {
            case PrimitiveType.Sphere:
                GameObject.AddComponent<SphereCollider>().radius = 0.5f;
                break;
            case PrimitiveType.Cylinder:
            case PrimitiveType.Capsule:
                var capsule = GameObject.AddComponent<CapsuleCollider>();
                capsule.radius = 0.5f;
                capsule.height = 2f;
                break;
            default:
                GameObject.AddComponent<BoxCollider>();
                break;
        }
    }

    private Material PatternMaterial()
    {
        var size = Transform.LossyScale;
        var texture = PatternTextures.Get(pattern, color, MathF.Abs(size.X), MathF.Abs(size.Z));
        return new Material(texture.Name) { color = Color.White, texture = texture, lit = true, transparent = transparent };
    }

    /// <summary>One shared material per colour keeps draw state changes down.</summary>
    private static Material MaterialFor(Color color, bool transparent)
    {
        if (!Materials.TryGetValue((color, transparent), out var material))
        {
            material = new Material("Block " + color.ToHex()) { color = color, lit = true, transparent = transparent };
            Materials[(color, transparent)] = material;
        }
        return material;
    }
}
