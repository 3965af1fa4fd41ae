using System.Reflection;
using Lurker.Game.Flow;

namespace Lurker.Game.Tests.Scenes;

/// <summary>
/// Every level is a fresh load of the gameplay scene. A listener that subscribes to a static event
/// and forgets to leave keeps a dead object alive and gets called for it; reload many times and make
/// sure no static event gathers listeners.
/// </summary>
[Collection(Measured.Name)]
public sealed class SceneReloadListenerTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public SceneReloadListenerTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    private static Dictionary<string, int> CountStaticListeners()
    {
        var counts = new Dictionary<string, int>();
        foreach (var type in typeof(LurkerGame).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters)
                continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!typeof(Delegate).IsAssignableFrom(field.FieldType))
                    continue;
                var value = (Delegate?)field.GetValue(null);
                counts[$"{type.Name}.{field.Name}"] = value?.GetInvocationList().Length ?? 0;
            }
        }
        return counts;
    }

    [Fact]
    public void Reloading_the_gameplay_scene_leaves_no_dead_listener_on_static_events()
    {
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(5);
        var afterOne = CountStaticListeners();
        Assert.NotEmpty(afterOne); // the game has static events to watch

        for (int i = 0; i < 10; i++)
        {
            _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
            _game.Step(5);
        }
        var afterMany = CountStaticListeners();

        foreach (var (name, count) in afterMany)
            Assert.True(count <= afterOne.GetValueOrDefault(name), $"{name} grew from {afterOne.GetValueOrDefault(name)} to {count} listeners over 10 reloads");
    }
}
