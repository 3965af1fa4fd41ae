using System.Globalization;

namespace Lurker.Game.Flow.Playtest;

/// <summary>
/// How one simulated player fared on one level: the attempt it won at (0 when it never did), the seconds it
/// played over all its attempts, and the times it was seen. <see cref="Ideas"/> names what the level teaches.
/// </summary>
public sealed record PlayerResult(int Number, string Name, int Player, int WonAt, int Attempts, float Seconds, int TimesSeen,
    IReadOnlyList<string> Ideas, string? Problem)
{
    public bool WonFirst => WonAt == 1;

    public bool Won => WonAt > 0;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>One line of text that <see cref="Parse"/> reads back (a playing process reports this way).</summary>
    public string ToLine() => string.Join('\t', Number.ToString(Invariant), Clean(Name), Player.ToString(Invariant), WonAt.ToString(Invariant),
        Attempts.ToString(Invariant), Seconds.ToString("R", Invariant), TimesSeen.ToString(Invariant), string.Join(',', Ideas), Clean(Problem ?? ""));

    private static string Clean(string text) => text.Replace('\t', ' ').Replace('\r', ' ').Replace('\n', ' ');

    public static PlayerResult? Parse(string line)
    {
        var p = line.Split('\t');
        if (p.Length != 9 || !int.TryParse(p[0], NumberStyles.Integer, Invariant, out int number)
            || !int.TryParse(p[2], NumberStyles.Integer, Invariant, out int player)
            || !int.TryParse(p[3], NumberStyles.Integer, Invariant, out int wonAt)
            || !int.TryParse(p[4], NumberStyles.Integer, Invariant, out int attempts)
            || !float.TryParse(p[5], NumberStyles.Float, Invariant, out float seconds)
            || !int.TryParse(p[6], NumberStyles.Integer, Invariant, out int seen)
            || wonAt < 0 || attempts < 0 || wonAt > attempts)
            return null;
        var ideas = p[7].Length == 0 ? Array.Empty<string>() : p[7].Split(',');
        return new PlayerResult(number, p[1], player, wonAt, attempts, seconds, seen, ideas, p[8].Length == 0 ? null : p[8]);
    }
}
