/*
 * Buckets a triangle mesh by xz position so that a lookup near a point need only test the
 * triangles listed for nearby cells. The constructor does all the building: it picks a cell size
 * from bounds and triangle count, then visits the triangles twice, first to count entries per cell
 * and then to write them. Afterwards ColumnOf and RowOf turn coordinates into cell indices, and
 * Cell returns that cell's triangle numbers.
 */
using System.Numerics;

namespace Lurker.Platform.Navigation.Internal;

/// <summary>
/// Uniform grid over the mesh's xz bounds; each cell lists the triangles whose bounding box
/// touches it. Stored flat (start offsets plus one index array) so lookups allocate nothing.
/// </summary>
internal sealed class NavGrid
{
    private const int MaxCells = 1 << 16;

    private readonly int[] _cellStart;
    private readonly int[] _cellTriangles;

    public Vector2 Min { get; }
    public float CellSize { get; }
    public int Columns { get; }
    public int Rows { get; }

    public NavGrid(Vector3[] vertices, int[] indices)
    {
        int triangleCount = indices.Length / 3;
        if (triangleCount == 0)
        {
            Columns = Rows = 0;
            CellSize = 1f;
            _cellStart = new int[1];
            _cellTriangles = Array.Empty<int>();
            return;
        }
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        foreach (Vector3 v in vertices)
        {
            min = Vector2.Min(min, NavGeometry.Xz(v));
            max = Vector2.Max(max, NavGeometry.Xz(v));
        }
        Vector2 size = Vector2.Max(max - min, new Vector2(1e-3f));
        // About two triangles across a cell keeps the lists short without many empty cells.
        float cell = Math.Clamp(MathF.Sqrt(size.X * size.Y / triangleCount) * 1.5f, 0.25f, 64f);
        // The product is taken as long because two large int counts could overflow. Growing the
        // cell here may take it past the 64 limit above.
        while ((long)CellsAcross(size.X, cell) * CellsAcross(size.Y, cell) > MaxCells)
            cell *= 1.5f;
        // These must be set before the passes below, since CellRange reads them through ColumnOf
        // and RowOf.
        Min = min;
        CellSize = cell;
        Columns = CellsAcross(size.X, cell);
        Rows = CellsAcross(size.Y, cell);

        int cells = Columns * Rows;
        _cellStart = new int[cells + 1];
        for (int t = 0; t < triangleCount; t++)
        {
            CellRange(vertices, indices, t, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    _cellStart[z * Columns + x + 1]++;
        }
        // Running sums turn counts into offsets: counts 2, 0, 3 are held as 0, 2, 0, 3 and become
        // 0, 2, 2, 5, so cell 2 owns entries 2 to 4.
        for (int c = 0; c < cells; c++)
            _cellStart[c + 1] += _cellStart[c];

        _cellTriangles = new int[_cellStart[cells]];
        var filled = new int[cells];
        for (int t = 0; t < triangleCount; t++)
        {
            CellRange(vertices, indices, t, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * Columns + x;
                    _cellTriangles[_cellStart[c] + filled[c]++] = t;
                }
            }
        }
    }

    /// <summary>
    /// A triangle spanning several cells is listed in each, so a walk over cells can meet it
    /// repeatedly. Indices are not clamped here; x equal to Columns would address the next row.
    /// </summary>
    public ReadOnlySpan<int> Cell(int x, int z)
    {
        int c = z * Columns + x;
        return _cellTriangles.AsSpan(_cellStart[c], _cellStart[c + 1] - _cellStart[c]);
    }

    /// <summary>
    /// Clamping puts outside points in the border cells, and also the maximum edge: extent 10 with
    /// cell 2.5 gives 4 columns, and floor(4) becomes 3. The grid must have cells, as Math.Clamp
    /// throws when its upper bound is -1.
    /// </summary>
    public int ColumnOf(float x) => Math.Clamp((int)MathF.Floor((x - Min.X) / CellSize), 0, Columns - 1);

    public int RowOf(float z) => Math.Clamp((int)MathF.Floor((z - Min.Y) / CellSize), 0, Rows - 1);

    private void CellRange(Vector3[] vertices, int[] indices, int t, out int x0, out int z0, out int x1, out int z1)
    {
        Vector3 a = vertices[indices[t * 3]];
        Vector3 b = vertices[indices[t * 3 + 1]];
        Vector3 c = vertices[indices[t * 3 + 2]];
        x0 = ColumnOf(MathF.Min(a.X, MathF.Min(b.X, c.X)));
        x1 = ColumnOf(MathF.Max(a.X, MathF.Max(b.X, c.X)));
        z0 = RowOf(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
        z1 = RowOf(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
    }

    private static int CellsAcross(float extent, float cell) => Math.Max(1, (int)MathF.Ceiling(extent / cell));
}
