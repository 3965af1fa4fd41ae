/*
 * Turns a box's size and the world scale into half extents, refusing a box with a degenerate side.
 */
using System.Numerics;
using Lurker.Platform.Physics.Internal;

namespace Lurker.Platform.Physics;

/// <summary>An oriented box; <see cref="size"/> is its full size in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override Vector4 Parameters => new(size, 0f);

    internal override bool TryBuild(Vector3 scale, out ShapeSupport support, out Quaternion axisRotation)
    {
        // Abs lets a mirrored scale work: size 2 at scale -3 gives half extent 3.
        Vector3 half = Vector3.Abs(size * scale) * 0.5f;
        axisRotation = Quaternion.Identity;
        support = ShapeSupport.Box(half);
        return Usable(half.X) && Usable(half.Y) && Usable(half.Z);
    }
}
