using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// A primitive in its own frame, centred on the origin; a capsule's segment runs along y. Sizes are
/// already scaled. Used as the support map of the narrow phase, for our own ray tests and for overlaps.
/// </summary>
internal readonly struct ShapeSupport : ISupportMappable, IEquatable<ShapeSupport>
{
    public readonly ShapeKind Kind;
    /// <summary>Box half extents; unused otherwise.</summary>
    public readonly JVector HalfExtents;
    public readonly float Radius;
    /// <summary>Half the capsule's inner segment.</summary>
    public readonly float HalfLength;

    private ShapeSupport(ShapeKind kind, JVector halfExtents, float radius, float halfLength)
    {
        Kind = kind;
        HalfExtents = halfExtents;
        Radius = radius;
        HalfLength = halfLength;
    }

    public static ShapeSupport Box(JVector halfExtents) => new(ShapeKind.Box, halfExtents, 0f, 0f);
    public static ShapeSupport Sphere(float radius) => new(ShapeKind.Sphere, JVector.Zero, radius, 0f);
    public static ShapeSupport Capsule(float radius, float halfLength) => new(ShapeKind.Capsule, JVector.Zero, radius, halfLength);

    /// <summary>Half extents of the shape's own bounding box.</summary>
    public JVector LocalExtents => Kind switch
    {
        ShapeKind.Box => HalfExtents,
        ShapeKind.Sphere => new JVector(Radius),
        _ => new JVector(Radius, HalfLength + Radius, Radius),
    };

    public void SupportMap(in JVector direction, out JVector result)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                result = new JVector(
                    direction.X >= 0f ? HalfExtents.X : -HalfExtents.X,
                    direction.Y >= 0f ? HalfExtents.Y : -HalfExtents.Y,
                    direction.Z >= 0f ? HalfExtents.Z : -HalfExtents.Z);
                break;
            case ShapeKind.Sphere:
                result = Scaled(direction, Radius);
                break;
            default:
                result = Scaled(direction, Radius);
                result.Y += direction.Y >= 0f ? HalfLength : -HalfLength;
                break;
        }
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>Volume and inertia about the shape's own centre, at unit density.</summary>
    public void MassProperties(out float volume, out JVector diagonalInertia)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                float x = HalfExtents.X, y = HalfExtents.Y, z = HalfExtents.Z;
                volume = 8f * x * y * z;
                diagonalInertia = new JVector(y * y + z * z, x * x + z * z, x * x + y * y) * (volume / 3f);
                break;
            }
            case ShapeKind.Sphere:
                volume = 4f / 3f * MathF.PI * Radius * Radius * Radius;
                diagonalInertia = new JVector(0.4f * volume * Radius * Radius);
                break;
            default:
            {
                // A cylinder plus two hemispheres; the hemisphere term uses the usual capsule approximation.
                float r = Radius, l = 2f * HalfLength;
                float cylinder = MathF.PI * r * r * l;
                float ball = 4f / 3f * MathF.PI * r * r * r;
                volume = cylinder + ball;
                float axial = cylinder * r * r / 2f + ball * 0.4f * r * r;
                float across = cylinder * (l * l / 12f + r * r / 4f) + ball * (0.4f * r * r + l * l / 4f + 3f * l * r / 8f);
                diagonalInertia = new JVector(across, axial, across);
                break;
            }
        }
    }

    private static JVector Scaled(in JVector direction, float length)
    {
        float len2 = direction.LengthSquared();
        if (len2 < 1e-20f)
            return new JVector(length, 0f, 0f);
        return direction * (length / MathF.Sqrt(len2));
    }

    public bool Equals(ShapeSupport other) =>
        Kind == other.Kind && HalfExtents.Equals(other.HalfExtents) && Radius == other.Radius && HalfLength == other.HalfLength;

    public override bool Equals(object? obj) => obj is ShapeSupport other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Kind, HalfExtents, Radius, HalfLength);
}
