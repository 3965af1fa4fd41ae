using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Rendering;
using Arm = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Game.Tests.Play;

/// <summary>The arm in a shipped level, steered only by injected input, as a player would.</summary>
public sealed class ArmInLevelTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public ArmInLevelTests()
    {
        LurkerGame.Install(_game.Host);
        Prefs.SetInt("levels_current", 1); // level 2: a doorway in a dividing wall
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(5);
    }

    public void Dispose() => _game.Dispose();

    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_drag_from_the_portal_through_the_doorway_and_round_the_corner_grows_the_arm_without_crossing_the_wall()
    {
        var arm = Arm.Instance!;
        int rest = arm.PointCount;
        Vector2 start = Screen(Arm.Tip!.Transform.Position);
        Vector2 doorway = Screen(new Vector3(0f, 0f, 1.5f));
        Vector2 corner = Screen(new Vector3(-2.2f, 0f, 2.6f));

        _game.Host.SetPointer(start, true);
        _game.Step();
        for (int i = 1; i <= 60; i++)
        {
            _game.Host.SetPointer(Vector2.Lerp(start, doorway, i / 60f), true);
            _game.Step();
        }
        for (int i = 1; i <= 40; i++)
        {
            _game.Host.SetPointer(Vector2.Lerp(doorway, corner, i / 40f), true);
            _game.Step();
        }

        Assert.True(arm.PointCount > rest + 10, $"the arm grew to {arm.PointCount} points from {rest}");
        var points = arm.GetPoints();
        Assert.True(points[^1].Z > 0.8f, $"the end reached z = {points[^1].Z}");
        // The divider stands at z = 0.5 outside |x| < 1.2: no segment may cross it there.
        for (int i = 1; i < points.Count; i++)
        {
            var (a, b) = (points[i - 1], points[i]);
            if ((a.Z - 0.5f) * (b.Z - 0.5f) >= 0f)
                continue;
            float t = (0.5f - a.Z) / (b.Z - a.Z);
            float x = a.X + (b.X - a.X) * t;
            Assert.True(MathF.Abs(x) < 1.2f, $"segment {i} crosses the divider at x = {x}");
        }

        // Let go and pull back (the pull may already run if the arm seized a human on its way).
        _game.Host.SetPointer(corner, false);
        _game.Step();
        Assert.True(Arm.IsShrinking || arm.FullShrink(false));
        Assert.True(_game.Host.RunUntil(() => !Arm.IsShrinking, 2000));
        Assert.Equal(rest, arm.PointCount);
    }
}
