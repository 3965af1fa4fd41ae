using Lurker.Game.Flow;

namespace Lurker.Desktop.App;

/// <summary>Whether a level number asked for on the command line is in the catalogue.</summary>
public static class LevelRange
{
    /// <summary>Null when level (from 1) is in the loaded catalogue; otherwise the message naming the valid range.</summary>
    public static string? Check(int level)
    {
        int count = Levels.LevelsCount;
        if (count == 0)
            return $"option '--level' asks for level {level}, but the level catalogue has no levels";
        if (level < 1 || level > count)
            return $"option '--level' wants a level from 1 to {count}, not {level}";
        return null;
    }
}
