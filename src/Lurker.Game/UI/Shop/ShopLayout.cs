namespace Lurker.Game.UI.Shop;

/// <summary>Which item area fits the window: two rows of cards on tall windows, one row on wide ones.</summary>
public static class ShopLayout
{
    /// <summary>Height ÷ width above this gets two rows.</summary>
    public const float TallAspect = 1.7f;

    /// <summary>A window of 1.7 or less (height ÷ width) counts as wide.</summary>
    public static bool IsWide(int width, int height) => width <= 0 || (float)height / width <= TallAspect;
}
