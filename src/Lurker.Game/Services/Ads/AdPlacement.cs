/*
 * Pairs a placement name with an optional value and joins them into one text.
 */
namespace Lurker.Game.Services.Ads;

/// <summary>Which rewarded advertisement was asked for, and for what (a shop item's id, say).</summary>
public sealed class AdPlacement
{
    public const string Placement_LevelWin = "level_win";
    public const string Placement_LevelSkip = "level_skip";
    public const string Placement_BuySkin = "buy_skin";
    public const string Placement_SkinProgression = "skin_progression";
    public const string Placement_MetaBuyDummies = "meta_buydummies";

    public string placement = "";
    public string value = "";

    public AdPlacement()
    {
    }

    /// <summary>
    /// Null arguments become empty strings, which keeps ToString's length test from failing.
    /// </summary>
    public AdPlacement(string placement, string value)
    {
        this.placement = placement ?? "";
        this.value = value ?? "";
    }

    /// <summary>
    /// "buy_skin" with value "7" gives "buy_skin:7"; an empty value leaves "level_win" without a
    /// colon.
    /// </summary>
    public override string ToString() => value.Length == 0 ? placement : placement + ":" + value;
}
