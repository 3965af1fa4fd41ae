using System.Numerics;

namespace Lurker.Platform.Navigation;

/// <summary>
/// A footprint (x, z points) that agents may not enter. <see cref="MinY"/> and <see cref="MaxY"/>
/// bound it vertically so that a raised walkable top is not cut by its own box and a shelf high on
/// a wall does not block the floor; the defaults block every level.
/// </summary>
public sealed record NavObstacle(Vector2[] Footprint, float MinY = float.NegativeInfinity, float MaxY = float.PositiveInfinity)
{
    /// <summary>A box turned by <paramref name="yawDegrees"/> about y.</summary>
    public static NavObstacle Box(Vector3 centre, Vector3 halfExtents, float yawDegrees) =>
        new(NavFootprint.OrientedBox(new Vector2(centre.X, centre.Z), new Vector2(halfExtents.X, halfExtents.Z), yawDegrees),
            centre.Y - halfExtents.Y, centre.Y + halfExtents.Y);

    /// <summary>An upright cylinder (a pillar, a barrel).</summary>
    public static NavObstacle Cylinder(Vector3 centre, float radius, float halfHeight, int segments = 16) =>
        new(NavFootprint.Circle(new Vector2(centre.X, centre.Z), radius, segments), centre.Y - halfHeight, centre.Y + halfHeight);
}
