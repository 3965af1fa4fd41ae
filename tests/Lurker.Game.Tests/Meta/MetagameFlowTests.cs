using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Meta;
using Lurker.Game.Tentacle;
using Lurker.Game.Tests.Services;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Meta;

/// <summary>
/// The castle played as a person plays it, from a fresh store, by injected input only: earn dummies in the
/// levels, open the castle, build, wait, speed up, tap the decor, watch an advertisement, go back.
/// The test moves the fake wall clock and reads state; it never calls the game to make things happen.
/// </summary>
public sealed class MetagameFlowTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly FakeAdNetwork _ads = new();

    public MetagameFlowTests()
    {
        AdNetworks.Current = _ads;
        LurkerGame.Install(_game.Host);
    }

    public void Dispose()
    {
        AdNetworks.Current = new NullAdNetwork();
        _game.Dispose();
    }

    private static Vector2 At(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    private static Vector2 OnScreen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static T Find<T>(string name) where T : Component =>
        Objects.FindObjectsByType<T>(includeInactive: true).Single(c => c.GameObject.Name == name);

    /// <summary>Plays the level on screen to its win with a finger that drags the arm, then presses Next.</summary>
    private void WinLevel()
    {
        var system = LevelSystem.Instance!;
        var finger = new ArmAutoplay();
        for (int frame = 0; frame < 60 * 90 && !system.winView!.GameObject.ActiveSelf; frame++)
        {
            var (position, down) = finger.Next();
            _game.Host.SetPointer(position, down);
            _game.Step();
        }
        Assert.True(system.winView!.GameObject.ActiveSelf, "the level was not won");
        _game.Host.SetPointer(Vector2.Zero, false);
        _game.Host.StepSeconds(1.5f);
        // A full skin bar offers its reward over the panel; this player says no thanks once the skip shows.
        var progression = system.winView.skinProgression;
        if (progression is not null && progression.GameObject.ActiveSelf && _game.Host.RunUntil(() => progression.reward!.GameObject.ActiveSelf, 60))
        {
            Assert.True(_game.Host.RunUntil(() => progression.skipButton!.GameObject.ActiveInHierarchy, 300), "the reward has no way to skip it");
            _game.Host.Tap(At(progression.skipButton!));
            _game.Host.StepSeconds(0.5f);
        }
        _game.Host.Tap(At(system.winView!.WayOn!));
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 600), "Next did not load the next level");
        _game.Step(3);
    }

    [Fact]
    public void A_new_player_earns_dummies_builds_speeds_up_plays_the_piano_watches_an_ad_and_goes_back()
    {
        _game.Host.Scenes.LoadScene(LurkerGame.FirstScene);
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is not null, 600), "the first level never loaded");
        _game.Step(3);
        Assert.False(Find<MetasceneButton>("Metascene Button").GameObject.ActiveSelf);

        int firstPrice = MetaSettings.SwallowedDummiesMetaOpen;
        for (int level = 0; level < 8 && MetaDummies.Held < firstPrice; level++)
            WinLevel();
        Assert.True(MetaDummies.Held >= firstPrice, $"{MetaDummies.Held} dummies after eight levels");

        var button = Find<MetasceneButton>("Metascene Button");
        Assert.True(button.GameObject.ActiveInHierarchy, "the castle button did not show once the castle opened");
        _game.Host.Tap(At(button.GameObject.GetComponentInChildren<Button>()!));
        Assert.True(_game.Host.RunUntil(() => Objects.FindFirstObjectByType<CastleBuilder>() is not null, 120), "the castle did not open");
        _game.Step(2);
        var builder = Objects.FindFirstObjectByType<CastleBuilder>()!;
        var ui = Objects.FindFirstObjectByType<MetagameUiController>()!;
        var drop = Objects.FindFirstObjectByType<DummiesDropUiController>()!;
        var foundation = builder.GetCurrentModule()!;
        var foundationPiece = builder.GetModuleObject(foundation)!;
        Assert.False(foundationPiece.ActiveSelf);

        // Build: the price flies off the counter.
        int held = MetaDummies.Held;
        _game.Host.Tap(At(ui._buildButton!));
        Assert.Equal(ModuleState.Building, foundation.State);
        Assert.Equal(held - foundation.BuildPrice, MetaDummies.Held);
        Assert.True(drop.InFlight > 0, "no icons flew");
        Assert.True(ui._progressTransform!.GameObject.ActiveSelf);

        // The clock passes the end: the piece rises with bubbles.
        _game.Host.FakeClock.Advance(TimeSpan.FromSeconds(foundation.BuildTimeTotal + 1));
        _game.Step();
        Assert.Equal(ModuleState.Done, foundation.State);
        Assert.True(foundationPiece.ActiveSelf);
        Assert.True(foundationPiece.GetComponent<ModuleRise>()!.IsRising);
        Assert.True(foundationPiece.GetComponentInChildren<BuildBubbles>()!.Particles!.IsPlaying);

        // An advertisement pays for the next module and its speed-up.
        _ads.Ready();
        Assert.True(_game.Host.RunUntil(() => ui._adsButton!.GameObject.ActiveSelf, 300), "the advertisement button never showed");
        held = MetaDummies.Held;
        _game.Host.Tap(At(ui._adsButton!));
        _ads.Close(earnReward: true);
        _game.Step(2);
        Assert.Equal(held + MainOptions.DummiesAdReward, MetaDummies.Held);

        var walls = builder.GetCurrentModule()!;
        _game.Host.Tap(At(ui._buildButton!));
        Assert.Equal(ModuleState.Building, walls.State);
        _game.Host.FakeClock.Advance(TimeSpan.FromSeconds(10));
        _game.Step();
        var before = walls.TimeLeft;
        held = MetaDummies.Held;
        _game.Host.Tap(At(ui._speedupButton!));
        Assert.Equal(held - walls.SpeedupPrice, MetaDummies.Held);
        Assert.Equal(before - TimeSpan.FromSeconds(MetaSettings.DummyBooostTime), walls.TimeLeft);

        // The clock set back an hour changes nothing the player sees.
        var left = walls.TimeLeft;
        string shown = ui._timeText!.text;
        _game.Host.FakeClock.Advance(TimeSpan.FromHours(-1));
        _game.Step(2);
        Assert.Equal(left, walls.TimeLeft);
        Assert.Equal(shown, ui._timeText.text);

        // Eight piano keys in a row: the scale, then the chord.
        var piano = Objects.FindFirstObjectByType<Piano>()!;
        var notes = new List<int>();
        int chords = 0;
        piano.NotePlayed += n => notes.Add(n + 1);
        piano.ChordPlayed += () => chords++;
        var keys = piano.GameObject.GetComponentsInChildren<DecorInteractable>().OrderBy(k => k.GameObject.Name).ToList();
        Assert.Equal(8, keys.Count);
        foreach (var key in keys)
            _game.Host.Tap(OnScreen(key.Transform.Position + new Vector3(0f, 0.05f, 0f)));
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, notes);
        Assert.Equal(1, chords);

        // Back to the levels.
        _game.Host.Tap(At(ui._exitButton!));
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is not null, 600), "the exit did not lead back to a level");
        Assert.Null(Objects.FindFirstObjectByType<CastleBuilder>());
    }
}
