using System.Numerics;
using Jitter2.LinearMath;

namespace Lurker.Platform.Physics.Internal;

/// <summary>A primitive placed in the world: what trigger overlaps, queries and the debug view work on.</summary>
internal struct WorldShape
{
    public ShapeSupport Support;
    public Vector3 Position;
    public Quaternion Rotation;

    public WorldShape(ShapeSupport support, Vector3 position, Quaternion rotation)
    {
        Support = support;
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Ends of a capsule's inner segment (both the centre for other shapes).</summary>
    public readonly void Segment(out Vector3 a, out Vector3 b)
    {
        Vector3 axis = Vector3.Transform(new Vector3(0f, Support.HalfLength, 0f), Rotation);
        a = Position - axis;
        b = Position + axis;
    }

    public readonly JBoundingBox Bounds()
    {
        Vector3 extents = Extents(Support, Rotation);
        return new JBoundingBox(Position - extents, Position + extents);
    }

    /// <summary>Half size of the world-aligned box around a primitive turned by a rotation.</summary>
    public static Vector3 Extents(in ShapeSupport support, Quaternion rotation)
    {
        switch (support.Kind)
        {
            case ShapeKind.Sphere:
                return new Vector3(support.Radius);
            case ShapeKind.Capsule:
            {
                Vector3 axis = Vector3.Transform(new Vector3(0f, support.HalfLength, 0f), rotation);
                return Vector3.Abs(axis) + new Vector3(support.Radius);
            }
            default:
            {
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                Vector3 h = support.HalfExtents;
                return new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            }
        }
    }
}
