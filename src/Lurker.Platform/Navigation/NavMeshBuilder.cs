using System.Numerics;
using Clipper2Lib;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Navigation;

/// <summary>
/// Builds a <see cref="NavMesh"/>: per height level, the union of the walkable areas shrunk by the
/// agent radius, minus the union of the obstacles grown by it, triangulated. Clipper works on
/// integer coordinates (<see cref="Scale"/> per unit) so the boolean operations are exact.
/// Bad input (too few points, non-finite values, zero area) is skipped; the result may be empty,
/// never an exception.
/// </summary>
public static class NavMeshBuilder
{
    internal const double Scale = 1000.0;

    // Beyond this, integer products in the predicates could overflow; no level is that large.
    private const float MaxCoordinate = 100_000f;
    private const float LevelTolerance = 0.01f;
    private const float StepTolerance = 0.02f;
    private const double ArcTolerance = 0.02 * Scale;
    private const double SimplifyTolerance = 0.02 * Scale;
    private const double MinPolygonArea = 1e-3 * Scale * Scale;

    public static NavMesh Build(NavMeshBuildInput input) => Build(input, new NavTriangulator());

    /// <summary>Lets tests see how often triangulation needed repair.</summary>
    internal static NavMesh Build(NavMeshBuildInput input, NavTriangulator triangulator)
    {
        if (input is null)
            return NavMesh.Empty;
        float radius = float.IsFinite(input.AgentRadius) ? Math.Clamp(input.AgentRadius, 0f, 100f) : 0f;
        float agentHeight = float.IsFinite(input.AgentHeight) && input.AgentHeight > 0f ? input.AgentHeight : 2f;
        var assembler = new NavMeshAssembler();
        var groups = new List<Paths64>();
        var triangles = new Paths64();

        List<(float Height, int Index)> areas = SortedValidAreas(input.WalkableAreas);
        int level = 0;
        for (int start = 0; start < areas.Count; level++)
        {
            float height = areas[start].Height;
            var walkable = new Paths64();
            int end = start;
            for (; end < areas.Count && areas[end].Height - height <= LevelTolerance; end++)
                walkable.Add(ToPath(input.WalkableAreas[areas[end].Index].Points));
            start = end;

            Paths64 floor = Clipper.Union(walkable, FillRule.NonZero);
            if (radius > 0f)
                floor = Clipper.InflatePaths(floor, -radius * Scale, JoinType.Round, EndType.Polygon, 2.0, ArcTolerance);
            if (floor.Count == 0)
                continue;

            floor = Clipper.SimplifyPaths(floor, SimplifyTolerance);
            Paths64 blocked = Clipper.SimplifyPaths(BlockedArea(input.Obstacles, height, agentHeight, radius), SimplifyTolerance);
            groups.Clear();
            CollectGroups(floor, blocked, groups);
            foreach (Paths64 group in groups)
            {
                triangles.Clear();
                triangulator.Triangulate(group, triangles);
                assembler.AddTriangles(triangles, height, level, Scale);
            }
        }
        return assembler.ToMesh();
    }

    /// <summary>Usable areas ordered by height (then by input order), so equal input gives an equal mesh.</summary>
    private static List<(float Height, int Index)> SortedValidAreas(List<NavWalkableArea> areas)
    {
        var result = new List<(float, int)>(areas.Count);
        for (int i = 0; i < areas.Count; i++)
        {
            NavWalkableArea? area = areas[i];
            if (area is not null && float.IsFinite(area.Height) && Math.Abs(area.Height) <= MaxCoordinate && IsUsable(area.Points))
                result.Add((area.Height, i));
        }
        result.Sort();
        return result;
    }

    /// <summary>Union of the obstacles that stand in the space above this level, grown by the agent radius.</summary>
    private static Paths64 BlockedArea(List<NavObstacle> obstacles, float height, float agentHeight, float radius)
    {
        var solid = new Paths64();
        var flat = new Paths64();
        foreach (NavObstacle? obstacle in obstacles)
        {
            if (obstacle is null || !IsUsable(obstacle.Footprint) || float.IsNaN(obstacle.MinY) || float.IsNaN(obstacle.MaxY))
                continue;
            if (obstacle.MaxY <= height + StepTolerance || obstacle.MinY >= height + agentHeight)
                continue;
            Path64 path = ToPath(obstacle.Footprint);
            // A zero-width footprint (a wall given as a line) still blocks once grown.
            if (Clipper.Area(path) == 0)
                flat.Add(path);
            else
                solid.Add(path);
        }
        Paths64 blocked = Clipper.Union(solid, FillRule.NonZero);
        if (radius <= 0f)
            return blocked;
        blocked = Clipper.InflatePaths(blocked, radius * Scale, JoinType.Square, EndType.Polygon, 2.0, ArcTolerance);
        if (flat.Count > 0)
            blocked.AddRange(Clipper.InflatePaths(flat, radius * Scale, JoinType.Round, EndType.Round, 2.0, ArcTolerance));
        return blocked;
    }

    /// <summary>Floor minus blocked area, as outer rings each with their holes (islands inside holes come as their own groups).</summary>
    private static void CollectGroups(Paths64 floor, Paths64 blocked, List<Paths64> groups)
    {
        var tree = new PolyTree64();
        var clipper = new Clipper64();
        clipper.AddSubject(floor);
        clipper.AddClip(blocked);
        clipper.Execute(ClipType.Difference, FillRule.NonZero, tree);
        NavPolygonGroups.Collect(tree, groups, MinPolygonArea);
    }

    private static bool IsUsable(Vector2[]? points)
    {
        if (points is null || points.Length < 3)
            return false;
        foreach (Vector2 p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || Math.Abs(p.X) > MaxCoordinate || Math.Abs(p.Y) > MaxCoordinate)
                return false;
        }
        return true;
    }

    /// <summary>Integer path, counter-clockwise so that overlapping areas given in either winding add up under NonZero.</summary>
    private static Path64 ToPath(Vector2[] points)
    {
        var path = new Path64(points.Length);
        foreach (Vector2 p in points)
            path.Add(new Point64(Math.Round(p.X * Scale), Math.Round(p.Y * Scale)));
        if (Clipper.Area(path) < 0)
            path.Reverse();
        return path;
    }
}
