/*
 * Checks that engine state belongs to one game, by changing it under the test's own host and
 * reading the same static members from a second game. AnotherGame.Run runs a lambda there and
 * hands back what it read, so the assertions run on the test's side. Settings go through one
 * theory, fed by a table that pairs a change with a probe; live objects, worlds and particle seeds
 * have tests of their own. The last test reads the same members from a thread with no game, by way
 * of AnotherGameless.
 */
using System.Numerics;
using Lurker.Platform.Audio;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Ease = Lurker.Platform.Tweens.Ease;
using Lurker.Platform.UI;
using AudioOutput = Lurker.Platform.Audio.Audio;
using NavigationApi = Lurker.Platform.Navigation.Navigation;
using PhysicsApi = Lurker.Platform.Physics.Physics;
using TweensApi = Lurker.Platform.Tweens.Tweens;

namespace Lurker.Platform.Tests;

/// <summary>
/// The engine's settings and live objects belong to the game that made them: a second game running at
/// the same time on another thread starts from the defaults, and neither sees what the other changes.
/// </summary>
public sealed class EngineStateOwnershipTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a game is already current when a
    /// test body starts and is disposed after it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both delegates go through static members, so one Setting acts on whichever game is current
    /// where it is called. That lets the theory use the same pair here, in the other game and under
    /// a nested host.
    /// </summary>
    private sealed record Setting(Action Change, Func<bool> IsChanged);

    /// <summary>
    /// Serves as a recognisable type: the probe asks whether the current measurer is a
    /// WideMeasurer, not what it measures.
    /// </summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, string font, bool bold, float fontSize) => text.Length * fontSize;
        public float LineHeight(string font, bool bold, float fontSize) => fontSize;
    }

    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>
    /// A probe must read false on a fresh game and true after its change, or the theory fails
    /// whatever the isolation. Fog changes two values and its probe joins them with "or", so a leak
    /// of either one is caught. An unknown name throws, so a mistyped InlineData cannot pass by
    /// testing nothing.
    /// </summary>
    private static Setting SettingNamed(string name) => name switch
    {
        "ambient light" => new(() => RenderSettings.ambientLight = Red, () => RenderSettings.ambientLight == Red),
        "fog" => new(() => { RenderSettings.fog = true; RenderSettings.fogEndDistance = 5f; },
            () => RenderSettings.fog || RenderSettings.fogEndDistance == 5f),
        "ui mute" => new(() => UISounds.GlobalMute = true, () => UISounds.GlobalMute),
        "click sound" => new(() => UISounds.ClickSound = static () => { }, () => UISounds.ClickSound is not null),
        "listener volume" => new(() => AudioListener.volume = 0.25f, () => AudioListener.volume != 1f),
        "listener pause" => new(() => AudioListener.pause = true, () => AudioListener.pause),
        "audio device" => new(() => AudioOutput.SetDevice(new RecordingDevice()), () => AudioOutput.Device is RecordingDevice),
        "text measurer" => new(() => Text.Measurer = new WideMeasurer(), () => Text.Measurer is WideMeasurer),
        "default ease" => new(() => TweensApi.DefaultEase = Ease.InCubic, () => TweensApi.DefaultEase != TweensApi.InitialDefaultEase),
        "debug lines" => new(() => DebugDraw.Enabled = true, () => DebugDraw.Enabled),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such setting in this table"),
    };

    /// <summary>
    /// Also known by its type alone; it reports no output and its Update does nothing, so no sound
    /// hardware is needed.
    /// </summary>
    private sealed class RecordingDevice : MixingAudioDevice
    {
        public override bool HasOutput => false;
        public override void Update(float realDeltaTime) { }
    }

    [Theory]
    [InlineData("ambient light")]
    [InlineData("fog")]
    [InlineData("ui mute")]
    [InlineData("click sound")]
    [InlineData("listener volume")]
    [InlineData("listener pause")]
    [InlineData("audio device")]
    [InlineData("text measurer")]
    [InlineData("default ease")]
    [InlineData("debug lines")]
    public void A_setting_changed_in_one_game_is_unseen_by_another_running_beside_it(string name)
    {
        // Only the delegates are made here; nothing is read or changed until they are called.
        var setting = SettingNamed(name);
        setting.Change();

        var other = AnotherGame.Run(() =>
        {
            // Must be read before the change below, which would hide a value carried over from the
            // first game.
            bool startedClean = !setting.IsChanged();
            setting.Change();
            return (startedClean, changedThere: setting.IsChanged());
        });

        Assert.True(other.startedClean, $"the other game started with this one's {name}");
        Assert.True(other.changedThere);
        // Catches the opposite leak: the other game starting or ending must not put this one's
        // value back to the default.
        Assert.True(setting.IsChanged(), $"this game lost its {name} when the other one ran");

        // A game made later on this thread starts clean too, and when it is gone this one goes on as it was.
        using (new HeadlessHost())
            Assert.False(setting.IsChanged());
        // With the nested host disposed, the test's own host is current again on this thread, its
        // changed value intact.
        Assert.True(setting.IsChanged());
    }

    [Fact]
    public void Live_cameras_lights_passes_and_renderers_are_seen_only_by_their_own_game()
    {
        // One live object of each kind is made in this game; the cube below supplies the single
        // renderer counted at the end.
        var camera = new SceneObject("Eye") { Tag = "MainCamera" }.AddComponent<Camera>();
        var light = new SceneObject("Sun").AddComponent<Light>();
        var pass = new SceneObject("Pass").AddComponent<ScreenPass>();
        PrimitiveMeshes.CreateObject(PrimitiveType.Cube);

        // The tuple is built inside the other game, so it holds what that game's statics answered,
        // not this one's.
        var seen = AnotherGame.Run(() => (Camera.Main, Light.Main, ScreenPass.Current, RenderScene.RendererCount));

        Assert.Equal((null, null, null, 0), seen);
        Assert.Same(camera, Camera.Main);
        Assert.Same(light, Light.Main);
        Assert.Same(pass, ScreenPass.Current);
        Assert.Equal(1, RenderScene.RendererCount);
    }

    [Fact]
    public void Each_game_has_its_own_physics_navigation_tweens_and_event_system()
    {
        // A value unlike the default, so that the gravity read in the other game can show a leak.
        PhysicsApi.Gravity = new Vector3(0f, -1f, 0f);
        NavigationApi.SetMesh(new NavMesh(Array.Empty<Vector3>(), Array.Empty<int>()));
        var mine = (PhysicsWorld.Current, NavigationApi.Mesh, TweensApi.Runner, EventSystem.Current);
        float tweened = 0f;
        // No frame is stepped in this test, so the tween cannot finish and is still counted in the
        // last assertion.
        TweensApi.To(() => tweened, v => tweened = v, 1f, 10f);

        // Items 1 to 4 match the order of the tuple above; 5 is gravity, 6 the navigation version
        // and 7 the number of tweens.
        var theirs = AnotherGame.Run(() => (PhysicsWorld.Current, NavigationApi.Mesh, TweensApi.Runner, EventSystem.Current,
            PhysicsApi.Gravity, NavigationApi.Version, TweensApi.Runner.Count));

        Assert.NotSame(mine.Item1, theirs.Item1);
        Assert.NotSame(mine.Item2, theirs.Item2);
        Assert.NotSame(mine.Item3, theirs.Item3);
        // Needed before the next line, since NotSame would also pass if the other game had no
        // event system at all.
        Assert.NotNull(theirs.Item4);
        Assert.NotSame(mine.Item4, theirs.Item4);
        Assert.NotEqual(new Vector3(0f, -1f, 0f), theirs.Item5);
        // Still zero although this game has set a mesh, so the version is not counted across
        // games.
        Assert.Equal(0, theirs.Item6);
        Assert.Equal(0, theirs.Item7);
        Assert.Equal(1, TweensApi.Runner.Count);
    }

    [Fact]
    public void A_game_that_ends_lets_go_of_its_physics_world()
    {
        // Declared outside the using block so that the world can be stepped after its host is
        // gone.
        PhysicsWorld world;
        using (new HeadlessHost())
        {
            world = PhysicsWorld.Current;
            world.Step(0.02f);
            // Shows that a step does count while the host lives; otherwise the unchanged count
            // below would prove nothing.
            Assert.Equal(1, world.StepCount);
        }

        // Its world is released with it rather than left for the next game to clear.
        world.Step(0.02f);
        // The second step was ignored: the count stays at 1 instead of reaching 2.
        Assert.Equal(1, world.StepCount);
        Assert.NotSame(world, PhysicsWorld.Current);
    }

    [Fact]
    public void A_game_numbers_its_particle_systems_from_the_same_seed_whatever_another_game_did()
    {
        // The object is inactive while the component is added and set up, so the burst of 8 starts
        // with these values. With a rate of 0 and no frame stepped, the velocities come from that
        // burst alone and depend only on the seed.
        static Vector3[] Emit()
        {
            var obj = new SceneObject("Emitter");
            obj.SetActive(false);
            var ps = obj.AddComponent<ParticleSystem>();
            ps.burstCount = 8;
            ps.rate = 0f;
            ps.startSpeed = 3f;
            obj.SetActive(true);
            return ps.Particles.ToArray().Select(p => p.Velocity).ToArray();
        }

        // The other game makes its systems first; this one's first system still starts where a fresh game's does.
        var theirs = AnotherGame.Run(() => { Emit(); return Emit(); });
        var mine = Emit();
        // The reference: the first system of a game in which nothing else has run.
        var fresh = AnotherGame.Run(Emit);

        Assert.Equal(fresh, mine);
        // The other game returned its second system, which has another seed. Without this check,
        // one seed shared by all systems would pass the line above.
        Assert.NotEqual(theirs, mine);
    }

    [Fact]
    public void With_no_game_running_engine_state_is_refused_plainly_and_debug_lines_stay_off()
    {
        var none = AnotherGameless(() =>
        {
            var refused = new List<string>();
            // Records a name only for the expected refusal. A read that succeeds leaves a gap in
            // the list, and any other exception escapes the filter and fails the whole body.
            void Expect(string what, Action read)
            {
                try { read(); }
                catch (InvalidOperationException e) when (e.Message.Contains("no game running", StringComparison.Ordinal)) { refused.Add(what); }
            }
            Expect("ambient", () => _ = RenderSettings.ambientLight);
            Expect("mute", () => _ = UISounds.GlobalMute);
            Expect("volume", () => _ = AudioListener.volume);
            Expect("device", () => _ = AudioOutput.Device);
            Expect("measurer", () => _ = Text.Measurer);
            Expect("layers", () => _ = Layers.NameToLayer("Default"));
            Expect("physics", () => _ = PhysicsWorld.Current);
            Expect("navigation", () => _ = NavigationApi.Mesh);
            Expect("tweens", () => _ = TweensApi.Runner);
            // Must neither throw nor store a line, which the count of 0 below confirms.
            DebugDraw.Line(Vector3.Zero, Vector3.One, Red);
            return (refused, DebugDraw.Enabled, DebugDraw.Count, EventSystem.Current, TweensApi.DefaultEase);
        });

        // Compares in call order, so a failure shows which member answered when it should have
        // refused.
        Assert.Equal(new[] { "ambient", "mute", "volume", "device", "measurer", "layers", "physics", "navigation", "tweens" }, none.refused);
        Assert.False(none.Enabled);
        Assert.Equal(0, none.Count);
        Assert.Null(none.Item4);
        // Unlike the members above, the default ease can be read with no game and gives its
        // initial value.
        Assert.Equal(TweensApi.InitialDefaultEase, none.Item5);
    }

    // A thread that never made a game, and does not inherit this test's.
    private static T AnotherGameless<T>(Func<T> body)
    {
        T result = default!;
        Exception? failure = null;
        // A new thread takes over the starter's execution context unless the flow is suppressed,
        // and the test's game would come with it. The suppression must be undone on the thread
        // that made it, which the using block ensures.
        using (ExecutionContext.SuppressFlow())
        {
            var thread = new Thread(() =>
            {
                // An exception that leaves a thread's body would end the test process, so it is
                // kept and thrown again by the caller.
                try { result = body(); }
                catch (Exception e) { failure = e; }
            });
            thread.Start();
            // Waits for the body, so result and failure are both settled before they are read
            // below.
            thread.Join();
        }
        if (failure is not null)
            throw new InvalidOperationException("the gameless thread failed", failure);
        return result;
    }
}
