namespace Lurker.Platform.Core;

public enum LogLevel
{
    /// <summary>For developers: the log file has it, the console does not.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
}
