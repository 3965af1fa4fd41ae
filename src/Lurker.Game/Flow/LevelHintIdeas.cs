using Lurker.Game.Devices;
using Lurker.Game.Humans;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow;

/// <summary>The things a level can ask a player to understand: its devices and the kinds of human and alarm in it.</summary>
[Flags]
public enum LevelIdea
{
    None = 0,
    Plate = 1 << 0,
    Spikes = 1 << 1,
    Bell = 1 << 2,
    /// <summary>Security cameras, the TV screens that show what they see, and whoever watches them.</summary>
    Camera = 1 << 3,
    Switch = 1 << 4,
    Boss = 1 << 5,
    /// <summary>A human who stays put and screams rather than running for the exit.</summary>
    Screamer = 1 << 6,
    /// <summary>A guard who strikes at the arm.</summary>
    Striker = 1 << 7,
}

public static class LevelHintIdeas
{
    /// <summary>Every idea the level (a template or a live copy) holds.</summary>
    public static LevelIdea Of(SceneObject level)
    {
        var ideas = LevelIdea.None;
        if (level.GetComponentsInChildren<PlateButton>(includeInactive: true).Length > 0)
            ideas |= LevelIdea.Plate;
        if (level.GetComponentsInChildren<TrapSpikes>(includeInactive: true).Length > 0)
            ideas |= LevelIdea.Spikes;
        if (level.GetComponentsInChildren<Bell>(includeInactive: true).Length > 0)
            ideas |= LevelIdea.Bell;
        if (level.GetComponentsInChildren<SecurityCamera>(includeInactive: true).Length > 0 || level.GetComponentsInChildren<TvCameras>(includeInactive: true).Length > 0)
            ideas |= LevelIdea.Camera;
        if (level.GetComponentsInChildren<LightSwitch>(includeInactive: true).Length > 0)
            ideas |= LevelIdea.Switch;
        foreach (var setup in level.GetComponentsInChildren<HumanSetup>(includeInactive: true))
        {
            if (setup.isBoss)
                ideas |= LevelIdea.Boss;
            if (!setup.isRunning)
                ideas |= LevelIdea.Screamer;
            if (setup.canAttack)
                ideas |= LevelIdea.Striker;
        }
        return ideas;
    }
}
