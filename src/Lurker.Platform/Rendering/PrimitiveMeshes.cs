using System.Collections.Immutable;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Rendering;

/// <summary>
/// The shared primitive meshes, built in code the first time each is asked for. They are shared by
/// every renderer: do not write to them; build your own <see cref="Mesh"/> for a changing shape.
/// Round shapes also come in coarser versions (<see cref="LevelsOfDetail"/>) that a backend swaps
/// in when the shape covers few pixels: same size, same look from afar, a fraction of the vertices.
/// </summary>
public static class PrimitiveMeshes
{
    public const int LevelsOfDetail = 3;

    // Built once per process on first use and never written after: every host shares the same meshes.
    private static readonly ImmutableArray<Lazy<Mesh>> Cache = CreateCache();

    public static Mesh Cube => Get(PrimitiveType.Cube);
    public static Mesh Sphere => Get(PrimitiveType.Sphere);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Capsule => Get(PrimitiveType.Capsule);
    public static Mesh Plane => Get(PrimitiveType.Plane);
    public static Mesh Quad => Get(PrimitiveType.Quad);
    public static Mesh Cone => Get(PrimitiveType.Cone);
    public static Mesh Torus => Get(PrimitiveType.Torus);

    /// <summary>A new torus lying flat in the xz plane, of any proportions (the shared one is 0.4 by 0.1).</summary>
    public static Mesh CreateTorus(float ringRadius, float tubeRadius, int ringSegments, int tubeSegments, string name = "Torus")
    {
        var mesh = new Mesh { Name = name };
        PrimitiveMeshBuilder.Torus(mesh, ringSegments, tubeSegments, ringRadius, tubeRadius);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>The primitive at full detail (level 0) or coarser (1, 2); flat shapes are the same at every level.</summary>
    public static Mesh Get(PrimitiveType type, int level = 0)
    {
        level = Math.Clamp(level, 0, LevelsOfDetail - 1);
        return Cache[(int)type * LevelsOfDetail + level].Value;
    }

    private static ImmutableArray<Lazy<Mesh>> CreateCache()
    {
        var types = Enum.GetValues<PrimitiveType>();
        var slots = ImmutableArray.CreateBuilder<Lazy<Mesh>>(types.Length * LevelsOfDetail);
        slots.Count = types.Length * LevelsOfDetail;
        foreach (var type in types)
        {
            for (int level = 0; level < LevelsOfDetail; level++)
            {
                int at = level;
                slots[(int)type * LevelsOfDetail + level] = new Lazy<Mesh>(
                    () => HasLevels(type) || at == 0 ? Build(type, at) : Get(type, 0),
                    LazyThreadSafetyMode.ExecutionAndPublication);
            }
        }
        return slots.MoveToImmutable();
    }

    /// <summary>
    /// The version of a primitive mesh to draw when it appears this many pixels in radius on screen;
    /// any other mesh comes back as it is.
    /// </summary>
    public static Mesh ForScreenSize(Mesh mesh, float pixelRadius)
    {
        if (mesh.Primitive is not { } type || mesh.DetailLevel != 0 || !HasLevels(type))
            return mesh;
        int level = pixelRadius >= 48f ? 0 : pixelRadius >= 16f ? 1 : 2;
        return level == 0 ? mesh : Get(type, level);
    }

    /// <summary>A new object drawing the primitive with the given material (or the default one).</summary>
    public static SceneObject CreateObject(PrimitiveType type, Material? material = null, string? name = null)
    {
        var obj = new SceneObject(name ?? type.ToString());
        obj.AddComponent<MeshFilter>().mesh = Get(type);
        obj.AddComponent<MeshRenderer>().material = material;
        return obj;
    }

    private static bool HasLevels(PrimitiveType type) =>
        type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone or PrimitiveType.Torus;

    private static Mesh Build(PrimitiveType type, int level)
    {
        var mesh = new Mesh { Name = level == 0 ? type.ToString() : $"{type} (detail {level})", Primitive = type, DetailLevel = level };
        int segments = level switch { 0 => 24, 1 => 12, _ => 8 };
        switch (type)
        {
            case PrimitiveType.Cube: PrimitiveMeshBuilder.Box(mesh); break;
            case PrimitiveType.Sphere: PrimitiveMeshBuilder.Sphere(mesh, segments, level switch { 0 => 14, 1 => 8, _ => 6 }); break;
            case PrimitiveType.Cylinder: PrimitiveMeshBuilder.Cylinder(mesh, segments); break;
            case PrimitiveType.Capsule: PrimitiveMeshBuilder.Capsule(mesh, segments, level switch { 0 => 14, 1 => 8, _ => 4 }); break;
            case PrimitiveType.Plane: PrimitiveMeshBuilder.Plane(mesh, 10); break;
            case PrimitiveType.Quad: PrimitiveMeshBuilder.Quad(mesh); break;
            case PrimitiveType.Cone: PrimitiveMeshBuilder.Cone(mesh, segments); break;
            case PrimitiveType.Torus:
                PrimitiveMeshBuilder.Torus(mesh, level switch { 0 => 32, 1 => 16, _ => 12 }, level switch { 0 => 12, 1 => 8, _ => 8 }, 0.4f, 0.1f);
                break;
        }
        mesh.MarkChanged();
        return mesh;
    }
}
