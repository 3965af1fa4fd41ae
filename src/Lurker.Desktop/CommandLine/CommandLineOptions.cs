namespace Lurker.Desktop.CommandLine;

/// <summary>What the game was asked to do at launch. Null means "not given".</summary>
public sealed record CommandLineOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>A leading word naming a tool to run instead of the game (e.g. "check-levels").</summary>
    public string? Command { get; init; }
    public string? DataDirectory { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>--size was given: the window takes it instead of the size it had last time.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Quit cleanly after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>PNG of the last frame drawn.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Seconds of game time per frame, instead of the real frame time.</summary>
    public float? FixedDeltaTime { get; init; }
    public bool Headless { get; init; }
    public int? Seed { get; init; }
    public int? Level { get; init; }
    /// <summary>A level template to play from any path instead of the catalogue.</summary>
    public string? LevelFile { get; init; }
    /// <summary>Reload the level when its files or the settings change on disk.</summary>
    public bool Watch { get; init; }
    /// <summary>With check-levels: a bot plays every level and a table says how it went.</summary>
    public bool Solve { get; init; }
    /// <summary>A PNG to write a contact sheet of every catalogue level to, instead of playing.</summary>
    public string? LevelSheet { get; init; }
    /// <summary>With check-levels --solve --level N: print one machine-readable result line (for the solving processes).</summary>
    public bool OneLine { get; init; }
    /// <summary>With playtest: how many simulated players try each level.</summary>
    public int? Players { get; init; }
    /// <summary>With playtest --level N --one-line: the one player a playing process plays (not in --help).</summary>
    public int? Player { get; init; }
    public bool Offline { get; init; }
    /// <summary>Overrides the house advertisements' fill rate (0 to 1).</summary>
    public float? AdsFill { get; init; }
    /// <summary>Overrides the house advertisements' load time in seconds.</summary>
    public float? AdsLatency { get; init; }
    public bool DebugPhysics { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    /// <summary>Opens the renderer's demo scene instead of the game (not in --help: a developer's check).</summary>
    public bool Demo { get; init; }
    /// <summary>A pretend finger drags the arm to one human after another and presses Next (demos, screenshots, soak runs).</summary>
    public bool Autoplay { get; init; }
    /// <summary>With autoplay: quit once this many levels have ended.</summary>
    public int? Levels { get; init; }
    public bool TapControl { get; init; }
    /// <summary>
    /// A simulated person with this seed plays, printing its pointer for a driver to send to the window
    /// (not in --help: for window tests).
    /// </summary>
    public int? PlayerModel { get; init; }
    /// <summary>The designer's tuning panel is built into the gameplay screen.</summary>
    public bool Designer { get; init; }
    /// <summary>Starts in the castle scene (not in --help: for screenshots and checks).</summary>
    public bool Metagame { get; init; }
    /// <summary>Opens a contact sheet of every skin and portal instead of the game (not in --help: for checking looks).</summary>
    public bool LookSheet { get; init; }
    /// <summary>Smooths edges with 4× multisampling, which costs slower machines a good part of their frame rate.</summary>
    public bool Msaa { get; init; }
    /// <summary>With the frames command: the PNG its chart goes to (not in --help: a developer's measure).</summary>
    public string? ChartPath { get; init; }
    /// <summary>The window draws as fast as it can, neither synced nor held to the target frame rate (frame-time measures).</summary>
    public bool Unthrottled { get; init; }
}
