using Lurker.Game.Devices;
using Lurker.Game.Tentacle;
using Lurker.Game.Tests.Tentacle;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Devices;

/// <summary>
/// The one live arm, input handler, light system, boss panel and boss banner belong to the game that
/// made them: a second game open at the same time has none, and one destroyed is no longer handed out.
/// </summary>
public sealed class LiveInstanceTests
{
    private sealed record Kind(Func<SceneObject, Component> Add, Func<Component?> Live);

    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["input"] = new(o => o.AddComponent<InputHandler>(), () => InputHandler.Instance),
        ["lights"] = new(o => o.AddComponent<Electricity>(), () => Electricity.Instance),
        ["boss panel"] = new(o => o.AddComponent<ShockBoss>(), () => ShockBoss.Instance),
        ["boss banner"] = new(o => o.AddComponent<BossBar>(), () => BossBar.Instance),
    };

    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void The_live_one_belongs_to_its_game_and_goes_when_destroyed(string name)
    {
        var kind = Kinds[name];
        using var game = new GameTestHost();
        var first = kind.Add(new SceneObject(name + " 1"));
        game.Step();
        Assert.Same(first, kind.Live());

        Objects.Destroy(first.GameObject);
        game.Step();
        Assert.Null(kind.Live());

        var second = kind.Add(new SceneObject(name + " 2"));
        game.Step();
        Assert.Same(second, kind.Live());

        using (new GameTestHost())
            Assert.Null(kind.Live());
        Assert.Same(second, kind.Live());
    }

    [Fact]
    public void A_destroyed_arm_is_no_longer_the_live_one()
    {
        using var level = new ArmLevel();
        Assert.Same(level.Arm, Lurker.Game.Tentacle.Tentacle.Instance);
        Objects.Destroy(level.Root);
        level.Game.Step();
        Assert.Null(Lurker.Game.Tentacle.Tentacle.Instance);
        Assert.Null(Lurker.Game.Tentacle.Tentacle.Tip);
        Assert.False(Lurker.Game.Tentacle.Tentacle.IsShrinking);
    }
}
