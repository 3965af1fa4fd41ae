/*
 * Runs two games at once, one on the test's thread and one on a GameThread, and checks that state
 * set in one is not seen in the other. Each Door pairs an action that sets a piece of state with a
 * question that reads it, and both act on whichever game is current on the calling thread. The
 * theory runs once per Door: it sets the state in the second game, then in the first, and lastly
 * opens and closes a third game on the second's thread.
 */
using System.Collections.Concurrent;
using Lurker.Game.Services;
using Lurker.Game.Services.Ads;
using Lurker.Game.Services.Review;
using Lurker.Game.UI.Connection;
using Lurker.Game.UI.Designer;
using Lurker.Game.UI.Menus;
using Lurker.Game.UI.Review;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.UI;

/// <summary>
/// What the screens and services remember of a run (the designer's switches, the greeting, the open page,
/// the offline choice, the live hubs) is the running game's own: a second game, on another thread at the
/// same time, starts clean and changes nothing in the first.
/// </summary>
public sealed class ScreensRunStateTests
{
    /// <summary>A piece of run state: how a game sets it, and whether the calling thread's game sees it set.</summary>
    public sealed record Door(string Name, Action Set, Func<bool> IsSet)
    {
        /// <summary>
        /// Gives the test case a short name in place of the record's generated text, which would
        /// list the delegates as well.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Kept in fields so that Set and IsSet use the same delegate; two lambdas written out
    /// separately need not compare equal.
    /// </summary>
    private static readonly Func<string?, string?, CrashReporting.DependencyStatus> NoCheck = (_, _) => CrashReporting.DependencyStatus.UnavailableOther;
    private static readonly Func<SceneObject?> NoHand = () => null;

    /// <summary>
    /// Each Set must leave a value that a new game does not start with, since the theory first
    /// asserts that IsSet is false. Entries that build an object are read back through the static
    /// that then refers to it.
    /// </summary>
    private static readonly Door[] Doors =
    {
        new("greeting", () => PlayPanel.Greets = true, () => PlayPanel.Greets),
        new("help hand finder", () => PlayPanel.FindHelpHand = NoHand, () => PlayPanel.FindHelpHand == NoHand),
        new("designer panel available", () => GDPanel.Available = true, () => GDPanel.Available),
        new("designer panel awake", () => GDPanel.isAwaked = true, () => GDPanel.isAwaked),
        new("designer tuning", () => GDPanel.currentSettings.tapSpeed = 4.5f, () => GDPanel.currentSettings.tapSpeed == 4.5f),
        new("open level page", () => LevelsPanel.pageIndex = 2, () => LevelsPanel.pageIndex == 2),
        new("forced offline", () => InternetConnectionCheck.Offline = true, () => InternetConnectionCheck.Offline && Connectivity.Current.ForcedOffline),
        new("crash folder", () => CrashReporting.DataDirectory = "/nowhere/reports", () => CrashReporting.DataDirectory == "/nowhere/reports"),
        new("dependency check", () => CrashReporting.DependencyCheck = NoCheck, () => CrashReporting.DependencyCheck == NoCheck),
        new("crawl period", () => SoundSystem.CrawlSoundTime = 0.3f, () => SoundSystem.CrawlSoundTime == 0.3f),
        // A game's own verifier has no probe (the test resources name none); this one has.
        new("connection verifier", () => Connectivity.Current = new ConnectionVerifier(new FixedReachability(), "https://probe.invalid/"), () => Connectivity.Current.HasProbe),
        new("played offline", () => Overlay().PlayOffline(), () => InternetConn.PlayingOffline),
        new("connection overlay", () => Overlay(), () => InternetConn.Current is not null),
        new("rating dialog open", () => RatingDialog.Build(new SceneObject("Canvas").Transform), () => RatingDialog.IsAnyOpen),
        new("advertisement hub", () => Advertisement.CreateObject(), () => Advertisement.Instance is not null),
        new("review service", () => InAppReview.CreateObject(), () => InAppReview.Instance is not null),
        new("sound system", () => SoundSystem.CreateObject(), () => SoundSystem.Instance is not null),
        new("crash reporting", () => CrashReporting.CreateObject(), () => CrashReporting.Instance is not null),
        new("shop preview", () => new SceneObject("Preview").AddComponent<RectTransform>().GameObject.AddComponent<ShopPreview>(), () => ShopPreview.Instance is not null),
    };

    public static TheoryData<Door> All()
    {
        var data = new TheoryData<Door>();
        foreach (var door in Doors)
            data.Add(door);
        return data;
    }

    private static InternetConn Overlay() => ConnectionScreens.BuildOverlay(UIFactory.CreateCanvas("Canvas").Transform);

    /// <summary>A game on a thread of its own, which runs what it is handed with that game current.</summary>
    private sealed class GameThread : IDisposable
    {
        private readonly BlockingCollection<Action> _work = new();
        private readonly Thread _thread;
        private GameTestHost? _game;

        public GameThread()
        {
            // The host is made and disposed on the thread that runs the work, because the current
            // game belongs to the thread. _game is filled before the first item is taken, so
            // queued work may rely on it.
            _thread = new Thread(() =>
            {
                using var game = new GameTestHost();
                _game = game;
                // Blocks while the queue is empty and ends once Dispose has closed the queue and
                // the rest is done, which lets the using dispose the game.
                foreach (var work in _work.GetConsumingEnumerable())
                    work();
            });
            _thread.Start();
        }

        /// <summary>
        /// Queues the work and blocks the caller until the game's thread has done it, for 30
        /// seconds at most. An exception in the work is carried back through the task, so the
        /// thread's loop goes on and Wait throws it here inside an AggregateException.
        /// </summary>
        public T Run<T>(Func<T> work)
        {
            var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            _work.Add(() =>
            {
                try
                {
                    done.SetResult(work());
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            });
            Assert.True(done.Task.Wait(TimeSpan.FromSeconds(30)), "the other game did not answer");
            return done.Task.Result;
        }

        /// <summary>
        /// Steps the game after the work, so that what was just built gets a frame before it is
        /// asked about; the returned true only fits the action to the generic Run.
        /// </summary>
        public void Run(Action work) => Run(() =>
        {
            work();
            _game!.Step();
            return true;
        });

        public void Dispose()
        {
            _work.CompleteAdding();
            _thread.Join(TimeSpan.FromSeconds(30));
        }
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Two_games_side_by_side_each_keep_their_own(Door door)
    {
        using var first = new GameTestHost();
        using var second = new GameThread();
        Assert.False(door.IsSet(), $"a new game already had the {door.Name} set");

        second.Run(door.Set);
        Assert.True(second.Run(door.IsSet), $"setting the {door.Name} did not take");
        Assert.False(door.IsSet(), $"the first game saw the second game's {door.Name}");

        door.Set();
        first.Step();
        Assert.True(door.IsSet());

        // A third game, opened and closed on the second's thread, starts clean and takes nothing away.
        Assert.False(second.Run(() =>
        {
            // Built on the second game's thread, it is the current game there until the using
            // ends. The question is answered before the disposal, so it is put to the third game
            // and not to the second.
            using var third = new GameTestHost();
            return door.IsSet();
        }), $"a game opened later saw the {door.Name} of one running");
        Assert.True(door.IsSet(), $"opening another game took away the first game's {door.Name}");
        Assert.True(second.Run(door.IsSet), $"closing the third game took away the second game's {door.Name}");
    }
}
