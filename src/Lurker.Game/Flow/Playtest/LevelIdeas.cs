using Lurker.Game.Devices;
using Lurker.Game.Humans;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow.Playtest;

/// <summary>
/// The ideas a level puts before the player: its devices, the kinds of alarm its people raise, a boss.
/// The first level of the catalogue with an idea is the one that teaches it.
/// </summary>
public static class LevelIdeas
{
    public const string Plate = "plate";
    public const string Spikes = "spikes";
    public const string Bell = "bell";
    public const string Switch = "switch";
    public const string Camera = "camera";
    public const string CameraMan = "camera man";
    public const string Striker = "striker";
    public const string Boss = "boss";

    public static IReadOnlyList<string> Of(Level level)
    {
        var ideas = new List<string>();
        var root = level.GameObject;
        void Add(bool present, string idea)
        {
            if (present && !ideas.Contains(idea))
                ideas.Add(idea);
        }
        Add(root.GetComponentsInChildren<PlateButton>(true).Length > 0, Plate);
        Add(root.GetComponentsInChildren<TrapSpikes>(true).Length > 0, Spikes);
        Add(root.GetComponentsInChildren<Bell>(true).Length > 0, Bell);
        Add(root.GetComponentsInChildren<LightSwitch>(true).Length > 0, Switch);
        Add(root.GetComponentsInChildren<SecurityCamera>(true).Length > 0, Camera);
        foreach (var setup in root.GetComponentsInChildren<HumanSetup>(true))
        {
            Add(setup.cameraMan, CameraMan);
            Add(setup.canAttack, Striker);
            Add(setup.isBoss, Boss);
        }
        return ideas;
    }
}
