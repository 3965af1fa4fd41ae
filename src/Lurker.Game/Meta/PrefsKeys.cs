namespace Lurker.Game.Meta;

/// <summary>Stored-settings keys of the metagame.</summary>
public static class PrefsKeys
{
    /// <summary>Dummies waiting to be spent on the castle; every swallowed human adds one.</summary>
    public const string PrefsMetaFreeDummies = "Metagame.FreeDummies";
}
