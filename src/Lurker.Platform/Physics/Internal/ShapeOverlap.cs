/*
 * Answers yes or no to whether two world-placed shapes touch, giving no contact point or depth.
 * Test picks a route by kind: spheres go to SphereVs, two capsules to a segment distance, the
 * remaining pairs to Gjk. The closed forms treat a sphere as a point and a capsule as a segment,
 * each grown by its radius, and compare squared distances to spare a square root.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// Whether two placed primitives overlap. Pairs with a sphere or two capsules are closed-form distance
/// tests; pairs of boxes, and box with capsule, go to the narrow phase's GJK, which handles any rotation.
/// Touching counts as overlapping.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(in WorldShape a, in WorldShape b)
    {
        var ka = a.Support.Kind;
        var kb = b.Support.Kind;
        // Puts a lone box second, so the cases below need no mirrored box branches. The swapped
        // call starts with a non-box, so it cannot swap again.
        if (ka == ShapeKind.Box && kb != ShapeKind.Box)
            return Test(b, a);
        if (ka == ShapeKind.Sphere)
            return SphereVs(a.Position, a.Support.Radius, b);
        if (ka == ShapeKind.Capsule && kb == ShapeKind.Sphere)
            return SphereVs(b.Position, b.Support.Radius, a);
        if (ka == ShapeKind.Capsule && kb == ShapeKind.Capsule)
        {
            a.Segment(out var a0, out var a1);
            b.Segment(out var b0, out var b1);
            float r = a.Support.Radius + b.Support.Radius;
            return SegmentSegmentDistanceSquared(a0, a1, b0, b1) <= r * r;
        }
        return Gjk(a, b);
    }

    /// <summary>A ball against any placed primitive.</summary>
    public static bool SphereVs(Vector3 center, float radius, in WorldShape other)
    {
        switch (other.Support.Kind)
        {
            case ShapeKind.Sphere:
            {
                float r = radius + other.Support.Radius;
                return Vector3.DistanceSquared(center, other.Position) <= r * r;
            }
            case ShapeKind.Capsule:
            {
                other.Segment(out var s0, out var s1);
                float r = radius + other.Support.Radius;
                return PointSegmentDistanceSquared(center, s0, s1) <= r * r;
            }
            default:
            {
                // In the box's own frame, clamping the centre gives the nearest point of the box.
                // With half extents of 1 and local (3, 0, 0) that is (1, 0, 0), so a radius of 2
                // just touches. A centre inside clamps to itself, at distance 0.
                Vector3 local = Vector3.Transform(center - other.Position, Quaternion.Conjugate(other.Rotation));
                Vector3 h = other.Support.HalfExtents;
                Vector3 closest = Vector3.Clamp(local, -h, h);
                return Vector3.DistanceSquared(local, closest) <= radius * radius;
            }
        }
    }

    private static bool Gjk(in WorldShape a, in WorldShape b)
    {
        var sa = a.Support;
        var sb = b.Support;
        JQuaternion qa = a.Rotation, qb = b.Rotation;
        JVector pa = a.Position, pb = b.Position;
        return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb);
    }

    public static float PointSegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of almost no length, as in a ball-shaped capsule, would divide by about zero;
        // its start point is used instead.
        float t = len2 < 1e-20f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.DistanceSquared(p, a + t * ab);
    }

    /// <summary>Squared distance between segments p0-p1 and q0-q1 (closest points by clamped parameters).</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        Vector3 d1 = p1 - p0, d2 = q1 - q0, r = p0 - q0;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-20f && e <= 1e-20f)
            return r.LengthSquared();
        if (a <= 1e-20f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-20f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // A denom near zero means the segments are parallel, where the formula breaks
                // down; s starts at 0 and the steps below settle t from it.
                s = denom > 1e-20f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for this s. Outside 0..1 it is pinned to that end and s is solved
                // again, because the earlier s belonged to the unpinned t.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p0 + s * d1, q0 + t * d2);
    }
}
