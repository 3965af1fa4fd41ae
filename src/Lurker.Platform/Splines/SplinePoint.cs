using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Platform.Splines;

/// <summary>
/// One control point of a <see cref="Spline"/>: a world position, a radius multiplier for tubes and a
/// vertex colour. Build points with a constructor: <c>default</c> has size 0 and a clear colour.
/// </summary>
public readonly record struct SplinePoint(Vector3 Position, float Size, Color Color)
{
    public SplinePoint(Vector3 position)
        : this(position, 1f, Color.White)
    {
    }

    public SplinePoint(Vector3 position, float size)
        : this(position, size, Color.White)
    {
    }
}
