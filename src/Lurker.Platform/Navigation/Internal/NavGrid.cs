using System.Numerics;

namespace Lurker.Platform.Navigation.Internal;

/// <summary>
/// Uniform grid over the mesh's xz bounds; each cell lists the triangles that overlap it (a hair
/// wider than the cell, so rounding at its sides loses none), with their corners copied in so a
/// lookup reads one run of memory. Stored flat (start offsets plus one entry array) so lookups
/// allocate nothing.
/// </summary>
internal sealed class NavGrid
{
    private const int MaxCells = 1 << 16;

    /// <summary>A triangle as a cell lists it: its corners in (x, z), counter-clockwise, and its height.</summary>
    public readonly struct Entry
    {
        public readonly int Triangle;
        public readonly float Height;
        public readonly Vector2 A, B, C;

        public Entry(int triangle, Vector3 a, Vector3 b, Vector3 c)
        {
            Triangle = triangle;
            Height = a.Y;
            A = NavGeometry.Xz(a);
            B = NavGeometry.Xz(b);
            C = NavGeometry.Xz(c);
        }
    }

    private readonly int[] _cellStart;
    private readonly Entry[] _cellTriangles;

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
            _cellTriangles = Array.Empty<Entry>();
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
        while ((long)CellsAcross(size.X, cell) * CellsAcross(size.Y, cell) > MaxCells)
            cell *= 1.5f;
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
                    if (Overlaps(vertices, indices, t, x, z))
                        _cellStart[z * Columns + x + 1]++;
        }
        for (int c = 0; c < cells; c++)
            _cellStart[c + 1] += _cellStart[c];

        _cellTriangles = new Entry[_cellStart[cells]];
        var filled = new int[cells];
        for (int t = 0; t < triangleCount; t++)
        {
            CellRange(vertices, indices, t, out int x0, out int z0, out int x1, out int z1);
            var entry = new Entry(t, vertices[indices[t * 3]], vertices[indices[t * 3 + 1]], vertices[indices[t * 3 + 2]]);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    if (!Overlaps(vertices, indices, t, x, z))
                        continue;
                    int c = z * Columns + x;
                    _cellTriangles[_cellStart[c] + filled[c]++] = entry;
                }
            }
        }
    }

    public ReadOnlySpan<Entry> Cell(int x, int z)
    {
        int c = z * Columns + x;
        return _cellTriangles.AsSpan(_cellStart[c], _cellStart[c + 1] - _cellStart[c]);
    }

    /// <summary>
    /// Whether triangle t meets cell (x, z), grown by a hair: no edge of the triangle has the whole
    /// cell on its outer side (the bounding boxes already meet). Long thin triangles would
    /// otherwise be listed in every cell of their box.
    /// </summary>
    private bool Overlaps(Vector3[] vertices, int[] indices, int t, int x, int z)
    {
        float slack = MathF.Max(1e-4f, CellSize * 1e-4f);
        Vector2 lo = Min + new Vector2(x, z) * CellSize - new Vector2(slack);
        Vector2 hi = lo + new Vector2(CellSize + 2f * slack);
        for (int e = 0; e < 3; e++)
        {
            Vector2 a = NavGeometry.Xz(vertices[indices[t * 3 + e]]);
            Vector2 b = NavGeometry.Xz(vertices[indices[t * 3 + (e + 1) % 3]]);
            float reach = slack * Vector2.Distance(a, b);
            if (NavGeometry.Cross(a, b, lo) < -reach && NavGeometry.Cross(a, b, hi) < -reach &&
                NavGeometry.Cross(a, b, new Vector2(lo.X, hi.Y)) < -reach && NavGeometry.Cross(a, b, new Vector2(hi.X, lo.Y)) < -reach)
                return false;
        }
        return true;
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
