/*
 * Plays levels 13, 22 and 29 from load to outcome with a scripted finger, once tapping during the
 * boss fight and once not. Load brings up a level, Play feeds the finger's pointer to the host
 * frame by frame until a condition holds, and the tests then read LevelSystem, the log and Prefs.
 * The game must be installed on the host before a level is loaded, which the constructor sees to.
 */
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Game.Meta;

namespace Lurker.Game.Tests.Play;

/// <summary>The boss levels played headless: the finger drags the arm, taps in the fight, and the test reads the outcome.</summary>
public sealed class BossLevelsPlayTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public BossLevelsPlayTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Takes the level number as players count it, from 1, while CurrentIndex counts from 0: level
    /// 13 is index 12. The index must be set before the scene loads.
    /// </summary>
    private LevelSystem Load(int number)
    {
        Levels.CurrentIndex = number - 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        return LevelSystem.Instance!;
    }

    /// <summary>
    /// Runs at 60 frames a second, so 90 s are at most 5400 frames. The condition is tested before
    /// each input, which stops the finger as soon as the level is decided, and once more after the
    /// last frame.
    /// </summary>
    private bool Play(ShockingFinger finger, Func<bool> until, float seconds)
    {
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            if (until())
                return true;
            var (position, down) = finger.Next();
            _game.Host.SetPointer(position, down);
            _game.Step();
        }
        return until();
    }

    [Theory]
    [InlineData(13)]
    [InlineData(22)]
    [InlineData(29)]
    public void A_boss_level_is_won_with_taps_in_the_fight_and_lost_to_the_boss_escaping_without_them(int number)
    {
        var system = Load(number);
        Assert.True(system.bossLevel, "the level is not reported as a boss level: " + string.Join(" | ", _game.LogSink.Lines.Select(l => l.Message).Where(m => m.Contains("oss") || m.Contains("rror"))));
        Assert.True(BossBar.Instance is { view.GameObject.ActiveSelf: true }, $"banner {BossBar.Instance} {BossBar.Instance?.view?.GameObject.ActiveSelf} {string.Join(" | ", _game.LogSink.Lines.Where(l => l.Level >= Lurker.Platform.Core.LogLevel.Warning).Select(l => l.Message))}");
        var finger = new ShockingFinger();
        // Stops on a loss as well, so a lost level fails at the next line with the log instead of
        // running out the time.
        Assert.True(Play(finger, () => system.IsWon || system.gameOverView!.GameObject.ActiveSelf, 90), $"level {number} undecided");
        Assert.True(system.IsWon, $"level {number} lost: {string.Join(" | ", _game.LogSink.Lines.TakeLast(8).Select(l => l.Message))}");
        Assert.True(finger.Taps > 3, "the fight needed no taps");
        // Every shock shows on the boss: the shipped boss has its figure and both looks.
        Assert.False(_game.LogSink.Contains("Missing electro mesh or material"), "a shock found no look to show");
        // No dummies were stored before, so the count is what this one win paid: the level's
        // quota.
        Assert.Equal(system.LoadedLevel!.EatReqired, Prefs.GetInt(PrefsKeys.PrefsMetaFreeDummies));
    }

    [Fact]
    public void A_boss_fight_after_a_won_one_shows_its_shocks_and_warns_of_nothing()
    {
        // Both levels run on one host, so anything still pointing at the first boss would show up
        // in the second fight.
        foreach (int number in new[] { 13, 22 })
        {
            var system = Load(number);
            Assert.True(Play(new ShockingFinger(), () => system.IsWon, 90), $"level {number} not won");
        }
        Assert.False(_game.LogSink.Contains("Missing electro mesh or material"), "a shock reached a boss that is gone");
    }

    [Theory]
    [InlineData(13)]
    [InlineData(22)]
    [InlineData(29)]
    public void Without_taps_the_grabbed_boss_drags_the_arm_to_the_exit_and_the_level_is_lost(int number)
    {
        var system = Load(number);
        // The finger drags as before but never taps, so the missing shocks alone turn the win into
        // a loss.
        var finger = new ShockingFinger(taps: false);
        Assert.True(Play(finger, () => system.IsWon || system.gameOverView!.GameObject.ActiveSelf, 90), $"level {number} undecided");
        Assert.False(system.IsWon);
        // The name may carry the "(Clone)" suffix of an instantiated object, so both forms are
        // accepted.
        Assert.True(_game.LogSink.Contains("Boss(Clone) escaped") || _game.LogSink.Contains("Boss escaped"),
            string.Join(" | ", _game.LogSink.Lines.TakeLast(8).Select(l => l.Message)));
    }
}
