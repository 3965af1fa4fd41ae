/*
 * Checks how the castle's build record, clock and dummy counter behave through the static
 * MetaSettings, MetaClock and MetaDummies. A typical test stores a record in Prefs, calls
 * MetaSettings.UpdateCastleModules to bring the modules in line with it, then reads State,
 * TimeLeft and Progress. After the record or the clock changes, that update has to run again
 * before the modules are read. MetaClock.Forget stands for a restart of the game: it leaves only
 * what Prefs holds to judge the clock by. Module0 takes 600 s in the fixture, which most of the
 * expected numbers rest on.
 */
using Lurker.Game.Meta;
using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Game.Tests.Meta;

public sealed class MetaSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every row of a theory begins
    /// with its own fixture and Dispose ends it before the next one.
    /// </summary>
    private readonly MetaFixture _meta = new();

    public void Dispose() => _meta.Dispose();

    /// <summary>
    /// Short names keep the expected state rows readable: one letter per module, in index order.
    /// </summary>
    private static readonly ModuleState N = ModuleState.None, B = ModuleState.Building, D = ModuleState.Done;

    [Fact]
    public void A_speedup_takes_its_seconds_off_the_total_and_moves_progress_on_at_once()
    {
        // The record says the build began 100 s ago, so Progress starts at 100/600.
        _meta.StoreBuilding(0, TimeSpan.FromSeconds(100));
        MetaSettings.UpdateCastleModules();
        var module = _meta.Modules[0];
        float before = module.Progress;

        // No second update follows: total, progress and time left must answer to the new count
        // when they are next read.
        module.Speedups = 1;

        Assert.Equal(575, module.BuildTimeTotal);
        // Progress is measured against the full 600 s, with the 25 s taken off counted as done:
        // 100/600 becomes 125/600. Dividing the elapsed time by the shortened total would give
        // 100/575, a rise of only about 0.007, and fail here.
        Assert.Equal(25f / 600f, module.Progress - before, 3);
        Assert.Equal(TimeSpan.FromSeconds(475), module.TimeLeft);
    }

    [Fact]
    public void Thirty_speedups_leave_no_time_and_the_module_is_done_at_the_next_check()
    {
        // Thirty speedups of 25 s make 750 s, more than the 600 s there are, so the total has to
        // stop at 0 instead of reaching -150. Progress must still come out as 1 although no build
        // time is left.
        _meta.StoreBuilding(0, TimeSpan.Zero, speedups: 30);
        MetaSettings.UpdateCastleModules();
        Assert.Equal(0, _meta.Modules[0].BuildTimeTotal);
        Assert.Equal(D, _meta.Modules[0].State);
        Assert.Equal(1f, _meta.Modules[0].Progress);
    }

    [Fact]
    public void A_free_module_ignores_speedups()
    {
        // A price of 0 is what makes the module free. With a price, four speedups would cut 600 s
        // to 500 s.
        var free = new CastleModule("Free", 0, 600) { Speedups = 4 };
        Assert.Equal(600, free.BuildTimeTotal);
    }

    [Fact]
    public void Modules_before_the_stored_one_are_done_it_follows_the_clock_and_later_ones_are_not_started()
    {
        // Module2 gets its own 300 s, so ten minutes are past its end and one minute is not.
        _meta.Modules[2] = new CastleModule("Module2", 7, 300);
        _meta.StoreBuilding(2, TimeSpan.FromMinutes(10));
        MetaSettings.UpdateCastleModules();
        Assert.Equal(new[] { D, D, D, N, N, N, N, N, N, N }, _meta.States);

        // The second record is younger than the first, so the module goes from done back to
        // building: the state follows the record and is not latched once it is done.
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
        // The castle opens at 5 dummies, so 4 is the last count that must fail, and a failed try
        // must leave no key behind.
        _meta.Dummies = 4;
        Assert.False(MetaSettings.TryOpenMeta());
        Assert.False(Prefs.HasKey(PrefsKeys.PrefsMetaOpened));

        _meta.Dummies = 5;
        Assert.True(MetaSettings.TryOpenMeta());
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.PrefsMetaOpened));

        // With the counter back at 0 only the stored flag can keep the castle open, so spending
        // dummies never locks it again.
        _meta.Dummies = 0;
        Assert.True(MetaSettings.TryOpenMeta());
    }

    /// <summary>
    /// 5 sits right on the price of the next module, so a count equal to the price is enough.
    /// </summary>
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
        // The largest possible count rules out the price as the reason for the refusal, leaving
        // only the running build.
        _meta.Dummies = int.MaxValue;
        Assert.False(MetaSettings.IsCanBuildCastleModule());
    }

    [Fact]
    public void A_finished_castle_has_nothing_left_to_build()
    {
        // Index 99 lies past the last of the ten modules, which reads as everything built and must
        // not run off the end of the array.
        _meta.StoreBuilding(99, TimeSpan.Zero);
        _meta.Dummies = 1000;
        Assert.False(MetaSettings.IsCanBuildCastleModule());
        // The states are read without a call to UpdateCastleModules in this test, so the steps
        // above must already have brought them up to date.
        Assert.All(_meta.States, s => Assert.Equal(D, s));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-24)]
    [InlineData(-24 * 365)]
    public void A_clock_set_back_never_adds_waiting_and_the_build_keeps_its_time_left(int hours)
    {
        // 100 s of 600 s are gone, so 500 s are left. Each row then puts the clock before the
        // recorded start, where plain subtraction would give a negative elapsed time and a longer
        // wait.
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

    /// <summary>
    /// A clock set back moved the build's start back by the jump, and setting it right again was taken for time
    /// passing: a day back and forth finished a build with about 1,640 s left. Rows are moves of the clock in hours,
    /// made with no real time passing; a restart of the game may fall before the last move.
    /// </summary>
    [Theory]
    [InlineData(new[] { -24.0, 24.0 }, false)]
    [InlineData(new[] { -24.0, 24.0 }, true)]
    [InlineData(new[] { -24.0, 12.0, 12.0 }, false)]
    [InlineData(new[] { -1.0, -1.0, 2.0 }, true)]
    [InlineData(new[] { -24.0, 24.0, -24.0, 24.0, -0.5, 0.5 }, false)]
    [InlineData(new[] { -3.0, 2.0, -5.0, 6.0 }, true)]
    public void Moving_the_clock_back_and_forth_gains_the_build_no_time(double[] hours, bool restartBeforeLast)
    {
        // 2000 s with 360 s gone leaves 1640 s, far less than any jump in the rows, so a single
        // jump taken for passing time would finish the build.
        _meta.Modules[0] = new CastleModule("Module0", 5, 2000);
        _meta.StoreBuilding(0, TimeSpan.FromSeconds(360));
        MetaSettings.UpdateCastleModules();
        var left = _meta.Modules[0].TimeLeft;
        Assert.Equal(TimeSpan.FromSeconds(1640), left);

        for (int i = 0; i < hours.Length; i++)
        {
            // The restart falls while the clock still reads behind, so the last move forward can
            // be recognised only from what was saved.
            if (restartBeforeLast && i == hours.Length - 1)
            {
                Prefs.Save();
                MetaClock.Forget();
            }
            _meta.Clock.Advance(TimeSpan.FromHours(hours[i]));
            MetaSettings.UpdateCastleModules();
            // Checked after every move, since a gain halfway could be hidden by a later move back.
            // More time left is allowed on the way, less is not.
            Assert.True(_meta.Modules[0].TimeLeft >= left, $"after move {i} ({hours[i]} h) {_meta.Modules[0].TimeLeft} left");
        }

        Assert.Equal(B, _meta.Modules[0].State);
        // The moves in each row add up to zero, so the clock is back where it began and the time
        // left must match exactly, not just be no smaller.
        Assert.Equal(left, _meta.Modules[0].TimeLeft);
    }

    [Fact]
    public void While_the_clock_reads_behind_the_build_still_counts_the_real_time_passing_and_set_right_it_gains_nothing()
    {
        _meta.Modules[0] = new CastleModule("Module0", 5, 2000);
        _meta.StoreBuilding(0, TimeSpan.FromSeconds(360));
        MetaSettings.UpdateCastleModules();
        _meta.Clock.Advance(TimeSpan.FromDays(-1));
        MetaSettings.UpdateCastleModules();

        // Two minutes of play with the clock a day behind: the wall clock and the game's real time move together.
        for (int i = 0; i < 120; i++)
        {
            // Both clocks have to move: the fake wall clock by hand and the host's game time by
            // its own step. Moving only the wall clock would look like a player changing it.
            _meta.Clock.Advance(TimeSpan.FromSeconds(1));
            _meta.Game.Host.StepSeconds(1f);
            MetaSettings.UpdateCastleModules();
        }
        // 120 s of play bring 1640 s down to 1520 s. The second either way leaves room for
        // rounding in the frame steps.
        Assert.InRange(_meta.Modules[0].TimeLeft.TotalSeconds, 1640 - 121, 1640 - 119);

        _meta.Clock.Advance(TimeSpan.FromDays(1));
        MetaSettings.UpdateCastleModules();
        Assert.Equal(B, _meta.Modules[0].State);
        // Setting the clock right adds a day to the wall clock but no game time, so the same range
        // must still hold.
        Assert.InRange(_meta.Modules[0].TimeLeft.TotalSeconds, 1640 - 121, 1640 - 119);
    }

    [Fact]
    public void A_clock_set_back_while_the_game_was_closed_is_caught_from_the_stored_moment()
    {
        _meta.StoreBuilding(0, TimeSpan.FromSeconds(100));
        MetaSettings.UpdateCastleModules();
        Prefs.Save();
        // Saved and forgotten before the clock moves, so the jump happens while nothing in memory
        // could have seen it.
        MetaClock.Forget();
        _meta.Clock.Advance(TimeSpan.FromHours(-3));

        MetaSettings.UpdateCastleModules();

        Assert.Equal(TimeSpan.FromSeconds(500), _meta.Modules[0].TimeLeft);
    }

    [Fact]
    public void A_clock_moved_forward_finishes_the_build_early()
    {
        _meta.StoreBuilding(0, TimeSpan.FromSeconds(100));
        // The counterpart of the tests above: a jump forward with no earlier update in this test
        // counts as time passed. Three days far exceed 600 s, and the time left stops at zero.
        _meta.Clock.Advance(TimeSpan.FromDays(3));
        MetaSettings.UpdateCastleModules();
        Assert.Equal(D, _meta.Modules[0].State);
        Assert.Equal(TimeSpan.Zero, _meta.Modules[0].TimeLeft);
    }

    /// <summary>
    /// Years 1 and 9999 are the first and last a DateTime can hold, so date arithmetic there can
    /// overflow. The test asks only for values in range, not for a certain state.
    /// </summary>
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

    /// <summary>
    /// The first two texts cannot be read as a record and are kept under the key with ".damaged"
    /// added. The third reads well but has an impossible index, so it is reported and not set
    /// aside.
    /// </summary>
    [Theory]
    [InlineData("not json at all", true)]
    [InlineData("{\"ModuleIndex\":\"two\"}", true)]
    [InlineData("{\"ModuleIndex\":-3,\"BuildStartedTimeUtc\":0,\"Speedups\":0}", false)]
    public void A_damaged_or_impossible_record_counts_as_nothing_built_and_says_so(string text, bool keptAside)
    {
        Prefs.SetString(PrefsKeys.PrefsMetaCastleModule, text);
        MetaSettings.UpdateCastleModules();
        Assert.All(_meta.States, s => Assert.Equal(N, s));
        // Either wording passes: an unreadable text is reported by its key, an impossible index as
        // a castle record.
        Assert.Contains(_meta.Game.LogSink.Lines, l => l.Level == LogLevel.Error
            && (l.Message.Contains("castle record") || l.Message.Contains('"' + PrefsKeys.PrefsMetaCastleModule + '"')));
        Assert.Equal(keptAside, Prefs.GetString(PrefsKeys.PrefsMetaCastleModule + ".damaged") == text);
    }

    [Fact]
    public void A_record_with_negative_speedups_or_a_start_in_the_future_is_brought_into_range()
    {
        // Two fields are wrong at once. The negative speedups become 0, and a start 30 days ahead
        // counts as no time elapsed, so the full 600 s are left and not 30 days more.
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
        // Exactly two log lines may mention the castle, so the corrections are neither silent nor
        // repeated.
        Assert.Equal(2, _meta.Game.LogSink.Lines.Count(l => l.Message.Contains("castle")));
    }

    /// <summary>
    /// int.MaxValue - 1 + 5 would wrap round to a negative number, and 3 - 5 would be -2. Both stop
    /// at the limit instead.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(3, -5, 0)]
    [InlineData(10, 5, 15)]
    public void Dummies_saturate_at_the_int_maximum_and_at_zero(int held, int add, int expected)
    {
        _meta.Dummies = held;
        MetaDummies.Add(add);
        Assert.Equal(expected, _meta.Dummies);
    }

    /// <summary>
    /// A stored count of -500 was kept and counted on (-494 after six swallows), while a negative coin balance
    /// warns and reads 0. Rows: what the store holds, and what it reads.
    /// </summary>
    [Theory]
    [InlineData(-500, null, 0, true)]
    [InlineData(int.MinValue, null, 0, true)]
    [InlineData(null, "lots", 0, true)]
    [InlineData(7, null, 7, false)]
    public void A_stored_dummy_count_that_is_negative_or_not_a_number_reads_0_with_a_warning_and_counts_on_from_there(
        int? stored, string? text, int reads, bool warned)
    {
        // A row fills either the number or the text. The text puts a string under a key that is
        // read as an int.
        if (stored is { } n)
            Prefs.SetInt(PrefsKeys.PrefsMetaFreeDummies, n);
        else
            Prefs.SetString(PrefsKeys.PrefsMetaFreeDummies, text!);

        Assert.Equal(reads, MetaDummies.Held);
        Assert.Equal(warned, _meta.Game.LogSink.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("Stored dummies", StringComparison.Ordinal)));
        for (int i = 0; i < 6; i++)
            MetaDummies.Add(1);
        Assert.Equal(reads + 6, MetaDummies.Held);
        // The default of -1 tells a missing key from a stored count, so this proves that the
        // corrected count was written back.
        Assert.Equal(reads + 6, Prefs.GetInt(PrefsKeys.PrefsMetaFreeDummies, -1));
        // Warned once, not at every read.
        Assert.True(_meta.Game.LogSink.Lines.Count(l => l.Message.Contains("Stored dummies", StringComparison.Ordinal)) <= 1);
    }

    [Fact]
    public void Mistyped_module_values_are_brought_into_range_with_the_field_named()
    {
        // The first module has all three numbers negative, and the second repeats its name, so one
        // construction sets off both kinds of report.
        MetaSettings.instance = new MetaSettings(new[] { new CastleModule("A", -4, -10, -1), new CastleModule("A", 1, 1) });
        var first = MetaSettings.CastleModules[0];
        Assert.Equal((0, 0, 0), (first.BuildPrice, first.BuildTime, first.SpeedupPrice));
        Assert.Contains(_meta.Game.LogSink.Lines, l => l.Message.Contains("_buildPrice -4"));
        Assert.Contains(_meta.Game.LogSink.Lines, l => l.Message.Contains("'A' is used twice"));
    }
}
