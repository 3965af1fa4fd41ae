/*
 * Solves one level in this process when a number is given, or else starts one child process per
 * level and gathers what they print. Each child comes back through Run with --level and
 * --one-line, and writes a single marked line instead of the table. SolveInProcess looks for that
 * line in the child's output and turns it back into a SolveResult, so the mark and the line format
 * are the contract between parent and child. Both ways without --one-line end in the same table,
 * summary and exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Lurker.Game.Flow.Solver;

namespace Lurker.Desktop.App;

/// <summary>
/// "check-levels --solve": has the stealth bot play every catalogue level (or the one given with --level) and
/// prints a table. Each level is played in a process of its own, several at once, because the engine keeps
/// its state in statics. Exits 4 when any level is not won.
/// </summary>
public static class SolveCommand
{
    /// <summary>What a solving process prints before its result line, so stray output cannot be mistaken for one.</summary>
    private const string ResultMark = "solved\t";

    public static int Run(TextWriter output, int? level, bool oneLine = false)
    {
        var clock = Stopwatch.StartNew();
        List<SolveResult> results;
        if (level is int only)
        {
            // A non-null answer is the text of what is wrong with the number, so a bad level stops
            // here before anything is played.
            if (LevelRange.Check(only) is { } wrong)
            {
                Console.Error.WriteLine($"Lurker: {wrong}");
                return ExitCodes.BadArguments;
            }
            var result = LevelSolver.Solve(only);
            if (oneLine)
            {
                output.WriteLine(ResultMark + result.ToLine());
                return result.Won ? ExitCodes.Ok : ExitCodes.CheckFailed;
            }
            results = [result];
        }
        else
        {
            results = SolveAllInProcesses();
        }
        PrintTable(output, results);
        int lost = results.Count(r => !r.Won);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{results.Count} levels played in {clock.Elapsed.TotalSeconds:0.0} s: {(lost == 0 ? "all won" : $"{lost} not won")}"));
        return lost == 0 ? ExitCodes.Ok : ExitCodes.CheckFailed;
    }

    private static List<SolveResult> SolveAllInProcesses()
    {
        int count;
        // This host exists only so that the game can be installed and its level count read; it is
        // disposed before the first child starts.
        using (var host = new Lurker.Platform.Hosting.GameHost(new Lurker.Platform.Loop.NullBackend(), seed: 1))
        {
            Lurker.Game.LurkerGame.Install(host);
            count = Lurker.Game.Flow.Levels.LevelsCount;
        }
        var results = new SolveResult[count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) };
        // Each index writes only its own slot, so no lock is needed and the table stays in level
        // order whichever child ends first. Slot 0 holds level 1.
        Parallel.For(0, count, options, i => results[i] = SolveInProcess(i + 1));
        return results.ToList();
    }

    private static SolveResult SolveInProcess(int number)
    {
        try
        {
            // A child that lost its level exits with CheckFailed yet still prints its result, so
            // the exit code is used only in the message when no line parses.
            var (text, errors, exitCode) = SelfProcess.Run(CheckLevelsCommand.Name, "--solve", "--level", number.ToString(CultureInfo.InvariantCulture), "--one-line");
            foreach (var line in text.Split('\n'))
                if (line.StartsWith(ResultMark, StringComparison.Ordinal) && SolveResult.Parse(line[ResultMark.Length..].TrimEnd('\r')) is { } result)
                    return result;
            return SolveResult.Failed(number, "?", $"the solving process gave no result (exit {exitCode}): {errors}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Failing to start becomes this level's row, so the other levels still get played.
            return SolveResult.Failed(number, "?", "cannot start a solving process: " + e.Message);
        }
    }


    private static void PrintTable(TextWriter output, IEnumerable<SolveResult> results)
    {
        output.WriteLine("level  name       won  seconds  seen  alarmed  waited  route m  quota  difficulty");
        foreach (var r in results)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Number,5}  {r.Name,-9}  {(r.Won ? "yes" : "NO"),-3}  {r.Seconds,7:0.0}  {r.TimesSeen,4}  {r.Alarmed,7}  {r.SecondsWaited,6:0.0}  {r.RouteMetres,7:0.0}  {r.Quota,5}  {r.Difficulty,10:0.0}"));
            if (r.Problem is not null)
                output.WriteLine($"       {r.Problem}");
        }
    }
}
