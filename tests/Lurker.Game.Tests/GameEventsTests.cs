using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests;

/// <summary>
/// The game's static notifications are heard only inside the game that raised them: a listener belongs
/// to the run it joined, a second game open at the same time hears nothing of the first, and a new run
/// starts with no listeners left over from the one before.
/// </summary>
public sealed class GameEventsTests
{
    /// <summary>How to join one notification (the listener counts what it hears) and how the game raises it.</summary>
    private sealed record Door(Action<Action> Listen, Action Raise);

    private static readonly Dictionary<string, Door> Doors = new()
    {
        ["arm moved"] = new(hit => Lurker.Game.Tentacle.Tentacle.OnMove += hit, () => Lurker.Game.Tentacle.Tentacle.OnMove?.Invoke()),
        ["arm length"] = new(hit => Lurker.Game.Tentacle.Tentacle.OnChangeLenght += (_, _) => hit(),
            () => Lurker.Game.Tentacle.Tentacle.OnChangeLenght?.Invoke(1f, 2f)),
        ["controls"] = new(hit => TentacleSettings.OnChangeControls += hit, () => TentacleSettings.Instance!.UseTapControl = false),
        ["lights"] = new(hit => Electricity.OnLightToggle += _ => hit(), () => Electricity.Toggle(false)),
        ["sight"] = new(hit => Human.OnLightToggle += _ => hit(), () => Human.ToggleLight(0.5f)),
        ["boss shock"] = new(hit => ShockBoss.onBossShock += hit, ShockBoss.RaiseShock),
        ["camera alarm"] = new(hit => SecurityCamera.OnCameraDetection += hit,
            () => new SceneObject("Camera").AddComponent<SecurityCamera>().Detect(Vector3.Zero)),
    };

    public static TheoryData<string> DoorNames => new(Doors.Keys);

    [Theory]
    [MemberData(nameof(DoorNames))]
    public void A_listener_hears_its_own_game_only_and_does_not_outlive_it(string name)
    {
        var door = Doors[name];
        int firstHeard = 0, secondHeard = 0;
        using (var first = new GameTestHost())
        {
            door.Listen(() => firstHeard++);
            door.Raise();
            Assert.Equal(1, firstHeard);

            using (var second = new GameTestHost())
            {
                door.Listen(() => secondHeard++);
                door.Raise();
                Assert.Equal(1, secondHeard);
                Assert.Equal(1, firstHeard);
            }

            // The first game is current again, with its own listener and not the closed one's.
            door.Raise();
            Assert.Equal(2, firstHeard);
            Assert.Equal(1, secondHeard);
        }

        using var next = new GameTestHost();
        door.Raise();
        Assert.Equal(2, firstHeard);
        Assert.Equal(1, secondHeard);
    }
}
