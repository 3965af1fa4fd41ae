using Lurker.Game.Flow.Solver;

namespace Lurker.Game.Tests.Flow;

/// <summary>A solving process hands its result back as one line of text; the parent reads it back.</summary>
public sealed class SolveResultTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("lost: a human escaped", "lost: a human escaped")]
    // An error quoted from a broken file can run over lines and hold tabs: it must not break the line apart.
    [InlineData("Levels/X.json: line 3\n\tfield 'eatReqired'\r\n", "Levels/X.json: line 3  field 'eatReqired'  ")]
    public void A_result_survives_its_line_form(string? problem, string? readBack)
    {
        var result = new SolveResult(7, "Level7", problem is null, 12.345678f, 3, 2, 1.5f, 40.25f, 4, problem);
        string line = result.ToLine();

        Assert.DoesNotContain('\n', line);
        Assert.Equal(result with { Problem = readBack }, SolveResult.Parse(line));
    }

    [Theory]
    [InlineData("")]
    [InlineData("7\tLevel7\t1\t12.3\t3\t2\t1.5\t40.2\t4")] // a field short
    [InlineData("7\tLevel7\tyes\t12.3\t3\t2\t1.5\t40.2\t4\t")]
    [InlineData("seven\tLevel7\t1\t12.3\t3\t2\t1.5\t40.2\t4\t")]
    public void A_line_that_is_not_a_result_reads_as_none(string line) => Assert.Null(SolveResult.Parse(line));
}
