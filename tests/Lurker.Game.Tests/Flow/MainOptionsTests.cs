/*
 * Checks how MainOptions serves its settings asset through static members: one instance is loaded
 * and reused, a stored showAd of false still reads as on, and a missing asset leaves defaults and
 * a log line naming it. A test that wants other settings points Assets.Root at its own folder
 * before its first read of MainOptions.
 */
using Lurker.Game.Flow;

namespace Lurker.Game.Tests.Flow;

public sealed class MainOptionsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_shipped_asset_loads_once_and_show_ad_is_forced_on()
    {
        var options = MainOptions.Instance;
        Assert.Same(options, MainOptions.Instance);
        Assert.Equal("Settings/Levels", MainOptions.LevelsPath);
        Assert.Equal(20f, MainOptions.BlackoutTime);
        Assert.True(MainOptions.ShowAd);
    }

    [Fact]
    public void An_asset_saved_with_show_ad_off_reads_on_and_writes_last_for_the_run()
    {
        using var files = new TempDir();
        files.Write("Settings/MainOptions", """{ "asset": "MainOptions", "showAd": false, "dummiesAdReward": 7 }""");
        _game.Host.Assets.Root = files.Path;

        Assert.True(MainOptions.ShowAd);
        Assert.Equal(7, MainOptions.DummiesAdReward);
        // Only the stored false is overridden: a false written after the load reaches the loaded
        // instance and stays there.
        MainOptions.ShowAd = false;
        MainOptions.DummiesAdReward = 30;
        Assert.False(MainOptions.Instance.showAd);
        Assert.Equal(30, MainOptions.Instance.dummiesAdReward);
    }

    [Fact]
    public void A_missing_asset_is_logged_and_the_game_runs_on_defaults()
    {
        using var files = new TempDir();
        _game.Host.Assets.Root = files.Path;
        Assert.Equal(2f, MainOptions.AddCoinsTime);
        Assert.True(_game.LogSink.Contains("Settings/MainOptions"));
    }
}
