namespace Lurker.Game.Meta;

/// <summary>The stored record of the module under construction.</summary>
public sealed class PrefsCastleModule
{
    public int ModuleIndex;
    /// <summary>When the build started, as a UTC file time.</summary>
    public long BuildStartedTimeUtc;
    public int Speedups;
}
