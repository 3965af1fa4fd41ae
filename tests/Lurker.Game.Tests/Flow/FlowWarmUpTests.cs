using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Game.Tests.Flow;

/// <summary>The boot scene's warm-up runs on a worker thread beside the game: it may change nothing the game keeps.</summary>
public sealed class FlowWarmUpTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task Warming_up_on_a_worker_thread_stores_nothing_and_says_nothing()
    {
        Prefs.SetInt("kept", 3);
        Prefs.Save();
        int saves = _game.Store.SaveCount;
        int lines = _game.LogSink.Lines.Count;

        await Task.Run(FlowWarmUp.Run);

        Assert.False(Prefs.IsDirty);
        Assert.Equal(saves, _game.Store.SaveCount);
        Assert.Equal(3, Prefs.GetInt("kept"));
        Assert.DoesNotContain(_game.LogSink.Lines.Skip(lines), l => l.Level >= LogLevel.Info);
    }
}
