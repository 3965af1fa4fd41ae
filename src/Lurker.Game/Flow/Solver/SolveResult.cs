using System.Globalization;

namespace Lurker.Game.Flow.Solver;

/// <summary>
/// How the solver fared on one level. <see cref="TimesSeen"/> and <see cref="Alarmed"/> are the game's own
/// account: sightings its visions reported, and humans that went into an alarm state.
/// </summary>
public sealed record SolveResult(int Number, string Name, bool Won, float Seconds, int TimesSeen, int Alarmed,
    float SecondsWaited, float RouteMetres, int Quota, string? Problem)
{
    /// <summary>
    /// A rough figure of how hard the level plays: time to win, time spent waiting for cones to pass and
    /// times seen weigh most, then the route's length and the quota.
    /// </summary>
    public float Difficulty => Seconds / 10f + SecondsWaited / 4f + 2f * TimesSeen + RouteMetres / 20f + Quota;

    public static SolveResult Failed(int number, string name, string problem) => new(number, name, false, 0f, 0, 0, 0f, 0f, 0, problem);

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>One line of text that <see cref="Parse"/> reads back (a solving process reports this way).</summary>
    public string ToLine() => string.Join('\t', Number.ToString(Invariant), Name, Won ? "1" : "0", Seconds.ToString("R", Invariant),
        TimesSeen.ToString(Invariant), Alarmed.ToString(Invariant), SecondsWaited.ToString("R", Invariant),
        RouteMetres.ToString("R", Invariant), Quota.ToString(Invariant), OneLine(Problem));

    // A reason may quote an error of several lines; the line form must stay one line of ten fields.
    private static string OneLine(string? text) => text is null ? "" : text.Replace('\t', ' ').Replace('\r', ' ').Replace('\n', ' ');

    public static SolveResult? Parse(string line)
    {
        var p = line.Split('\t');
        if (p.Length != 10 || !int.TryParse(p[0], NumberStyles.Integer, Invariant, out int number)
            || (p[2] != "0" && p[2] != "1")
            || !float.TryParse(p[3], NumberStyles.Float, Invariant, out float seconds)
            || !int.TryParse(p[4], NumberStyles.Integer, Invariant, out int seen)
            || !int.TryParse(p[5], NumberStyles.Integer, Invariant, out int alarmed)
            || !float.TryParse(p[6], NumberStyles.Float, Invariant, out float waited)
            || !float.TryParse(p[7], NumberStyles.Float, Invariant, out float metres)
            || !int.TryParse(p[8], NumberStyles.Integer, Invariant, out int quota))
            return null;
        return new SolveResult(number, p[1], p[2] == "1", seconds, seen, alarmed, waited, metres, quota, p[9].Length == 0 ? null : p[9]);
    }
}
