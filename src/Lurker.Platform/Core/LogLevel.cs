namespace Lurker.Platform.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
