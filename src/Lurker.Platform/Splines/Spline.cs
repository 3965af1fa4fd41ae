using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Platform.Splines;

/// <summary>
/// A smooth curve through a list of world-space points: centripetal Catmull-Rom, which passes through
/// every point and, unlike the uniform kind, never forms loops or cusps when neighbouring points are
/// unevenly spaced (the arm appends points at whatever spacing the finger gives).
/// <para>
/// t runs from 0 at the first point to 1 at the last, spread evenly over the segments, so point i sits
/// at t = i / (Count - 1). Distances along the curve go through <see cref="GetDistance"/> and
/// <see cref="GetTAtDistance"/>.
/// </para>
/// <para>
/// Each segment keeps its cubic and a short length table. An edit marks only the segments that read
/// the edited point (and those after it) as stale, and the next query rebuilds just those, so growing or
/// moving the tip costs two or three segments however long the spline is.
/// </para>
/// </summary>
public sealed partial class Spline
{
    private SplinePoint[] _points = Array.Empty<SplinePoint>();
    private int _count;

    public Spline()
    {
    }

    public Spline(ReadOnlySpan<SplinePoint> points)
    {
        SetPoints(points);
    }

    public int Count => _count;

    public int SegmentCount => _count > 1 ? _count - 1 : 0;

    /// <summary>Rises on every edit; owners compare it to know when to rebuild what they derive.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<SplinePoint> Points => _points.AsSpan(0, _count);

    public SplinePoint GetPoint(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    public Vector3 GetPointPosition(int index)
    {
        CheckIndex(index);
        return _points[index].Position;
    }

    public void SetPointPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = _points[index] with { Position = position };
        Invalidate(index);
    }

    /// <summary>Replaces point <paramref name="index"/>; an index equal to <see cref="Count"/> appends.</summary>
    public void SetPoint(int index, SplinePoint point)
    {
        if ((uint)index > (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Point index must be within 0..{_count}.");
        if (index == _count)
        {
            EnsureCapacity(_count + 1);
            _count++;
        }
        _points[index] = point;
        Invalidate(index);
    }

    public void Add(SplinePoint point) => SetPoint(_count, point);

    public void Add(Vector3 position) => SetPoint(_count, new SplinePoint(position));

    public void SetPoints(ReadOnlySpan<SplinePoint> points)
    {
        EnsureCapacity(points.Length);
        points.CopyTo(_points);
        _count = points.Length;
        Invalidate(0);
    }

    public void RemoveLast()
    {
        if (_count == 0)
            throw new InvalidOperationException("The spline has no point to remove.");
        _count--;
        Invalidate(_count);
    }

    public void RemoveAt(int index)
    {
        CheckIndex(index);
        Array.Copy(_points, index + 1, _points, index, _count - index - 1);
        _count--;
        Invalidate(index);
    }

    public void Clear()
    {
        _count = 0;
        Invalidate(0);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Point index must be within 0..{_count - 1}.");
    }

    /// <summary>Makes room for <paramref name="points"/> points and their segments, so a curve growing up to that many allocates nothing.</summary>
    public void Reserve(int points)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(points);
        EnsureCapacity(points);
        ReserveSegments(Math.Max(0, points - 1));
    }

    private void EnsureCapacity(int count)
    {
        if (_points.Length >= count)
            return;
        Array.Resize(ref _points, Math.Max(count, Math.Max(8, _points.Length * 2)));
    }

    // Segment s reads points s-1..s+2 (the ends reflect a phantom point), so an edit of point i
    // changes segments i-2..i+1; everything after shifts in cumulative length.
    private void Invalidate(int pointIndex)
    {
        _validSegments = Math.Min(_validSegments, Math.Max(0, pointIndex - 2));
        Version++;
    }
}
