using Lurker.Game.Flow.Playtest;
using Lurker.Game.Flow.Solver;

namespace Lurker.Game.Tests.Play;

/// <summary>
/// The solver's and the play tester's runs load and end a level the same way: a level that cannot be
/// had ends the run at once with the reason and the level's name, and a level nobody can win ends when
/// time runs out, saying so; neither plays a frame it should not.
/// </summary>
public sealed class HeadlessLevelTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    // Nobody here can be caught: the level cannot be won.
    private const string GuardedRoom = """
        {
          "name": "Guarded Room",
          "components": [ { "type": "Level", "eatReqired": 1, "exit": "@Exit/Trigger" } ],
          "children": [
            { "template": "Props/Floor", "name": "Floor", "position": [0, -0.1, 0], "scale": [8, 0.2, 12] },
            { "template": "Tentacle/Tentacle", "name": "Tentacle", "position": [0, 0, -4.5] },
            { "template": "Props/ExitDoor", "name": "Exit", "position": [0, 0, 6] },
            { "template": "Humans/Worker", "name": "Guard", "position": [0, 0, 3.5], "rotation": [0, 0, 0],
              "components": [ { "type": "HumanSetup", "isCatchable": false } ] }
          ]
        }
        """;

    public static TheoryData<string, string, string> Refused => new()
    {
        // what is asked for, a part of the reason, the name the run gives the level
        { "level:0", "there is no level 0", "?" },
        { "level:100000", "there is no level 100000", "?" },
        { "file:Missing", "Missing", "Missing" },
        { "file:Broken", "Broken", "Broken" },
    };

    private string Ask(string what)
    {
        string name = what["file:".Length..];
        if (name == "Broken")
            _dir.Write(name, "{ \"name\": \"Broken\", \"children\": [ ");
        return Path.Combine(_dir.Path, name + ".json");
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_level_that_cannot_be_had_ends_the_solver_run_at_once_with_the_reason(string what, string reason, string name)
    {
        using var run = what.StartsWith("level:") ? SolveRun.ForLevel(int.Parse(what["level:".Length..])) : SolveRun.ForFile(Ask(what));

        Assert.True(run.IsOver);
        Assert.False(run.IsWon);
        Assert.Contains(reason, run.Problem);
        Assert.Equal(name, run.Name);
        Assert.False(run.Step());
        Assert.Equal(0f, run.Seconds);
        var result = run.PlayOut(10f);
        Assert.False(result.Won);
        Assert.Contains(reason, result.Problem);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_level_that_cannot_be_had_ends_the_playtest_run_at_once_with_the_reason(string what, string reason, string name)
    {
        var player = new PlayerModel(5);
        using var run = what.StartsWith("level:")
            ? PlaytestRun.ForLevel(int.Parse(what["level:".Length..]), 5, player)
            : PlaytestRun.ForFile(Ask(what), 5, player);

        Assert.True(run.IsOver);
        Assert.Contains(reason, run.Problem);
        Assert.Equal(name, run.Name);
        Assert.Empty(run.Ideas);
        Assert.False(run.Step());
        Assert.False(run.PlayOut(10f));
        Assert.Equal(0f, run.Seconds);
    }

    [Fact]
    public void A_level_nobody_can_win_ends_when_the_time_is_up_in_both_runs()
    {
        _dir.Write("GuardedRoom", GuardedRoom);
        string file = Path.Combine(_dir.Path, "GuardedRoom.json");

        using (var solve = SolveRun.ForFile(file))
        {
            Assert.Null(solve.Problem);
            var result = solve.PlayOut(2f);
            Assert.False(result.Won);
            Assert.Equal("not won within 2 s (0 of 1 swallowed)", result.Problem);
            Assert.InRange(solve.Seconds, 2f, 2f + SolveRun.FrameSeconds * 1.5f);
        }
        using (var playtest = PlaytestRun.ForFile(file, 5, new PlayerModel(5)))
        {
            Assert.Null(playtest.Problem);
            Assert.Equal("GuardedRoom", playtest.Name);
            Assert.False(playtest.PlayOut(2f));
            Assert.Equal("not won within 2 s", playtest.Problem);
            Assert.True(playtest.IsOver);
            Assert.False(playtest.Step());
        }
    }
}
