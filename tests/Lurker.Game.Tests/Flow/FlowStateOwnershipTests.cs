/*
 * Checks that the flow's static state belongs to a single HeadlessHost, both for games running
 * side by side on two threads and for games made one after another. Set writes one of two opposite
 * patterns and Read gathers the result into a Seen record, which is compared with AsFirst or
 * AsSecond. The two patterns differ in every field, so a value leaking from one game to the other
 * shows up whichever field it is.
 */
using Lurker.Game.Economy;
using Lurker.Game.Flow;
using Lurker.Game.Meta;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Flow;

/// <summary>The flow's pause flags, start level, handed-in settings and check registry belong to one game.</summary>
public sealed class FlowStateOwnershipTests
{
    /// <summary>
    /// Being a record, it compares by value, so a single assertion covers the whole snapshot.
    /// </summary>
    private sealed record Seen(bool GameplayPaused, bool AdPaused, bool DialogPaused, bool ConnectionPaused, int? StartLevel,
        int Modules, int Checks);

    /// <summary>
    /// Kept in one field so that the delegate added by Set is the one Read and the last test look
    /// for.
    /// </summary>
    private static readonly Action<Level, SceneObject, List<string>> ExtraCheck = static (_, _, _) => { };

    /// <summary>Sets everything one way (the first game) or the other (the second).</summary>
    private static void Set(bool first)
    {
        // Neighbouring flags get opposite values, so flags sharing storage would also be noticed.
        TimeScaler.GameplayPaused = first;
        TimeScaler.AdPaused = !first;
        TimeScaler.DialogPaused = first;
        TimeScaler.ConnectionPaused = !first;
        LurkerGame.StartLevel = first ? 3 : null;
        MetaSettings.instance = new MetaSettings(first ? new[] { new CastleModule("A", 1, 1) } : Array.Empty<CastleModule>());
        if (first)
            LevelCheck.Checks.Add(ExtraCheck);
    }

    /// <summary>
    /// Counts only ExtraCheck, so other checks in the registry do not affect the number.
    /// </summary>
    private static Seen Read() => new(TimeScaler.GameplayPaused, TimeScaler.AdPaused, TimeScaler.DialogPaused, TimeScaler.ConnectionPaused,
        LurkerGame.StartLevel, MetaSettings.CastleModules.Count, LevelCheck.Checks.Count(c => c == ExtraCheck));

    private static readonly Seen AsFirst = new(true, false, true, false, 3, 1, 1);
    private static readonly Seen AsSecond = new(false, true, false, true, null, 0, 0);

    [Fact]
    public void Two_games_on_two_threads_each_read_what_they_set()
    {
        using var firstMade = new ManualResetEventSlim();
        using var bothSet = new Barrier(2);
        Seen? first = null, second = null;
        Exception? fault = null;

        // Body of both threads. The second waits for the first host to exist, and each then sets,
        // meets the other, reads and meets again.
        void Play(bool isFirst)
        {
            try
            {
                // The games are made one after the other; only their state is raced.
                if (!isFirst)
                    firstMade.Wait();
                using var host = new HeadlessHost();
                if (isFirst)
                    firstMade.Set();
                Set(isFirst);
                // Neither thread reads until both have written, so state shared between them would
                // be caught overwritten.
                bothSet.SignalAndWait();
                var seen = Read();
                // Holds both hosts open until both reads are done; disposing one earlier could
                // disturb what the other sees.
                bothSet.SignalAndWait();
                if (isFirst)
                    first = seen;
                else
                    second = seen;
            }
            catch (Exception e)
            {
                // An exception escaping a thread would bring down the test process, so it is kept
                // for the assertion after the joins.
                fault = e;
                // Leaves the barrier so that the other thread is not kept waiting there for a
                // partner that has gone.
                bothSet.RemoveParticipant();
            }
        }

        var one = new Thread(() => Play(true));
        var two = new Thread(() => Play(false));
        one.Start();
        two.Start();
        Assert.True(one.Join(TimeSpan.FromSeconds(60)) && two.Join(TimeSpan.FromSeconds(60)), "both games finish");
        Assert.Null(fault);
        Assert.Equal(AsFirst, first);
        Assert.Equal(AsSecond, second);
    }

    [Fact]
    public void A_new_game_holds_nothing_the_last_one_set()
    {
        using (new HeadlessHost())
        {
            Set(first: true);
            Assert.Equal(AsFirst, Read());
            var registry = ResourcesSystem.CreateObject();
            Assert.Same(registry, ResourcesSystem.Instance);
        }

        // Made only after the first host is disposed, and on the same thread, so leftovers would
        // be visible here.
        using var next = new HeadlessHost();
        Assert.False(TimeScaler.IsPausedByFlags);
        Assert.Null(LurkerGame.StartLevel);
        Assert.Null(MetaSettings.instance);
        Assert.DoesNotContain(ExtraCheck, LevelCheck.Checks);
        Assert.Null(ResourcesSystem.Instance);
    }
}
