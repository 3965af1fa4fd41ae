/*
 * Runs once a frame in the PreRender phase, where Run reads the toggle key and stops there while
 * the view is hidden. Otherwise physics fills a list kept between frames, DrawShape turns each
 * entry into wire spheres, lines or a box, and the navigation triangles follow. All output goes
 * through DebugDraw.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;

namespace Lurker.Platform.Diagnostics;

/// <summary>
/// Draws every collider as a wire shape and the navigation mesh's edges, over the scene. Toggled with
/// F3 (or switched on from the command line).
/// </summary>
public sealed class WorldDebugView : ILoopSystem
{
    private static readonly Color StaticColor = new(0.3f, 0.9f, 1f);
    private static readonly Color BodyColor = new(1f, 0.8f, 0.2f);
    private static readonly Color TriggerColor = new(1f, 0.3f, 0.8f);
    private static readonly Color NavColor = new(0.3f, 1f, 0.4f);

    private readonly List<DebugShape> _shapes = new();

    public LoopPhase Phase => LoopPhase.PreRender;
    public bool Visible { get; set; }

    public void Run(GameClock clock, float deltaTime)
    {
        // Read before the visibility test, so a hidden view can be switched on; holding the key
        // flips it just once.
        if (Input.Input.GetKeyDown(Key.F3))
            Visible = !Visible;
        if (!Visible)
            return;
        DebugDraw.Enabled = true;
        Physics.Physics.GetDebugShapes(_shapes);
        foreach (var shape in _shapes)
            DrawShape(shape);
        DrawNavMesh();
    }

    private static void DrawShape(in DebugShape s)
    {
        // The trigger test comes first, so a static trigger gets the trigger colour.
        var color = s.IsTrigger ? TriggerColor : s.Body == BodyKind.Static ? StaticColor : BodyColor;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                DebugDraw.Sphere(s.Center, s.Radius, color, 0f, 12);
                break;
            case ShapeKind.Capsule:
            {
                // Local Y rotated into the world, reaching from the centre to the middle of one
                // end sphere.
                Vector3 axis = Vector3.Transform(Vector3.UnitY, s.Rotation) * s.HalfSegment;
                DebugDraw.Sphere(s.Center + axis, s.Radius, color, 0f, 10);
                DebugDraw.Sphere(s.Center - axis, s.Radius, color, 0f, 10);
                DebugDraw.Line(s.Center + axis, s.Center - axis, color);
                break;
            }
            default:
                DrawBox(s.Center, s.Rotation, s.HalfExtents, color);
                break;
        }
    }

    private static void DrawBox(Vector3 c, Quaternion r, Vector3 h, Color color)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the sign of x, y and z: corner 5 (binary 101) is +x, -y,
            // +z.
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            p[i] = c + Vector3.Transform(local, r);
        }
        for (int i = 0; i < 8; i++)
        {
            // Edges join corners one bit apart. Starting only from the clear bit draws each of the
            // 12 once: corner 0 draws three, corner 7 none.
            if ((i & 1) == 0) DebugDraw.Line(p[i], p[i | 1], color);
            if ((i & 2) == 0) DebugDraw.Line(p[i], p[i | 2], color);
            if ((i & 4) == 0) DebugDraw.Line(p[i], p[i | 4], color);
        }
    }

    private static void DrawNavMesh()
    {
        var mesh = Navigation.Navigation.Mesh;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // Raises the lines slightly so they don't lie in the mesh's own plane.
        var lift = new Vector3(0f, 0.03f, 0f);
        // Three indices make a triangle; an incomplete last group is skipped.
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]] + lift, b = v[idx[i + 1]] + lift, c = v[idx[i + 2]] + lift;
            DebugDraw.Line(a, b, NavColor);
            DebugDraw.Line(b, c, NavColor);
            DebugDraw.Line(c, a, NavColor);
        }
    }
}
