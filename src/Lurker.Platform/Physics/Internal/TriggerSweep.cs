using Jitter2.LinearMath;

namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// The live triggers of one step, by where their boxes start along x, for a moved solid to find the
/// triggers it may be in without walking the whole tree. Triggers wider than a few metres (rooms,
/// zones) are few and are simply all tried.
/// </summary>
internal sealed class TriggerSweep
{
    private const float WideX = 4f;

    private float[] _minX = new float[64];
    private int[] _order = new int[64];
    private JBoundingBox[] _boxes = new JBoundingBox[64];
    private Collider?[] _triggers = new Collider?[64];
    private int _count;
    private readonly List<Collider> _wide = new();
    private float _widest;

    // The runtime's sorter for these element types is made at the first real sort: made with the world instead.
    public TriggerSweep() => Array.Sort(new[] { 2f, 1f }, new int[2]);

    public void Clear()
    {
        Array.Clear(_triggers, 0, _count);
        _count = 0;
        _wide.Clear();
        _widest = 0f;
    }

    public void Add(Collider trigger)
    {
        JBoundingBox box = trigger.Placed.Bounds();
        float width = box.Max.X - box.Min.X;
        if (width > WideX)
        {
            _wide.Add(trigger);
            return;
        }
        if (_count == _minX.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _minX, size);
            Array.Resize(ref _order, size);
            Array.Resize(ref _boxes, size);
            Array.Resize(ref _triggers, size);
        }
        _minX[_count] = box.Min.X;
        _order[_count] = _count;
        _boxes[_count] = box;
        _triggers[_count] = trigger;
        _count++;
        _widest = MathF.Max(_widest, width);
    }

    /// <summary>Sorts what was added; call once after the adds, before the queries.</summary>
    public void Seal() => Array.Sort(_minX, _order, 0, _count);

    /// <summary>Adds to <paramref name="hits"/> every trigger whose box overlaps <paramref name="box"/>.</summary>
    public void Query(in JBoundingBox box, List<Collider> hits)
    {
        for (int i = 0; i < _wide.Count; i++)
            if (Overlaps(_wide[i].Placed.Bounds(), box))
                hits.Add(_wide[i]);
        // Nothing narrow starting before this can reach the box.
        int first = LowerBound(box.Min.X - _widest);
        for (int i = first; i < _count && _minX[i] <= box.Max.X; i++)
        {
            int k = _order[i];
            if (Overlaps(_boxes[k], box))
                hits.Add(_triggers[k]!);
        }
    }

    private int LowerBound(float x)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_minX[mid] < x)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private static bool Overlaps(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y
        && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;
}
