namespace Lurker.Desktop.App;

/// <summary>What the process's exit code means; the README lists them for players and scripts.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The game crashed; a crash report is in the data folder.</summary>
    public const int Crashed = 1;
    /// <summary>An unknown option or command, a bad value, a level outside the catalogue, a screenshot path that cannot be written.</summary>
    public const int BadArguments = 2;
    /// <summary>No display to open a window on, or the settings folder cannot be made or written.</summary>
    public const int CannotStart = 3;
    /// <summary>A check command found problems (check-levels, soak).</summary>
    public const int CheckFailed = 4;
    /// <summary>The run went well but what it was asked to write (the --screenshot file) could not be written.</summary>
    public const int OutputFailed = 5;
}
