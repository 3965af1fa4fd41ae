using System.Globalization;
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.World;

/// <summary>
/// The level check that keeps the portal in sight: nothing drawn above the floor may lie over the portal's
/// disc (its rim and a little room around it). A rug laid over it would hide the swirl the arm comes out of.
/// </summary>
public static class PortalLevelCheck
{
    /// <summary>Room kept free around the rim, so a slightly larger portal from the shop still shows whole.</summary>
    public const float Clearance = 0.1f;

    /// <summary>The rim's tube, as a share of the portal's radius, reaches this far past it.</summary>
    private const float RimShare = 0.09f;

    private static readonly Action<Level, SceneObject, List<string>> CheckAction = Check;

    /// <summary>Adds the check to <see cref="LevelCheck.Checks"/>, once.</summary>
    public static void Register()
    {
        if (!LevelCheck.Checks.Contains(CheckAction))
            LevelCheck.Checks.Add(CheckAction);
    }

    public static void Check(Level level, SceneObject copy, List<string> problems)
    {
        var portals = copy.GetComponentsInChildren<TentaclePortal>();
        if (portals.Length == 0)
            return;
        var renderers = copy.GetComponentsInChildren<MeshRenderer>();
        string file = LevelCheck.FileOf(level);
        Span<Vector2> hull = stackalloc Vector2[8];
        foreach (var portal in portals)
        {
            Vector3 centre = portal.Transform.Position;
            float reach = portal.radius * (1f + RimShare) * MathF.Abs(portal.Transform.LossyScale.X) + Clearance;
            foreach (var renderer in renderers)
            {
                if (!renderer.Enabled || IsPartOfPlay(renderer.Transform))
                    continue;
                if (!Covers(renderer, centre, reach, hull))
                    continue;
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{file}: '{PathIn(copy.Transform, renderer.Transform)}' lies over the portal at ({centre.X:0.##}, {centre.Z:0.##}); keep floor decorations further than {reach:0.##} from its centre"));
            }
        }
    }

    /// <summary>The arm, its portal and the humans (with their cones) move over the portal by design.</summary>
    private static bool IsPartOfPlay(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var obj = t.GameObject;
            if (obj.GetComponent<Tentacle.Tentacle>() is not null || obj.GetComponent<Human>() is not null)
                return true;
        }
        return false;
    }

    /// <summary>True when the renderer rises above the portal and its outline on the floor reaches into the disc.</summary>
    private static bool Covers(MeshRenderer renderer, Vector3 centre, float reach, Span<Vector2> hull)
    {
        var mesh = renderer.Mesh;
        if (mesh is null)
            return false;
        Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
        Vector3 min = mesh.BoundsMin, max = mesh.BoundsMax;
        float top = float.MinValue;
        Span<Vector2> corners = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector3 p = Vector3.Transform(local, world);
            top = MathF.Max(top, p.Y);
            corners[i] = new Vector2(p.X, p.Z);
        }
        // The floor the portal lies on is level with it; only what stands higher can hide it.
        if (top <= centre.Y + 0.001f)
            return false;
        int n = ConvexHull(corners, hull);
        return DiscTouchesPolygon(new Vector2(centre.X, centre.Z), reach, hull[..n]);
    }

    /// <summary>Monotone chain over at most eight points; the hull goes counter-clockwise into <paramref name="hull"/>.</summary>
    internal static int ConvexHull(Span<Vector2> points, Span<Vector2> hull)
    {
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        Span<Vector2> chain = stackalloc Vector2[points.Length * 2];
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], points[i]) <= 0f)
                k--;
            chain[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], points[i]) <= 0f)
                k--;
            chain[k++] = points[i];
        }
        int count = Math.Max(1, k - 1);
        chain[..count].CopyTo(hull);
        return count;
    }

    /// <summary>True when a disc and a convex counter-clockwise polygon (possibly a point or a segment) share any area.</summary>
    internal static bool DiscTouchesPolygon(Vector2 centre, float radius, ReadOnlySpan<Vector2> polygon)
    {
        if (polygon.Length >= 3)
        {
            bool inside = true;
            for (int i = 0; i < polygon.Length && inside; i++)
                inside = Cross(polygon[i], polygon[(i + 1) % polygon.Length], centre) >= 0f;
            if (inside)
                return true;
        }
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Length];
            Vector2 ab = b - a;
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(centre - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if (Vector2.Distance(centre, a + ab * t) < radius)
                return true;
        }
        return false;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static string PathIn(Transform root, Transform t)
    {
        var names = new List<string>();
        for (var at = t; at is not null && at != root; at = at.Parent)
            names.Add(at.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
