/*
 * Tests how DesktopHaptics drives a controller and keeps its record of plays, with no hardware
 * involved. Two delegates stand in for the controller, one saying whether it is connected and one
 * receiving low strength, high strength and seconds. The record must grow whether or not a rumble
 * goes out.
 */
using Lurker.Desktop.Services;
using Lurker.Platform.Core;
using Lurker.Platform.Services;

namespace Lurker.Desktop.Tests.Services;

/// <summary>
/// The log sink is registered for the whole process, so these tests share the collection that runs
/// one at a time; lines from other tests could otherwise land in it.
/// </summary>
[Collection(InProcessGames.Name)]
public sealed class DesktopHapticsTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public DesktopHapticsTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    [Fact]
    public void A_connected_controller_rumbles_each_play_with_its_pattern_and_a_stop_silences_it()
    {
        var rumbles = new List<(float Low, float High, float Seconds)>();
        var haptics = new DesktopHaptics(() => true, (low, high, seconds) => rumbles.Add((low, high, seconds)));
        haptics.PlayPreset(HapticPreset.HeavyImpact);
        haptics.PlayConstant(2f, 0.5f, 0.3f);
        haptics.Stop();

        var heavy = HapticPresets.Pattern(HapticPreset.HeavyImpact);
        Assert.Equal(3, rumbles.Count);
        Assert.Equal(heavy.Duration, rumbles[0].Seconds);
        Assert.True(rumbles[0].Low > rumbles[0].High, "a heavy thud is a low rumble");
        Assert.Equal((0.75f, 0.5f, 0.3f), rumbles[1]); // amplitude clamped to 1
        Assert.Equal((0f, 0f, 0f), rumbles[2]);
        // The stop is recorded as well: two plays and one stop make three, with the stop last at
        // index 2.
        Assert.Equal(3, haptics.Count);
        Assert.Equal(HapticPlayKind.Stop, haptics[2].Kind);
    }

    [Fact]
    public void Without_a_controller_plays_are_recorded_only()
    {
        int rumbles = 0;
        var haptics = new DesktopHaptics(() => false, (_, _, _) => rumbles++);
        haptics.PlayPreset(HapticPreset.Selection);
        Assert.Equal(0, rumbles);
        Assert.Equal(1, haptics.CountOf(HapticPreset.Selection));
    }

    [Fact]
    public void A_failing_rumble_logs_once_and_recording_goes_on()
    {
        int tries = 0;
        var haptics = new DesktopHaptics(() => true, (_, _, _) =>
        {
            tries++;
            throw new DllNotFoundException("no controller library");
        });
        for (int i = 0; i < 5; i++)
            haptics.PlayPreset(HapticPreset.LightImpact);

        // The first failure turns rumbling off, so the other four plays never reach the delegate,
        // yet all five are recorded.
        Assert.Equal(1, tries);
        Assert.True(haptics.RumbleFailed);
        Assert.Equal(5, haptics.CountOf(HapticPreset.LightImpact));
        Assert.Single(_log.Lines, l => l.Message.Contains("rumble failed", StringComparison.Ordinal));
    }
}
