using Clipper2Lib;

namespace Lurker.Platform.Navigation.Internal;

/// <summary>Turns a Clipper polygon tree into groups of one outer ring and its holes.</summary>
internal static class NavPolygonGroups
{
    /// <summary>
    /// Adds every outer ring with its holes; islands inside holes become groups of their own.
    /// Groups under minArea are left out. Collinear points are trimmed: unions keep some where
    /// edges overlapped, and the triangulation would skip them, failing the cover check for nothing.
    /// </summary>
    public static void Collect(PolyPath64 parent, List<Paths64> groups, double minArea)
    {
        for (int i = 0; i < parent.Count; i++)
        {
            PolyPath64 outer = parent.Child(i);
            Path64 outerRing = Clipper.TrimCollinear(outer.Polygon!);
            var group = new Paths64 { outerRing };
            for (int j = 0; j < outer.Count; j++)
            {
                PolyPath64 hole = outer.Child(j);
                Path64 holeRing = Clipper.TrimCollinear(hole.Polygon!);
                if (holeRing.Count >= 3)
                    group.Add(holeRing);
                Collect(hole, groups, minArea);
            }
            if (outerRing.Count >= 3 && Area(group) > minArea)
                groups.Add(group);
        }
    }

    /// <summary>Outer area less the holes, whatever their winding.</summary>
    public static double Area(Paths64 group)
    {
        double area = Math.Abs(Clipper.Area(group[0]));
        for (int i = 1; i < group.Count; i++)
            area -= Math.Abs(Clipper.Area(group[i]));
        return area;
    }
}
