namespace Lurker.Game.Meta;

/// <summary>The publisher custom-event identifiers the metagame sends.</summary>
public static class TCCustomEvents
{
    public static readonly int MetasceneButton = 0;
    /// <summary>A build of module 0 starts; module i up to 6 sends this plus i.</summary>
    public static readonly int MetasceneFirstModule = 1;
    public static readonly int MetasceneFirstLastModule = 7;
    /// <summary>A build of the last module starts (when it comes after module 6).</summary>
    public static readonly int MetasceneLastModule = 15;
}
