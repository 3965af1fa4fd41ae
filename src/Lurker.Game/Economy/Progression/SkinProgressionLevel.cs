namespace Lurker.Game.Economy.Progression;

/// <summary>One step of a progression: the catalogue level (zero-based) that pays it and the percent it adds.</summary>
public sealed class SkinProgressionLevel
{
    public int level;
    public int percent;
}
