/*
 * Checks the counter on the HUD that shows how many swallows are left, and the pop animation that
 * marks a swallow. The constructor loads a real gameplay scene and takes the SwallowCounter from
 * the object that holds the level's counter text. Tests then drive it through the static
 * LevelSystem.EatCounterAdd and step the host's time to see the pop run and end.
 */
using Lurker.Game.Flow;
using Lurker.Game.Tests.Flow;
using Lurker.Game.UI;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.UI;

public sealed class SwallowCounterTests : IDisposable
{
    private readonly TestCatalogue _catalogue = new();
    private readonly GameTestHost _game = new();
    private readonly LevelSystem _system;
    private readonly SwallowCounter _view;

    public SwallowCounterTests()
    {
        _game.Host.Assets.Root = _catalogue.Root;
        LurkerGame.Install(_game.Host);
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step();
        _system = LevelSystem.Instance!;
        // The view sits beside the counter text on the same object, so text and animation can be
        // checked together.
        _view = _system.counter!.GetComponent<SwallowCounter>()!;
    }

    public void Dispose()
    {
        _game.Dispose();
        _catalogue.Dispose();
    }

    [Fact]
    public void The_hud_says_what_the_number_counts_and_starts_still()
    {
        Assert.Equal(3, _view.Remaining);
        Assert.False(_view.IsPopping);
        var caption = Objects.FindObjectsByType<Lurker.Platform.UI.Text>().Single(t => t.Name == "Counter Caption");
        Assert.Equal("LEFT TO SWALLOW", caption.text);
    }

    [Fact]
    public void Each_swallow_ticks_the_count_down_with_a_pop_that_then_clears()
    {
        LevelSystem.EatCounterAdd(5, 1);
        Assert.Equal("X2", _system.counter!.text);
        Assert.Equal(2, _view.Remaining);
        Assert.True(_view.IsPopping);
        // Read before time moves, this is the starting alpha that the fade is measured against.
        float alpha = _view.ghost!.alpha;

        _game.Host.StepSeconds(_view.popTime * 0.5f);
        Assert.True(_view.IsPopping);
        Assert.True(_view.ghost.alpha < alpha, "the popped icon does not fade");
        Assert.True(_view.ghost.Transform.LocalScale.X > 1.2f, "the popped icon does not swell");

        // With the half popTime already stepped, this makes 1.5 times popTime, well past the end
        // of the pop.
        _game.Host.StepSeconds(_view.popTime);
        Assert.False(_view.IsPopping);
        Assert.Equal(1f, _view.icon!.Transform.LocalScale.X, 3);

        // The next swallow pops again.
        LevelSystem.EatCounterAdd(5, 1);
        Assert.True(_view.IsPopping);
        Assert.Equal(1, _view.Remaining);
    }
}
