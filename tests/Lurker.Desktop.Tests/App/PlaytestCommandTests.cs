/*
 * Checks the playtest command from outside, by exit code and printed table, and then the
 * difficulty chart by calling DifficultyChart.Write directly. The chart tests build their rows
 * with Score and read the written picture back pixel by pixel, so they depend on the chart's
 * layout and colours.
 */
using Lurker.Desktop.App;
using Lurker.Game.Flow.Playtest;

namespace Lurker.Desktop.Tests.App;

/// <summary>playtest: simulated people play in processes of their own, a table per level, a chart, exit 4 off the curve.</summary>
public sealed class PlaytestCommandTests
{
    [Fact]
    public void One_level_is_played_by_the_players_asked_for_and_reported_in_one_row()
    {
        var run = GameProcess.Run(["playtest", "--level", "1", "--players", "3"], timeoutSeconds: 120);
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        // The whitespace required after Level1 keeps rows such as Level10 from matching, and
        // Single fails on a missing or doubled row.
        var row = Assert.Single(run.Output.Split('\n'), l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\s*1\s+Level1\s"));
        // Level 1 is the tutorial: everyone wins it at once, in one attempt.
        Assert.Matches(@"^\s*1\s+Level1\s+100 %\s+100 %\s+1\.00\s", row);
        Assert.Contains("1 levels, 3 players each", run.Output);
        Assert.DoesNotContain("INFO:", run.Output);
    }

    [Fact]
    public void A_level_outside_the_catalogue_is_an_argument_error()
    {
        var run = GameProcess.Run(["playtest", "--level", "999"]);
        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains("999", run.Errors);
    }

    /// <summary>
    /// Only the number and the two win rates vary, given as fractions, so 0.65 is 65 %. The rest is
    /// fixed filler.
    /// </summary>
    private static LevelScore Score(int number, float first, float three) =>
        new(number, $"Level{number}", 20, first, three, 1f, 10f, 0f, Array.Empty<string>(), Array.Empty<string>());

    [Fact]
    public void The_chart_draws_a_column_per_level_with_its_bars_and_marks_a_miss_in_red()
    {
        string path = Path.Combine(GameProcess.TempDirectory(), "difficulty.png");
        var scores = new List<LevelScore> { Score(5, 1f, 1f), Score(6, 0.65f, 1f), Score(7, 0.2f, 0.5f) };
        // Matched to the scores by position: level 6 is the one that introduces something, which
        // is why its 65 % is not a miss.
        IReadOnlyList<IReadOnlyList<string>> ideas = [[], ["plate"], []];
        Assert.True(DifficultyChart.Write(path, scores, ideas));

        var png = Png.Load(path);
        Assert.True(png.Width > 3 * 20 && png.Height > 200, $"{png.Width}×{png.Height}");
        // Count, per column, the bar colours low in the plot (just above the axis).
        int ColumnHas(int column, Func<Raylib_cs.Color, bool> what)
        {
            // Scans one pixel row, 46 above the bottom edge, over the column's 26 pixels: column 2
            // spans x 108 to 133. These numbers must follow the chart's margins and column width.
            int hits = 0;
            for (int x = 56 + column * 26; x < 56 + (column + 1) * 26; x++)
                if (what(png[x, png.Height - 46]))
                    hits++;
            return hits;
        }
        // The green ranges of the two colours do not meet, so no pixel can count as both.
        static bool Amber(Raylib_cs.Color c) => c.R > 200 && c.G is > 140 and < 210 && c.B < 100;
        static bool Red(Raylib_cs.Color c) => c.R > 200 && c.G < 100 && c.B < 100;
        Assert.True(ColumnHas(0, Amber) > 5, "level 5's first-try bar");
        Assert.True(ColumnHas(1, Amber) > 5, "level 6 teaches and is at 65 %: amber, not a miss");
        Assert.True(ColumnHas(2, Red) > 5, "level 7 is under its floors: red");
        Assert.Equal(0, ColumnHas(0, Red));
    }

    [Fact]
    public void A_chart_that_cannot_be_written_is_reported_not_thrown()
    {
        string dir = GameProcess.TempDirectory();
        string blocker = Path.Combine(dir, "docs");
        File.WriteAllText(blocker, "a file where the folder should be");
        // An exception here would fail the test, so the failed write has to come back as false.
        Assert.False(DifficultyChart.Write(Path.Combine(blocker, "difficulty.png"), [Score(1, 1f, 1f)], [[]]));
    }
}
