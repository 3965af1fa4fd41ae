namespace Lurker.Platform.Navigation.Internal;

/// <summary>
/// A point in the xz-plane in double precision, for the path search: its side tests compare
/// cross products of lengths up to tens of metres, where single precision leaves gaps at corners.
/// </summary>
internal readonly struct NavPoint
{
    public readonly double X;
    public readonly double Z;

    public NavPoint(double x, double z)
    {
        X = x;
        Z = z;
    }

    /// <summary>Twice the signed area of (a, b, c): positive when c lies left of a→b.</summary>
    public static double Cross(NavPoint a, NavPoint b, NavPoint c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    public static double Distance(NavPoint a, NavPoint b)
    {
        double dx = b.X - a.X, dz = b.Z - a.Z;
        return Math.Sqrt(dx * dx + dz * dz);
    }

    public static NavPoint Lerp(NavPoint a, NavPoint b, double t) => new(a.X + (b.X - a.X) * t, a.Z + (b.Z - a.Z) * t);

    /// <summary>Mirror image of p across the line through a and b.</summary>
    public static NavPoint Reflect(NavPoint p, NavPoint a, NavPoint b)
    {
        double dx = b.X - a.X, dz = b.Z - a.Z;
        double t = ((p.X - a.X) * dx + (p.Z - a.Z) * dz) / (dx * dx + dz * dz);
        double fx = a.X + dx * t, fz = a.Z + dz * t;
        return new NavPoint(2 * fx - p.X, 2 * fz - p.Z);
    }
}
