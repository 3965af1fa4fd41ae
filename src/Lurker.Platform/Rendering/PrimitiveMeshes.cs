using Lurker.Platform.Scene;

namespace Lurker.Platform.Rendering;

/// <summary>
/// The shared primitive meshes, built in code the first time each is asked for. They are shared by
/// every renderer: do not write to them; build your own <see cref="Mesh"/> for a changing shape.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Mesh?[] Cache = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly object Gate = new();

    public static Mesh Cube => Get(PrimitiveType.Cube);
    public static Mesh Sphere => Get(PrimitiveType.Sphere);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Capsule => Get(PrimitiveType.Capsule);
    public static Mesh Plane => Get(PrimitiveType.Plane);
    public static Mesh Quad => Get(PrimitiveType.Quad);
    public static Mesh Cone => Get(PrimitiveType.Cone);
    public static Mesh Torus => Get(PrimitiveType.Torus);

    public static Mesh Get(PrimitiveType type)
    {
        var mesh = Cache[(int)type];
        if (mesh is not null)
            return mesh;
        lock (Gate)
        {
            return Cache[(int)type] ??= Build(type);
        }
    }

    /// <summary>A new object drawing the primitive with the given material (or the default one).</summary>
    public static SceneObject CreateObject(PrimitiveType type, Material? material = null, string? name = null)
    {
        var obj = new SceneObject(name ?? type.ToString());
        obj.AddComponent<MeshFilter>().mesh = Get(type);
        obj.AddComponent<MeshRenderer>().material = material;
        return obj;
    }

    private static Mesh Build(PrimitiveType type)
    {
        var mesh = new Mesh { Name = type.ToString() };
        switch (type)
        {
            case PrimitiveType.Cube: PrimitiveMeshBuilder.Box(mesh); break;
            case PrimitiveType.Sphere: PrimitiveMeshBuilder.Sphere(mesh, 24, 14); break;
            case PrimitiveType.Cylinder: PrimitiveMeshBuilder.Cylinder(mesh, 24); break;
            case PrimitiveType.Capsule: PrimitiveMeshBuilder.Capsule(mesh, 24, 14); break;
            case PrimitiveType.Plane: PrimitiveMeshBuilder.Plane(mesh, 10); break;
            case PrimitiveType.Quad: PrimitiveMeshBuilder.Quad(mesh); break;
            case PrimitiveType.Cone: PrimitiveMeshBuilder.Cone(mesh, 24); break;
            case PrimitiveType.Torus: PrimitiveMeshBuilder.Torus(mesh, 32, 12, 0.4f, 0.1f); break;
        }
        mesh.MarkChanged();
        return mesh;
    }
}
