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

    /// <summary>The latest wall-clock moment the builds have seen, as a file time, so a clock set back can be undone.</summary>
    public const string PrefsMetaClockSeen = "Metagame.Clock.Seen";
}
