using Lurker.Game.Flow;
using Lurker.Platform.Core;

namespace Lurker.Game.Tests.UI;

/// <summary>
/// The win panel shown on a later win: its listeners are kept and its log lines cost nothing; what is left is its
/// texts, its count-up's iterator and its children waking, 1.3–1.65 KB (the aim is a kilobyte). Its listeners made
/// anew at each showing and its lines as strings came to 1.65–1.95 KB.
/// </summary>
[Collection(Measured.Name)]
public sealed class WinPanelAllocationTests : IDisposable
{
    private const long PanelBudget = 1792;

    private readonly GameTestHost _game = new();

    public WinPanelAllocationTests()
    {
        LurkerGame.Install(_game.Host);
        Log.RemoveSink(_game.LogSink);
    }

    public void Dispose() => _game.Dispose();

    private LevelSystem Load(int number)
    {
        Levels.CurrentIndex = number - 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(30);
        return LevelSystem.Instance!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void Showing_the_win_panel_again_allocates_under_two_kilobytes(int number)
    {
        // The first win in the process builds what a panel builds once.
        Load(number);
        LevelSystem.Win();
        _game.Step(5);

        LevelSystem system = Load(number);
        var panel = system.winView!.GameObject;
        Assert.False(panel.ActiveSelf);
        long before = GC.GetAllocatedBytesForCurrentThread();
        panel.SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(panel.ActiveInHierarchy);
        Assert.True(allocated <= PanelBudget, $"level {number}: the win panel allocated {allocated} B as it showed");
    }
}
