using System.Globalization;

namespace Lurker.Game.Flow.Solver;

/// <summary>How the solver fared on one level.</summary>
public sealed record SolveResult(int Number, string Name, bool Won, float Seconds, int TimesSeen, float SecondsWaited, float RouteMetres, int Quota, string? Problem)
{
    /// <summary>
    /// A rough figure of how hard the level plays: time to win, time spent waiting for cones to pass and
    /// times seen weigh most, then the route's length and the quota.
    /// </summary>
    public float Difficulty => Seconds / 10f + SecondsWaited / 4f + 2f * TimesSeen + RouteMetres / 20f + Quota;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>One line of text that <see cref="Parse"/> reads back (a solving process reports this way).</summary>
    public string ToLine() => string.Join('\t', Number.ToString(Invariant), Name, Won ? "1" : "0", Seconds.ToString("R", Invariant),
        TimesSeen.ToString(Invariant), SecondsWaited.ToString("R", Invariant), RouteMetres.ToString("R", Invariant), Quota.ToString(Invariant), Problem ?? "");

    public static SolveResult? Parse(string line)
    {
        var p = line.Split('\t');
        if (p.Length != 9 || !int.TryParse(p[0], NumberStyles.Integer, Invariant, out int number)
            || !float.TryParse(p[3], NumberStyles.Float, Invariant, out float seconds)
            || !int.TryParse(p[4], NumberStyles.Integer, Invariant, out int seen)
            || !float.TryParse(p[5], NumberStyles.Float, Invariant, out float waited)
            || !float.TryParse(p[6], NumberStyles.Float, Invariant, out float metres)
            || !int.TryParse(p[7], NumberStyles.Integer, Invariant, out int quota))
            return null;
        return new SolveResult(number, p[1], p[2] == "1", seconds, seen, waited, metres, quota, p[8].Length == 0 ? null : p[8]);
    }
}
