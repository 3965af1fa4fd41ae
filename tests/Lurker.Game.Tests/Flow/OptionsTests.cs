/*
 * Checks that the switches in Options are kept as integers in Prefs, and that TimeScaler derives
 * the time scale from two static pause flags. A new GameTestHost puts an empty in-memory store
 * behind Prefs for each test case, so a key can be expected absent at the start.
 */
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Flow;

public sealed class OptionsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, Func<bool>> AllOptions => new()
    {
        { "options_sfx", () => Options.SFX },
        { "options_music", () => Options.Music },
        { "options_cameraShake", () => Options.CameraShake },
        { "options_vibrations", () => Options.Haptics },
    };

    [Theory]
    [MemberData(nameof(AllOptions))]
    public void A_fresh_install_reads_on_and_writes_the_key(string key, Func<bool> read)
    {
        // Has to come before the read, because reading an absent option stores 1 under its key.
        Assert.False(Prefs.HasKey(key));
        Assert.True(read());
        Assert.Equal(1, Prefs.GetInt(key));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_stored_value_above_zero_is_on(int stored, bool expected)
    {
        // The rule is greater than zero, not non-zero: -3 reads as off and 2 as on.
        Prefs.SetInt("options_music", stored);
        Assert.Equal(expected, Options.Music);
    }

    [Fact]
    public void Setting_writes_one_or_zero()
    {
        Options.SFX = false;
        Assert.Equal(0, Prefs.GetInt("options_sfx"));
        Options.SFX = true;
        Assert.Equal(1, Prefs.GetInt("options_sfx"));
    }

    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0f)]
    [InlineData(true, true, 0f)]
    public void Time_scaler_turns_the_pause_flags_into_the_time_scale_every_frame(bool gameplay, bool connection, float expected)
    {
        // The scale changes only when this component updates, so a frame must pass before the
        // assert. One flag is enough for 0; both must be clear for 1.
        new SceneObject("Scaler").AddComponent<TimeScaler>();
        TimeScaler.GameplayPaused = gameplay;
        TimeScaler.ConnectionPaused = connection;
        Time.TimeScale = 0.5f; // someone else wrote it; the scaler overrides it next frame
        _game.Step();
        Assert.Equal(expected, Time.TimeScale);
    }
}
