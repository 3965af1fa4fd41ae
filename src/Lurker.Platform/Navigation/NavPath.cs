using System.Numerics;

namespace Lurker.Platform.Navigation;

/// <summary>
/// Corners of a computed path, first the start and last the end. Reuse one instance across
/// queries: its buffer only grows, so steady queries allocate nothing.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];
    private int _count;

    public ReadOnlySpan<Vector3> corners => _corners.AsSpan(0, _count);

    public int CornerCount => _count;

    public NavPathStatus status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Sum of the distances between consecutive corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < _count; i++)
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    public void Clear()
    {
        _count = 0;
        status = NavPathStatus.Invalid;
    }

    internal void ClearCorners() => _count = 0;

    internal void AddCorner(Vector3 corner)
    {
        if (_count == _corners.Length)
            Array.Resize(ref _corners, _count * 2);
        _corners[_count++] = corner;
    }

    /// <summary>Adds the corner unless it repeats the last one (the funnel can emit an apex twice).</summary>
    internal void AddCornerUnique(Vector3 corner)
    {
        if (_count > 0 && Vector3.DistanceSquared(_corners[_count - 1], corner) < 1e-10f)
            return;
        AddCorner(corner);
    }

    internal void CopyFrom(NavPath other)
    {
        _count = 0;
        for (int i = 0; i < other._count; i++)
            AddCorner(other._corners[i]);
        status = other.status;
    }
}
