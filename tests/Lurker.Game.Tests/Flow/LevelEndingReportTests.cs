/*
 * Ends a loaded level in each of the four ways and checks the level_finish event held by the
 * in-memory analytics. The constructor brings the gameplay scene up on a test catalogue, so every
 * case starts with an attempt in progress.
 */
using Lurker.Game.Flow;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Flow;

/// <summary>Each way an attempt ends reaches the analytics under its own word, and only a win counts as won.</summary>
public sealed class LevelEndingReportTests : IDisposable
{
    private readonly TestCatalogue _catalogue = new();
    private readonly GameTestHost _game = new();

    public LevelEndingReportTests()
    {
        // The asset root is set before the game is installed and the scene loaded, so the level
        // comes from the test catalogue.
        _game.Host.Assets.Root = _catalogue.Root;
        LurkerGame.Install(_game.Host);
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step();
    }

    public void Dispose()
    {
        // The game goes first, since its assets root points into the catalogue's folder.
        _game.Dispose();
        _catalogue.Dispose();
    }

    [Theory]
    [InlineData(LevelResult.Win, "win", true)]
    [InlineData(LevelResult.Lose, "lose", false)]
    [InlineData(LevelResult.Restart, "restart", false)]
    [InlineData(LevelResult.Close, "close", false)]
    public void An_ending_is_sent_once_with_its_word(LevelResult ending, string word, bool won)
    {
        Assert.Equal(word, ending.WireName());
        switch (ending)
        {
            case LevelResult.Win: LevelSystem.Win(); break;
            case LevelResult.Lose: LevelSystem.GameOver(); break;
            case LevelResult.Restart: LevelSystem.PlayerRestart(); break;
            case LevelResult.Close: _game.Host.Loop.Quit(); break;
        }

        // Single fails on no match as well as on two, so a missing report and a double one are
        // both caught.
        var finish = Assert.Single(((MemoryAnalytics)Analytics.Current).Events, e => e.Name == "level_finish").Parameters;
        Assert.Equal(word, finish.Single(p => p.Key == "result").Value);
        Assert.Equal(won, finish.Single(p => p.Key == "won").Value);
    }

    [Fact]
    public void A_value_outside_the_endings_has_no_word()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ((LevelResult)42).WireName());
    }
}
