namespace Lurker.Game.Meta;

/// <summary>Stored-settings keys of the metagame.</summary>
public static class PrefsKeys
{
    /// <summary>JSON of <see cref="PrefsCastleModule"/>: the module under construction.</summary>
    public const string PrefsMetaCastleModule = "Metagame.Castle.Module";

    /// <summary>Dummies waiting to be spent on the castle; every swallowed human adds one.</summary>
    public const string PrefsMetaFreeDummies = "Metagame.FreeDummies";

    /// <summary>1 once the metagame has been opened; it stays open.</summary>
    public const string PrefsMetaOpened = "Metagame.Opened";

    /// <summary>1 once the player has entered the metagame scene.</summary>
    public const string PrefsMetaTutor = "Metagame.Tutor";

    /// <summary>The latest moment the builds have counted up to, as a file time; the clock going back cannot undo it.</summary>
    public const string PrefsMetaClockSeen = "Metagame.Clock.Seen";

    /// <summary>How far the wall clock reads behind that moment (ticks; 0 when it is not behind).</summary>
    public const string PrefsMetaClockBehind = "Metagame.Clock.Behind";
}
