using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;

namespace Lurker.Platform.Splines;

/// <summary>
/// Writes a tube along a <see cref="Spline"/> into a <see cref="Mesh"/>, rebuilding in place.
/// <para>
/// Rings are placed at <see cref="SamplesPerSegment"/> even steps of each segment's parameter; each ring
/// has <see cref="Sides"/> + 1 vertices (the seam is doubled so u can run 0..1). Radius = <see cref="Radius"/>
/// × the interpolated point size × <see cref="Taper"/>(distance fraction). Frames are carried along the
/// curve by parallel transport (double reflection), so the tube does not twist where the curve turns.
/// u = side / sides × UvScale.X and v = arc length × UvScale.Y, so a growing tube never stretches its texture.
/// </para>
/// <para>
/// Layout: ring vertices first (ring by ring), then the start cap, then the end cap; side quads first in
/// the indices, then the caps. Triangles wind counter-clockwise seen from outside. Scratch buffers and the
/// mesh's buffers grow and are kept, and side indices already written for the same layout are kept too,
/// so rebuilding at a steady (or growing) size allocates nothing new.
/// </para>
/// </summary>
public sealed partial class TubeMeshGenerator
{
    private int _sides = 12;
    private int _samplesPerSegment = 1;

    // Per-ring scratch, reused between builds.
    private Vector3[] _centers = Array.Empty<Vector3>();
    private Vector3[] _tangents = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private float[] _distances = Array.Empty<float>();
    private float[] _radii = Array.Empty<float>();
    private Color[] _colors = Array.Empty<Color>();
    private float[] _cos = Array.Empty<float>();
    private float[] _sin = Array.Empty<float>();
    private int _tableSides;

    // What the mesh already holds from the last build, so a rebuild rewrites only what changed:
    // side indices, and the UVs and colours of rings whose distance and colour are the same.
    private Mesh? _builtMesh;
    private int _builtMeshVersion;
    private int _builtSides;
    private float _builtUStep;
    private int _builtRings;
    private float[] _builtV = Array.Empty<float>();
    private Color[] _builtColors = Array.Empty<Color>();

    public int Sides
    {
        get => _sides;
        set => _sides = value >= 3 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A tube needs at least 3 sides.");
    }

    /// <summary>Rings per segment: 1 suits a dense spline like the arm; sparse paths want more.</summary>
    public int SamplesPerSegment
    {
        get => _samplesPerSegment;
        set => _samplesPerSegment = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one sample per segment.");
    }

    public float Radius { get; set; } = 0.5f;

    /// <summary>Radius multiplier from the fraction of the length (0 at the first point, 1 at the last).</summary>
    public Func<float, float>? Taper { get; set; }

    public bool CapStart { get; set; } = true;
    public bool CapEnd { get; set; } = true;

    public Vector2 UvScale { get; set; } = Vector2.One;

    public static int RingCount(int segments, int samplesPerSegment) => segments > 0 ? segments * samplesPerSegment + 1 : 0;

    public int VertexCount(Spline spline)
    {
        int rings = RingCount(spline.SegmentCount, _samplesPerSegment);
        return rings == 0 ? 0 : rings * (_sides + 1) + CapCount * (_sides + 1);
    }

    public int IndexCount(Spline spline)
    {
        int rings = RingCount(spline.SegmentCount, _samplesPerSegment);
        return rings == 0 ? 0 : (rings - 1) * _sides * 6 + CapCount * _sides * 3;
    }

    /// <summary>
    /// Sizes the scratch buffers and <paramref name="mesh"/> for a curve of up to <paramref name="points"/> points
    /// at the present sides and samples, so building tubes up to that length allocates nothing.
    /// </summary>
    public void Reserve(int points, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int rings = RingCount(Math.Max(0, points - 1), _samplesPerSegment);
        if (rings == 0)
            return;
        EnsureScratch(rings);
        mesh.Reserve(rings * (_sides + 1) + CapCount * (_sides + 1), (rings - 1) * _sides * 6 + CapCount * _sides * 3);
    }

    private int CapCount => (CapStart ? 1 : 0) + (CapEnd ? 1 : 0);

    /// <summary>Builds the tube in the spline's own (world) space. Fewer than two points leave the mesh empty.</summary>
    public void Build(Spline spline, Mesh mesh) => Build(spline, mesh, Matrix4x4.Identity);

    /// <summary>
    /// Builds the tube and maps it by <paramref name="toMeshSpace"/> (e.g. world to the owner's local space).
    /// Positions follow any affine map; normals assume rotation and uniform scale.
    /// </summary>
    public void Build(Spline spline, Mesh mesh, in Matrix4x4 toMeshSpace)
    {
        ArgumentNullException.ThrowIfNull(spline);
        ArgumentNullException.ThrowIfNull(mesh);
        spline.EnsureSegments();
        int segments = spline.SegmentCount;
        if (segments == 0)
        {
            mesh.Clear();
            return;
        }

        int rings = RingCount(segments, _samplesPerSegment);
        EnsureScratch(rings);
        EnsureCircleTable();
        SampleRings(spline, segments, rings);
        TransportFrames(rings);
        ComputeRadii(rings);

        // Someone else writing the mesh (its version moved) means nothing in it can be trusted.
        bool sameMesh = ReferenceEquals(_builtMesh, mesh) && _builtMeshVersion == mesh.Version && _builtSides == _sides;
        int keptRings = sameMesh ? Math.Min(_builtRings, rings) : 0;

        mesh.Resize(VertexCount(spline), IndexCount(spline));
        bool identity = toMeshSpace.IsIdentity;
        int vertex = WriteRings(mesh, rings, keptRings, identity, toMeshSpace);
        if (CapStart)
            vertex = WriteCap(mesh, vertex, 0, -1f, identity, toMeshSpace);
        if (CapEnd)
            WriteCap(mesh, vertex, rings - 1, 1f, identity, toMeshSpace);
        WriteIndices(mesh, rings, keptRings);

        mesh.HasColors = true;
        mesh.MarkChanged();
        _builtMesh = mesh;
        _builtMeshVersion = mesh.Version;
        _builtSides = _sides;
        _builtRings = rings;
    }

    private void EnsureScratch(int rings)
    {
        if (_centers.Length >= rings)
            return;
        int capacity = Math.Max(rings, _centers.Length * 2);
        Array.Resize(ref _centers, capacity);
        Array.Resize(ref _tangents, capacity);
        Array.Resize(ref _normals, capacity);
        Array.Resize(ref _distances, capacity);
        Array.Resize(ref _radii, capacity);
        Array.Resize(ref _colors, capacity);
        Array.Resize(ref _builtV, capacity);
        Array.Resize(ref _builtColors, capacity);
    }

    private void EnsureCircleTable()
    {
        if (_tableSides == _sides)
            return;
        _cos = new float[_sides + 1];
        _sin = new float[_sides + 1];
        for (int k = 0; k < _sides; k++)
        {
            float angle = 2f * MathF.PI * k / _sides;
            _cos[k] = MathF.Cos(angle);
            _sin[k] = MathF.Sin(angle);
        }
        // The seam vertex repeats the first exactly so the tube closes without a crack.
        _cos[_sides] = _cos[0];
        _sin[_sides] = _sin[0];
        _tableSides = _sides;
    }
}
