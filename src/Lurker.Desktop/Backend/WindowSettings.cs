namespace Lurker.Desktop.Backend;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Lurker";
    public bool Fullscreen { get; init; }
    public bool Msaa { get; init; } = true;
    public bool VSync { get; init; } = true;
    /// <summary>Frames a second to hold the window to (0: as fast as it draws); null follows the game's target rate.</summary>
    public int? FrameCap { get; init; }
    public bool Resizable { get; init; } = true;
    /// <summary>Ignore the game's target frame rate and draw as fast as possible (benchmarks).</summary>
    public bool Unthrottled { get; init; }
    /// <summary>Where F12 puts its screenshots; none when null.</summary>
    public string? ScreenshotDirectory { get; init; }
    /// <summary>Use raylib's default shader instead of the lit one (what a machine without GLSL 3.3 gets).</summary>
    public bool FallbackShader { get; init; }
    /// <summary>The folder of the icon PNGs the window shows; none when null.</summary>
    public string? IconFolder { get; init; }
}
