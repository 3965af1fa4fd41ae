using System.Runtime.CompilerServices;
using Lurker.Game.Flow;
using Lurker.Game.Tentacle;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Play;

/// <summary>
/// A level played to its end and left for another leaves nothing of itself reachable: no static event,
/// published instance, shared hit buffer or feed keeps its objects (and with them its whole scene).
/// Over hundreds of levels each one kept would be megabytes.
/// </summary>
public sealed class PlayedLevelReleaseTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public PlayedLevelReleaseTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(6, "guards looking about with their cones")]
    [InlineData(11, "security cameras and TVs showing their feed")]
    [InlineData(13, "a boss worn down with shocks")]
    [InlineData(12, "a blackout and a door opening")]
    public void A_played_level_is_collected_once_the_next_has_loaded(int number, string what)
    {
        var played = PlayToTheEnd(number);

        // Level 1 has no screens, cameras or boss: nothing of its own takes the place of what the played level left.
        Levels.CurrentIndex = 0;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(10);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        var kept = played.Where(p => p.Reference.IsAlive).Select(p => p.Name).ToList();
        Assert.True(kept.Count == 0, $"level {number} ({what}): still reachable after the next level loaded: {string.Join(", ", kept)}");
    }

    /// <summary>Plays the level to its end; only weak references to its objects come back, so this frame keeps none.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<(string Name, WeakReference Reference)> PlayToTheEnd(int number)
    {
        Levels.CurrentIndex = number - 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var system = LevelSystem.Instance!;
        var finger = new ArmAutoplay();
        for (int f = 0; f < 60 * 120 && !system.EndScreenShown; f++)
        {
            var (position, down) = finger.Next();
            _game.Host.SetPointer(position, down);
            _game.Step();
        }
        Assert.True(system.EndScreenShown, $"level {number} did not end within two minutes of play");
        _game.Host.SetPointer(System.Numerics.Vector2.Zero, false);
        _game.Step(30);

        var refs = new List<(string, WeakReference)>
        {
            ("the level system", new WeakReference(system)),
            ("the level's copy", new WeakReference(system.LevelObject)),
            ("the arm", new WeakReference(Lurker.Game.Tentacle.Tentacle.Instance)),
        };
        foreach (var human in Objects.FindObjectsByType<Lurker.Game.Humans.Human>(includeInactive: true))
            refs.Add(("human " + human.Name, new WeakReference(human)));
        return refs;
    }
}
