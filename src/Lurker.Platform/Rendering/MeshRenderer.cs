using System.Numerics;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on the same object with <see cref="material"/>, or,
/// when <see cref="materials"/> has entries, once with each of them in order. No material means
/// <see cref="Material.Default"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Material? material;
    public Material[]? materials;

    internal int RegistrySlot = -1;
    private MeshFilter? _filter;

    public int MaterialCount => materials is { Length: > 0 } ? materials.Length : 1;

    public Material GetMaterial(int index) =>
        (materials is { Length: > 0 } ? materials[index] : material) ?? Material.Default;

    /// <summary>The mesh to draw, or null when there is no filter or no mesh.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || !_filter.IsAlive)
                _filter = GetComponent<MeshFilter>();
            return _filter?.mesh;
        }
    }

    /// <summary>World-space box around the mesh (conservative under rotation).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null)
                return (Transform.Position, Transform.Position);
            Matrix4x4 m = Transform.LocalToWorldMatrix;
            Vector3 center = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            Vector3 extent = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
            Vector3 c = Vector3.Transform(center, m);
            // Each world axis' half size is the sum of the absolute projected local extents.
            var e = new Vector3(
                MathF.Abs(m.M11) * extent.X + MathF.Abs(m.M21) * extent.Y + MathF.Abs(m.M31) * extent.Z,
                MathF.Abs(m.M12) * extent.X + MathF.Abs(m.M22) * extent.Y + MathF.Abs(m.M32) * extent.Z,
                MathF.Abs(m.M13) * extent.X + MathF.Abs(m.M23) * extent.Y + MathF.Abs(m.M33) * extent.Z);
            return (c - e, c + e);
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Renderers.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Existing?.Renderers.Remove(this);
}
