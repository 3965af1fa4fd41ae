namespace Lurker.Game.Tentacle;

/// <summary>A control scheme: it moves the tip from the input handler's callbacks.</summary>
public interface ITentacleController
{
    /// <summary>Raised by a scheme when a move it started has finished (the tap tutorial waits for it).</summary>
    Action? OnComplete { get; set; }

    /// <summary>Takes the main camera and subscribes to the input handler.</summary>
    void Initialize();

    /// <summary>Unsubscribes; the tap scheme stops its move first.</summary>
    void Dispose();
}
