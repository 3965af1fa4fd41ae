using Lurker.Game.Flow;
using Lurker.Platform.Core;

namespace Lurker.Game.Tests.Play;

using Lurker.Game.Tentacle;

/// <summary>
/// Every level played by the autoplay finger, headless at a fixed step, from its second attempt on: what each
/// frame allocates through growing, pulling back, seizing, twining, doors opening, lights going out and
/// swallowing. The arm's own work, a door's opening (its mesh is built with the level's), a light switch, the
/// timed sequences' records and the log lines allocate nothing; what is left are a few events' own objects.
/// </summary>
[Collection(Measured.Name)]
public sealed class LevelPlayAllocationTests : IDisposable
{
    /// <summary>
    /// Most one frame of play may allocate short of the end panel. What is left in the worst frames is a swallow's
    /// or a seizure's own objects (a state's iterator, the weld to the hook, a human's new path), about 2 KB, two
    /// humans running at once when a door lets them (5.7 KB), and an escape shortly before a loss (6.5 KB); a door's
    /// mesh rebuilt in its frame was 240–490 KB, a light switch's bar made at its first pull 6.5–7 KB, a crier's ring
    /// made at its catch 0.9 KB, a pool or buffer filled in play 28–32 KB.
    /// </summary>
    private const long FrameBudget = 7 * 1024;

    /// <summary>Most a replayed level may allocate short of its end panel: its events, 2–29 KB on the thirty levels.</summary>
    private const long LevelBudget = 40 * 1024;

    /// <summary>
    /// The frame the end panel shows in (the win, or a loss): its panel, the finish report's record and line and the
    /// stored place handed to the background writer. The win's confetti sized at its burst was 9 KB of it.
    /// </summary>
    private const long EndFrameBudget = 7 * 1024;

    private readonly GameTestHost _game = new();

    public LevelPlayAllocationTests()
    {
        LurkerGame.Install(_game.Host);
        // The captured log keeps every line in a list: the test's allocation, not the game's.
        Log.RemoveSink(_game.LogSink);
    }

    public void Dispose() => _game.Dispose();

    public static TheoryData<int> EveryLevel()
    {
        var levels = new TheoryData<int>();
        for (int n = 1; n <= 30; n++)
            levels.Add(n);
        return levels;
    }

    private LevelSystem Start(int number)
    {
        Levels.CurrentIndex = number - 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        return LevelSystem.Instance!;
    }

    /// <summary>Plays until the level ends; the bytes each frame allocated, in order.</summary>
    private List<long> Play(LevelSystem system, int maxFrames = 60 * 120)
    {
        var finger = new ArmAutoplay();
        var frames = new List<long>(maxFrames);
        for (int f = 0; f < maxFrames && !system.EndScreenShown; f++)
        {
            var (position, down) = finger.Next();
            _game.Host.SetPointer(position, down);
            long before = GC.GetAllocatedBytesForCurrentThread();
            _game.Step();
            frames.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return frames;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void A_level_replayed_allocates_nothing_for_the_arm_and_little_for_its_events(int number)
    {
        // The first attempt makes what a level makes once (the end panel's first showing, first uses); the finger
        // does not win every level, and a loss warms as well.
        LevelSystem first = Start(number);
        Play(first);
        Assert.True(first.EndScreenShown, $"level {number}: the first attempt never ended");

        LevelSystem system = Start(number);
        var arm = Tentacle.Instance!;
        // Part of the load, by design: the spare body points are made over the level's first frames, and the next
        // level's template lands from its background load whenever it is read. Play is measured from there.
        Assert.True(_game.Host.RunUntil(() => arm.AllPointsMade && Levels.Instance.levels[Levels.NextIndex].Exists(), 600),
            "the spare points were never made or the next level never loaded");

        var frames = Play(system);

        Assert.True(system.EndScreenShown, $"level {number}: the second attempt did not end in {frames.Count} frames");
        var play = frames.Take(frames.Count - 1).ToList();
        long total = play.Sum();
        int allocating = play.Count(b => b > 0);
        long worstBytes = play.Count > 0 ? play.Max() : 0;
        int worst = play.IndexOf(worstBytes);
        string summary = $"level {number} ({(system.IsWon ? "won" : "lost")}): {total} B in {allocating} of {play.Count} frames before the end panel, " +
            $"worst frame {worst} with {worstBytes} B, the end panel's frame {frames[^1]} B";
        Console.WriteLine(summary);
        Assert.True(worstBytes <= FrameBudget, summary);
        Assert.True(total <= LevelBudget, summary);
        Assert.True(frames[^1] <= EndFrameBudget, summary);
        // Most frames are the arm alone, and those allocate nothing: garbage from the arm, the humans' walking or
        // sight would show in every frame.
        Assert.True(allocating * 4 < play.Count, summary);
    }
}
