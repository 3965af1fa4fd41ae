using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Tentacle;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Tests.Play;

/// <summary>Level 2 as shipped, dragged the way people drag: fast, and cutting the doorway's corner on the way through.</summary>
public sealed class DoorwayDragTests : IDisposable
{
    // Level 2's divider runs across the room at z = 0.5, 0.25 thick, open between x = -1.075 and 1.075.
    private const float DividerZ = 0.5f;
    private const float DoorwayHalfWidth = 1.075f;

    private readonly GameTestHost _game = new();

    public DoorwayDragTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(600f)]
    [InlineData(1500f)]
    [InlineData(3000f)]
    public void A_fast_drag_up_the_west_side_that_cuts_into_the_doorway_takes_the_arm_through_it(float pixelsPerSecond)
    {
        Levels.CurrentIndex = 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var arm = Lurker.Game.Tentacle.Tentacle.Instance!;
        float height = TentacleSettings.Instance!.height;
        Vector2 Screen(float x, float z)
        {
            Vector3 s = Camera.Main!.WorldToScreenPoint(new Vector3(x, height, z));
            return new Vector2(s.X, s.Y);
        }
        Vector3 tip = arm.tip!.Transform.Position;
        Vector3 target = new(0f, height, 1.4f);
        // Up the west side, then straight for the room beyond: that line runs through the divider's end.
        var way = new[] { Screen(tip.X, tip.Z), Screen(-2.7f, -4.4f), Screen(-2.7f, -0.6f), Screen(target.X, target.Z) };
        HeldDrag.Along(_game, pixelsPerSecond, way);
        _game.Step(3);

        var points = arm.BodyPoints;
        Assert.True(Vector3.Distance(arm.BodyPoints[^1].Transform.Position, target) < 0.4f, $"end at {points[^1].Transform.Position}, finger over {target}");
        for (int i = 1; i < points.Count; i++)
        {
            Vector3 a = points[i - 1].Transform.Position, b = points[i].Transform.Position;
            if ((a.Z - DividerZ) * (b.Z - DividerZ) >= 0f)
                continue;
            float x = a.X + (b.X - a.X) * (DividerZ - a.Z) / (b.Z - a.Z);
            Assert.True(MathF.Abs(x) < DoorwayHalfWidth, $"the body crosses the divider at x = {x}");
        }
    }
}
