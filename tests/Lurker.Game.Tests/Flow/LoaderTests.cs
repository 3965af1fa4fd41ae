/*
 * Tests the Loader that fills a progress bar, loads the current level and then switches to the
 * gameplay scene. The constructor registers a tiny Gameplay scene whose build counts itself, so
 * the tests can see when and how often the switch happens. Boot creates a Loader with a chosen
 * timer, and the tests step frames and watch the loading flag, the bar and the build count.
 */
using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Flow;

public sealed class LoaderTests : IDisposable
{
    private readonly TestCatalogue _catalogue = new();
    private readonly GameTestHost _game = new();
    private int _gameplayBuilds;

    public LoaderTests()
    {
        _game.Host.Assets.Root = _catalogue.Root;
        _game.Host.Scenes.Register(new SceneDefinition(SceneIndex.Gameplay, "Gameplay", () =>
        {
            _gameplayBuilds++;
            _ = new SceneObject("Gameplay Marker");
        }));
    }

    public void Dispose()
    {
        _game.Dispose();
        _catalogue.Dispose();
    }

    private Loader Boot(float timer)
    {
        var slider = UIFactory.CreateSlider(UIFactory.CreateCanvas().Transform, "Bar", new System.Numerics.Vector2(100, 10), 0, 1, 0, Color.Black, Color.White);
        var obj = new SceneObject("Loader");
        // The object is inactive while the component is added, so the Loader does not start before
        // its timer and slider are set; activating it last starts it fully configured.
        obj.SetActive(false);
        var loader = obj.AddComponent<Loader>();
        loader.timer = timer;
        loader.slider = slider;
        obj.SetActive(true);
        return loader;
    }

    [Fact]
    public void A_timer_of_zero_starts_loading_on_the_first_frame()
    {
        var loader = Boot(0f);
        _game.Step();
        Assert.True(loader.loading);
    }

    [Fact]
    public void The_fallback_starts_loading_after_eight_seconds_and_only_once()
    {
        // An infinite timer never runs out, which leaves the eight-second fallback as the one
        // thing that can start loading: not at 7.9 s, but by 8.1 s.
        var loader = Boot(float.PositiveInfinity);
        _game.Host.StepSeconds(7.9f);
        Assert.False(loader.loading);
        _game.Host.StepSeconds(0.2f);
        Assert.True(loader.loading);
        Assert.True(_game.Host.RunUntil(() => _gameplayBuilds > 0, 600));
        // Nine more seconds are longer than the fallback's wait, so a countdown that started again
        // would build the scene twice.
        _game.Host.StepSeconds(9f);
        Assert.Equal(1, _gameplayBuilds);
    }

    [Fact]
    public void The_gameplay_scene_activates_only_after_the_bar_reaches_one()
    {
        var loader = Boot(0f);
        float barAtSwitch = -1f;
        int frames = 0;
        // The frame limit ends the loop if the switch never comes; the build count below then
        // fails the test instead of hanging it.
        while (_gameplayBuilds == 0 && frames++ < 1000)
        {
            // Read before the step, so when the loop ends this holds the bar's value just before
            // the frame that built the scene.
            barAtSwitch = loader.slider!.Value;
            _game.Step();
        }
        Assert.Equal(1, _gameplayBuilds);
        Assert.Equal(1f, barAtSwitch, 3);
    }

    [Fact]
    public void A_new_bar_move_kills_the_old_one_without_its_completion()
    {
        var loader = Boot(float.PositiveInfinity);
        loader.loading = true; // keep the countdown out of it
        // TweenProgress is private and found by name; its arguments are the target value, the
        // duration in seconds and the completion callback.
        var method = typeof(Loader).GetMethod("TweenProgress", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        bool completed = false;
        method.Invoke(loader, new object?[] { 1f, 0.1f, (Action)(() => completed = true) });
        var first = loader.CurrentTween!;
        method.Invoke(loader, new object?[] { 0.5f, 1f, null });
        // Half a second is well past the first move's 0.1 s, so its callback would have run by now
        // had it not been killed.
        _game.Host.StepSeconds(0.5f);
        Assert.False(first.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void A_level_that_is_already_cached_skips_the_level_phase()
    {
        _ = Levels.CurrentLevel; // cached: LoadLevelAsync returns no request
        Assert.Null(Levels.LoadLevelAsync(Levels.CurrentIndex));
        var loader = Boot(0f);
        Assert.True(_game.Host.RunUntil(() => _gameplayBuilds > 0, 600));
        // That log line is written when an async level load ends, so its absence shows that the
        // Loader went on without one.
        Assert.DoesNotContain(_game.LogSink.Lines, l => l.Message.Contains("async load completed", StringComparison.Ordinal));
    }
}
