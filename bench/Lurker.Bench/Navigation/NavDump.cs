/*
 * Rebuilds the mesh of one named geometry and draws it from above, x to the right and z downwards,
 * with the polygons laid over the triangles.
 */
using System.Numerics;
using Lurker.Platform.Navigation;

namespace Lurker.Bench.Navigation;

/// <summary>Draws a geometry's triangles and polygons to an SVG file, to look at the merge ("nav-dump NAME FILE").</summary>
internal static class NavDump
{
    public static void Run(string name, string file)
    {
        // Gathers every geometry before picking one; a name that matches none makes First throw.
        var (_, input) = NavBenchGeometry.All().First(g => g.Name == name);
        NavMesh mesh = NavMeshBuilder.Build(input);
        var v = mesh.Vertices.ToArray();
        var idx = mesh.Indices.ToArray();
        float minX = mesh.BoundsMin.X, minZ = mesh.BoundsMin.Z;
        // One scale for both axes keeps the proportions: an extent of 20 by 30 gives 26.67, so 533
        // by 800 inside a margin of 10.
        float s = 800f / Math.Max(mesh.BoundsMax.X - minX, mesh.BoundsMax.Z - minZ);
        var w = new System.Text.StringBuilder();
        w.Append(FormattableString.Invariant($"<svg xmlns='http://www.w3.org/2000/svg' width='820' height='820'><rect width='820' height='820' fill='white'/>"));
        // Invariant formatting keeps the decimal point, as a comma here separates x from y.
        string P(Vector3 p) => FormattableString.Invariant($"{10 + (p.X - minX) * s:0.0},{10 + (p.Z - minZ) * s:0.0}");
        for (int t = 0; t < mesh.TriangleCount; t++)
            w.Append($"<polygon points='{P(v[idx[t * 3]])} {P(v[idx[t * 3 + 1]])} {P(v[idx[t * 3 + 2]])}' fill='none' stroke='#ccc' stroke-width='0.5'/>");
        var polys = mesh.Polygons;
        for (int p = 0; p < polys.Count; p++)
        {
            // A polygon's corners are consecutive entries of Vertex from Start[p], each an index
            // into the mesh's vertices.
            var pts = string.Join(" ", Enumerable.Range(polys.Start[p], polys.CornerCount(p)).Select(c => P(v[polys.Vertex[c]])));
            w.Append($"<polygon points='{pts}' fill='#8cf' fill-opacity='0.3' stroke='#04a' stroke-width='1.5'/>");
        }
        w.Append("</svg>");
        File.WriteAllText(file, w.ToString());
    }
}
