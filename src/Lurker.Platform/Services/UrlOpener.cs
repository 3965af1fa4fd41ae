using Lurker.Platform.Hosting;
using Lurker.Platform.Core;

namespace Lurker.Platform.Services;

/// <summary>The running game's way to open web pages; without a desktop it only logs the address.</summary>
public static class UrlOpener
{
    /// <summary>Logs the address instead of opening it.</summary>
    public static IUrlOpener Logging { get; } = new LoggingUrlOpener();

    private sealed class State { public IUrlOpener Service = Logging; }

    /// <summary>The running host's service; each new host starts with the default one.</summary>
    public static IUrlOpener Current { get => GameHost.Local<State>().Service; set => GameHost.Local<State>().Service = value; }

    private sealed class LoggingUrlOpener : IUrlOpener
    {
        public void Open(string url) => Log.Info("Would open {0}", url);
    }
}
