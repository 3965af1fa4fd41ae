/*
 * Boots the gameplay scene on a test host and works the shop through taps at the places where
 * controls are drawn. The constructor puts the screen size, ad network, saved coins and level in
 * place before it loads the scene. Open then brings the window in, and Section and Card look up
 * what it shows. Dispose puts the shared screen size back and ends the host, so a test should
 * finish with one scene before it makes the next.
 */
using System.Numerics;
using Lurker.Game.Economy;
using Lurker.Game.Flow;
using Lurker.Game.Tests.Services;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Economy;

/// <summary>The shipped gameplay scene with a fake ad network, driven by taps where things are drawn.</summary>
internal sealed class ShopScene : IDisposable
{
    /// <summary>
    /// The order matters: the size, ad network and coins are set before Install and LoadScene, so
    /// the scene starts with them. The network reports ready only after three frames.
    /// </summary>
    public ShopScene(int coins = 0, int width = 540, int height = 960, GameTestHost? game = null, int levelIndex = 0)
    {
        Game = game ?? new GameTestHost();
        Screen.Width = width;
        Screen.Height = height;
        Network = new FakeAdNetwork();
        AdNetworks.Current = Network;
        if (coins > 0)
            Prefs.SetInt(MoneyResource.MoneyKey, coins);
        LurkerGame.Install(Game.Host);
        Levels.CurrentIndex = levelIndex;
        Game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        Game.Step(3);
        Network.Ready();
        Game.Step();
    }

    public GameTestHost Game { get; }
    public FakeAdNetwork Network { get; }

    /// <summary>
    /// Inactive objects count, so the closed shop is found too. Single throws unless there is
    /// exactly one.
    /// </summary>
    public ShopView Shop => Objects.FindObjectsByType<ShopView>(includeInactive: true).Single();
    public ShopButton Button => Objects.FindObjectsByType<ShopButton>(includeInactive: true).Single();
    public static int Coins => ResourcesSystem.Coins;

    public void Tap(Component target)
    {
        // Aims at the centre of the drawn rectangle: X 100 and width 40 give 120.
        var rect = target.GameObject.GetComponent<RectTransform>()!.WorldRect;
        Game.Host.Tap(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
    }

    /// <summary>Presses the shop button and waits for the window to come in.</summary>
    public void Open()
    {
        Tap(Button);
        Game.Host.StepSeconds(0.5f);
    }

    public void Close()
    {
        Tap(Child(Shop.shopItemsView!.Transform, "Close").GetComponent<Button>()!);
        Game.Host.StepSeconds(0.6f);
    }

    public ShopSectionView Section => Shop.shopItems!.GetActiveSection()!;

    public ShopItemView Card(string id) => Section.Cards.Single(c => c.item!.ID == id);

    /// <summary>Turns pages with the arrow until the card is on the page in view.</summary>
    public void ShowPageOf(string id)
    {
        var paging = Section.GameObject.GetComponent<Lurker.Game.UI.Pages.PagesScroll>()!;
        var card = Card(id);
        int page = PageOf(card);
        // Turns forward only, and at most ten times, so a page that will not turn cannot hang the
        // test.
        for (int i = 0; i < 10 && paging.GetCurrentPage() < page; i++)
        {
            Tap(paging.nextPage!);
            Game.Host.StepSeconds(0.6f);
        }
    }

    /// <summary>
    /// A card's page is its parent, and the page number is that parent's place among its siblings,
    /// from 0.
    /// </summary>
    public static int PageOf(ShopItemView card)
    {
        var page = card.Transform.Parent!;
        var pages = page.Parent!;
        for (int i = 0; i < pages.ChildCount; i++)
            if (pages.GetChild(i) == page)
                return i;
        return -1;
    }

    public static SceneObject Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.Name == name)
                return parent.GetChild(i).GameObject;
        throw new InvalidOperationException($"'{parent.GameObject.Name}' has no child '{name}'");
    }

    public void Dispose()
    {
        Screen.Width = 540;
        Screen.Height = 960;
        Game.Dispose();
    }
}
