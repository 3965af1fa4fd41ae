using Lurker.Game.Flow;
using Lurker.Game.UI;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Flow;

public sealed class PauseMenuTests : IDisposable
{
    private readonly TestCatalogue _catalogue = new();
    private readonly GameTestHost _game = new();
    private readonly PauseMenu _menu;

    public PauseMenuTests()
    {
        _game.Host.Assets.Root = _catalogue.Root;
        LurkerGame.Install(_game.Host);
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step();
        _menu = Objects.FindFirstObjectByType<PauseMenu>()!;
    }

    public void Dispose()
    {
        _game.Dispose();
        _catalogue.Dispose();
    }

    [Fact]
    public void Escape_pauses_behind_the_panel_and_escape_again_resumes()
    {
        _game.Host.PressKey(Key.Escape);
        _game.Step(2);
        Assert.True(_menu.panel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        _game.Host.PressKey(Key.Escape);
        _game.Step(2);
        Assert.False(_menu.panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Escape_does_nothing_once_the_level_is_won()
    {
        LevelSystem.Win();
        _game.Host.PressKey(Key.Escape);
        _game.Step(2);
        Assert.False(_menu.panel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
