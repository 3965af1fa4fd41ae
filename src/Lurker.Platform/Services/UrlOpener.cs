using Lurker.Platform.Core;

namespace Lurker.Platform.Services;

/// <summary>The running game's way to open web pages; without a desktop it only logs the address.</summary>
public static class UrlOpener
{
    /// <summary>Logs the address instead of opening it.</summary>
    public static IUrlOpener Logging { get; } = new LoggingUrlOpener();

    public static IUrlOpener Current { get; set; } = Logging;

    private sealed class LoggingUrlOpener : IUrlOpener
    {
        public void Open(string url) => Log.Info("Would open {0}", url);
    }
}
