namespace Lurker.Platform.Rendering;

public enum PrimitiveType
{
    /// <summary>1 × 1 × 1, centred.</summary>
    Cube,
    /// <summary>Diameter 1, centred.</summary>
    Sphere,
    /// <summary>Radius 0.5, height 2 along y, centred.</summary>
    Cylinder,
    /// <summary>Radius 0.5, height 2 along y including the round ends, centred.</summary>
    Capsule,
    /// <summary>10 × 10 in the xz plane, facing +y.</summary>
    Plane,
    /// <summary>1 × 1 in the xy plane, facing -z (towards a camera that looks along +z).</summary>
    Quad,
    /// <summary>Base radius 0.5 at y = 0, tip at y = 1.</summary>
    Cone,
    /// <summary>Ring of radius 0.4 around y with a tube of radius 0.1.</summary>
    Torus,
}
