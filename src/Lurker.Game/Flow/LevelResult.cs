namespace Lurker.Game.Flow;

/// <summary>How a level attempt ended.</summary>
public enum LevelResult
{
    Win,
    Lose,
    /// <summary>The player started the level again.</summary>
    Restart,
    /// <summary>The game was closed during the attempt.</summary>
    Close,
}

public static class LevelResults
{
    /// <summary>The word the finish records and the analytics carry for the result.</summary>
    public static string WireName(this LevelResult result) => result switch
    {
        LevelResult.Win => "win",
        LevelResult.Lose => "lose",
        LevelResult.Restart => "restart",
        LevelResult.Close => "close",
        _ => throw new ArgumentOutOfRangeException(nameof(result), result, "not a level result"),
    };
}
