using System.Diagnostics;
using System.Globalization;
using Lurker.Game.Flow;
using Lurker.Game.Flow.Playtest;

namespace Lurker.Desktop.App;

/// <summary>
/// "playtest": simulated people (<see cref="PlayerModel"/>) play every catalogue level, or the one given with
/// --level, each player up to three attempts, and a table says how many won at once and within three. Over
/// the whole catalogue it draws the chart to docs/difficulty.png and checks the designed curve; exits 4 when
/// a level misses it. Every player plays in a process of its own, several at once, because the engine keeps
/// its state in statics.
/// </summary>
public static class PlaytestCommand
{
    public const string Name = "playtest";
    public const int DefaultPlayers = 20;

    /// <summary>What a playing process prints before its result line, so stray output cannot be mistaken for one.</summary>
    private const string ResultMark = "played\t";

    /// <summary>Players one process plays in turn: starting a process costs more than a short level.</summary>
    private const int PlayersPerProcess = 4;

    public static int Run(TextWriter output, int? level, int? players, int? player, bool oneLine)
    {
        var clock = Stopwatch.StartNew();
        int playerCount = players ?? DefaultPlayers;
        if (oneLine)
        {
            if (level is not int only || player is not int who)
            {
                Console.Error.WriteLine("Lurker: playtest --one-line plays one player: give --level and --player");
                return ExitCodes.BadArguments;
            }
            // A playing process plays players from --player on, --players of them (one when not given).
            for (int p = who; p < who + (players ?? 1); p++)
                output.WriteLine(ResultMark + Playtester.Play(only, p).ToLine());
            return ExitCodes.Ok;
        }

        List<IReadOnlyList<string>> ideas;
        using (var host = new Lurker.Platform.Hosting.GameHost(new Lurker.Platform.Loop.NullBackend(), seed: 1))
        {
            Lurker.Game.LurkerGame.Install(host);
            if (level is int wanted && LevelRange.Check(wanted) is { } wrong)
            {
                Console.Error.WriteLine($"Lurker: {wrong}");
                return ExitCodes.BadArguments;
            }
            ideas = IdeasOfEveryLevel();
        }
        var numbers = level is int one ? new List<int> { one } : Enumerable.Range(1, ideas.Count).ToList();
        var results = PlayInProcesses(numbers, playerCount);
        var scores = numbers.Select(n => LevelScore.Of(n, results.Where(r => r.Number == n).OrderBy(r => r.Player).ToList())).ToList();
        var newIdeas = DifficultyCurve.NewIdeas(ideas);
        var scoredIdeas = numbers.Select(n => newIdeas[n - 1]).ToList();

        PrintTable(output, scores, scoredIdeas);
        bool whole = level is null;
        var misses = DifficultyCurve.Misses(scores, scoredIdeas, whole);
        int code = misses.Count == 0 ? ExitCodes.Ok : ExitCodes.CheckFailed;
        if (whole)
        {
            string chart = ChartPath();
            if (DifficultyChart.Write(chart, scores, scoredIdeas))
                output.WriteLine($"Chart written to {chart}");
            else
            {
                Console.Error.WriteLine($"Lurker: the chart could not be written to {chart}");
                code = code == ExitCodes.Ok ? ExitCodes.OutputFailed : code;
            }
        }
        foreach (var miss in misses)
            output.WriteLine("Off the curve: " + miss);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scores.Count} levels, {playerCount} players each, played in {clock.Elapsed.TotalSeconds:0.0} s: {(misses.Count == 0 ? "on the designed curve" : $"{misses.Count} off the curve")}"));
        return code;
    }

    /// <summary>The ideas of every catalogue level, in play order, read from the templates.</summary>
    private static List<IReadOnlyList<string>> IdeasOfEveryLevel()
    {
        var catalogue = Levels.Instance;
        var ideas = new List<IReadOnlyList<string>>();
        foreach (var path in catalogue.levelsPath)
            ideas.Add(Lurker.Platform.Resources.Resources.Load<Level>(Levels.TemplateFolder + path) is { } template ? LevelIdeas.Of(template) : Array.Empty<string>());
        return ideas;
    }

    private static List<PlayerResult> PlayInProcesses(List<int> numbers, int players)
    {
        var jobs = numbers.SelectMany(n => Enumerable.Range(0, (players + PlayersPerProcess - 1) / PlayersPerProcess)
            .Select(c => (Number: n, First: 1 + c * PlayersPerProcess, Count: Math.Min(PlayersPerProcess, players - c * PlayersPerProcess)))).ToList();
        var results = new List<PlayerResult>[jobs.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) };
        Parallel.For(0, jobs.Count, options, i => results[i] = PlayInProcess(jobs[i].Number, jobs[i].First, jobs[i].Count));
        return results.SelectMany(r => r).ToList();
    }

    private static List<PlayerResult> PlayInProcess(int number, int first, int count)
    {
        try
        {
            var (text, errors, exitCode) = SelfProcess.Run(Name, "--level", number.ToString(CultureInfo.InvariantCulture),
                "--player", first.ToString(CultureInfo.InvariantCulture), "--players", count.ToString(CultureInfo.InvariantCulture), "--one-line");
            var results = new List<PlayerResult>();
            foreach (var line in text.Split('\n'))
                if (line.StartsWith(ResultMark, StringComparison.Ordinal) && PlayerResult.Parse(line[ResultMark.Length..].TrimEnd('\r')) is { } result)
                    results.Add(result);
            // A player the process did not report on counts as lost, with the reason.
            for (int p = first; p < first + count; p++)
                if (!results.Exists(r => r.Player == p))
                    results.Add(Failed(number, p, $"the playing process gave no result (exit {exitCode}): {errors}"));
            return results;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return Enumerable.Range(first, count).Select(p => Failed(number, p, "cannot start a playing process: " + e.Message)).ToList();
        }
    }

    private static PlayerResult Failed(int number, int player, string problem) =>
        new(number, "?", player, 0, 0, 0f, 0, Array.Empty<string>(), problem);


    /// <summary>docs/difficulty.png in the repository the program was built in; difficulty.png here when there is none.</summary>
    public static string ChartPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (dir.GetFiles("*.sln").Length > 0 && Directory.Exists(Path.Combine(dir.FullName, "docs")))
                return Path.Combine(dir.FullName, "docs", "difficulty.png");
        return Path.GetFullPath("difficulty.png");
    }

    public static void PrintTable(TextWriter output, IReadOnlyList<LevelScore> scores, IReadOnlyList<IReadOnlyList<string>> newIdeas)
    {
        output.WriteLine("level  name       first try  within 3  attempts  seconds  seen  floor  teaches");
        for (int i = 0; i < scores.Count; i++)
        {
            var s = scores[i];
            bool teaches = newIdeas[i].Count > 0;
            float floor = DifficultyCurve.FirstTryFloor(s.Number, teaches);
            string mark = s.FirstTry < floor || s.WithinThree < DifficultyCurve.FloorWithinThree ? " <" : "";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{s.Number,5}  {s.Name,-9}  {DifficultyCurve.Percent(s.FirstTry),9}  {DifficultyCurve.Percent(s.WithinThree),8}  {s.MeanAttempts,8:0.00}  {s.MeanSeconds,7:0.0}  {s.MeanTimesSeen,4:0.0}  {DifficultyCurve.Percent(floor),5}  {string.Join(", ", newIdeas[i])}{mark}"));
            foreach (var problem in s.Problems.Take(2))
                output.WriteLine($"       {problem}");
        }
    }
}
