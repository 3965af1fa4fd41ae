using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Physics;

namespace Lurker.Game.Tests.Humans;

public sealed class HumanTemplateTests : IDisposable
{
    private readonly HumanScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData("Worker", HumanLook.Worker)]
    [InlineData("Guard", HumanLook.Guard)]
    [InlineData("CameraMan", HumanLook.CameraMan)]
    [InlineData("Boss", HumanLook.Boss)]
    public void Every_kind_builds_wired_to_its_own_parts(string kind, HumanLook look)
    {
        _scene.BuildNavigation();
        var human = _scene.Spawn(kind, new Vector3(1f, 0f, 2f));
        _scene.Step(2);

        var fsm = human.GetComponent<HumanFSM>()!;
        Assert.IsType<HumanIdleState>(fsm.CurrentState);
        // Every kind carries the routine, alarm and contact states; the boss fights back on the hook as well.
        foreach (var state in new[]
                 {
                     typeof(HumanIdleState), typeof(HumanPatrolState), typeof(HumanNoiseState), typeof(HumanReturnState),
                     typeof(HumanCatchedState), typeof(HumanScaredState), typeof(HumanCameraDetectState),
                     typeof(HumanFindBellState), typeof(HumanExitRunState), typeof(HumanAttackState),
                 })
            Assert.NotNull(fsm.GetState(state));
        Assert.Equal(kind == "Boss", fsm.GetState(typeof(HumanResistState)) is not null);
        Assert.Equal(look, human.GetComponent<HumanFigure>()!.look);
        Assert.NotNull(human.Settings);
        Assert.Equal(GameLayers.HumanTag, human.GameObject.Tag);
        // References inside the copy point into the copy, lists of them included.
        Assert.True(human.limbToCatch!.Transform.IsChildOf(human.Transform));
        // The boss is held by the hook alone, so it can drag the arm about.
        Assert.Equal(kind == "Boss" ? 0 : 2, human.twinePoints.Count);
        Assert.All(human.twinePoints, t => Assert.True(t.IsChildOf(human.Transform)));
        var controller = human.GetComponent<HumanController>()!;
        var ragdoll = Assert.Single(controller.ragdollColliders);
        Assert.Same(human.limbToCatch.GetComponent<Collider>(), ragdoll);
        Assert.Equal(human.Settings!.visionRadius, human.vision!.radius);
        Assert.Equal(human.Settings.gfxScale, human.limbToCatch.Transform.LocalScale.X, 4);
        Assert.False(_scene.Game.LogSink.Contains("rror"));
    }
}
