/*
 * Builds the guide's mesh once, when the component wakes, provided the object has a spline of at
 * least two points, a mesh filter and a mesh renderer. Build walks the spline by distance, laying
 * one flat quad per dash and a closing triangle, while Flat and Side turn tangents into directions
 * on the floor. Later changes to the spline or to the width, dash and gap fields do not reach the
 * finished mesh.
 */
using System.Numerics;
using Lurker.Game.UI;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Splines;

namespace Lurker.Game.Tentacle.Tutorial;

/// <summary>
/// Draws the drag tutorial's guide path on the floor: a dashed ribbon along the spline on this object,
/// ending in an arrowhead, into the object's mesh filter and renderer.
/// </summary>
public sealed class GuidePathLine : Component
{
    public float width = 0.22f;
    public float dash = 0.2f;
    public float gap = 0.12f;
    public Color color = Palette.Violet.WithAlpha(0.85f);

    protected override void Awake()
    {
        var spline = GameObject.GetComponent<SplineComponent>()?.Spline;
        var filter = GameObject.GetComponent<MeshFilter>();
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (spline is null || spline.Count < 2 || filter is null || renderer is null)
            return;
        filter.mesh = Build(spline);
        renderer.material = new Material("Guide Path") { color = color, lit = false, transparent = true, doubleSided = true };
    }

    private Mesh Build(Spline spline)
    {
        double length = spline.Length;
        // The floor of 0.02 keeps the division below finite when dash and gap add up to zero or
        // less. With the defaults a step is 0.32, so a spline 3.3 long gets 10 dashes.
        float step = MathF.Max(0.02f, dash + gap);
        int dashes = Math.Max(1, (int)(length / step));
        var toLocal = Transform.WorldToLocalMatrix;
        var points = new List<Vector3>(dashes * 4 + 3);
        var triangles = new List<int>(dashes * 6 + 3);
        float half = width * 0.5f;
        for (int i = 0; i < dashes; i++)
        {
            // Dashes stop 1.5 widths short of the end (0.33 by default), which tucks the last one
            // under the arrowhead, itself 2.2 widths long. A dash that would start beyond that
            // limit becomes a 0.01 sliver instead of a quad turned inside out.
            double from = i * step, to = Math.Min(length - width * 1.5, from + dash);
            if (to <= from)
                to = from + 0.01;
            double ta = spline.GetTAtDistance(from), tb = spline.GetTAtDistance(to);
            Vector3 pa = spline.Evaluate(ta), pb = spline.Evaluate(tb);
            Vector3 sa = Side(spline.EvaluateTangent(ta)), sb = Side(spline.EvaluateTangent(tb));
            int first = points.Count;
            points.Add(pa - sa * half);
            points.Add(pa + sa * half);
            points.Add(pb + sb * half);
            points.Add(pb - sb * half);
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        // The arrowhead at the end shows which way to drag.
        double tEnd = spline.GetTAtDistance(length);
        Vector3 tip = spline.Evaluate(tEnd);
        Vector3 dir = Flat(spline.EvaluateTangent(tEnd));
        Vector3 side = Side(dir);
        Vector3 back = tip - dir * (width * 2.2f);
        int head = points.Count;
        points.Add(tip);
        points.Add(back + side * width * 1.3f);
        points.Add(back - side * width * 1.3f);
        triangles.AddRange([head, head + 1, head + 2]);

        var mesh = new Mesh { Name = "Guide Path" };
        mesh.Resize(points.Count, triangles.Count);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (int i = 0; i < points.Count; i++)
        {
            // Points were gathered in world space, so they are brought into this object's space
            // before they are stored.
            vertices[i] = Vector3.Transform(points[i], toLocal);
            normals[i] = Vector3.UnitY;
        }
        triangles.CopyTo(mesh.Indices);
        mesh.RecalculateBounds();
        mesh.MarkChanged();
        return mesh;
    }

    private static Vector3 Side(Vector3 tangent)
    {
        var d = Flat(tangent);
        // A quarter turn on the floor: a tangent along +Z gives a side along +X.
        return new Vector3(d.Z, 0f, -d.X);
    }

    private static Vector3 Flat(Vector3 tangent)
    {
        var flat = new Vector3(tangent.X, 0f, tangent.Z);
        // A vertical tangent has no direction on the floor; falling back to +Z avoids normalizing
        // a zero vector into NaN.
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
