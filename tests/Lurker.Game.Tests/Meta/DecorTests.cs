/*
 * Checks the castle's decor: the piano and its keys, bubble sources, tappable objects and fish,
 * along with the camera's field of view and the shipped piano sounds. Keys, piano and bubble
 * sources find each other only through the shared MetaEvents instance, which the helper methods
 * hand to them. A key raises its event, the piano picks the note from the run so far, and a full
 * run brings a chord and bubble bursts. The tests record notes and chords through the piano's
 * events and move time on by stepping the host.
 */
using System.Numerics;
using Lurker.Game.Meta;
using Lurker.Game.Services;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Meta;

public sealed class DecorTests : IDisposable
{
    private readonly GameTestHost _game = new();
    /// <summary>
    /// A component given another instance would not hear the keys, so the helpers below hand out
    /// this one.
    /// </summary>
    private readonly MetaEvents _events = new();
    /// <summary>
    /// Notes are kept counting from 1, as 1 to 8 for a full scale.
    /// </summary>
    private readonly List<int> _notes = new();
    private int _chords;
    private Piano? _piano;

    public DecorTests() => TarnCorp.SdkBootstrap.EnsureManager();

    public void Dispose() => _game.Dispose();

    private Piano MakePiano(int notes = 8)
    {
        var octave = Enumerable.Range(0, notes).Select(_ => new Sound()).ToList();
        var obj = new SceneObject("Piano");
        // The events and settings are assigned while the object is inactive, so the piano has both
        // when it is switched on.
        obj.SetActive(false);
        _piano = obj.AddComponent<Piano>();
        _piano.Events = _events;
        _piano.Settings = new PianoSettings(octave, new Sound());
        // The piano reports a zero-based index; adding 1 turns it into the scale number.
        _piano.NotePlayed += n => _notes.Add(n + 1);
        _piano.ChordPlayed += () => _chords++;
        obj.SetActive(true);
        return _piano;
    }

    /// <summary>
    /// The name only tells the objects apart. The note depends on the order in which keys are
    /// played, not on which key it is.
    /// </summary>
    private PianoKey Key(string name)
    {
        var key = new SceneObject(name).AddComponent<PianoKey>();
        key.Events = _events;
        return key;
    }

    private BubbleSource Bubbles()
    {
        var obj = new SceneObject("Bubbles");
        obj.SetActive(false);
        var source = obj.AddComponent<BubbleSource>();
        source.Events = _events;
        obj.SetActive(true);
        return source;
    }

    [Fact]
    public void Eight_keys_play_the_scale_then_the_chord_and_three_bursts_a_third_of_a_second_apart()
    {
        MakePiano();
        var bubbles = new[] { Bubbles(), Bubbles() };
        var keys = Enumerable.Range(0, 8).Select(i => Key("Key" + i)).ToList();
        foreach (var key in keys)
        {
            key.PlaySound();
            // Half a second between keys is short enough to keep the run going.
            _game.Host.StepSeconds(0.5f);
        }
        // The last key was 0.5 s ago: the chord came 0.2 s after it, the bursts at 0.2, 0.5 and 0.8 s.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, _notes);
        Assert.Equal(1, _chords);
        Assert.All(bubbles, b => Assert.Equal(2, b.Bursts));
        _game.Host.StepSeconds(0.3f);
        Assert.All(bubbles, b => Assert.Equal(3, b.Bursts));
        // A fourth burst would come at 1.1 s after the last key, well inside this extra second.
        _game.Host.StepSeconds(1f);
        Assert.All(bubbles, b => Assert.Equal(3, b.Bursts));
        // After the chord the run is over and no position in the octave is held.
        Assert.Equal(-1, _piano!.OctaveIndex);
    }

    [Fact]
    public void A_repeated_key_starts_the_run_again_and_so_does_a_pause()
    {
        MakePiano();
        var a = Key("A");
        var b = Key("B");
        a.PlaySound();
        b.PlaySound();
        // A has already sounded in this run, so it becomes note 1 of a new one instead of note 3.
        a.PlaySound();
        Assert.Equal(new[] { 1, 2, 1 }, _notes);

        b.PlaySound();
        // B was note 2 of the new run. After 2.1 s of silence the unused key C gets note 1, where
        // without the pause it would get 3.
        _game.Host.StepSeconds(2.1f);
        Key("C").PlaySound();
        Assert.Equal(new[] { 1, 2, 1, 2, 1 }, _notes);
    }

    [Fact]
    public void An_empty_octave_plays_nothing_and_raises_no_error()
    {
        MakePiano(notes: 0);
        Key("A").PlaySound();
        // A few frames let anything the key press put off come out before the log is read.
        _game.Step(3);
        Assert.Empty(_notes);
        Assert.DoesNotContain(_game.LogSink.Lines, l => l.Level == Lurker.Platform.Core.LogLevel.Error);
    }

    [Fact]
    public void A_piano_that_was_switched_off_many_times_hears_each_key_once()
    {
        var piano = MakePiano();
        for (int i = 0; i < 50; i++)
        {
            // If switching off left a subscription behind, the single press below would be heard
            // many times and add further notes.
            piano.GameObject.SetActive(false);
            piano.GameObject.SetActive(true);
        }
        Key("A").PlaySound();
        Assert.Equal(new[] { 1 }, _notes);
    }

    [Fact]
    public void Decor_reacts_once_within_its_timeout_wobbling_and_bursting_bubbles()
    {
        MakePiano();
        var bubbles = Bubbles();
        var obj = new SceneObject("Shell");
        obj.SetActive(false);
        var decor = obj.AddComponent<DecorInteractable>();
        decor.PlayAnimation = true;
        decor.ShakeStrength = new Vector3(1.3f, 0.8f, 1.3f);
        decor.ShakeDuration = 0.4f;
        decor.Bubbles = bubbles;
        decor.Key = Key("ShellKey");
        obj.SetActive(true);

        decor.Interact();
        // Half of the 0.4 s shake, when the scale is expected at its peak of 1.3. The second tap
        // falls within the timeout and is ignored.
        _game.Host.StepSeconds(0.2f);
        decor.Interact();

        Assert.Equal(1, decor.Reactions);
        Assert.Equal(1, bubbles.Bursts);
        Assert.Equal(new[] { 1 }, _notes);
        Assert.Equal(1.3f, obj.Transform.LocalScale.X, 1);
        // This is 1.1 s after the first tap, past the timeout, so the next tap counts.
        _game.Host.StepSeconds(0.9f);
        decor.Interact();
        Assert.Equal(2, decor.Reactions);
        // The same key twice in one run starts the scale again.
        Assert.Equal(new[] { 1, 1 }, _notes);
    }

    [Fact]
    public void A_fish_with_one_route_swims_it_again_and_again_from_its_start()
    {
        var routeObj = new SceneObject("Route");
        routeObj.Transform.Position = new Vector3(0f, 2f, 0f);
        var route = routeObj.AddComponent<FishRoute>();
        // Offsets are relative to the route's position at x = 0, so the swim goes from -2 to 2.
        route.StartOffset = new Vector3(-2f, 0f, 0f);
        route.EndOffset = new Vector3(2f, 0f, 0f);
        var fishObj = new SceneObject("Fish");
        fishObj.SetActive(false);
        var fish = fishObj.AddComponent<FishController>();
        fish.Routes.Add(route);
        // Removes the random wait, so the positions sampled below do not depend on chance.
        fish.WaitTimeRnd = 0f;
        fish.Speed = 4f;
        fishObj.SetActive(true);
        _game.Step();
        Assert.InRange(fishObj.Transform.Position.X, -2f, -1.9f);

        var xs = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            _game.Step();
            xs.Add(fishObj.Transform.Position.X);
        }
        // The fish has to come near the end at 2 without overshooting it by more than rounding.
        Assert.InRange(xs.Max(), 1.5f, 2.01f);
        Assert.True(xs.Count(x => x < -1.8f) >= 2, "it jumped back to the start after each swim");
    }

    [Fact]
    public void A_tapped_fish_darts_at_panic_speed_until_its_next_route()
    {
        var route = new SceneObject("Route").AddComponent<FishRoute>();
        route.EndOffset = new Vector3(10f, 0f, 0f);
        var fish = new SceneObject("Fish").AddComponent<FishController>();
        fish.Routes.Add(route);
        fish.WaitTimeRnd = 0f;
        // One step puts the fish on its route before it is tapped.
        _game.Step();
        fish.Interact();
        Assert.Equal(fish.PanicSpeed, fish.CurrentSpeed);
        // Two seconds are enough for the dash to end and the next route to begin, which restores
        // the normal speed.
        _game.Host.StepSeconds(2f);
        Assert.Equal(fish.Speed, fish.CurrentSpeed);
    }

    [Fact]
    public void A_zero_length_route_and_no_routes_raise_no_error()
    {
        var route = new SceneObject("Route").AddComponent<FishRoute>();
        // The route keeps its default offsets, so the fish has no distance to cover and no
        // direction to derive from it.
        new SceneObject("Fish").AddComponent<FishController>().Routes.Add(route);
        new SceneObject("Lonely Fish").AddComponent<FishController>();
        _game.Step(10);
        Assert.DoesNotContain(_game.LogSink.Lines, l => l.Level == Lurker.Platform.Core.LogLevel.Error);
    }

    /// <summary>
    /// The vertical angle is 2 × atan(tan(h / 2) / aspect): for 120° and 0.5625 that is 2 ×
    /// atan(1.732 / 0.5625) = 144°. An aspect of 0.01 would give about 179° and is capped, while 0
    /// cannot be divided by and yields 60°.
    /// </summary>
    [Theory]
    [InlineData(120f, 0.5625f, 144.0f)]
    [InlineData(90f, 1f, 90f)]
    [InlineData(60f, 16f / 9f, 35.98f)]
    [InlineData(120f, 0.01f, FixedFov.MaxVerticalFov)]
    [InlineData(120f, 0f, 60f)]
    public void The_vertical_view_follows_the_window_shape_and_stays_below_170_degrees(float h, float aspect, float expected)
    {
        // Compared to the nearest whole degree, so 35.98 matches as 36.
        Assert.Equal(expected, FixedFov.CalcVertivalFOV(h, aspect), 0);
    }

    [Fact]
    public void The_piano_notes_and_the_chord_are_real_clips()
    {
        var settings = Resources.Load<PianoSettings>(PianoSettings.ResourcePathName)!;
        Assert.Equal(8, settings.Octave.Count);
        Assert.All(settings.Octave, s => Assert.True(s.GetClip()!.Length > 0));
        Assert.True(settings.FullOctave!.GetClip()!.Length > 0);
        // Eight different clip names show that no two notes share a clip.
        Assert.Equal(8, settings.Octave.Select(s => s.GetClip()!.Name).Distinct().Count());
    }
}
