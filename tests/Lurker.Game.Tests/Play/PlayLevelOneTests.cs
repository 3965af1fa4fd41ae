using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Meta;
using Lurker.Platform.Data;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Play;

using Lurker.Game.Tentacle;

/// <summary>
/// The shipped game played by injected input only: drag the arm to the human, let it eat, press Next. The test
/// reads state (where things are, what is shown) but never calls into the game to make anything happen.
/// </summary>
public sealed class PlayLevelOneTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public PlayLevelOneTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    private Vector2 Screen(Vector3 world)
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses on the arm's tip and drags towards the nearest catchable human until the arm holds it.</summary>
    private bool DragToNearestHuman(int maxFrames)
    {
        var arm = Tentacle.Instance!;
        Vector2 pointer = Screen(arm.tip!.Transform.Position);
        _game.Host.SetPointer(pointer, true);
        _game.Step();
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (arm.CatchedHuman is not null)
            {
                _game.Host.SetPointer(pointer, false);
                _game.Step();
                return true;
            }
            var human = Nearest(arm.PortalPosition);
            if (human is null)
                break;
            Vector3 aim = human.Transform.Position + Vector3.UnitY * TentacleSettings.Instance!.height;
            // A finger moves a few pixels a frame: the body grows after it one point at a time.
            pointer = MoveTowards(pointer, Screen(aim), 6f);
            _game.Host.SetPointer(pointer, true);
            _game.Step();
        }
        _game.Host.SetPointer(pointer, false);
        _game.Step();
        return false;
    }

    private static Human? Nearest(Vector3 from)
    {
        Human? best = null;
        float bestDistance = float.MaxValue;
        foreach (var human in Objects.FindObjectsByType<Human>())
        {
            if (human.Setup is not { isCatchable: true } || human.IsCatched || human.IsTwining)
                continue;
            float d = Vector3.Distance(from, human.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = human;
            }
        }
        return best;
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        Vector2 d = to - from;
        float length = d.Length();
        return length <= step ? to : from + d / length * step;
    }

    [Fact]
    public void Level_one_is_won_by_dragging_the_arm_to_its_human_and_Next_leads_to_level_two()
    {
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var system = LevelSystem.Instance!;
        Assert.Equal("Level 1", system.LoadedLevel!.GameObject.Name);
        Assert.Equal(1, system.LoadedLevel.EatReqired);

        Assert.True(DragToNearestHuman(600), "the arm never got hold of the human");
        Assert.True(_game.Host.RunUntil(() => system.winView!.GameObject.ActiveSelf, 900), "no win after the swallow");
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.PrefsMetaFreeDummies));
        Assert.Equal(1, system.Coins);

        // Give the panel time to come in, then press Next where it is drawn.
        _game.Host.StepSeconds(1.5f);
        var next = system.winView!.WayOn!;
        Assert.True(next.GameObject.ActiveInHierarchy);
        _game.Host.Tap(new Vector2(next.Transform.Position.X, next.Transform.Position.Y));
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 120), "Next did not reload the scene");
        _game.Step(2);
        Assert.Equal("Level 2", LevelSystem.Instance!.LoadedLevel!.GameObject.Name);
    }

    /// <summary>Every level number of the shipped catalogue, read from its file.</summary>
    public static TheoryData<int> CatalogueLevels()
    {
        string file = Path.Combine(Lurker.Platform.Resources.ResourceStore.DefaultRoot, "Settings", "Levels.json");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        int count = json.RootElement.GetProperty("levelsPath").GetArrayLength();
        var numbers = new TheoryData<int>();
        for (int i = 1; i <= count; i++)
            numbers.Add(i);
        return numbers;
    }

    [Theory]
    [MemberData(nameof(CatalogueLevels))]
    public void Every_catalogue_level_is_won_by_dragging_the_arm_along_the_floor_to_one_human_after_another(int number)
    {
        Levels.CurrentIndex = number - 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var system = LevelSystem.Instance!;
        int quota = system.LoadedLevel!.EatReqired;

        // In a boss fight the finger taps the shock button six times a second.
        var player = new ShockingFinger();
        for (int frame = 0; frame < 60 * 90 && !system.winView!.GameObject.ActiveSelf; frame++)
        {
            var (position, down) = player.Next();
            _game.Host.SetPointer(position, down);
            _game.Step();
        }
        Assert.True(system.winView!.GameObject.ActiveSelf, $"level {number}: {quota} swallowed and no win");
        Assert.Equal(quota, Prefs.GetInt(PrefsKeys.PrefsMetaFreeDummies));
    }
}
