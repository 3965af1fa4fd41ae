/*
 * Checks the text line that carries one player's result between processes, and the sums that turn
 * several results into a level's score. A result is written with ToLine and read with Parse, which
 * gives null for a malformed or contradictory line; LevelScore.Of then works on the parsed form.
 */
using Lurker.Game.Flow.Playtest;

namespace Lurker.Game.Tests.Playtest;

/// <summary>A playing process reports each player as one line; the parent reads it back and sums a level up.</summary>
public sealed class PlayerResultTests
{
    [Theory]
    [InlineData(1, 1, null, null)]
    [InlineData(0, 3, "lost: a human escaped", "lost: a human escaped")]
    [InlineData(0, 3, "not won\twithin\n120 s", "not won within 120 s")]
    public void A_result_survives_its_line_form(int wonAt, int attempts, string? problem, string? readBack)
    {
        // Tabs separate the fields, so a tab or newline inside the problem text must come back as
        // a space.
        var result = new PlayerResult(7, "Level7", 4, wonAt, attempts, 31.25f, 3, new[] { "plate", "camera man" }, problem);
        var back = PlayerResult.Parse(result.ToLine());
        Assert.NotNull(back);
        Assert.Equal(result.Ideas, back!.Ideas);
        // Record equality compares arrays by reference. Ideas are therefore compared by content
        // first, then swapped for the parsed array so the remaining fields can be compared at
        // once.
        Assert.Equal(result with { Problem = readBack, Ideas = back.Ideas }, back);
    }

    [Theory]
    [InlineData("")]
    [InlineData("7\tLevel7\t4\t1\t1\t31.2\t3\tplate")] // a field short
    [InlineData("7\tLevel7\t4\t2\t1\t31.2\t3\tplate\t")] // won at an attempt it never made
    [InlineData("7\tLevel7\tfour\t1\t1\t31.2\t3\tplate\t")]
    public void A_line_that_is_not_a_result_reads_as_none(string line) => Assert.Null(PlayerResult.Parse(line));

    [Fact]
    public void A_level_score_counts_first_tries_wins_within_three_and_means()
    {
        var players = new[]
        {
            new PlayerResult(5, "Level5", 1, 1, 1, 10f, 0, [], null),
            new PlayerResult(5, "Level5", 2, 2, 2, 30f, 2, [], null),
            new PlayerResult(5, "Level5", 3, 3, 3, 50f, 4, [], null),
            new PlayerResult(5, "Level5", 4, 0, 3, 70f, 6, [], "lost: a human escaped"),
        };
        // A wonAt of 0 means never won: one of four won first time, three within three, and
        // attempts average (1 + 2 + 3 + 3) / 4 = 2.25.
        var score = LevelScore.Of(5, players);
        Assert.Equal(0.25f, score.FirstTry);
        Assert.Equal(0.75f, score.WithinThree);
        Assert.Equal(2.25f, score.MeanAttempts);
        Assert.Equal(40f, score.MeanSeconds);
        Assert.Equal(3f, score.MeanTimesSeen);
        Assert.Equal(new[] { "lost: a human escaped" }, score.Problems);
    }
}
