using Lurker.Game.Meta;
using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Game.Tests.Meta;

public sealed class MetaSettingsTests : IDisposable
{
    private readonly MetaFixture _meta = new();

    public void Dispose() => _meta.Dispose();

    private static readonly ModuleState N = ModuleState.None, B = ModuleState.Building, D = ModuleState.Done;

    [Fact]
    public void A_speedup_takes_its_seconds_off_the_total_and_moves_progress_on_at_once()
    {
        _meta.StoreBuilding(0, TimeSpan.FromSeconds(100));
        MetaSettings.UpdateCastleModules();
        var module = _meta.Modules[0];
        float before = module.Progress;

        module.Speedups = 1;

        Assert.Equal(575, module.BuildTimeTotal);
        Assert.Equal(25f / 600f, module.Progress - before, 3);
        Assert.Equal(TimeSpan.FromSeconds(475), module.TimeLeft);
    }

    [Fact]
    public void Thirty_speedups_leave_no_time_and_the_module_is_done_at_the_next_check()
    {
        _meta.StoreBuilding(0, TimeSpan.Zero, speedups: 30);
        MetaSettings.UpdateCastleModules();
        Assert.Equal(0, _meta.Modules[0].BuildTimeTotal);
        Assert.Equal(D, _meta.Modules[0].State);
        Assert.Equal(1f, _meta.Modules[0].Progress);
    }

    [Fact]
    public void A_free_module_ignores_speedups()
    {
        var free = new CastleModule("Free", 0, 600) { Speedups = 4 };
        Assert.Equal(600, free.BuildTimeTotal);
    }

    [Fact]
    public void Modules_before_the_stored_one_are_done_it_follows_the_clock_and_later_ones_are_not_started()
    {
        _meta.Modules[2] = new CastleModule("Module2", 7, 300);
        _meta.StoreBuilding(2, TimeSpan.FromMinutes(10));
        MetaSettings.UpdateCastleModules();
        Assert.Equal(new[] { D, D, D, N, N, N, N, N, N, N }, _meta.States);

        _meta.StoreBuilding(2, TimeSpan.FromMinutes(1));
        MetaSettings.UpdateCastleModules();
        Assert.Equal(new[] { D, D, B, N, N, N, N, N, N, N }, _meta.States);
    }

    [Fact]
    public void Without_a_record_nothing_is_built()
    {
        MetaSettings.UpdateCastleModules();
        Assert.All(_meta.States, s => Assert.Equal(N, s));
    }

    [Fact]
    public void The_metagame_opens_at_the_first_price_and_stays_open()
    {
        _meta.Dummies = 4;
        Assert.False(MetaSettings.TryOpenMeta());
        Assert.False(Prefs.HasKey(PrefsKeys.PrefsMetaOpened));

        _meta.Dummies = 5;
        Assert.True(MetaSettings.TryOpenMeta());
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.PrefsMetaOpened));

        _meta.Dummies = 0;
        Assert.True(MetaSettings.TryOpenMeta());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    [InlineData(1000, true)]
    public void A_new_module_can_start_only_when_it_is_affordable(int dummies, bool expected)
    {
        _meta.Dummies = dummies;
        Assert.Equal(expected, MetaSettings.IsCanBuildCastleModule());
    }

    [Fact]
    public void No_new_module_can_start_while_one_is_building_whatever_the_dummies()
    {
        _meta.StoreBuilding(0, TimeSpan.FromSeconds(10));
        _meta.Dummies = int.MaxValue;
        Assert.False(MetaSettings.IsCanBuildCastleModule());
    }

    [Fact]
    public void A_finished_castle_has_nothing_left_to_build()
    {
        _meta.StoreBuilding(99, TimeSpan.Zero);
        _meta.Dummies = 1000;
        Assert.False(MetaSettings.IsCanBuildCastleModule());
        Assert.All(_meta.States, s => Assert.Equal(D, s));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-24)]
    [InlineData(-24 * 365)]
    public void A_clock_set_back_never_adds_waiting_and_the_build_keeps_its_time_left(int hours)
    {
        _meta.StoreBuilding(0, TimeSpan.FromSeconds(100));
        MetaSettings.UpdateCastleModules();
        var left = _meta.Modules[0].TimeLeft;

        _meta.Clock.Advance(TimeSpan.FromHours(hours));
        MetaSettings.UpdateCastleModules();

        Assert.Equal(left, _meta.Modules[0].TimeLeft);
        Assert.Equal(B, _meta.Modules[0].State);
        // Also seen on the next run: the record itself moved back.
        MetaClock.Forget();
        MetaSettings.UpdateCastleModules();
        Assert.Equal(left, _meta.Modules[0].TimeLeft);
    }

    [Fact]
    public void A_clock_set_back_while_the_game_was_closed_is_caught_from_the_stored_moment()
    {
        _meta.StoreBuilding(0, TimeSpan.FromSeconds(100));
        MetaSettings.UpdateCastleModules();
        Prefs.Save();
        MetaClock.Forget();
        _meta.Clock.Advance(TimeSpan.FromHours(-3));

        MetaSettings.UpdateCastleModules();

        Assert.Equal(TimeSpan.FromSeconds(500), _meta.Modules[0].TimeLeft);
    }

    [Fact]
    public void A_clock_moved_forward_finishes_the_build_early()
    {
        _meta.StoreBuilding(0, TimeSpan.FromSeconds(100));
        _meta.Clock.Advance(TimeSpan.FromDays(3));
        MetaSettings.UpdateCastleModules();
        Assert.Equal(D, _meta.Modules[0].State);
        Assert.Equal(TimeSpan.Zero, _meta.Modules[0].TimeLeft);
    }

    [Theory]
    [InlineData(1601)]
    [InlineData(1)]
    [InlineData(9999)]
    public void A_clock_at_the_ends_of_the_calendar_gives_values_in_range(int year)
    {
        _meta.StoreBuilding(0, TimeSpan.FromSeconds(100));
        MetaSettings.UpdateCastleModules();
        _meta.Clock.Set(new DateTime(year, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        MetaSettings.UpdateCastleModules();
        var module = _meta.Modules[0];

        Assert.InRange(module.TimeLeft, TimeSpan.Zero, TimeSpan.FromSeconds(module.BuildTimeTotal));
        Assert.InRange(module.Progress, 0f, 1f);
    }

    [Theory]
    [InlineData("not json at all", true)]
    [InlineData("{\"ModuleIndex\":\"two\"}", true)]
    [InlineData("{\"ModuleIndex\":-3,\"BuildStartedTimeUtc\":0,\"Speedups\":0}", false)]
    public void A_damaged_or_impossible_record_counts_as_nothing_built_and_says_so(string text, bool keptAside)
    {
        Prefs.SetString(PrefsKeys.PrefsMetaCastleModule, text);
        MetaSettings.UpdateCastleModules();
        Assert.All(_meta.States, s => Assert.Equal(N, s));
        Assert.Contains(_meta.Game.LogSink.Lines, l => l.Level == LogLevel.Error
            && (l.Message.Contains("castle record") || l.Message.Contains('"' + PrefsKeys.PrefsMetaCastleModule + '"')));
        Assert.Equal(keptAside, Prefs.GetString(PrefsKeys.PrefsMetaCastleModule + ".damaged") == text);
    }

    [Fact]
    public void A_record_with_negative_speedups_or_a_start_in_the_future_is_brought_into_range()
    {
        Prefs.SetString(PrefsKeys.PrefsMetaCastleModule, JsonRecord.ToJson(new PrefsCastleModule
        {
            ModuleIndex = 1,
            BuildStartedTimeUtc = FileTime.FromUtc(_meta.Clock.UtcNow.AddDays(30)),
            Speedups = -50,
        }));
        MetaSettings.UpdateCastleModules();
        var module = _meta.Modules[1];
        Assert.Equal(B, module.State);
        Assert.Equal(0, module.Speedups);
        Assert.Equal(TimeSpan.FromSeconds(600), module.TimeLeft);
        Assert.Equal(2, _meta.Game.LogSink.Lines.Count(l => l.Message.Contains("castle")));
    }

    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(10, 5, 15)]
    public void Dummies_saturate_at_the_ends_of_the_int_range(int held, int add, int expected)
    {
        _meta.Dummies = held;
        MetaDummies.Add(add);
        Assert.Equal(expected, _meta.Dummies);
    }

    [Fact]
    public void Mistyped_module_values_are_brought_into_range_with_the_field_named()
    {
        MetaSettings.instance = new MetaSettings(new[] { new CastleModule("A", -4, -10, -1), new CastleModule("A", 1, 1) });
        var first = MetaSettings.CastleModules[0];
        Assert.Equal((0, 0, 0), (first.BuildPrice, first.BuildTime, first.SpeedupPrice));
        Assert.Contains(_meta.Game.LogSink.Lines, l => l.Message.Contains("_buildPrice -4"));
        Assert.Contains(_meta.Game.LogSink.Lines, l => l.Message.Contains("'A' is used twice"));
    }
}
