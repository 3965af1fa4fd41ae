/*
 * Drives the pause menu and the restart key in a real gameplay scene built from a small test
 * catalogue. Key presses and taps are handed to the headless host and take effect as frames are
 * stepped. The tests then read the result from the panel, the time scale, the stored level_count
 * and the captured log. A restart reloads the scene, so objects found before it belong to the old
 * scene and must be looked up again.
 */
using Lurker.Game.Flow;
using Lurker.Game.UI;
using Lurker.Game.UI.Menus;
using Lurker.Platform.Input;
using Lurker.Platform.Data;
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
        // The root must point at the test catalogue before the scene loads, or the shipped levels
        // would be played. The menu exists only once the scene has loaded, so it is looked up
        // last.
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
        // Win comes before the key press, so Escape meets a level that is already decided.
        LevelSystem.Win();
        _game.Host.PressKey(Key.Escape);
        _game.Step(2);
        Assert.False(_menu.panel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    private LevelSystem RestartedFrom(LevelSystem old)
    {
        // A reload replaces the LevelSystem, so a non-null instance other than the old one shows
        // that it happened. The wait gives up after 20 frames.
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != old, 20), "the level was not reloaded");
        _game.Step();
        return LevelSystem.Instance!;
    }

    private void Click(Lurker.Platform.UI.Button button)
    {
        // Taps the middle of the button on screen, so the click goes through the input path
        // instead of calling the handler directly.
        _game.Host.Tap(button.RectTransform.WorldRect.Center);
        _game.Step();
    }

    [Theory]
    [InlineData("playing")]
    [InlineData("paused")]
    [InlineData("lost")]
    public void R_plays_the_level_again_from_the_start(string when)
    {
        var system = LevelSystem.Instance!;
        // Eating before the restart makes the counter differ from a fresh level, so the later X3
        // shows that progress was dropped.
        LevelSystem.EatCounterAdd(5, 1);
        if (when == "paused")
        {
            _game.Host.PressKey(Key.Escape);
            _game.Step(2);
            Assert.True(_menu.panel!.ActiveSelf);
        }
        if (when == "lost")
            LevelSystem.GameOver();

        _game.Host.PressKey(Key.R);
        var next = RestartedFrom(system);

        Assert.Equal("Level 1", next.LoadedLevel!.GameObject.Name);
        // The catalogue asks for 3 by default, so X3 is the full count again. level_count was 1
        // after the first load and the restart makes it 2.
        Assert.Equal("X3", next.counter!.text);
        Assert.Equal(2, Prefs.GetInt("level_count"));
        Assert.Equal(1f, Time.TimeScale);
        // Looked up anew, because _menu belongs to the scene that was replaced.
        Assert.False(Objects.FindFirstObjectByType<PauseMenu>()!.panel!.ActiveSelf);
        // Exactly one restart report may be sent, also when the level was paused or already lost.
        Assert.Single(_game.LogSink.Lines, l => l.Message.StartsWith("Send finish metrica with result:restart", StringComparison.Ordinal));
    }

    [Fact]
    public void R_on_the_win_panel_keeps_the_win_panel()
    {
        LevelSystem.Win();
        _game.Host.PressKey(Key.R);
        _game.Step(5);
        Assert.True(LevelSystem.Instance!.winView!.GameObject.ActiveSelf);
        // Still 1, so the key press started no second attempt behind the win panel.
        Assert.Equal(1, Prefs.GetInt("level_count"));
    }

    [Fact]
    public void The_pause_panel_restarts_the_level()
    {
        var system = LevelSystem.Instance!;
        _menu.Pause();
        _game.Step(2);
        Assert.Equal("Restart level", _menu.restartButton!.GetComponentInChildren<Lurker.Platform.UI.Text>()!.text);

        Click(_menu.restartButton);
        var next = RestartedFrom(system);
        Assert.Equal(2, Prefs.GetInt("level_count"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_pause_panel_quits_the_game_in_order()
    {
        _menu.Pause();
        _game.Step(2);
        Assert.Equal("Quit", _menu.quitButton!.GetComponentInChildren<Lurker.Platform.UI.Text>()!.text);

        Click(_menu.quitButton);
        // The tap and the one frame inside Click are enough to quit, and the finish report must be
        // logged exactly once with result:close.
        Assert.True(_game.Host.Loop.HasQuit);
        Assert.Single(_game.LogSink.Lines, l => l.Message.StartsWith("Send finish metrica with result:close", StringComparison.Ordinal));
    }
}
