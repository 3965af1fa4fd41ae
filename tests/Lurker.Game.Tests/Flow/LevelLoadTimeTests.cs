using System.Globalization;
using System.Text.RegularExpressions;
using Lurker.Game.Flow;
using Lurker.Platform.Core;

namespace Lurker.Game.Tests.Flow;

/// <summary>The debug line a level's load writes counts the whole switch, not only the level's own part of it.</summary>
public sealed class LevelLoadTimeTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly bool _debug = Log.DebugEnabled;

    public LevelLoadTimeTests()
    {
        LurkerGame.Install(_game.Host);
        Log.DebugEnabled = true;
    }

    public void Dispose()
    {
        Log.DebugEnabled = _debug;
        _game.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void The_load_time_said_is_the_scene_switch_with_the_level_and_its_navigation_inside_it(int number)
    {
        Levels.CurrentIndex = number - 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(2);

        string line = Assert.Single(_game.LogSink.Lines, l => l.Message.Contains(" took ", StringComparison.Ordinal)).Message;
        var m = Regex.Match(line, @"^Level (\d+) took ([\d.]+) ms to load \(the level ([\d.]+) ms, navigation ([\d.]+) ms\)$");
        Assert.True(m.Success, line);
        double whole = Parse(m.Groups[2].Value), level = Parse(m.Groups[3].Value), navigation = Parse(m.Groups[4].Value);
        Assert.Equal(number, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        Assert.Equal(_game.Host.Scenes.LastLoadMilliseconds, whole, 0.051);
        // The scene's own objects (camera, screens, panels) are built and woken around the level.
        Assert.True(whole > level && level >= navigation, line);
    }

    private static double Parse(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
