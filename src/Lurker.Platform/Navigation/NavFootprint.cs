using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Platform.Navigation;

/// <summary>Footprint polygons in the xz-plane; a <see cref="Vector2"/> here is (world x, world z).</summary>
public static class NavFootprint
{
    /// <summary>
    /// Rectangle of the given half extents turned by yaw degrees (positive turns +z towards +x),
    /// counter-clockwise in (x, z).
    /// </summary>
    public static Vector2[] OrientedBox(Vector2 centre, Vector2 halfExtents, float yawDegrees)
    {
        float rad = yawDegrees * MathX.Deg2Rad;
        float c = MathF.Cos(rad);
        float s = MathF.Sin(rad);
        float hx = MathF.Abs(halfExtents.X);
        float hz = MathF.Abs(halfExtents.Y);
        var points = new Vector2[4];
        points[0] = Rotate(-hx, -hz);
        points[1] = Rotate(hx, -hz);
        points[2] = Rotate(hx, hz);
        points[3] = Rotate(-hx, hz);
        return points;

        Vector2 Rotate(float x, float z) => new(centre.X + x * c + z * s, centre.Y - x * s + z * c);
    }

    /// <summary>Regular polygon circumscribing the circle, so the footprint never undercuts it.</summary>
    public static Vector2[] Circle(Vector2 centre, float radius, int segments = 16)
    {
        segments = Math.Max(3, segments);
        // Put the vertices out at r / cos(pi / n) so the edges, not just the vertices, reach the radius.
        float r = MathF.Abs(radius) / MathF.Cos(MathF.PI / segments);
        var points = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            points[i] = new Vector2(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a));
        }
        return points;
    }
}
