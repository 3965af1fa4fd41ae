using Jitter2.LinearMath;

namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// The colliders one layer mask lets through, binned by their bounds in a grid over the xz-plane.
/// The physics tree holds every collider, so a query for walls in a crowded room walks past every
/// human; this holds only what the mask wants, built once a scene state and shared by all the
/// queries made in it. Stored flat (cell starts and one item array) so lookups allocate nothing.
/// </summary>
internal sealed class ColliderGrid
{
    private const int MaxCells = 1 << 14;

    /// <summary>
    /// How far from the origin a collider's bounds may reach on x or z to be binned: ten times the farthest a
    /// template may place an object, room for anything that moves in play. Past it (or not finite) a shape is
    /// refused: its cell would not fit an int, and nothing in a room could meet it anyway.
    /// </summary>
    public const float MaxReach = 100_000f;

    private ColliderShape[] _shapes = new ColliderShape[64];
    private JBoundingBox[] _bounds = new JBoundingBox[64];
    private int[] _stamp = new int[64];
    private int[] _cellStart = new int[2];
    private int[] _cellItems = new int[64];
    private int _count;
    private int _queryStamp;
    private float _minX, _minZ, _cell = 1f;
    private int _columns, _rows;

    public int Version { get; private set; } = -1;
    public int LayerMask { get; private set; }
    public bool IgnoresTriggers { get; private set; }

    public void Begin(int version, int layerMask, bool ignoresTriggers)
    {
        Version = version;
        LayerMask = layerMask;
        IgnoresTriggers = ignoresTriggers;
        _count = 0;
    }

    /// <summary>Takes the shape into the grid; false (and left out) when its bounds reach past <see cref="MaxReach"/>.</summary>
    public bool Add(ColliderShape shape)
    {
        JBoundingBox bounds = shape.WorldBoundingBox;
        if (!Within(bounds.Min.X) || !Within(bounds.Min.Z) || !Within(bounds.Max.X) || !Within(bounds.Max.Z))
            return false;
        if (_count == _shapes.Length)
        {
            Array.Resize(ref _shapes, _count * 2);
            Array.Resize(ref _bounds, _count * 2);
            Array.Resize(ref _stamp, _count * 2);
        }
        _shapes[_count] = shape;
        _bounds[_count] = bounds;
        _stamp[_count] = 0;
        _count++;
        return true;
    }

    private static bool Within(float v) => v >= -MaxReach && v <= MaxReach;

    /// <summary>Bins what was added; cells of about a metre, coarser when the area is large.</summary>
    public void End()
    {
        _columns = _rows = 0;
        if (_count == 0)
            return;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < _count; i++)
        {
            minX = MathF.Min(minX, _bounds[i].Min.X);
            minZ = MathF.Min(minZ, _bounds[i].Min.Z);
            maxX = MathF.Max(maxX, _bounds[i].Max.X);
            maxZ = MathF.Max(maxZ, _bounds[i].Max.Z);
        }
        _minX = minX;
        _minZ = minZ;
        _cell = 1f;
        while (Across(maxX - minX) * (long)Across(maxZ - minZ) > MaxCells)
            _cell *= 2f;
        _columns = Across(maxX - minX);
        _rows = Across(maxZ - minZ);
        int cells = _columns * _rows;
        if (_cellStart.Length < cells + 1)
            _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        Array.Clear(_cellStart, 0, cells + 1);
        for (int i = 0; i < _count; i++)
        {
            Range(_bounds[i].Min.X, _bounds[i].Min.Z, _bounds[i].Max.X, _bounds[i].Max.Z, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    _cellStart[z * _columns + x + 1]++;
        }
        for (int c = 0; c < cells; c++)
            _cellStart[c + 1] += _cellStart[c];
        if (_cellItems.Length < _cellStart[cells])
            _cellItems = new int[Math.Max(_cellStart[cells], _cellItems.Length * 2)];
        Span<int> filled = cells <= 1024 ? stackalloc int[cells] : new int[cells];
        filled.Clear();
        for (int i = 0; i < _count; i++)
        {
            Range(_bounds[i].Min.X, _bounds[i].Min.Z, _bounds[i].Max.X, _bounds[i].Max.Z, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * _columns + x;
                    _cellItems[_cellStart[c] + filled[c]++] = i;
                }
            }
        }
    }

    /// <summary>Adds to the list, once each, the shapes whose bounds overlap the box (inclusive).</summary>
    public void Query(in JBoundingBox box, List<(ColliderShape Shape, JBoundingBox Bounds)> found)
    {
        if (_columns == 0)
            return;
        if (++_queryStamp == int.MaxValue)
        {
            Array.Clear(_stamp, 0, _count);
            _queryStamp = 1;
        }
        Range(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int c = z * _columns + x;
                for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
                {
                    int i = _cellItems[k];
                    if (_stamp[i] == _queryStamp)
                        continue;
                    _stamp[i] = _queryStamp;
                    ref readonly JBoundingBox b = ref _bounds[i];
                    if (b.Max.X >= box.Min.X && b.Min.X <= box.Max.X && b.Max.Y >= box.Min.Y && b.Min.Y <= box.Max.Y
                        && b.Max.Z >= box.Min.Z && b.Min.Z <= box.Max.Z)
                        found.Add((_shapes[i], b));
                }
            }
        }
    }

    /// <summary>Drops the references, so a level unloaded is not kept alive by the last grid.</summary>
    public void Clear()
    {
        Array.Clear(_shapes); // all of it: an earlier, larger build left shapes past the count
        _count = 0;
        _columns = _rows = 0;
        Version = -1;
    }

    private void Range(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Column(minX);
        x1 = Column(maxX);
        z0 = Row(minZ);
        z1 = Row(maxZ);
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - _minX) / _cell), 0, _columns - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) / _cell), 0, _rows - 1);

    private int Across(float extent) => (int)MathF.Floor(extent / _cell) + 1;
}
