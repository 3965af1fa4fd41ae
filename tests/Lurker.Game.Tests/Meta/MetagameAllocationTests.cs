/*
 * Measures that the castle scene allocates no memory per frame once it has settled, with a module
 * under construction on screen. The scene is loaded from a stored record, run until warm, and only
 * then measured.
 */
using Lurker.Game.Flow;
using Lurker.Game.Meta;
using Lurker.Game.UI.Designer;
using Lurker.Platform.Data;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Meta;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps them from
/// disturbing each other's measurements.
/// </summary>
[Collection(Measured.Name)]
public sealed class MetagameAllocationTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public MetagameAllocationTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_castle_frame_allocates_nothing_while_the_shown_time_and_dummies_hold()
    {
        MetaDummies.Held = 40;
        // Module 5 began five minutes ago, so the progress display is in use.
        Prefs.SetString(PrefsKeys.PrefsMetaCastleModule, JsonRecord.ToJson(new PrefsCastleModule
        {
            ModuleIndex = 5,
            BuildStartedTimeUtc = FileTime.FromUtc(_game.Host.FakeClock.UtcNow.AddMinutes(-5)),
        }));
        _game.Host.Scenes.LoadScene(SceneIndex.Metagame);
        var tris = new SceneObject("Tris").AddComponent<TrisCount>();
        // 240 frames let loading and first-use allocations pass before counting starts.
        _game.Step(240);
        // Without a visible progress bar the measurement would cover an idle castle and prove
        // little.
        Assert.True(Objects.FindFirstObjectByType<MetagameUiController>()!._progressTransform!.GameObject.ActiveSelf);

        long allocated = SteadyAllocation.Bytes(() =>
        {
            _game.Step(60);
            tris.Recount();
        });

        Assert.True(allocated == 0, $"{allocated} bytes in 60 castle frames and a recount");
    }
}
