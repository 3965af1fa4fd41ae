using Lurker.Game.Economy.Shop;

namespace Lurker.Game.Economy.Progression;

/// <summary>The item a progression wins and the levels that pay towards it.</summary>
public sealed class SkinProgression
{
    public ShopItem? item;
    public List<SkinProgressionLevel> levels = new();
}
