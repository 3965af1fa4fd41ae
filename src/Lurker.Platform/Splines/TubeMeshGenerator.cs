using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
public sealed class TubeMeshGenerator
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

    private void SampleRings(Spline spline, int segments, int rings)
    {
        ReadOnlySpan<SplinePoint> points = spline.Points;
        int samples = _samplesPerSegment;
        for (int i = 0; i < rings; i++)
        {
            int s = Math.Min(i / samples, segments - 1);
            float u = (float)(i - s * samples) / samples;
            _centers[i] = spline.SegmentPosition(s, u);
            _tangents[i] = spline.SegmentDerivative(s, u);
            _distances[i] = (float)(spline.SegmentStartDistance(s) + spline.SegmentDistance(s, u));
            _radii[i] = points[s].Size + (points[s + 1].Size - points[s].Size) * u;
            _colors[i] = Color.LerpUnclamped(points[s].Color, points[s + 1].Color, u);
        }

        // A ring where the curve stands still (doubled points) borrows its neighbour's direction.
        int firstMoving = -1;
        for (int i = 0; i < rings; i++)
        {
            float lengthSquared = _tangents[i].LengthSquared();
            if (lengthSquared > 1e-12f)
            {
                _tangents[i] /= MathF.Sqrt(lengthSquared);
                if (firstMoving < 0)
                    firstMoving = i;
            }
            else
            {
                _tangents[i] = Vector3.Zero;
            }
        }
        if (firstMoving < 0)
        {
            _tangents[0] = Vector3.UnitZ;
            firstMoving = 0;
        }
        for (int i = 0; i < firstMoving; i++)
            _tangents[i] = _tangents[firstMoving];
        for (int i = firstMoving + 1; i < rings; i++)
        {
            if (_tangents[i] == Vector3.Zero)
                _tangents[i] = _tangents[i - 1];
        }
    }

    // Double reflection: reflect the frame across the bisector plane of each step, then align the
    // tangent; this follows the curve with the least rotation about it.
    private void TransportFrames(int rings)
    {
        Vector3 t = _tangents[0];
        Vector3 reference = MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 r = Vector3.Normalize(Vector3.Cross(reference, t));
        Vector3 c = _centers[0];
        _normals[0] = r;
        // The frame is carried in locals: reading back what was just stored costs more than the maths.
        for (int i = 1; i < rings; i++)
        {
            Vector3 nextC = _centers[i];
            Vector3 nextT = _tangents[i];
            Vector3 v1 = nextC - c;
            float c1 = Vector3.Dot(v1, v1);
            Vector3 rL = r;
            Vector3 tL = t;
            if (c1 > 1e-14f)
            {
                float k1 = 2f / c1;
                rL -= k1 * Vector3.Dot(v1, r) * v1;
                tL -= k1 * Vector3.Dot(v1, t) * v1;
            }
            Vector3 v2 = nextT - tL;
            float c2 = Vector3.Dot(v2, v2);
            if (c2 > 1e-14f)
                rL -= 2f / c2 * Vector3.Dot(v2, rL) * v2;
            // Keep it exactly perpendicular and unit so rounding cannot build up over 1,000 rings.
            rL -= Vector3.Dot(rL, nextT) * nextT;
            float lengthSquared = rL.LengthSquared();
            if (lengthSquared > 1e-12f)
                r = rL * (1f / MathF.Sqrt(lengthSquared));
            _normals[i] = r;
            c = nextC;
            t = nextT;
        }
    }

    private void ComputeRadii(int rings)
    {
        float total = _distances[rings - 1];
        Func<float, float>? taper = Taper;
        for (int i = 0; i < rings; i++)
        {
            float radius = Radius * _radii[i];
            if (taper is not null)
            {
                float fraction = total > 0f ? _distances[i] / total : (float)i / (rings - 1);
                radius *= taper(fraction);
            }
            _radii[i] = radius;
        }
    }

    private int WriteRings(Mesh mesh, int rings, int keptRings, bool identity, in Matrix4x4 map)
    {
        // The hot loop of the rebuild: refs instead of span indexers, so no bounds check per vertex.
        ref Vector3 positions = ref MemoryMarshal.GetReference(mesh.Vertices);
        ref Vector3 normals = ref MemoryMarshal.GetReference(mesh.Normals);
        ref Vector2 uvs = ref MemoryMarshal.GetReference(mesh.Uvs);
        ref Color colors = ref MemoryMarshal.GetReference(mesh.Colors);
        ref float cosTable = ref MemoryMarshal.GetArrayDataReference(_cos);
        ref float sinTable = ref MemoryMarshal.GetArrayDataReference(_sin);
        int sides = _sides;
        float uStep = UvScale.X / sides;
        float vScale = UvScale.Y;
        if (uStep != _builtUStep)
            keptRings = 0;
        _builtUStep = uStep;
        for (int i = 0; i < rings; i++)
        {
            Vector3 tangent = _tangents[i];
            Vector3 axisN = _normals[i];
            Vector3 axisB = Vector3.Cross(tangent, axisN);
            float radius = _radii[i];

            // The wall leans by the radius slope, so a tapering tube is lit as a cone, not a cylinder.
            float slope = RadiusSlope(i, rings);
            float lean = 1f / MathF.Sqrt(1f + slope * slope);
            Vector3 normalT = tangent * (-slope * lean);
            Vector3 center = _centers[i];
            int first = i * (sides + 1);

            if (identity)
            {
                for (int k = 0; k <= sides; k++)
                {
                    Vector3 radial = axisN * Unsafe.Add(ref cosTable, k) + axisB * Unsafe.Add(ref sinTable, k);
                    Unsafe.Add(ref positions, first + k) = center + radial * radius;
                    Unsafe.Add(ref normals, first + k) = radial * lean + normalT;
                }
            }
            else
            {
                center = Vector3.Transform(center, map);
                Vector3 offsetN = Vector3.TransformNormal(axisN * radius, map);
                Vector3 offsetB = Vector3.TransformNormal(axisB * radius, map);
                Vector3 normalN = Vector3.TransformNormal(axisN * lean, map);
                Vector3 normalB = Vector3.TransformNormal(axisB * lean, map);
                normalT = Vector3.TransformNormal(normalT, map);
                for (int k = 0; k <= sides; k++)
                {
                    float cos = Unsafe.Add(ref cosTable, k);
                    float sin = Unsafe.Add(ref sinTable, k);
                    Unsafe.Add(ref positions, first + k) = center + offsetN * cos + offsetB * sin;
                    Unsafe.Add(ref normals, first + k) = MathX.Normalized(normalN * cos + normalB * sin + normalT);
                }
            }

            // A growing arm keeps its old rings' distances and colours: leave those bytes alone.
            float v = _distances[i] * vScale;
            if (i >= keptRings || _builtV[i] != v)
            {
                for (int k = 0; k <= sides; k++)
                    Unsafe.Add(ref uvs, first + k) = new Vector2(k * uStep, v);
                _builtV[i] = v;
            }
            Color color = _colors[i];
            if (i >= keptRings || _builtColors[i] != color)
            {
                for (int k = 0; k <= sides; k++)
                    Unsafe.Add(ref colors, first + k) = color;
                _builtColors[i] = color;
            }
        }
        return rings * (sides + 1);
    }

    private float RadiusSlope(int i, int rings)
    {
        int a = Math.Max(i - 1, 0);
        int b = Math.Min(i + 1, rings - 1);
        float run = _distances[b] - _distances[a];
        return run > 1e-6f ? (_radii[b] - _radii[a]) / run : 0f;
    }

    private int WriteCap(Mesh mesh, int vertex, int ring, float facing, bool identity, in Matrix4x4 map)
    {
        Span<Vector3> positions = mesh.Vertices;
        Span<Vector3> normals = mesh.Normals;
        Span<Vector2> uvs = mesh.Uvs;
        Span<Color> colors = mesh.Colors;
        Vector3 tangent = _tangents[ring];
        Vector3 offsetN = _normals[ring] * _radii[ring];
        Vector3 offsetB = Vector3.Cross(tangent, _normals[ring]) * _radii[ring];
        Vector3 center = _centers[ring];
        Vector3 normal = tangent * facing;
        if (!identity)
        {
            center = Vector3.Transform(center, map);
            offsetN = Vector3.TransformNormal(offsetN, map);
            offsetB = Vector3.TransformNormal(offsetB, map);
            normal = MathX.Normalized(Vector3.TransformNormal(normal, map));
        }
        Color color = _colors[ring];

        positions[vertex] = center;
        normals[vertex] = normal;
        uvs[vertex] = new Vector2(0.5f, 0.5f);
        colors[vertex] = color;
        for (int k = 0; k < _sides; k++)
        {
            int at = vertex + 1 + k;
            positions[at] = center + offsetN * _cos[k] + offsetB * _sin[k];
            normals[at] = normal;
            uvs[at] = new Vector2(0.5f + 0.5f * _cos[k], 0.5f + 0.5f * _sin[k]);
            colors[at] = color;
        }
        return vertex + _sides + 1;
    }

    private void WriteIndices(Mesh mesh, int rings, int keptRings)
    {
        Span<int> indices = mesh.Indices;
        int sides = _sides;
        int ringVertices = sides + 1;

        // Side quads depend only on the ring count and the sides, so a tube that kept its layout (or grew)
        // keeps the quads already written; caps move with the ring count and are always rewritten.
        int firstRing = Math.Max(keptRings - 1, 0);

        int index = firstRing * sides * 6;
        for (int i = firstRing; i + 1 < rings; i++)
        {
            int ringStart = i * ringVertices;
            for (int k = 0; k < sides; k++)
            {
                int a = ringStart + k;
                int c = a + ringVertices;
                indices[index++] = a;
                indices[index++] = a + 1;
                indices[index++] = c;
                indices[index++] = a + 1;
                indices[index++] = c + 1;
                indices[index++] = c;
            }
        }

        int capVertex = rings * ringVertices;
        if (CapStart)
        {
            for (int k = 0; k < sides; k++)
            {
                indices[index++] = capVertex;
                indices[index++] = capVertex + 1 + (k + 1) % sides;
                indices[index++] = capVertex + 1 + k;
            }
            capVertex += sides + 1;
        }
        if (CapEnd)
        {
            for (int k = 0; k < sides; k++)
            {
                indices[index++] = capVertex;
                indices[index++] = capVertex + 1 + k;
                indices[index++] = capVertex + 1 + (k + 1) % sides;
            }
        }
    }
}
