using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Game.Util;

namespace Lurker.Game.World;

/// <summary>
/// A piece of level scenery: a primitive shape in one colour, solid unless told otherwise. Scale the
/// object to size it; a solid block gets the collider that matches its shape.
/// </summary>
public sealed class Block : Behaviour
{
    // One shared material per colour keeps draw state changes down.
    private static readonly SharedAssets<(Color Color, bool Transparent), Material> Materials = new(
        static key => new Material("Block " + key.Color.ToHex()) { color = key.Color, lit = true, transparent = key.Transparent },
        static m => m.IsAlive);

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

    /// <summary>
    /// Starts painting, off the main thread, the pattern textures the blocks of a level template will ask
    /// for when a copy of it wakes, in the looks their room's theme will give them.
    /// </summary>
    public static void PrepareTextures(SceneObject level)
    {
        foreach (var (pattern, color, width, depth) in PatternedLooks(level))
            PatternTextures.Prepare(pattern, color, width, depth);
    }

    /// <summary>The pattern, colour and size each patterned block of a template will have once a copy of it has woken.</summary>
    internal static List<(BlockPattern Pattern, Color Color, float Width, float Depth)> PatternedLooks(SceneObject level)
    {
        var looks = new List<(BlockPattern, Color, float, float)>();
        foreach (var block in level.GetComponentsInChildren<Block>(includeInactive: true))
        {
            if (block.GameObject.GetComponent<MeshRenderer>() is not null)
                continue;
            var (color, pattern) = (block.color, block.pattern);
            // The innermost themed room wins: its Awake repaints after any outer one's.
            for (var t = block.Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<RoomStyle>() is { theme: { } theme })
                {
                    if (RoomStyle.Themed(theme, block) is { } look)
                        (color, pattern) = look;
                    break;
                }
            }
            if (pattern == BlockPattern.None)
                continue;
            var size = block.Transform.LossyScale;
            looks.Add((pattern, color, MathF.Abs(size.X), MathF.Abs(size.Z)));
        }
        return looks;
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

    private static Material MaterialFor(Color color, bool transparent) => Materials.Get((color, transparent));
}
