namespace Lurker.Game.Economy.Progression;

/// <summary>A saved percent: the bar an item has reached, or a step carried over from a skipped level.</summary>
public sealed class SkinProgressionData
{
    public string itemId = "";
    public int percent;
}
