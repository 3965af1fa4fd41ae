/*
 * Tests the desktop settings card and the focus, pause and help-key behaviour around it on a
 * headless host. Start puts a FakeWindow around the host's backend, installs the game and loads
 * the gameplay scene, so that window settings can be read back and focus set by hand. Restart
 * carries the stored preferences over to a new host and runs Start again, which is how a second
 * run of the game is played out. The table of cases feeds one theory that changes a setting,
 * checks its stored and live values, restarts and checks the card again.
 */
using Lurker.Game.Flow;
using Lurker.Game.Services;
using Lurker.Game.Tentacle;
using Lurker.Game.Tests.Flow;
using Lurker.Game.UI.Menus;
using Lurker.Platform.Data;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using AudioOutput = Lurker.Platform.Audio.Audio;

namespace Lurker.Game.Tests.UI;

/// <summary>The desktop settings card: each change is stored, takes effect at once and is shown again by the next run.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>A window that records what the game asked of it, over the headless host's own input.</summary>
    private sealed class FakeWindow(IBackend inner) : IBackend, IWindowControl
    {
        // Opened as the launch opens the real one: in the stored mode, at the stored rate.
        public bool Fullscreen { get; set; } = DesktopOptions.Fullscreen;
        public int? FrameCap { get; set; } = DesktopOptions.FrameCap;
        public bool VSync { get; set; } = DesktopOptions.VSync;
        /// <summary>
        /// Set by the tests to play the window losing and regaining focus; the game sees the change
        /// on its next frames.
        /// </summary>
        public bool Focused { get; set; } = true;
        /// <summary>
        /// Input, rendering and the close request pass through to the wrapped backend, so keys
        /// pressed on the host still arrive.
        /// </summary>
        public void PollInput() => inner.PollInput();
        public void Render() => inner.Render();
        public bool CloseRequested => inner.CloseRequested;
    }

    /// <summary>
    /// Outlives a restart: each new host is pointed at the same catalogue folder.
    /// </summary>
    private readonly TestCatalogue _catalogue = new();
    private GameTestHost _game = new();
    private FakeWindow _window = null!;

    public DesktopSettingsTests() => Start();

    public void Dispose()
    {
        // The game goes first, as its assets are rooted in the catalogue's folder.
        _game.Dispose();
        _catalogue.Dispose();
    }

    /// <summary>
    /// The order matters: the asset root and the fake window must be in place before Install, and
    /// the stored control is applied before the scene loads. Restart calls this again on a new
    /// host.
    /// </summary>
    private void Start()
    {
        _game.Host.Assets.Root = _catalogue.Root;
        _catalogue.Write("Settings/TentacleSettings", """{ "asset": "TentacleSettings" }""");
        _window = new FakeWindow(_game.Host.Loop.Backend);
        _game.Host.Loop.Backend = _window;
        LurkerGame.Install(_game.Host);
        // What the launch does with the stored control when no switch overrides it.
        DesktopOptionsEffects.ApplyControl();
        PlayPanel.Greets = false;
        TarnCorp.SdkBootstrap.EnsureManager();
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(2);
    }

    /// <summary>The game quits and starts again on the same settings file.</summary>
    private void Restart()
    {
        // Flushes the preferences and takes their contents before the old host is disposed. The
        // new host has a store of its own, so the contents are copied there and Prefs pointed at
        // it before Start, because FakeWindow reads the stored options as it is built.
        Prefs.Save();
        var kept = _game.Store.Load();
        _game.Dispose();
        _game = new GameTestHost();
        _game.Store.Save(kept);
        Prefs.Use(_game.Store);
        Start();
    }

    /// <summary>
    /// Looks among inactive objects too, since the panels are closed for much of a test.
    /// </summary>
    private static T Find<T>() where T : class => Objects.FindFirstObjectByType<T>(includeInactive: true)!;

    private static DesktopPanel Panel()
    {
        var panel = Find<DesktopPanel>();
        panel.Open();
        return panel;
    }

    /// <summary>
    /// One row of the settings theory: Change works the card, Key and Stored give the expected
    /// preference, Applied checks the running game and Shown checks the card after a restart.
    /// Applied takes a FakeWindowView because a public record cannot expose the private FakeWindow.
    /// </summary>
    public sealed record Case(string Name, Action<DesktopPanel> Change, string Key, int Stored, Action<FakeWindowView> Applied, Action<DesktopPanel> Shown)
    {
        public override string ToString() => Name;
    }

    /// <summary>What the tests read back of the running game.</summary>
    public sealed record FakeWindowView(bool Fullscreen, int? FrameCap, bool VSync);

    /// <summary>
    /// Volumes are stored as whole percents, so 0.3 becomes 30, and switches as 0 or 1. The music
    /// source is expected at the setting times the track's own volume, or times 1 when there is no
    /// track. Each button case is a single click on from the default: 60 to 120 for the frame cap,
    /// for example.
    /// </summary>
    private static readonly Case[] Cases =
    {
        new("master volume", p => p.masterVolume!.Value = 0.3f, DesktopOptions.masterVolumeKey, 30,
            _ => Assert.Equal(0.3f, AudioOutput.Device.MasterVolume, 3), p => Assert.Equal(0.3f, p.masterVolume!.value, 3)),
        new("music volume", p => p.musicVolume!.Value = 0.25f, DesktopOptions.musicVolumeKey, 25,
            _ => Assert.Equal(0.25f * (Sounds.Music?.Volume ?? 1f), SoundSystem.Instance!.musicSource!.volume, 3), p => Assert.Equal(0.25f, p.musicVolume!.value, 3)),
        new("effects volume", p => p.effectsVolume!.Value = 0.6f, DesktopOptions.effectsVolumeKey, 60,
            _ => Assert.Equal(0.6f, SoundSystem.Instance!.fxSource!.volume, 3), p => Assert.Equal(0.6f, p.effectsVolume!.value, 3)),
        new("window mode", p => Click(p.windowMode!), DesktopOptions.fullscreenKey, 1,
            w => Assert.True(w.Fullscreen), p => Assert.Equal("Full screen", p.windowMode!.text)),
        new("frame cap", p => Click(p.frameCap!), DesktopOptions.frameCapKey, 120,
            w => Assert.Equal(120, w.FrameCap), p => Assert.Equal("120 FPS", p.frameCap!.text)),
        new("vertical sync", p => p.vsync!.isOn = false, DesktopOptions.vsyncKey, 0,
            w => Assert.False(w.VSync), p => Assert.False(p.vsync!.isOn)),
        new("smoothing", p => p.smoothing!.isOn = true, DesktopOptions.smoothingKey, 1,
            _ => Assert.True(DesktopOptions.Smoothing), p => Assert.True(p.smoothing!.isOn)),
        new("control", p => Click(p.control!), DesktopOptions.tapControlKey, 1,
            _ => Assert.True(TentacleSettings.Instance!.UseTapControl), p => Assert.Equal("Tap", p.control!.text)),
        new("pause when away", p => p.pauseUnfocused!.isOn = false, DesktopOptions.pauseUnfocusedKey, 0,
            _ => Assert.False(DesktopOptions.PauseWhenUnfocused), p => Assert.False(p.pauseUnfocused!.isOn)),
        new("mute when away", p => p.muteUnfocused!.isOn = true, DesktopOptions.muteUnfocusedKey, 1,
            _ => Assert.True(DesktopOptions.MuteWhenUnfocused), p => Assert.True(p.muteUnfocused!.isOn)),
    };

    /// <summary>
    /// Only names go to the runner, as delegates do not serialize; the theory looks its case up
    /// with Single, so names must be unique.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Select(c => c.Name));

    /// <summary>
    /// The card keeps the text that shows a value, and the button is on that text's parent.
    /// </summary>
    private static void Click(Text valueOfButton) => valueOfButton.Transform.Parent!.GameObject.GetComponent<Button>()!.Click();

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_setting_changed_on_the_card_is_stored_applied_at_once_and_shown_after_a_restart(string name)
    {
        var c = Cases.Single(k => k.Name == name);
        var panel = Panel();
        // Opening the card must not store anything, or the value checked later could have come
        // from there and not from the change.
        Assert.False(Prefs.HasKey(c.Key));
        c.Change(panel);
        _game.Step();

        // The fallback of -1 matches no case, so a missing key fails instead of passing as 0.
        Assert.Equal(c.Stored, Prefs.GetInt(c.Key, -1));
        c.Applied(new FakeWindowView(_window.Fullscreen, _window.FrameCap, _window.VSync));

        Restart();
        var again = Panel();
        c.Shown(again);
        // Read again after the card has opened in the new run, to show that filling in its
        // controls did not overwrite the preference.
        Assert.Equal(c.Stored, Prefs.GetInt(c.Key, -1));
    }

    [Fact]
    public void Volumes_stored_last_run_are_heard_from_the_start_of_the_next()
    {
        // Set without the card, and the card stays closed after the restart too, so the volumes
        // have to be applied by the start of the game itself.
        DesktopOptions.MasterVolume = 0.5f;
        DesktopOptions.MusicVolume = 0.2f;
        DesktopOptions.EffectsVolume = 0.7f;
        Restart();
        Assert.Equal(0.5f, AudioOutput.Device.MasterVolume, 3);
        Assert.Equal(0.2f * (Sounds.Music?.Volume ?? 1f), SoundSystem.Instance!.musicSource!.volume, 3);
        Assert.Equal(0.7f, SoundSystem.Instance.fxSource!.volume, 3);
    }

    [Fact]
    public void The_frame_cap_steps_through_60_120_and_uncapped_and_back()
    {
        var panel = Panel();
        var seen = new List<int?>();
        for (int i = 0; i < 3; i++)
        {
            Click(panel.frameCap!);
            seen.Add(_window.FrameCap);
        }
        // The cap starts at 60, so three clicks go full circle; 0 is the uncapped step.
        Assert.Equal(new int?[] { 120, 0, 60 }, seen);
        Assert.Equal("60 FPS", panel.frameCap!.text);
    }

    [Theory]
    [InlineData(-5, 0f)]
    [InlineData(250, 1f)]
    public void A_damaged_stored_volume_reads_within_range(int stored, float reads)
    {
        // Written past the property's setter, as a damaged file would be, so the getter has to do
        // the clamping: -5 percent reads as 0 and 250 percent as 1.
        Prefs.SetInt(DesktopOptions.musicVolumeKey, stored);
        Assert.Equal(reads, DesktopOptions.MusicVolume);
    }

    [Fact]
    public void A_frame_cap_not_offered_is_refused_with_one_error_and_the_cap_kept()
    {
        DesktopOptions.FrameCap = 120;
        // 75 is not among the offered caps, so the setter leaves 120 in place and logs a single
        // line.
        DesktopOptions.FrameCap = 75;
        Assert.Equal(120, DesktopOptions.FrameCap);
        Assert.Single(_game.LogSink.Lines, l => l.Message.Contains("Frame cap 75", StringComparison.Ordinal));
        // A bad value already in the store is another case: the getter falls back to 60, not to
        // the 120 accepted before.
        Prefs.SetInt(DesktopOptions.frameCapKey, 33);
        Assert.Equal(60, DesktopOptions.FrameCap);
    }

    [Fact]
    public void Losing_focus_in_play_opens_the_pause_menu_unless_the_player_turned_that_off()
    {
        var pause = Find<PauseMenu>();
        _window.Focused = false;
        _game.Step(2);
        Assert.True(pause.panel!.ActiveSelf);
        // The menu must also stop the game's clock, not just appear.
        Assert.Equal(0f, Time.TimeScale);

        // Play is resumed and focus given back first, so that the second loss is a fresh change
        // from focused to unfocused, with only the option different.
        pause.Resume();
        _window.Focused = true;
        _game.Step(2);
        DesktopOptions.PauseWhenUnfocused = false;
        _window.Focused = false;
        _game.Step(2);
        Assert.False(pause.panel.ActiveSelf);
    }

    [Fact]
    public void A_level_that_starts_behind_another_window_is_not_paused_until_focus_comes_and_goes()
    {
        // The constructor has already started a level in a focused window, so a new host is built
        // by hand with a window that has no focus from its first frame.
        _game.Dispose();
        _game = new GameTestHost();
        _game.Host.Assets.Root = _catalogue.Root;
        _window = new FakeWindow(_game.Host.Loop.Backend) { Focused = false };
        _game.Host.Loop.Backend = _window;
        LurkerGame.Install(_game.Host);
        PlayPanel.Greets = false;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var pause = Find<PauseMenu>();
        // Being unfocused is not enough to pause: the game must have seen focus and then lost it,
        // which the next steps play out.
        Assert.False(pause.panel!.ActiveSelf);

        _window.Focused = true;
        _game.Step(2);
        _window.Focused = false;
        _game.Step(2);
        Assert.True(pause.panel.ActiveSelf);
    }

    [Fact]
    public void Losing_focus_mutes_only_when_asked_and_focus_back_unmutes()
    {
        // The mute option has not been touched yet, so this first loss checks that sound plays on
        // by default.
        _window.Focused = false;
        _game.Step(2);
        Assert.False(AudioOutput.Device.Paused);

        _window.Focused = true;
        // Switched on while the window has focus, so the mute that follows comes from the focus
        // loss and not from the assignment.
        DesktopOptions.MuteWhenUnfocused = true;
        _game.Step(2);
        _window.Focused = false;
        _game.Step(2);
        Assert.True(AudioOutput.Device.Paused);
        _window.Focused = true;
        _game.Step(2);
        Assert.False(AudioOutput.Device.Paused);
    }

    [Fact]
    public void The_options_more_button_opens_the_card_Esc_closes_it_back_to_the_options_and_it_shows_the_version()
    {
        var pause = Find<PauseMenu>();
        pause.Pause();
        pause.OpenOptions();
        var more = Find<OptionsPanel>().GameObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == "Desktop Button");
        more.Click();
        var desktop = Find<DesktopPanel>();
        Assert.True(desktop.IsOpen);
        // Gathers the version text from the card and the options panel together, inactive objects
        // included; two matches are expected over both.
        var versions = desktop.GameObject.GetComponentsInChildren<Text>(includeInactive: true).Concat(Find<OptionsPanel>().GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            .Where(t => t.text == "Lurker " + GameVersion.Text);
        Assert.Equal(2, versions.Count());

        // Esc must close only the topmost card: one key press that also closed the options would
        // fail the second check.
        _game.Host.PressKey(Key.Escape);
        _game.Step(2);
        Assert.False(desktop.IsOpen);
        Assert.True(pause.OptionsOpen);

        // Opens the card again to run the same check with Enter, which must not leave it open by
        // pressing the button beneath.
        more.Click();
        _game.Host.PressKey(Key.Enter);
        _game.Step(2);
        Assert.False(desktop.IsOpen);
        Assert.True(pause.OptionsOpen);
    }

    /// <summary>
    /// Covers both opening keys and the three ways to close: Esc, Enter and the opening key pressed
    /// a second time.
    /// </summary>
    [Theory]
    [InlineData(Key.F1, Key.Escape)]
    [InlineData(Key.Slash, Key.Enter)]
    [InlineData(Key.F1, Key.F1)]
    public void The_help_key_shows_the_keys_and_Esc_Enter_or_itself_closes_them_without_pausing(Key open, Key close)
    {
        var keys = Find<KeysPanel>();
        _game.Host.PressKey(open);
        _game.Step(2);
        Assert.True(keys.IsOpen);
        _game.Host.PressKey(close);
        _game.Step(2);
        Assert.False(keys.IsOpen);
        // The closing key must be used up by the key list; Esc in particular must not go on to
        // open the pause menu.
        Assert.False(Find<PauseMenu>().panel!.ActiveSelf);
    }
}

/// <summary>
/// Checks the card's scale as the smallest of 1, the width ratio and the height ratio. For a 900 by
/// 1420 card on a 1920 by 1080 screen, the height left is 1080 * 0.8 - 40 = 824, which gives about
/// 0.58 and decides. On a 700 wide screen, 660 / 900 or about 0.73 decides. At 1080 by 1920 both
/// ratios exceed 1, so the card keeps its size.
/// </summary>
public sealed class CardFitTests
{
    [Theory]
    [InlineData(1080f, 1920f, 900f, 1420f, 1f)]
    [InlineData(1920f, 1080f, 900f, 1420f, (1080f * 0.8f - 40f) / 1420f)]
    [InlineData(700f, 1920f, 900f, 1420f, 660f / 900f)]
    public void A_tall_card_shrinks_to_the_screen_clear_of_the_banner_and_never_grows(float w, float h, float cw, float ch, float scale)
    {
        Assert.Equal(scale, Lurker.Game.UI.Menus.CardFit.ScaleFor(new(w, h), new(cw, ch)), 3);
    }
}
