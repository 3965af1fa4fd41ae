using System.Numerics;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Splines;

/// <summary>
/// A <see cref="Splines.Spline"/> held by a scene object. The spline's points are in world space and
/// do not follow the object afterwards; <see cref="points"/> is the authored shape, in the object's
/// local space, turned into world points when the component wakes (if the spline is still empty).
/// </summary>
public sealed class SplineComponent : Component
{
    public Vector3[] points = Array.Empty<Vector3>();

    private readonly Spline _spline = new();

    public Spline Spline => _spline;

    protected internal override void Awake()
    {
        if (_spline.Count > 0 || points is null)
            return;
        for (int i = 0; i < points.Length; i++)
            _spline.Add(Transform.TransformPoint(points[i]));
    }
}
