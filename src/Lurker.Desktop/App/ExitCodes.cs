namespace Lurker.Desktop.App;

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The game crashed; a crash report is in the data directory.</summary>
    public const int Crashed = 1;
    public const int BadArguments = 2;
    /// <summary>No display to open a window on, or the data directory cannot be made.</summary>
    public const int CannotStart = 3;
    /// <summary>A check command found problems.</summary>
    public const int CheckFailed = 4;
}
