using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Platform.Navigation;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Play;

/// <summary>
/// Shipped levels, a human standing still against a shipped prop, and a finger dragged at a person's speed
/// round the furniture to end on the human's figure (its chest, where people put a finger, not its feet).
/// </summary>
public sealed class SeizeBesidePropsTests : IDisposable
{
    private const float ChestHeight = 0.8f;
    private const float PixelsPerSecond = 1500f;

    private readonly GameTestHost _game = new();

    public SeizeBesidePropsTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(3, -3.3f, 4.13f)]  // level 3: just south of the bed
    [InlineData(3, -3.86f, 4.13f)] // level 3: the bed's south-west corner
    [InlineData(3, 2.28f, 2.0f)]   // level 3: west of the desk
    [InlineData(4, -2.6f, -1.28f)] // level 4: behind the west desk, where its typist sits
    [InlineData(4, 2.6f, 1.92f)]   // level 4: north of the east office desk
    [InlineData(5, 1.02f, 6.57f)]  // level 5: between the east bed and the wall
    [InlineData(5, -3.3f, 3.93f)]  // level 5: at the foot of the west bed
    public void A_drag_ending_on_a_human_against_a_prop_seizes_it(int level, float x, float z)
    {
        var human = StillHumanAt(level, new Vector3(x, 0f, z));
        DragAlongFloorTo(new Vector3(x, 0f, z));
        _game.Step(30); // the finger rests on the figure

        Assert.True(Arm.CatchedHuman == human,
            $"nothing seized: the end stopped at {Arm.BodyPoints[^1].Transform.Position}, the human stands at ({x}, {z})");
    }

    [Fact]
    public void A_finger_on_a_human_just_behind_a_wall_seizes_nothing()
    {
        // Level 3's east corridor wall runs along x = 1.5; the human stands against its far side.
        var human = StillHumanAt(3, new Vector3(1.95f, 0f, 2.0f));
        float height = TentacleSettings.Instance!.height;
        var way = new List<Vector2> { Screen(Arm.tip!.Transform.Position), Screen(new Vector3(0.9f, height, -2f)), Screen(new Vector3(1.0f, height, 1.9f)) };
        way.Add(Screen(new Vector3(1.95f, ChestHeight, 2.0f)));
        HeldDrag.Along(_game, PixelsPerSecond, way);
        _game.Step(30);

        Assert.Null(Arm.CatchedHuman);
        Assert.True(Arm.BodyPoints[^1].Transform.Position.X < 1.5f, "the body went through the wall");
        Assert.False(human.IsCatched);
    }

    private static Lurker.Game.Tentacle.Tentacle Arm => Lurker.Game.Tentacle.Tentacle.Instance!;

    private static Vector2 Screen(Vector3 world)
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Loads the level and stands its first catchable human at the spot; every human's machine and legs are
    /// stopped (the others far away), so what is tried is where the arm reaches, not who notices it.
    /// </summary>
    private Human StillHumanAt(int level, Vector3 spot)
    {
        Levels.CurrentIndex = level - 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        Human? target = null;
        foreach (var human in Objects.FindObjectsByType<Human>())
        {
            human.GetComponent<HumanFSM>()!.Enabled = false;
            if (human.GetComponent<NavAgent>() is { } legs)
                legs.Enabled = false;
            if (target is null && human.Setup is { isCatchable: true })
                target = human;
            else
                human.Transform.Position = new Vector3(100f, 0f, 100f);
        }
        Assert.NotNull(target);
        target!.Transform.Position = spot;
        _game.Step(2);
        return target;
    }

    /// <summary>Round the furniture the way the floor goes, then onto the figure's chest.</summary>
    private void DragAlongFloorTo(Vector3 spot)
    {
        float height = TentacleSettings.Instance!.height;
        Vector3 tip = Arm.tip!.Transform.Position;
        Assert.True(Navigation.SamplePosition(tip, 5f, out Vector3 from));
        Assert.True(Navigation.SamplePosition(spot, 1f, out Vector3 to));
        var path = new NavPath();
        Assert.True(Navigation.CalculatePath(from, to, path));
        var way = new List<Vector2> { Screen(tip) };
        for (int i = 1; i < path.corners.Length - 1; i++)
            way.Add(Screen(new Vector3(path.corners[i].X, height, path.corners[i].Z)));
        way.Add(Screen(spot + Vector3.UnitY * ChestHeight));
        HeldDrag.Along(_game, PixelsPerSecond, way);
    }
}
