using System.Numerics;

namespace Lurker.Platform.Navigation;

/// <summary>
/// A flat walkable polygon: <see cref="Points"/> are (x, z) in world units, <see cref="Height"/>
/// the world y of its surface. Winding does not matter.
/// </summary>
public sealed record NavWalkableArea(Vector2[] Points, float Height)
{
    /// <summary>The top face of a floor box turned by <paramref name="yawDegrees"/> about y.</summary>
    public static NavWalkableArea Box(Vector3 topCentre, Vector2 halfExtents, float yawDegrees) =>
        new(NavFootprint.OrientedBox(new Vector2(topCentre.X, topCentre.Z), halfExtents, yawDegrees), topCentre.Y);
}
