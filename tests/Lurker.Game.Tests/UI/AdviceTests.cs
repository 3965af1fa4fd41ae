/*
 * Checks that a level's advice shows as a hint, that the arm's first move removes it, and that a
 * level without advice shows none. The constructor writes a small level with a hint into a
 * temporary catalogue, points the host's assets at it and installs the game; only then can a test
 * load the scene.
 */
using Lurker.Game.Flow;
using Lurker.Game.Tests.Flow;
using Lurker.Game.UI;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.UI;

public sealed class AdviceTests : IDisposable
{
    private readonly TestCatalogue _catalogue = new();
    private readonly GameTestHost _game = new();

    public AdviceTests()
    {
        _catalogue.Write("Levels/L1", """
            { "name": "Level 1",
              "components": [ { "type": "Level", "eatReqired": 3, "exit": "@Exit", "advice": "Mind the bell.", "showAdvice": true } ],
              "children": [
                { "name": "Floor", "layer": "Ground", "position": [0, -0.5, 0], "scale": [8, 1, 12], "components": [ { "type": "Block" } ] },
                { "name": "Exit", "position": [0, 0, 5], "components": [ { "type": "Exit" } ] } ] }
            """);
        _game.Host.Assets.Root = _catalogue.Root;
        LurkerGame.Install(_game.Host);
    }

    public void Dispose()
    {
        _game.Dispose();
        _catalogue.Dispose();
    }

    [Fact]
    public void The_first_move_removes_the_hint_and_its_listeners_and_a_second_move_finds_nothing()
    {
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(2);
        var advice = Objects.FindFirstObjectByType<Advice>()!;
        Assert.Equal("Mind the bell.", advice.text!.text);
        var button = advice.button!;

        // OnMove is static and outlives the hint, so a handler left on it would still be called
        // after the hint is gone. The test raises it by hand, looks for any remaining Advice
        // target, then raises it again.
        Lurker.Game.Tentacle.Tentacle.OnMove?.Invoke();
        _game.Step();
        Assert.False(advice.IsAlive);
        Assert.Equal(0, button.onClick.ListenerCount);
        Assert.Null(Lurker.Game.Tentacle.Tentacle.OnMove?.GetInvocationList().FirstOrDefault(d => d.Target is Advice));
        Lurker.Game.Tentacle.Tentacle.OnMove?.Invoke();
    }

    [Fact]
    public void A_level_without_a_hint_shows_none()
    {
        _game.Host.Assets.Root = _catalogue.Root;
        // Levels count from zero, so 1 goes past the level written above, whose hint would show.
        Levels.CurrentIndex = 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(2);
        // Inactive objects are searched too, so a hint that exists but is hidden also fails.
        Assert.Null(Objects.FindFirstObjectByType<Advice>(includeInactive: true));
    }
}
