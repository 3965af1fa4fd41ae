using Lurker.Game.Flow;
using Lurker.Platform.Core;

namespace Lurker.Game.Tests.Play;

using Lurker.Game.Tentacle;

/// <summary>
/// A whole level played by the autoplay finger, headless at a fixed step, from its second attempt on:
/// what each frame allocates through growing, pulling back, seizing, twining and swallowing. The arm's
/// own work (its points, curve, tube and colliders) allocates nothing; what is left are the level's
/// events: the timed sequences a seizure, a fright or a swallow starts, and the game's log lines.
/// </summary>
public sealed class LevelPlayAllocationTests : IDisposable
{
    /// <summary>
    /// Most a replayed level may allocate short of the win. Its events come to 3–21 KB on the first six
    /// levels (a seizure or a swallow about 2.5 KB: its timed sequences and log lines); a body point made
    /// per point grown costs about 1.5 KB a point, hundreds a level, and a tube sized as it grows 70–210 KB.
    /// </summary>
    private const long LevelBudget = 32 * 1024;

    /// <summary>
    /// Most one frame of play may allocate: an event's own few objects. A pool or buffer filled in play
    /// rather than at load (the mood icons' pool, 28 KB; a sight buffer doubling, 32 KB) is far above it.
    /// </summary>
    private const long FrameBudget = 4 * 1024;

    private readonly GameTestHost _game = new();

    public LevelPlayAllocationTests()
    {
        LurkerGame.Install(_game.Host);
        // The captured log keeps every line in a list: the test's allocation, not the game's.
        Log.RemoveSink(_game.LogSink);
    }

    public void Dispose() => _game.Dispose();

    private LevelSystem Start(int number)
    {
        Levels.CurrentIndex = number - 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        return LevelSystem.Instance!;
    }

    /// <summary>Plays until the level ends; the bytes each frame allocated, in order, with the level's state after it.</summary>
    private List<(long Bytes, bool Ended)> Play(LevelSystem system, int maxFrames = 60 * 120)
    {
        var finger = new ArmAutoplay();
        var frames = new List<(long, bool)>(maxFrames);
        for (int f = 0; f < maxFrames && !system.EndScreenShown; f++)
        {
            var (position, down) = finger.Next();
            _game.Host.SetPointer(position, down);
            long before = GC.GetAllocatedBytesForCurrentThread();
            _game.Step();
            frames.Add((GC.GetAllocatedBytesForCurrentThread() - before, system.EndScreenShown));
        }
        return frames;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_level_replayed_allocates_nothing_for_the_arm_and_little_for_its_events(int number)
    {
        LevelSystem first = Start(number);
        Play(first);
        Assert.True(first.IsWon, $"level {number}: the first attempt was not won");

        LevelSystem system = Start(number);
        var arm = Tentacle.Instance!;
        // The spare body points are made over the level's first frames; play is measured from there.
        Assert.True(_game.Host.RunUntil(() => arm.AllPointsMade, 120), "the spare points were never made");

        var frames = Play(system);

        Assert.True(system.IsWon, $"level {number}: the second attempt was not won in {frames.Count} frames");
        int grown = frames.Count;
        var beforeWin = frames.Take(frames.Count - 1).ToList();
        long total = beforeWin.Sum(f => f.Bytes);
        int allocating = beforeWin.Count(f => f.Bytes > 0);
        int worst = beforeWin.FindIndex(f => f.Bytes == beforeWin.Max(g => g.Bytes));
        string summary = $"level {number}: {total} B in {allocating} of {grown - 1} frames before the win, worst frame {worst} with {(worst >= 0 ? beforeWin[worst].Bytes : 0)} B";
        Console.WriteLine(summary);
        Assert.True(total <= LevelBudget, summary);
        Assert.True(worst < 0 || beforeWin[worst].Bytes <= FrameBudget, summary);
        // Most frames are the arm alone, and those allocate nothing: garbage from the arm, the humans'
        // walking or sight would show in every frame.
        Assert.True(allocating * 4 < grown, summary);
    }
}
