using Lurker.Desktop.App;
using Lurker.Desktop.CommandLine;

namespace Lurker.Desktop.Tests.App;

/// <summary>check-levels --solve: every level played in processes of its own, a table, and exit 4 unless all are won.</summary>
public sealed class SolveCommandTests
{
    [Fact]
    public void The_whole_catalogue_is_solved_in_parallel_processes_into_one_table()
    {
        var run = GameProcess.Run(["check-levels", "--solve"], timeoutSeconds: 120);
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        var rows = run.Output.Split('\n').Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\s*\d+\s+\S+\s+(yes|NO)\s")).ToList();
        Assert.True(rows.Count >= 30, run.Output);
        Assert.All(rows, row => Assert.Contains(" yes ", row));
        // The rows come back in catalogue order whatever order the processes finished in.
        Assert.Equal(Enumerable.Range(1, rows.Count).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            rows.Select(r => r.TrimStart().Split(' ')[0]));
        Assert.Contains("all won", run.Output);
    }

    [Fact]
    public void A_level_outside_the_catalogue_is_an_argument_error_and_solve_needs_check_levels()
    {
        var run = GameProcess.Run(["check-levels", "--solve", "--level", "999"]);
        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains("999", run.Errors);
        Assert.False(CommandLineParser.Parse(["--solve"]).IsValid);
    }
}
