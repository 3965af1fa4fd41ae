namespace Lurker.Platform.Loop;

/// <summary>
/// What a running game may change of its window (a desktop backend offers it; headless runs have none).
/// Each change takes effect at once.
/// </summary>
public interface IWindowControl
{
    bool Fullscreen { get; set; }

    /// <summary>Frames a second the window is held to, 0 for as fast as it can draw; null keeps the game's own target rate.</summary>
    int? FrameCap { get; set; }

    /// <summary>Waits for the screen's refresh before showing a frame.</summary>
    bool VSync { get; set; }

    /// <summary>The window has the keyboard (false while the player is in another window).</summary>
    bool Focused { get; }
}
