/*
 * Builds the ball's support shape from its radius and the transform's scale, and reports through
 * Usable whether the result will do.
 */
using System.Numerics;
using Lurker.Platform.Physics.Internal;
using Lurker.Platform.Scene;
using Lurker.Platform.Templates;

namespace Lurker.Platform.Physics;

/// <summary>A ball; its radius grows with the largest axis of the scale.</summary>
public sealed class SphereCollider : Collider
{
    [ValueRange(-TemplateLimits.MaxCoordinate, TemplateLimits.MaxCoordinate)]
    public float radius = 0.5f;

    internal override Vector4 Parameters => new(radius, 0f, 0f, 0f);

    internal override bool TryBuild(Vector3 scale, out ShapeSupport support, out Quaternion axisRotation)
    {
        Vector3 s = Vector3.Abs(scale);
        // Absolute values let mirrored scales and negative radii work: radius 0.5 at scale (1, -3,
        // 2) gives 0.5 * 3 = 1.5.
        float r = MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        axisRotation = Quaternion.Identity;
        support = ShapeSupport.Sphere(r);
        return Usable(r);
    }
}
