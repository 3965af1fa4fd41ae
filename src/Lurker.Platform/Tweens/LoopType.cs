namespace Lurker.Platform.Tweens;

/// <summary>How a looping tween starts each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays backwards on every other loop, retracing the same curve.</summary>
    Yoyo,

    /// <summary>Carries on from where the last loop ended, adding the same change again (sequences restart).</summary>
    Incremental,
}
