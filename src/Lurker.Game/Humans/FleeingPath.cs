using System.Collections;
using System.Numerics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Humans;

/// <summary>
/// The way a fleeing human runs, flashed on the floor for a moment as it sets off: a bright strip along its path
/// to the exit that blinks twice and fades.
/// </summary>
public sealed class FleeingPath : Behaviour
{
    public const float Seconds = 1.4f;
    private const float Width = 0.16f;
    private const float Height = 0.05f;
    private static readonly Color StripColor = new(1f, 0.2f, 0.16f, 0.85f);

    private Material? _material;

    /// <summary>Flashes the path the controller's agent now follows (nothing when it has none).</summary>
    public static FleeingPath? Flash(Human human, HumanController controller)
    {
        var corners = controller.Path;
        if (corners.Length < 2)
            return null;
        var obj = new SceneObject("Fleeing Path") { Layer = GameLayers.Decor };
        var mesh = new Mesh { Name = "Fleeing Path" };
        Build(mesh, corners, human.Transform.Position);
        obj.AddComponent<MeshFilter>().mesh = mesh;
        var path = obj.AddComponent<FleeingPath>();
        path._material = new Material("Fleeing Path") { color = StripColor, lit = false, transparent = true, doubleSided = true };
        obj.AddComponent<MeshRenderer>().material = path._material;
        path.StartSequence(path.Fade());
        return path;
    }

    private IEnumerator Fade()
    {
        for (float t = 0f; t < Seconds; t += Lurker.Platform.Loop.Time.DeltaTime)
        {
            float k = t / Seconds;
            // Two quick blinks, then a fade.
            float blink = k < 0.4f ? (MathF.Cos(k / 0.4f * 4f * MathF.PI) * 0.5f + 0.5f) : 1f - (k - 0.4f) / 0.6f;
            if (_material is not null)
                _material.color = StripColor.WithAlpha(StripColor.A * MathF.Max(0f, blink));
            yield return null;
        }
        Destroy(GameObject);
    }

    /// <summary>A flat strip of quads along the corners, starting at the human.</summary>
    internal static void Build(Mesh mesh, ReadOnlySpan<Vector3> corners, Vector3 start)
    {
        int n = corners.Length;
        mesh.Resize(n * 4, n * 6);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        int quads = 0;
        Vector3 a = start;
        for (int i = 0; i < n; i++)
        {
            Vector3 b = corners[i];
            Vector3 d = new(b.X - a.X, 0f, b.Z - a.Z);
            float len = d.Length();
            if (len < 1e-3f)
                continue;
            Vector3 side = new Vector3(-d.Z, 0f, d.X) / len * (Width * 0.5f);
            Vector3 pa = new(a.X, Height, a.Z), pb = new(b.X, Height, b.Z);
            int q = quads * 4;
            v[q] = pa - side;
            v[q + 1] = pa + side;
            v[q + 2] = pb + side;
            v[q + 3] = pb - side;
            int k = quads * 6;
            idx[k] = q; idx[k + 1] = q + 1; idx[k + 2] = q + 2;
            idx[k + 3] = q; idx[k + 4] = q + 2; idx[k + 5] = q + 3;
            quads++;
            a = b;
        }
        mesh.Resize(quads * 4, quads * 6);
        mesh.MarkChanged();
    }
}
