namespace Lurker.Game.Economy.Progression;

/// <summary>The player's saved progress: each item's bar, and the steps carried from skipped levels, oldest first.</summary>
public sealed class ProgressionData
{
    public List<SkinProgressionData> currentProgression = new();
    public List<SkinProgressionData> progressionQueue = new();
}
