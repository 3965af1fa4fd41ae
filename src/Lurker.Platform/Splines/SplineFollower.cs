using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Splines;

/// <summary>
/// Moves its object along a spline component at <see cref="speed"/> units per second of game time,
/// wrapping as <see cref="wrapMode"/> says, and (with <see cref="faceDirection"/>) turns it to face the
/// way it goes. It starts <see cref="startDistance"/> along the spline and is placed there before its
/// first frame. Without a spline it does nothing.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    public SplineComponent? spline;
    public float speed = 1f;
    public SplineWrapMode wrapMode = SplineWrapMode.Clamp;
    public float startDistance;
    public bool faceDirection = true;

    private SplineCursor? _cursor;

    /// <summary>The position on the spline; null until a spline is known.</summary>
    public SplineCursor? Cursor => _cursor;

    protected internal override void Start()
    {
        if (!TryCursor(out var cursor))
            return;
        cursor.Distance = startDistance;
        Apply(cursor.Sample());
    }

    protected internal override void Update()
    {
        if (!TryCursor(out var cursor))
            return;
        cursor.Speed = speed;
        cursor.WrapMode = wrapMode;
        Apply(cursor.Advance(Time.DeltaTime));
    }

    private bool TryCursor(out SplineCursor cursor)
    {
        if (!spline.Exists())
        {
            cursor = null!;
            return false;
        }
        if (_cursor is null)
            _cursor = new SplineCursor(spline.Spline);
        else if (!ReferenceEquals(_cursor.Spline, spline.Spline))
            _cursor.Spline = spline.Spline;
        cursor = _cursor;
        return true;
    }

    private void Apply(SplineSample sample)
    {
        if (faceDirection && sample.Forward != System.Numerics.Vector3.Zero)
            Transform.SetPositionAndRotation(sample.Position, sample.Rotation);
        else
            Transform.Position = sample.Position;
    }
}
