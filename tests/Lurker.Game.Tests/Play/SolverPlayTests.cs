/*
 * Runs the solver's bot over the shipped catalogue and checks what each run reports: won or not,
 * time, route, alarms, sightings and difficulty. Default runs go through a shared cache, so the
 * win, difficulty, patrol and loop tests can ask for the same level without playing it again; runs
 * with other settings call the solver directly. The loop test first drives a game host itself to
 * collect the order in which levels are drawn, then has the bot play each of those levels.
 */
using Lurker.Game.Flow;
using Lurker.Game.Flow.Solver;
using Lurker.Platform.Scenes;

namespace Lurker.Game.Tests.Play;

/// <summary>The stealth bot plays the whole catalogue from fresh data, through the pointer alone, within a time bound.</summary>
public sealed class SolverPlayTests
{
    /// <summary>
    /// Keyed by level number alone, so only runs with the solver's default settings may go in.
    /// Static because xUnit makes a new instance of the class for each test case.
    /// </summary>
    private static readonly Dictionary<int, SolveResult> Solved = new();

    private static SolveResult Solve(int number)
    {
        // Held through the whole solve, so a second caller for the same level waits and then reads
        // the stored result. A solve that throws stores nothing, and the next call tries again.
        lock (Solved)
        {
            if (!Solved.TryGetValue(number, out var result))
                Solved[number] = result = LevelSolver.Solve(number);
            return result;
        }
    }

    [Theory]
    [MemberData(nameof(PlayLevelOneTests.CatalogueLevels), MemberType = typeof(PlayLevelOneTests))]
    public void Every_catalogue_level_is_won_by_the_stealth_bot_without_a_human_escaping(int number)
    {
        var result = Solve(number);
        Assert.True(result.Won, $"level {number} ({result.Name}): {result.Problem}");
        Assert.InRange(result.Seconds, 0.1f, LevelSolver.TimeLimitSeconds);
        Assert.True(result.RouteMetres > 0f);
    }

    [Fact]
    public void The_first_ten_levels_play_easier_on_average_than_levels_twenty_to_thirty()
    {
        // Each row of the theory data is one level number, so the row count is the catalogue's
        // length.
        int count = ((IEnumerable<object[]>)PlayLevelOneTests.CatalogueLevels()).Count();
        Assert.True(count >= 30, $"the catalogue has {count} levels");
        double early = Enumerable.Range(1, 10).Average(n => Solve(n).Difficulty);
        // The second argument is a count, not an end: 11 numbers from 20 give 20 to 30, which is
        // why the catalogue must hold at least 30.
        double late = Enumerable.Range(20, 11).Average(n => Solve(n).Difficulty);
        Assert.True(early < late, $"levels 1-10 average {early:0.0}, levels 20-30 {late:0.0}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_first_levels_are_won_by_a_bot_that_pays_no_mind_to_cones_without_alarming_anyone(int number)
    {
        // Goes round the cache, which would hand back the careful run under the same number.
        var result = LevelSolver.Solve(number, careful: false);
        Assert.True(result.Won, $"level {number} ({result.Name}): {result.Problem}");
        Assert.Equal(0, result.Alarmed);
        Assert.Equal(0, result.TimesSeen);
    }

    [Fact]
    public void Waiting_for_cones_to_pass_is_seen_less_than_pressing_on_through_them()
    {
        int careful = 0, careless = 0;
        float waited = 0f;
        // Sums are compared over all the patrol levels together, so a single level may be seen as
        // often either way.
        foreach (int number in PatrolLevels)
        {
            var result = Solve(number);
            careful += result.TimesSeen;
            waited += result.SecondsWaited;
            careless += LevelSolver.Solve(number, careful: false).TimesSeen;
        }
        Assert.True(waited > 0f, "the bot never held still for a cone");
        Assert.True(careful < careless, $"seen {careful} times waiting for cones, {careless} times pressing on");
    }

    [Fact]
    public void Past_the_last_level_every_loop_level_comes_once_a_round_and_is_won_by_the_stealth_bot()
    {
        string[] loop;
        var played = new List<string>();
        using (var game = new GameTestHost())
        {
            LurkerGame.Install(game.Host);
            var catalogue = Levels.Instance;
            // A name listed twice would make the round length, and with it the chunks below, too
            // long.
            loop = catalogue.loopLevelPath.Distinct().ToArray();
            Assert.NotEmpty(loop);
            Assert.All(loop, name => Assert.Contains(name, catalogue.levelsPath));
            Levels.CurrentIndex = Levels.LevelsCount - 1;
            game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
            game.Step(3);
            // Playing the last level draws its successor from the bag, which puts the game in loop mode.
            Assert.True(Levels.IsLoopLevels());
            // Two rounds: the second shows the bag refills and starts a fresh round.
            for (int i = 0; i < 2 * loop.Length; i++)
            {
                var system = LevelSystem.Instance!;
                // Read before moving on, since it must equal the current index once the next level
                // has loaded.
                int drawn = Levels.NextIndex;
                // The win the swallows would bring, then on as the win screen's Next does.
                LevelSystem.EatCounterAdd(1, system.LoadedLevel!.EatReqired);
                Assert.True(system.IsWon);
                LevelSystem.LoadNextLevel(false);
                // A new instance of the level system marks the reload; the old one may still be
                // published for some frames.
                Assert.True(game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 240), $"no level after loop level {i}");
                game.Step(2);
                Assert.Equal(drawn, Levels.CurrentIndex);
                Assert.Same(Levels.CurrentLevel, LevelSystem.Instance!.LoadedLevel);
                played.Add(catalogue.levelsPath[Levels.CurrentIndex]);
            }
        }

        // Both sides are sorted, so a round may come in any order but must hold each name exactly
        // once. With 5 loop levels, 10 are played and split into two chunks of 5.
        var expected = loop.Order().ToArray();
        foreach (var round in played.Chunk(loop.Length))
            Assert.Equal(expected, round.Order().ToArray());
        foreach (var name in loop)
        {
            // The index counts from 0 and level numbers from 1: the first name in the catalogue is
            // level 1.
            int number = Array.IndexOf(PlayLevelNames(), name) + 1;
            var result = Solve(number);
            Assert.True(result.Won, $"loop level {name}: {result.Problem}");
        }
    }

    private static string[] PlayLevelNames()
    {
        string file = Path.Combine(Lurker.Platform.Resources.ResourceStore.DefaultRoot, "Settings", "Levels.json");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        return json.RootElement.GetProperty("levelsPath").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    /// <summary>Levels whose patrols cross the way to the humans.</summary>
    private static readonly int[] PatrolLevels = [4, 5, 12, 17, 18, 25, 27, 30];

    [Fact]
    public void A_level_the_bot_cannot_finish_in_time_is_reported_not_won_with_its_count()
    {
        // Level 2 wants two humans; a tenth of a second is not enough for one.
        var result = LevelSolver.Solve(2, timeLimit: 0.1f);
        Assert.False(result.Won);
        Assert.Contains("0 of 2 swallowed", result.Problem);
    }
}
