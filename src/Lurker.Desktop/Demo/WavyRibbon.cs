/*
 * Animates a strip of triangles by recomputing its whole mesh from the elapsed time. Awake gives
 * the object's MeshFilter one Mesh and fills it for time zero; Update then refills that same
 * instance, so the filter needs no new assignment. Rebuild marks the mesh changed only after
 * vertices, indices and normals are written.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Desktop.Demo;

/// <summary>A ribbon whose mesh is rewritten every frame, to show a changing mesh being updated in place.</summary>
public sealed class WavyRibbon : Behaviour
{
    private const int Segments = 48;
    private readonly Mesh _mesh = new() { Name = "Ribbon", HasColors = true };

    protected override void Awake()
    {
        GetComponent<MeshFilter>()!.mesh = _mesh;
        Rebuild(0f);
    }

    protected override void Update() => Rebuild((float)Time.TimeSinceStart);

    private void Rebuild(float t)
    {
        // 49 vertex pairs bound 48 quads, hence 98 vertices and 288 indices. The arrays are
        // fetched after sizing, so they match these counts.
        _mesh.Resize((Segments + 1) * 2, Segments * 6);
        var v = _mesh.Vertices;
        var c = _mesh.Colors;
        var uv = _mesh.Uvs;
        for (int i = 0; i <= Segments; i++)
        {
            float u = i / (float)Segments;
            float x = (u - 0.5f) * 2.6f;
            float y = 0.12f + 0.1f * MathF.Sin(u * 9f + t * 3f);
            v[2 * i] = new Vector3(x, y, -0.1f);
            v[2 * i + 1] = new Vector3(x, y + 0.02f, 0.1f);
            var color = Color.Lerp(Color.FromHex("#FF7B72"), Color.FromHex("#D2A8FF"), u);
            c[2 * i] = c[2 * i + 1] = color;
            uv[2 * i] = new Vector2(u, 0f);
            uv[2 * i + 1] = new Vector2(u, 1f);
        }
        var idx = _mesh.Indices;
        for (int i = 0; i < Segments; i++)
        {
            // For i = 1 the corners are 2, 3, 4, 5, giving triangles 2-3-4 and 4-3-5, both wound
            // the same way.
            int a = 2 * i, b = a + 1, cc = a + 2, d = a + 3;
            int k = i * 6;
            idx[k] = a;
            idx[k + 1] = b;
            idx[k + 2] = cc;
            idx[k + 3] = cc;
            idx[k + 4] = b;
            idx[k + 5] = d;
        }
        _mesh.RecalculateNormals();
        _mesh.MarkChanged();
    }
}
