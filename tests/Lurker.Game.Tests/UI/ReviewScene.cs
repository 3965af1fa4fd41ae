using Lurker.Game.Flow;
using Lurker.Game.Services.Review;
using Lurker.Game.Tests.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.UI;

/// <summary>An eight-level catalogue of one-human levels with a store review that answers at once: the end screens' stage.</summary>
internal sealed class ReviewScene : IDisposable
{
    private readonly TestCatalogue _catalogue = new(levels: 8, eatRequired: 1);

    public ReviewScene()
    {
        Game.Host.Assets.Root = _catalogue.Root;
        StoreReview.Current = Store;
        LurkerGame.Install(Game.Host);
    }

    public GameTestHost Game { get; } = new();
    public InstantStoreReview Store { get; } = new();

    /// <summary>Loads the level at the catalogue index and runs its first frames.</summary>
    public LevelSystem Play(int index)
    {
        Prefs.SetInt(Levels.CurrentKey, index);
        Game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        Game.Step(2);
        return LevelSystem.Instance!;
    }

    /// <summary>Swallows the level's one human and lets the win screen come up.</summary>
    public void Win(LevelSystem system)
    {
        LevelSystem.EatCounterAdd(5, 1);
        Game.Step(2);
        Assert.True(system.IsWon);
    }

    public void Dispose()
    {
        Game.Dispose();
        _catalogue.Dispose();
    }
}
