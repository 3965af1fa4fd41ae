namespace Lurker.Platform.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    /// <summary>Detail for developers (slow frames and the like), written only while <see cref="Log.DebugEnabled"/>.</summary>
    Debug,
}
