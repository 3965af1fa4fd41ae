/*
 * Drives the menus of an installed game with key presses, clicks and direct calls, and checks
 * panel visibility, the time scale, stored choices and the level that loads next. The constructor
 * points the host at a test catalogue and installs the game, and Load enters the gameplay scene.
 * Tests that cause a reload pass the outgoing LevelSystem to Reloaded, which waits for its
 * successor. Panels belong to their scene, so they are looked up again after a reload.
 */
using Lurker.Game.Flow;
using Lurker.Game.Tests.Flow;
using Lurker.Game.UI;
using Lurker.Game.UI.Menus;
using Lurker.Platform.Data;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.UI;

public sealed class MenuTests : IDisposable
{
    private readonly TestCatalogue _catalogue = new();
    private readonly GameTestHost _game = new();

    public MenuTests()
    {
        _game.Host.Assets.Root = _catalogue.Root;
        LurkerGame.Install(_game.Host);
    }

    /// <summary>
    /// The host goes first because its asset root points into the catalogue.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _catalogue.Dispose();
    }

    private void Load()
    {
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(2);
    }

    /// <summary>
    /// Waits until LevelSystem.Instance is both set and different from the old one, since during a
    /// reload it may be null or still the outgoing instance. Two more frames then let the new scene
    /// settle.
    /// </summary>
    private LevelSystem Reloaded(LevelSystem old)
    {
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != old, 60), "no reload");
        _game.Step(2);
        return LevelSystem.Instance!;
    }

    /// <summary>
    /// Hidden panels are inactive objects, so a search without includeInactive would miss them. The
    /// null-forgiving mark means that a missing panel only shows up as a failure at its first use.
    /// </summary>
    private static T Find<T>() where T : class => Objects.FindFirstObjectByType<T>(includeInactive: true)!;

    [Fact]
    public void The_play_panel_holds_the_first_scene_until_Play_and_a_later_scene_goes_straight_in()
    {
        // Greets is set only before the first scene. It is not touched again before the restart,
        // so the second panel staying inactive comes from the game's own state.
        PlayPanel.Greets = true;
        Load();
        var panel = Find<PlayPanel>();
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        _game.Host.PressKey(Key.Enter);
        _game.Step(2);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        LevelSystem.PlayerRestart();
        // Instance is read after the restart call, which relies on the swap not happening inside
        // PlayerRestart. Otherwise Reloaded would take the new system for the old one and wait for
        // yet another.
        Reloaded(LevelSystem.Instance!);
        Assert.False(Find<PlayPanel>().GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Toggling_sound_off_flips_its_look_at_once_and_the_choice_survives_a_restart()
    {
        Load();
        var options = Find<OptionsPanel>();
        options.GameObject.SetActive(true);
        Assert.True(options.sfx!.IsFirstState);
        options.SoundsToggle();
        options.CameraShakeToggle();
        Assert.False(options.sfx.IsFirstState);
        Assert.False(options.cameraShake!.IsFirstState);
        // The fallback is 1, so a choice that was never written would read as 1 and fail.
        Assert.Equal(0, Prefs.GetInt(Options.sfxKey, 1));

        LevelSystem.PlayerRestart();
        Reloaded(LevelSystem.Instance!);
        var again = Find<OptionsPanel>();
        again.GameObject.SetActive(true);
        Assert.False(again.sfx!.IsFirstState);
        // Music was not toggled, so it must keep its first state while the two toggled options
        // come back in their second.
        Assert.True(again.music!.IsFirstState);
        Assert.False(again.cameraShake!.IsFirstState);
        Assert.False(Options.SFX);
    }

    [Fact]
    public void Esc_opens_the_menu_then_closes_the_options_over_it_then_the_menu()
    {
        Load();
        var pause = Find<PauseMenu>();
        _game.Host.PressKey(Key.Escape);
        _game.Step(2);
        Assert.True(pause.panel!.ActiveSelf);
        pause.optionsButton!.Click();
        Assert.True(pause.OptionsOpen);

        _game.Host.PressKey(Key.Escape);
        _game.Step(2);
        Assert.False(pause.OptionsOpen);
        Assert.True(pause.panel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        _game.Host.PressKey(Key.Escape);
        _game.Step(2);
        Assert.False(pause.panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Enter_on_the_win_screen_presses_the_way_on()
    {
        Load();
        var system = LevelSystem.Instance!;
        LevelSystem.EatCounterAdd(1, 3);
        Assert.True(system.IsWon);
        _game.Host.PressKey(Key.Enter);
        var next = Reloaded(system);
        Assert.Equal("Level 2", next.LoadedLevel!.GameObject.Name);
    }

    [Fact]
    public void Enter_on_the_game_over_screen_tries_again_and_Esc_there_opens_no_menu()
    {
        Load();
        var system = LevelSystem.Instance!;
        LevelSystem.GameOver();
        _game.Host.PressKey(Key.Escape);
        _game.Step(2);
        Assert.False(Find<PauseMenu>().panel!.ActiveSelf);
        _game.Host.PressKey(Key.Enter);
        var again = Reloaded(system);
        Assert.Equal("Level 1", again.LoadedLevel!.GameObject.Name);
        // Level 1 has been loaded twice by now, by Load and by the retry, and level_count stands
        // at 2 although the level itself did not advance.
        Assert.Equal(2, Prefs.GetInt("level_count"));
    }

    [Theory]
    [InlineData(65, 30, new[] { "0-30", "30-60", "60-65" })]
    [InlineData(45, 20, new[] { "0-20", "20-40", "40-45" })]
    [InlineData(30, 30, new[] { "0-30" })]
    public void Page_labels_follow_the_page_size_and_end_at_the_level_count(int count, int perPage, string[] labels)
    {
        // The cast keeps the fraction: 65 / 30 gives 2.17 and so 3 pages, where integer division
        // would drop the last one. That last label stops at 65, not 90, and 30 / 30 gives exactly
        // one page.
        int pages = (int)Math.Ceiling(count / (double)perPage);
        Assert.Equal(labels, Enumerable.Range(0, pages).Select(i => LevelsPanel.PageLabel(i, perPage, count)));
    }
}
