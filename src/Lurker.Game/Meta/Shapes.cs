/*
 * Makes the castle's primitive objects and the materials they wear. Lit, Glow and Haze only choose
 * flags; Get then finds the look in the dictionary held through GameHost.Local, or creates it on
 * first request. Both Part overloads end in the one that places the object, and Group makes an
 * empty node to hang parts on. Callers asking for the same look receive the same Material, so
 * changing one changes every part wearing it.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>Primitive parts for the castle scene, sharing one material per look so equal parts draw together.</summary>
public static class Shapes
{
    /// <summary>The run's materials by look.</summary>
    private sealed class Looks
    {
        /// <summary>
        /// Keyed by color, emission, lit and transparent; the two bools are told apart by position
        /// alone, so swapping them would still compile.
        /// </summary>
        public readonly Dictionary<(Color, Color, bool, bool), Material> Materials = new();
    }

    public static Material Lit(Color color) => Get(color, Color.Black, lit: true, transparent: false);

    /// <summary>
    /// A black emission gives the same key as Lit, and so the same material.
    /// </summary>
    public static Material Glow(Color color, Color emission) => Get(color, emission, lit: true, transparent: false);

    /// <summary>Unlit and see-through: light shafts, glass, haze.</summary>
    public static Material Haze(Color color) => Get(color, Color.Black, lit: false, transparent: true);

    private static Material Get(Color color, Color emission, bool lit, bool transparent)
    {
        var key = (color, emission, lit, transparent);
        var materials = GameHost.Local<Looks>().Materials;
        if (!materials.TryGetValue(key, out var material))
        {
            // The name holds only the base color, so different looks can share it. doubleSided
            // follows transparent and needs no place in the key.
            material = new Material("Castle " + color.ToHex())
            {
                color = color,
                emission = emission,
                lit = lit,
                transparent = transparent,
                doubleSided = transparent,
            };
            materials[key] = material;
        }
        return material;
    }

    /// <summary>
    /// Position, scale and rotation are local to the parent; a null euler leaves the rotation as
    /// created.
    /// </summary>
    public static SceneObject Part(Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Material material, Vector3? euler = null)
    {
        var obj = PrimitiveMeshes.CreateObject(type, material, name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        if (euler is { } e)
            obj.Transform.LocalRotation = MathX.Euler(e.X, e.Y, e.Z);
        return obj;
    }

    public static SceneObject Part(Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color, Vector3? euler = null) =>
        Part(parent, name, type, position, scale, Lit(color), euler);

    public static SceneObject Group(Transform? parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        // Without a parent the group stays at the root, where position is a world position.
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        return obj;
    }
}
