/*
 * Checks the running cost of the shop: idle frames with it open must allocate nothing at two
 * screen sizes, and item icons must be the same objects however often they are asked for.
 */
using Lurker.Game.Economy.Shop;

namespace Lurker.Game.Tests.Economy;

/// <summary>An open shop costs nothing a frame once it is shown.</summary>
[Collection(Measured.Name)]
public sealed class ShopAllocationTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void Idle_frames_with_the_shop_open_allocate_nothing(int width, int height)
    {
        using var scene = new ShopScene(coins: 100, width: width, height: height);
        scene.Open();
        scene.Tap(scene.Shop.nextSection!);
        // Lets the section change settle, so that only idle frames are measured.
        scene.Game.Host.StepSeconds(1f);

        long allocated = SteadyAllocation.Bytes(() => scene.Game.Step(120));

        Assert.True(scene.Shop.IsOpen);
        Assert.True(allocated == 0, $"{allocated} bytes in 120 frames with the shop open");
    }

    [Fact]
    public void Every_icon_is_painted_once_a_run_whatever_asks_for_it()
    {
        using var scene = new ShopScene();
        var shop = ShopSettings.Instance!;
        // Taken before the shop first opens, so the later comparison covers icons requested by the
        // opening, the reopening and the cards.
        var first = shop.AllItems.Select(i => i.ShopIcon).ToList();
        scene.Open();
        scene.Close();
        scene.Open();
        Assert.Equal(first, shop.AllItems.Select(i => i.ShopIcon));
        Assert.All(scene.Section.Cards, c => Assert.Same(c.item!.ShopIcon, c.icon!.sprite));
    }
}
