/*
 * Checks how castle modules are paid for, built, sped up and shown. MetaFixture supplies the game,
 * the fake clock, the dummies and the stored build record, and MakeBuilder adds the scene side,
 * with one hidden piece per module. A test then calls TryBuildModule or TrySpeedup, moves the
 * clock and steps the game, and reads the outcome from the module, the record, the log and the
 * audio mixer. Changes to the modules or the record are made before MakeBuilder, so that the
 * builder finds them when it becomes active.
 */
using Lurker.Game.Meta;
using Lurker.Game.Services;
using Lurker.Game.Tests.Services;
using Lurker.Platform.Audio;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using TarnCorp;

namespace Lurker.Game.Tests.Meta;

public sealed class CastleBuilderTests : IDisposable
{
    private readonly MetaFixture _meta;
    private readonly RecordingAudioDevice _device = new();
    private readonly List<SceneObject> _pieces = new();

    public CastleBuilderTests()
    {
        _meta = new MetaFixture();
        // The mixer of this device is where the tests count voices, to tell whether a finished
        // build made a sound.
        Audio.SetDevice(_device);
        SdkBootstrap.EnsureManager();
        SoundSystem.Instance!.musicSource!.mute = true;
    }

    public void Dispose() => _meta.Dispose();

    /// <summary>A builder over one piece per module, each with its bubbles, made the way the scene makes them.</summary>
    private CastleBuilder MakeBuilder(int pieces = 10)
    {
        var holder = new SceneObject("Castle");
        // The holder stays inactive while the list is filled, so the builder wakes with its pieces
        // already there.
        holder.SetActive(false);
        var builder = holder.AddComponent<CastleBuilder>();
        for (int i = 0; i < pieces; i++)
        {
            var piece = new SceneObject("Module" + i);
            // Pieces start hidden, so one found active later was shown by the builder.
            piece.SetActive(false);
            var bubbles = new SceneObject("Bubbles");
            bubbles.Transform.SetParent(piece.Transform, false);
            var particles = bubbles.AddComponent<ParticleSystem>();
            // Bubbles must not start just because their piece is shown: the tests take playing
            // bubbles as the sign of a build finished in the scene.
            particles.playOnAwake = false;
            piece.AddComponent<BuildBubbles>().Particles = particles;
            _pieces.Add(piece);
            builder.CastleModuleObjects.Add(piece);
        }
        holder.SetActive(true);
        return builder;
    }

    private ParticleSystem Bubbles(int i) => _pieces[i].GetComponentInChildren<BuildBubbles>(true)!.Particles!;

    /// <summary>
    /// The first parameter has to be a boxed int; anything else makes the cast throw and fails the
    /// test.
    /// </summary>
    private int[] CustomEvents => _meta.Events.Events.Where(e => e.Name == "custom_event").Select(e => (int)e.Parameters[0].Value!).ToArray();

    /// <summary>
    /// Indexes 0 to 6 report index + 1, 7 and 8 report nothing, and 9, the last of the ten, reports
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(6, new[] { 7 })]
    [InlineData(7, new int[0])]
    [InlineData(8, new int[0])]
    [InlineData(9, new[] { 15 })]
    public void Starting_a_module_reports_the_first_seven_and_the_last(int index, int[] expected)
    {
        // The module before began a day ago and takes 600 s, so it is long finished and the
        // current module is the one at the index.
        if (index > 0)
            _meta.StoreBuilding(index - 1, TimeSpan.FromDays(1));
        var builder = MakeBuilder();
        _meta.Dummies = 100;

        Assert.True(builder.TryBuildModule(builder.GetCurrentModule()));

        Assert.Equal(expected, CustomEvents);
        Assert.Equal(index, _meta.StoredRecord.ModuleIndex);
    }

    [Fact]
    public void A_build_takes_its_price_and_starts_now()
    {
        var builder = MakeBuilder();
        _meta.Dummies = 7;
        var module = builder.GetCurrentModule()!;

        Assert.True(builder.TryBuildModule(module));

        // Module 0 costs 5, so 7 - 5 are left.
        Assert.Equal(2, _meta.Dummies);
        Assert.Equal(ModuleState.Building, module.State);
        Assert.Equal(FileTime.FromUtc(_meta.Clock.UtcNow), _meta.StoredRecord.BuildStartedTimeUtc);
        Assert.True(_meta.Game.LogSink.Contains("Start build!"));
    }

    [Fact]
    public void No_build_starts_while_one_runs_and_nothing_is_spent()
    {
        var builder = MakeBuilder();
        _meta.Dummies = 100;
        Assert.True(builder.TryBuildModule(builder.GetCurrentModule()));
        // 95 are left after the first build. Module 1 costs 6, so the refusals below come from the
        // running build and not from the price.
        int held = _meta.Dummies;

        Assert.False(builder.TryBuildModule(_meta.Modules[1]));
        Assert.False(builder.TryBuildModule(builder.GetCurrentModule()));

        Assert.Equal(held, _meta.Dummies);
        Assert.Equal(ModuleState.None, _meta.Modules[1].State);
    }

    [Fact]
    public void A_build_without_the_dummies_is_refused()
    {
        var builder = MakeBuilder();
        // One short of the price of 5.
        _meta.Dummies = 4;
        Assert.False(builder.TryBuildModule(builder.GetCurrentModule()));
        Assert.Equal(4, _meta.Dummies);
        Assert.False(_meta.Game.LogSink.Contains("Start build!"));
    }

    [Theory]
    [InlineData(1, 5, 4)]
    [InlineData(3, 5, 2)]
    [InlineData(3, 2, 2)]
    public void A_speedup_costs_its_price_and_is_refused_without_it(int price, int held, int left)
    {
        // Same price and build time as the standard module, with the price of a speedup as the
        // last value. It goes in before the record and the builder are made.
        _meta.Modules[0] = new CastleModule("Module0", 5, 600, price);
        _meta.StoreBuilding(0, TimeSpan.FromSeconds(10));
        var builder = MakeBuilder();
        _meta.Dummies = held;
        var module = builder.GetCurrentModule()!;
        // Decides the result, the stored count and the build time alike. With 2 held and a price
        // of 3 nothing may change.
        bool affordable = held >= price;

        Assert.Equal(affordable, builder.TrySpeedup(module));

        Assert.Equal(left, _meta.Dummies);
        Assert.Equal(affordable ? 1 : 0, _meta.StoredRecord.Speedups);
        // One speedup takes the fixture's default boost of 25 off the total: 600 - 25 = 575.
        Assert.Equal(affordable ? 575 : 600, module.BuildTimeTotal);
    }

    [Fact]
    public void A_free_module_is_done_within_the_call_and_stays_done_after_a_restart()
    {
        // The price is 0 but the build time still 600 s, so only the price can make it finish at
        // once.
        _meta.Modules[0] = new CastleModule("Module0", 0, 600);
        var builder = MakeBuilder();
        bool completedInside = false;
        builder.OnBuildComplete += () => completedInside = true;

        Assert.True(builder.TryBuildModule(builder.GetCurrentModule()));

        Assert.True(completedInside);
        Assert.Equal(ModuleState.Done, _meta.Modules[0].State);
        _meta.Clock.Advance(TimeSpan.FromSeconds(5));
        // Works the states out anew with only 5 of the 600 seconds gone, so the module stays done
        // only if that doesn't hang on the time passed.
        Lurker.Game.Meta.MetaSettings.UpdateCastleModules();
        Assert.Equal(ModuleState.Done, _meta.Modules[0].State);
    }

    [Fact]
    public void Reaching_the_end_time_in_the_scene_shows_the_piece_with_bubbles_and_sound_in_that_frame()
    {
        var builder = MakeBuilder();
        _meta.Dummies = 5;
        builder.TryBuildModule(builder.GetCurrentModule());
        _meta.Game.Step();
        Assert.False(_pieces[0].ActiveSelf);
        int completions = 0;
        builder.OnBuildComplete += () => completions++;
        // Counted just before the end, so that the one voice more is the sound of the finished
        // build.
        int voices = _device.Mixer.ActiveVoiceCount;

        // Moves the clock by exactly the build time: reaching the end is enough, without passing
        // it.
        _meta.Clock.Advance(TimeSpan.FromSeconds(600));
        _meta.Game.Step();

        Assert.True(_pieces[0].ActiveSelf);
        Assert.True(Bubbles(0).IsPlaying);
        Assert.Equal(1, completions);
        Assert.Equal(voices + 1, _device.Mixer.ActiveVoiceCount);
        Assert.Equal(ModuleState.Done, _meta.Modules[0].State);
        Assert.True(_meta.Game.LogSink.Contains("Built!"));
    }

    [Fact]
    public void Reopening_after_the_end_time_shows_the_piece_built_without_effects()
    {
        // Module 1 ended one second ago. Piece 0 shows because its module comes before the stored
        // one, piece 1 because its time is up, and piece 2 was never begun.
        _meta.StoreBuilding(1, TimeSpan.FromSeconds(601));
        int voices = _device.Mixer.ActiveVoiceCount;
        var builder = MakeBuilder();
        int completions = 0;
        builder.OnBuildComplete += () => completions++;
        _meta.Game.Step(3);

        Assert.True(_pieces[0].ActiveSelf && _pieces[1].ActiveSelf);
        Assert.False(_pieces[2].ActiveSelf);
        Assert.False(Bubbles(1).IsPlaying);
        Assert.Equal(0, completions);
        Assert.Equal(voices, _device.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void A_clock_set_back_during_the_scene_leaves_the_time_left_unchanged()
    {
        var builder = MakeBuilder();
        _meta.Dummies = 5;
        builder.TryBuildModule(builder.GetCurrentModule());
        _meta.Clock.Advance(TimeSpan.FromSeconds(200));
        _meta.Game.Step();
        var left = _meta.Modules[0].TimeLeft;

        // This puts the clock well before the start of the build, so a time left worked out from
        // the clock alone would grow.
        _meta.Clock.Advance(TimeSpan.FromHours(-1));
        _meta.Game.Step();

        Assert.Equal(left, _meta.Modules[0].TimeLeft);
        // With the clock behind, the build counts the time that really passes (a step of the clock alone is not enough).
        _meta.Clock.Advance(TimeSpan.FromSeconds(400));
        // The clock now stands at 200 - 3600 + 400 = -3000 s from the start of the build, still
        // behind, so the jump of 400 s must not finish it.
        _meta.Game.Step();
        Assert.Equal(ModuleState.Building, _meta.Modules[0].State);
        // Frame and clock now both move 0.1 s a round. About 400 s are left, which the loop's 4000
        // rounds cover, and the build ends with the clock still behind its start.
        _meta.Game.Host.FixedDeltaTime = 0.1f;
        for (int i = 0; i < 4000 && _meta.Modules[0].State == ModuleState.Building; i++)
        {
            _meta.Clock.Advance(TimeSpan.FromSeconds(0.1));
            _meta.Game.Step();
        }
        Assert.Equal(ModuleState.Done, _meta.Modules[0].State);
    }

    [Fact]
    public void A_module_without_a_piece_and_two_pieces_of_one_name_are_logged()
    {
        // Built by hand, because MakeBuilder gives each module exactly one piece.
        var holder = new SceneObject("Castle");
        holder.SetActive(false);
        var builder = holder.AddComponent<CastleBuilder>();
        for (int i = 0; i < 9; i++)
            builder.CastleModuleObjects.Add(new SceneObject("Module" + i));
        // The list holds ten objects for ten modules, so comparing counts would not show that one
        // name is missing and another is there twice.
        builder.CastleModuleObjects.Add(new SceneObject("Module3"));
        holder.SetActive(true);

        Assert.True(_meta.Game.LogSink.Contains("module 'Module9' has no object"));
        Assert.True(_meta.Game.LogSink.Contains("two module objects are called 'Module3'"));
    }

    [Fact]
    public void Leaving_the_castle_remembers_the_latest_moment_so_a_clock_set_back_before_the_next_visit_is_caught()
    {
        var builder = MakeBuilder();
        _meta.Dummies = 5;
        builder.TryBuildModule(builder.GetCurrentModule());
        _meta.Clock.Advance(TimeSpan.FromSeconds(20));
        _meta.Game.Step();
        var left = _meta.Modules[0].TimeLeft;

        Objects.Destroy(builder.GameObject);
        // The builder gets a frame to go before the save, so what it leaves behind can reach the
        // store ahead of Forget and the clock's jump back.
        _meta.Game.Step();
        Lurker.Platform.Data.Prefs.Save();
        MetaClock.Forget();
        _meta.Clock.Advance(TimeSpan.FromHours(-2));
        MetaSettings.UpdateCastleModules();

        // About 580 s, as 20 of the 600 had passed. The clock now reads earlier than the start of
        // the build, and that must not give time back.
        Assert.Equal(left, _meta.Modules[0].TimeLeft);
    }

    /// <summary>A build paid in dummies waited for the next timed save: quitting in that second kept the dummies and lost the build.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_build_start_and_a_speedup_are_on_the_store_before_the_next_frame(bool speedup)
    {
        var builder = MakeBuilder();
        _meta.Dummies = 100;
        if (speedup)
            Assert.True(builder.TryBuildModule(builder.GetCurrentModule()));
        // Lets saves caused by the setup happen first. With background writes waited for as well,
        // the count taken next is settled and a later rise belongs to the call under test.
        _meta.Game.Host.StepSeconds(1.5f);
        Lurker.Platform.Data.Prefs.WaitForBackgroundWrites();
        int saves = _meta.Game.Store.SaveCount;

        Assert.True(speedup ? builder.TrySpeedup(builder.GetCurrentModule()) : builder.TryBuildModule(builder.GetCurrentModule()));
        // No frame is stepped here, only writes already under way are waited for, so the call
        // itself must have asked for the save.
        Lurker.Platform.Data.Prefs.WaitForBackgroundWrites();

        Assert.True(_meta.Game.Store.SaveCount > saves, "nothing was written");
        var saved = _meta.Game.Store.Saved;
        Assert.Equal(_meta.Dummies, saved[PrefsKeys.PrefsMetaFreeDummies].IntValue);
        // Dummies and record are both compared with the store: a save with only one of them would
        // lose the build or give it away.
        Assert.Equal(Lurker.Platform.Data.Prefs.GetString(PrefsKeys.PrefsMetaCastleModule, ""), saved[PrefsKeys.PrefsMetaCastleModule].StringValue);
    }
}
