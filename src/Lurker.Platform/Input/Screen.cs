using Lurker.Platform.Hosting;

namespace Lurker.Platform.Input;

/// <summary>
/// Size of the drawing surface in pixels; the backend keeps it current. Each host has its own, starting
/// at 540 × 960 windowed. With no host (a tool sizing things before its game starts) reading gives that
/// starting size; setting needs a host.
/// </summary>
public static class Screen
{
    private sealed class State
    {
        public int Width = DefaultWidth;
        public int Height = DefaultHeight;
        public bool FullScreen;
    }

    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;

    private static State Set => GameHost.Local<State>();

    public static int Width
    {
        get => GameHost.Current is { } host ? host.Get<State>().Width : DefaultWidth;
        set => Set.Width = value;
    }

    public static int Height
    {
        get => GameHost.Current is { } host ? host.Get<State>().Height : DefaultHeight;
        set => Set.Height = value;
    }

    public static bool FullScreen
    {
        get => GameHost.Current is { } host && host.Get<State>().FullScreen;
        set => Set.FullScreen = value;
    }
}
