namespace Lurker.Platform.Loop;

/// <summary>What the loop needs of a window (or of nothing, when headless).</summary>
public interface IBackend
{
    /// <summary>Reads the devices into <see cref="Input.InputState"/> at the start of a frame.</summary>
    void PollInput();

    /// <summary>Draws the current state of the world.</summary>
    void Render();

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }
}

/// <summary>No window: nothing to read, nothing to draw.</summary>
public sealed class NullBackend : IBackend
{
    public void PollInput() { }
    public void Render() { }
    public bool CloseRequested => false;
}
