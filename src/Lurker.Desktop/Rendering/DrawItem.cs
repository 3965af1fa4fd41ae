using System.Numerics;
using Lurker.Platform.Rendering;

namespace Lurker.Desktop.Rendering;

/// <summary>One mesh with one material at one place this frame, or a particle system when <see cref="Particles"/> is set.</summary>
internal struct DrawItem
{
    public GpuMesh? Mesh;
    public Material? Material;
    public ParticleSystem? Particles;
    public Matrix4x4 Model;
    /// <summary>Distance along the camera's forward; sorts transparent things back to front.</summary>
    public float Depth;
    public int MaterialKey;
    /// <summary>Negative scale turns the winding over, so such items are drawn with the other side culled.</summary>
    public bool Mirrored;
}

/// <summary>Transparent order: farthest first.</summary>
internal struct BackToFront : IComparer<DrawItem>
{
    public readonly int Compare(DrawItem a, DrawItem b) => b.Depth.CompareTo(a.Depth);
}
