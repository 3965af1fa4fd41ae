/*
 * Runs two complete games at once on separate threads and checks that nothing one of them does
 * shows up in the other. The test builds two setups and hands each to Play, which installs a game,
 * lets a bot win the level, presses on to the next one and returns an Outcome snapshot. A shared
 * barrier keeps the threads on the same frame, so both use static entry points such as
 * LevelSystem.Instance, Options and Analytics.Current during overlapping frames. The assertions
 * run on the test thread after both joins and read only the snapshots.
 */
using System.Numerics;
using Lurker.Game.Economy;
using Lurker.Game.Flow;
using Lurker.Game.Flow.Solver;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scenes;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Play;

/// <summary>
/// Two games in one process, each on its own thread, frame for frame at the same time: each plays its own
/// level to the end with its own stored coins and options, and neither sees the other's settings,
/// analytics, log or result.
/// </summary>
public sealed class TwoGamesSideBySideTests
{
    private sealed record Setup(string Tag, int LevelNumber, int StoredCoins, bool Sfx);

    private sealed record Outcome(
        string LevelPlayed,
        int LevelCoins,
        int BalanceAfter,
        int StoredBalance,
        bool SfxAfter,
        string NextLevel,
        int[] StartedLevelNumbers,
        string[] Log);

    [Fact]
    public void Two_games_on_two_threads_each_play_their_own_level_to_the_end_unseen_by_the_other()
    {
        // The setups differ in every field, so a value that crosses from one game to the other
        // breaks an assertion below.
        var a = new Setup("first game", LevelNumber: 1, StoredCoins: 120, Sfx: true);
        var b = new Setup("second game", LevelNumber: 3, StoredCoins: 7, Sfx: false);
        // Both step a frame, then wait for the other: their frames overlap all the way through.
        using var lockstep = new Barrier(2);
        // One slot per thread: each thread writes only its own index, and the test reads the slots
        // after Join, so no lock is needed.
        var outcomes = new Outcome?[2];
        var faults = new Exception?[2];
        var threads = new[] { a, b }.Select((setup, i) => new Thread(() =>
        {
            // An exception that escapes a thread's body would end the whole test process, so it is
            // kept here and reported by the test thread.
            try
            {
                outcomes[i] = Play(setup, lockstep);
            }
            catch (Exception e)
            {
                faults[i] = e;
            }
            finally
            {
                // The games need different numbers of frames. Leaving the barrier drops its count
                // from two to one, so the game still playing no longer waits for a partner that
                // has finished or failed.
                lockstep.RemoveParticipant();
            }
        }) { Name = setup.Tag }).ToArray();

        // Both threads start before either is joined, because each one's first frame waits for the
        // other's.
        foreach (var t in threads)
            t.Start();
        foreach (var t in threads)
            Assert.True(t.Join(TimeSpan.FromMinutes(4)), $"{t.Name} did not finish");
        // Faults come before outcomes: a game that threw leaves its outcome slot null.
        for (int i = 0; i < 2; i++)
            Assert.True(faults[i] is null, $"{threads[i].Name} failed: {faults[i]}");

        var (first, second) = (outcomes[0]!, outcomes[1]!);
        Assert.Equal(("Level 1", "Level 2"), (first.LevelPlayed, first.NextLevel));
        Assert.Equal(("Level 3", "Level 4"), (second.LevelPlayed, second.NextLevel));
        // Each game's analytics hold its own starts only: the level it won and the one Next began.
        Assert.Equal(new[] { 1, 2 }, first.StartedLevelNumbers);
        Assert.Equal(new[] { 3, 4 }, second.StartedLevelNumbers);
        foreach (var (setup, outcome) in new[] { (a, first), (b, second) })
        {
            Assert.True(outcome.LevelCoins > 0, $"{setup.Tag} won no coins");
            Assert.Equal(setup.StoredCoins + outcome.LevelCoins, outcome.BalanceAfter);
            Assert.Equal(outcome.BalanceAfter, outcome.StoredBalance);
            Assert.Equal(setup.Sfx, outcome.SfxAfter);
        }
        Assert.Contains(first.Log, l => l.Contains(a.Tag, StringComparison.Ordinal));
        Assert.DoesNotContain(first.Log, l => l.Contains(b.Tag, StringComparison.Ordinal));
        Assert.Contains(second.Log, l => l.Contains(b.Tag, StringComparison.Ordinal));
        Assert.DoesNotContain(second.Log, l => l.Contains(a.Tag, StringComparison.Ordinal));
    }

    private static Outcome Play(Setup setup, Barrier lockstep)
    {
        using var game = new GameTestHost(seed: setup.LevelNumber);
        Prefs.SetInt(MoneyResource.MoneyKey, setup.StoredCoins);
        Options.SFX = setup.Sfx;
        LurkerGame.Install(game.Host);
        // The index counts from zero, so level number 3 is index 2. It is set before the scene
        // load, which picks the level from it.
        Levels.CurrentIndex = setup.LevelNumber - 1;
        game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        Log.Info($"this is the {setup.Tag}");

        void Frame()
        {
            game.Step();
            lockstep.SignalAndWait(TimeSpan.FromSeconds(30));
        }

        Frame();
        var system = LevelSystem.Instance ?? throw new InvalidOperationException($"{setup.Tag}: no level system");
        string played = system.LoadedLevel!.GameObject.Name;

        var bot = new StealthBot();
        // 60 * 120 is 7200 frames, two minutes of play at 60 frames a second, so a bot that gets
        // stuck ends in the exception below.
        for (int frame = 0; frame < 60 * 120 && !system.IsWon; frame++)
        {
            var (position, down) = bot.Next(game.Host.FixedDeltaTime);
            game.Host.SetPointer(position, down);
            Frame();
        }
        if (!system.IsWon)
            throw new InvalidOperationException($"{setup.Tag}: {played} not won in two minutes ({system.Eaten} swallowed)");
        // Letting go here makes the later tap on Next a fresh press. The coins are read now, while
        // the won level's system is still the current one.
        game.Host.SetPointer(Vector2.Zero, false);
        int levelCoins = system.Coins;
        int balance = ResourcesSystem.Coins;

        // The panel comes in; then Next, pressed where it is drawn.
        for (int frame = 0; frame < 90; frame++)
            Frame();
        var next = system.winView!.WayOn ?? throw new InvalidOperationException($"{setup.Tag}: no way on from the win panel");
        game.Host.Tap(new Vector2(next.Transform.Position.X, next.Transform.Position.Y));
        for (int frame = 0; frame < 120 && !NextBegun(); frame++)
            Frame();
        // The won level's system stays in Instance until the next scene replaces it, so a
        // different instance with a loaded level is what counts as begun.
        bool NextBegun() => LevelSystem.Instance is { } now && now != system && now.LoadedLevel is not null;
        string nextLevel = NextBegun() ? LevelSystem.Instance!.LoadedLevel!.GameObject.Name : "none";
        Frame();
        // The scene load wrote the settings to this game's own store.
        int stored = game.Store.Saved.TryGetValue(MoneyResource.MoneyKey, out var kept) ? kept.IntValue : -1;

        var analytics = (MemoryAnalytics)Analytics.Current;
        int[] started = analytics.Events.Where(e => e.Name == "level_start")
            .Select(e => Convert.ToInt32(e.Parameters.First(p => p.Key == "level_number").Value))
            .ToArray();
        return new Outcome(played, levelCoins, balance, stored, Options.SFX, nextLevel, started,
            game.LogSink.Lines.Select(l => l.Message).ToArray());
    }
}
