/*
 * Turns radius, height and direction into a y-aligned capsule primitive plus the rotation onto the
 * chosen axis, with the transform's scale already applied to the sizes.
 */
using System.Numerics;
using Lurker.Platform.Physics.Internal;
using Lurker.Platform.Scene;
using Lurker.Platform.Templates;

namespace Lurker.Platform.Physics;

/// <summary>
/// A capsule along one local axis (<see cref="direction"/>: 0 = x, 1 = y, 2 = z). <see cref="height"/>
/// is the full length including the caps; a height below twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [ValueRange(-TemplateLimits.MaxCoordinate, TemplateLimits.MaxCoordinate)]
    public float radius = 0.5f;
    [ValueRange(-TemplateLimits.MaxCoordinate, TemplateLimits.MaxCoordinate)]
    public float height = 2f;
    public int direction = 1;

    /// <summary>
    /// A quarter turn about z by -90 degrees carries +y onto +x; YToZ does the same onto +z.
    /// </summary>
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>
    /// SettingsChanged compares this vector, so a field left out of it would change without being
    /// noticed.
    /// </summary>
    internal override Vector4 Parameters => new(radius, height, direction, 0f);

    internal override bool TryBuild(Vector3 scale, out ShapeSupport support, out Quaternion axisRotation)
    {
        Vector3 s = Vector3.Abs(scale);
        float along, across;
        switch (direction)
        {
            case 0:
                along = s.X;
                across = MathF.Max(s.Y, s.Z);
                axisRotation = YToX;
                break;
            case 2:
                along = s.Z;
                across = MathF.Max(s.X, s.Y);
                axisRotation = YToZ;
                break;
            // Any direction other than 0 or 2 counts as y.
            default:
                along = s.Y;
                across = MathF.Max(s.X, s.Z);
                axisRotation = Quaternion.Identity;
                break;
        }
        float r = MathF.Abs(radius) * across;
        // Half the inner segment, caps excluded: radius 0.5, height 2 and scale (2, 3, 1) along y
        // give r = 1 and 3 - 1 = 2.
        float halfLength = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        support = ShapeSupport.Capsule(r, halfLength);
        // A zero half length passes, as a ball; a near-zero radius does not.
        return Usable(r) && float.IsFinite(halfLength);
    }
}
