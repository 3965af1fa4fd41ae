using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Arm = Lurker.Game.Tentacle.Tentacle;
using Lurker.Game.UI;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Flow;

/// <summary>Who runs when in a real level: input, then the arm, then humans, then the level's flow, then the UI.</summary>
public sealed class UpdateOrderInPlayTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public UpdateOrderInPlayTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_level_runs_input_then_the_arm_then_humans_then_flow_then_ui(int level)
    {
        Levels.CurrentIndex = level - 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);

        var order = _game.Host.World.UpdateOrder();
        int First<T>() => order.FindIndex(b => b is T);
        int Last<T>() => order.FindLastIndex(b => b is T);

        Assert.Equal(0, First<InputHandler>());
        Assert.True(Last<InputHandler>() < First<Arm>());
        Assert.True(Last<Arm>() < First<HumanFSM>(), "the arm moves before humans look for it");
        Assert.True(Last<HumanFSM>() < First<LevelSystem>());
        Assert.True(First<LevelSystem>() < First<Lurker.Game.UI.Menus.DesktopKeys>());
        // The whole list is sorted by the types' orders: no behaviour type slips out of its band.
        var orders = order.Select(b => b.GetType().GetCustomAttributes(typeof(UpdateOrderAttribute), true) is [UpdateOrderAttribute a, ..] ? a.Order : 0).ToList();
        Assert.Equal(orders.Order(), orders);
    }

    [Fact]
    public void The_arm_reads_this_frames_input_even_when_its_template_lists_the_input_last()
    {
        // Make the arm's input component enable after the arm itself, as a reordered template would.
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var input = Objects.FindFirstObjectByType<InputHandler>()!;
        input.Enabled = false;
        input.Enabled = true;
        var order = _game.Host.World.UpdateOrder();
        Assert.True(order.IndexOf(input) < order.FindIndex(b => b is Arm));
    }
}
