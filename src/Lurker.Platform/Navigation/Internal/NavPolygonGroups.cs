using Clipper2Lib;

namespace Lurker.Platform.Navigation.Internal;

/// <summary>Turns a Clipper polygon tree into groups of one outer ring and its holes.</summary>
internal static class NavPolygonGroups
{
    /// <summary>Adds every outer ring with its holes; islands inside holes become groups of their own. Groups under minArea are left out.</summary>
    public static void Collect(PolyPath64 parent, List<Paths64> groups, double minArea)
    {
        for (int i = 0; i < parent.Count; i++)
        {
            PolyPath64 outer = parent.Child(i);
            var group = new Paths64 { outer.Polygon! };
            for (int j = 0; j < outer.Count; j++)
            {
                PolyPath64 hole = outer.Child(j);
                group.Add(hole.Polygon!);
                Collect(hole, groups, minArea);
            }
            if (group[0].Count >= 3 && Area(group) > minArea)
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
