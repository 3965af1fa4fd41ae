/*
 * Finds where a ray first enters a box, a sphere or a y-aligned capsule centred on the origin.
 * Cast chooses the test by kind, and Capsule reuses Sphere for its end caps. The distance along
 * the ray has no upper limit here, and after a miss the out values mean nothing: a capsule leaves
 * lambda infinite, the others leave it 0.
 */
using System.Numerics;

namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// Exact ray tests against a primitive in its own frame. The direction need not be unit length:
/// the hit is origin + lambda * direction. A ray that starts inside the shape does not hit it, so a
/// query cast from inside a character's own collider sees past it.
/// </summary>
internal static class ShapeRay
{
    public static bool Cast(in ShapeSupport shape, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                return Box(shape.HalfExtents, origin, direction, out normal, out lambda);
            case ShapeKind.Sphere:
                return Sphere(Vector3.Zero, shape.Radius, origin, direction, out normal, out lambda);
            default:
                return Capsule(shape.Radius, shape.HalfLength, origin, direction, out normal, out lambda);
        }
    }

    private static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        normal = default;
        lambda = 0f;
        Vector3 m = origin - center;
        float c = m.LengthSquared() - radius * radius;
        // Zero or below means the start is inside the ball or on its surface.
        if (c <= 0f)
            return false;
        float b = Vector3.Dot(m, direction);
        // A zero direction gives b = 0 and leaves here too, before the division by a.
        if (b >= 0f)
            return false; // outside and heading away
        float a = direction.LengthSquared();
        float disc = b * b - a * c;
        if (disc < 0f)
            return false;
        // The smaller root is the entry, and it is positive because c > 0 and b < 0. From (0, 0,
        // -3) along (0, 0, 2) with radius 1: b = -6, c = 8, a = 4, disc = 4, so lambda = 1 and the
        // hit is at z = -1.
        lambda = (-b - MathF.Sqrt(disc)) / a;
        normal = (m + lambda * direction) / radius;
        return true;
    }

    private static bool Box(Vector3 half, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        normal = default;
        lambda = 0f;
        if (MathF.Abs(origin.X) <= half.X && MathF.Abs(origin.Y) <= half.Y && MathF.Abs(origin.Z) <= half.Z)
            return false;
        // The ray is in the box while it lies between both faces on all three axes, so it enters
        // at the latest near crossing and leaves at the earliest far one.
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = direction[i], h = half[i];
            // Parallel to this pair of faces: the ray stays between them throughout or misses, and
            // dividing by d is avoided.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                    return false;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
            }
            if (t2 < exit)
                exit = t2;
            if (enter > exit)
                return false;
        }
        // No axis was crossed (a direction of about zero), or the box lies behind the start.
        if (axis < 0 || enter < 0f)
            return false;
        lambda = enter;
        normal = Vector3.Zero;
        normal[axis] = direction[axis] > 0f ? -1f : 1f;
        return true;
    }

    private static bool Capsule(float radius, float halfLength, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        normal = default;
        lambda = float.PositiveInfinity;
        // The nearest point of the inner segment decides whether the start is inside the whole
        // capsule; the cap tests only know their own balls.
        float clampedY = Math.Clamp(origin.Y, -halfLength, halfLength);
        if ((origin - new Vector3(0f, clampedY, 0f)).LengthSquared() <= radius * radius)
            return false;

        // Side of the cylinder, solved in the xz plane.
        float a = direction.X * direction.X + direction.Z * direction.Z;
        if (a > 1e-20f)
        {
            float b = origin.X * direction.X + origin.Z * direction.Z;
            float c = origin.X * origin.X + origin.Z * origin.Z - radius * radius;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = origin.Y + t * direction.Y;
                // A hit beyond the straight part belongs to the endless cylinder, not the capsule,
                // so the caps decide there.
                if (t >= 0f && y >= -halfLength && y <= halfLength)
                {
                    lambda = t;
                    normal = new Vector3(origin.X + t * direction.X, 0f, origin.Z + t * direction.Z) / radius;
                }
            }
        }

        // The end caps; the nearest valid hit of the three is the entry point.
        for (int s = -1; s <= 1; s += 2)
        {
            if (Sphere(new Vector3(0f, s * halfLength, 0f), radius, origin, direction, out var n, out var t) && t < lambda)
            {
                lambda = t;
                normal = n;
            }
        }
        return lambda < float.PositiveInfinity;
    }
}
