/*
 * Taps through the designers' level picker over a made-up catalogue of 65 levels and checks its
 * pages, the loading of a chosen level and what survives a reload. The constructor prepares the
 * catalogue and switches the picker on before the game is installed and the scene loaded. Helpers
 * find buttons by their label and tap their middle, and Reloaded waits for the next LevelSystem.
 * Each reload brings a new picker, while the open page is carried over in the static
 * LevelsPanel.pageIndex.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Tests.Flow;
using Lurker.Game.UI.Designer;
using Lurker.Game.UI.Menus;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.UI;

/// <summary>The designers' level picker in the running gameplay screen, pressed by injected taps only.</summary>
public sealed class LevelsPanelTests : IDisposable
{
    /// <summary>
    /// With 30 levels to a page, 65 levels make two full pages and a last one of 5, which tests the
    /// uneven end.
    /// </summary>
    private readonly TestCatalogue _catalogue = new(levels: 65, eatRequired: 1);
    private readonly GameTestHost _game = new();

    public LevelsPanelTests()
    {
        _game.Host.Assets.Root = _catalogue.Root;
        GDPanel.Available = true;
        LurkerGame.Install(_game.Host);
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
    }

    public void Dispose()
    {
        // The switch is static and would otherwise stay on for later tests. The game goes before
        // the catalogue because its assets are rooted there.
        GDPanel.Available = false;
        _game.Dispose();
        _catalogue.Dispose();
    }

    /// <summary>
    /// Searched for at each use, because a reload replaces the picker and a kept reference would
    /// point to the old one.
    /// </summary>
    private static LevelsPanel Panel => Objects.FindFirstObjectByType<LevelsPanel>()!;

    /// <summary>
    /// Goes through the pointer and not through Click, so the target must be active and whatever
    /// lies on top at that point gets the tap.
    /// </summary>
    private void Tap(Component target)
    {
        Assert.True(target.GameObject.ActiveInHierarchy, $"'{target.GameObject.Name}' is not on screen");
        var rect = target.GameObject.GetComponent<RectTransform>()!.WorldRect;
        _game.Host.Tap(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
    }

    private static Button PageButton(string label) =>
        Panel.pagesGrid!.GameObject.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<Text>()!.text == label);

    private static LevelChooseButton[] Shown() =>
        Panel.levelsGrid!.GameObject.GetComponentsInChildren<LevelChooseButton>().ToArray();

    /// <summary>
    /// Labels count from 1 while index counts from 0: the button that reads 63 has index 62. Single
    /// throws if the label is missing or shown twice.
    /// </summary>
    private static Button LevelButton(int number) =>
        Shown().Single(b => b.textComponent!.text == number.ToString()).GetComponent<Button>()!;

    /// <summary>
    /// Waits until the new system also has its level loaded, then steps two frames so the new
    /// picker can be read.
    /// </summary>
    private LevelSystem Reloaded(LevelSystem old)
    {
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { LoadedLevel: not null } s && s != old, 120), "the scene did not reload");
        _game.Step(2);
        return LevelSystem.Instance!;
    }

    [Fact]
    public void Pages_show_their_own_levels_and_replace_the_last_page_s_buttons()
    {
        // A label gives the first index and the one past the last: 30-60 holds indices 30 to 59,
        // shown to the user as levels 31 to 60.
        Assert.Equal(new[] { "0-30", "30-60", "60-65" },
            Panel.pagesGrid!.GameObject.GetComponentsInChildren<Button>().Select(b => b.GetComponentInChildren<Text>()!.text));
        Assert.False(Panel.levels!.ActiveSelf);

        Tap(PageButton("30-60"));
        _game.Step(2);
        Assert.True(Panel.levels!.ActiveSelf);
        Assert.Equal(Enumerable.Range(30, 30), Shown().Select(b => b.index));
        Assert.Equal(Enumerable.Range(31, 30).Select(n => n.ToString()), Shown().Select(b => b.textComponent!.text));

        Tap(PageButton("60-65"));
        _game.Step(2);
        Assert.Equal(Enumerable.Range(60, 5), Shown().Select(b => b.index));
        // Counts the grid's children as well, so the 30 buttons of the page before must be gone
        // and not just left out of the list.
        Assert.Equal(5, Panel.levelsGrid!.ChildCount);
        Assert.Equal(2, LevelsPanel.pageIndex);
    }

    [Fact]
    public void Pressing_a_level_loads_it_without_a_finish_report_and_the_page_is_open_again_after_the_reload()
    {
        var before = LevelSystem.Instance!;
        Assert.Equal("Current: Level 1", Panel.currentLevel!.text);
        Tap(PageButton("60-65"));
        _game.Step(2);
        Tap(LevelButton(63));

        var system = Reloaded(before);
        Assert.Equal("Level 63", system.LoadedLevel!.GameObject.Name);
        Assert.Equal(62, Levels.CurrentIndex);
        // Leaving a level through the picker must not be reported as finishing it.
        Assert.DoesNotContain(_game.LogSink.Lines, l => l.Message.StartsWith("Send finish metrica", StringComparison.Ordinal));

        // A new picker came with the scene, on the page left open.
        Assert.NotSame(before, system);
        Assert.True(Panel.levels!.ActiveSelf);
        Assert.Equal(Enumerable.Range(60, 5), Shown().Select(b => b.index));
        Assert.Equal(3, Panel.pagesGrid!.ChildCount);
        Assert.Equal("Current: Level 63", Panel.currentLevel!.text);

        // And its buttons work as the first picker's did.
        Tap(PageButton("0-30"));
        _game.Step(2);
        Tap(LevelButton(2));
        system = Reloaded(system);
        Assert.Equal("Level 2", system.LoadedLevel!.GameObject.Name);
        Assert.Equal(Enumerable.Range(0, 30), Shown().Select(b => b.index));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_closed_page_stays_closed_over_a_reload(bool byEsc)
    {
        Tap(PageButton("0-30"));
        _game.Step(2);
        if (byEsc)
            _game.Host.PressKey(Key.Escape);
        else
            Tap(Panel.levels!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Close Button"));
        _game.Step(2);
        Assert.False(Panel.levels!.ActiveSelf);
        // The value -1 stands for no open page, and it is what the picker built after the reload
        // goes by. The check after it shows that Esc did not open the menu as well.
        Assert.Equal(-1, LevelsPanel.pageIndex);
        Assert.False(Objects.FindFirstObjectByType<MainMenu>()!.IsOpen);

        var system = LevelSystem.Instance!;
        LevelSystem.RestartScene();
        Reloaded(system);
        Assert.False(Panel.levels!.ActiveSelf);
    }
}
