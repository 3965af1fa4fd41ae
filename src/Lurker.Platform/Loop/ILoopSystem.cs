namespace Lurker.Platform.Loop;

/// <summary>Where in a frame a system runs.</summary>
public enum LoopPhase
{
    /// <summary>After input and time, before the fixed steps (finished loads report back here).</summary>
    EarlyUpdate,
    /// <summary>Each fixed step, after FixedUpdate: physics stepping and trigger dispatch.</summary>
    FixedStep,
    /// <summary>After timed sequences: tweens advance.</summary>
    Tweens,
    /// <summary>After tweens: navigation agents move.</summary>
    Navigation,
    /// <summary>After LateUpdate and destruction, just before drawing.</summary>
    PreRender,
}

/// <summary>An engine system the loop drives at one phase of every frame.</summary>
public interface ILoopSystem
{
    LoopPhase Phase { get; }

    /// <summary>Order among systems of the same phase; lower runs first.</summary>
    int Order => 0;

    void Run(GameClock clock, float deltaTime);
}
