/*
 * Turns sampled rings into tube geometry: wall vertices, optional flat end caps, and the triangle
 * indices that join them. WriteRings and WriteCap read the per-ring centres, tangents, normals,
 * radii, distances and colours, so sampling, frame transport and radius scaling must be done
 * first. Wall vertices come first in the mesh and caps follow; WriteIndices derives the same
 * layout on its own, so the two sides must agree. Rings kept from the previous build let unchanged
 * texture coordinates, colours and wall indices stay as they are.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;

namespace Lurker.Platform.Splines;

// Writing rings, caps and indices into the mesh.
public sealed partial class TubeMeshGenerator
{
    /// <summary>
    /// Needs room for rings * (sides + 1) vertices in the mesh, since these writes are unchecked.
    /// Returns the first vertex index after the wall, where a cap can start. A changed side count
    /// must arrive as keptRings = 0: the vertex offsets move, and the step test below can miss it
    /// (12 to 24 sides with UvScale.X 1 to 2 gives the same step).
    /// </summary>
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
        // The per-ring test below compares only v, so a new u step has to force every ring's
        // coordinates out again. Only the local copy of keptRings changes.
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
            // Keeps the leaned normal at unit length: slope 0.75 gives lean 0.8 and a tangent part
            // of -0.6, and 0.64 + 0.36 = 1.
            float lean = 1f / MathF.Sqrt(1f + slope * slope);
            Vector3 normalT = tangent * (-slope * lean);
            Vector3 center = _centers[i];
            int first = i * (sides + 1);

            if (identity)
            {
                // Runs to sides inclusive: the extra vertex closes the ring with u = UvScale.X,
                // where sharing vertex 0 would make the last quad run back to u = 0. Both tables
                // therefore need sides + 1 entries.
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
                // Mapping the two axes once per ring replaces a matrix transform per vertex.
                // Offsets skip the translation, which the centre already carries.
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
                    // The map may scale, so the length has to be restored here, unlike in the
                    // identity branch.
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

    /// <summary>
    /// Writes a centre vertex and then one rim vertex per side, and returns the next free index.
    /// The rim has its own vertices because the cap needs a flat normal along the tangent, its sign
    /// given by facing, while the wall's normals point outwards.
    /// </summary>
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

        // Kept rings share one band fewer than their number: 5 kept rings with 12 sides leave
        // bands 0 to 3 alone and resume at index 4 * 12 * 6 = 288. keptRings must not exceed
        // rings, or the caps would start past the end of the wall.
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

        // Without a start cap, the end cap takes this first slot, so cap vertices must be written
        // in the same order.
        int capVertex = rings * ringVertices;
        if (CapStart)
        {
            for (int k = 0; k < sides; k++)
            {
                indices[index++] = capVertex;
                // The modulo joins the last triangle to the first rim vertex, as caps have no seam
                // duplicate. The order is the reverse of the end cap's, so the two face opposite
                // ways.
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
