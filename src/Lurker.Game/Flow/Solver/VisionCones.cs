using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow.Solver;

/// <summary>
/// Where the level's eyes look this frame: each active vision's fan, cut short by walls as the vision cast it,
/// flattened onto the floor. A point inside a fan is a point someone would see.
/// </summary>
internal sealed class VisionCones
{
    private readonly List<Vision> _visions = new();

    public void Refresh()
    {
        _visions.Clear();
        foreach (var vision in Objects.FindObjectsByType<Vision>())
            if (vision.Enabled && vision.GameObject.ActiveInHierarchy && !vision.isStoped && vision.EndPoints.Length > 1)
                _visions.Add(vision);
    }

    /// <summary>Whether any fan other than one on <paramref name="ignore"/> holds the point (y is ignored).</summary>
    public bool Sees(Vector3 point, SceneObject? ignore = null)
    {
        foreach (var vision in _visions)
        {
            if (!vision.Exists() || (ignore is not null && Below(vision.Transform, ignore.Transform)))
                continue;
            if (InFan(vision, point))
                return true;
        }
        return false;
    }

    private static bool Below(Transform t, Transform ancestor)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (at == ancestor)
                return true;
        return false;
    }

    private static bool InFan(Vision vision, Vector3 point)
    {
        var t = vision.Transform;
        Vector2 origin = Flat(t.Position);
        Vector2 p = Flat(point);
        var ends = vision.EndPoints;
        // The fan is a run of triangles from the eye to consecutive ray ends.
        Vector2 previous = Flat(t.TransformPoint(ends[0]));
        for (int i = 1; i < ends.Length; i++)
        {
            Vector2 next = Flat(t.TransformPoint(ends[i]));
            if (InTriangle(p, origin, previous, next))
                return true;
            previous = next;
        }
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0;
        bool positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (a.X - p.X) * (b.Y - p.Y) - (b.X - p.X) * (a.Y - p.Y);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
