/*
 * Checks which vibrations are played as the arm seizes, pulls and swallows. A recorder replaces
 * the haptics service, and the tests count its plays by preset or read them in order through
 * `Plays`. Some tests run a real seizure with `SwallowWhole`; others raise the hub's events by
 * hand, which starts or stops a haul without moving the arm to a human. A haul is a light impact
 * repeated over time, so those tests step the clock and compare counts before and after.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle.Feedback;
using Lurker.Platform.Core;
using Lurker.Platform.Feedback;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>Vibration and camera feel over real seizures of the shipped arm.</summary>
[Collection(Measured.Name)]
public sealed class TentacleFeedbackTests : IDisposable
{
    private readonly ArmLevel _level = new();
    private readonly RecordingHaptics _haptics = new();
    private readonly TentacleHaptics _vibration;

    public TentacleFeedbackTests()
    {
        // Set before the vibration component is created, so that its plays go to the recorder from
        // the start.
        Haptics.Current = _haptics;
        _vibration = new SceneObject("Tentacle Haptics").AddComponent<TentacleHaptics>();
        _level.Game.Step();
    }

    public void Dispose() => _level.Dispose();

    private Events Hub => _level.Arm.EventHub!;

    /// <summary>
    /// The twine points are cleared while the copy sits under an inactive holder, before it becomes
    /// active. With them the human is coiled and then hauled; without them it is seized at once.
    /// </summary>
    private Human Spawn(Vector3 position, bool twined)
    {
        var template = Resources.Load<SceneObject>("Humans/Worker")!;
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var obj = Objects.Instantiate(template, position, MathX.Yaw(180f), holder.Transform);
        if (!twined)
            obj.GetComponent<Human>()!.twinePoints.Clear();
        obj.Transform.SetParent(null, worldPositionStays: true);
        Objects.Destroy(holder);
        _level.Game.Step();
        return obj.GetComponent<Human>()!;
    }

    /// <summary>
    /// Returns only after the pull has been given time to end, so the plays read afterwards cover
    /// the whole seizure.
    /// </summary>
    private void SwallowWhole(Human human)
    {
        for (int i = 0; i < 60 && _level.Arm.CatchedHuman is null && !Tentacle.IsShrinking; i++)
            _level.GrowStraight(human.Transform.Position - _level.End, 1);
        Assert.Same(human, _level.Arm.CatchedHuman);
        Assert.True(_level.Game.Host.RunUntil(() => !human.Exists(), 900), "never swallowed");
        _level.Game.Host.RunUntil(() => !Tentacle.IsShrinking, 600);
    }

    /// <summary>The plays in order, repeats of one kind folded: "capture", "haul", "stop", "swallow".</summary>
    private List<string> Plays()
    {
        var folded = new List<string>();
        for (int i = 0; i < _haptics.Kept; i++)
        {
            var play = _haptics[i];
            // Stops are recognised by their kind before the preset is looked at. A preset without
            // a name of its own here appears under its enum name, so an unexpected play fails the
            // comparison instead of being hidden.
            string name = play.Kind == HapticPlayKind.Stop ? "stop"
                : play.Preset == HapticPreset.MediumImpact ? "capture"
                : play.Preset == HapticPreset.LightImpact ? "haul"
                : play.Preset == HapticPreset.HeavyImpact ? "swallow" : play.Preset.ToString();
            if (folded.Count == 0 || folded[^1] != name)
                folded.Add(name);
        }
        return folded;
    }

    [Theory]
    [InlineData(true, new[] { "capture", "haul", "stop", "swallow" })]
    [InlineData(false, new[] { "capture", "stop", "swallow" })]
    public void A_seizure_is_felt_at_its_big_moments_and_only_a_held_human_is_hauled(bool twined, string[] expected)
    {
        SwallowWhole(Spawn(new Vector3(0f, 0f, -1.5f), twined));
        // The plain seizure has no "haul" because its pull starts with no human in the event.
        Assert.Equal(expected, Plays());
        if (twined)
            Assert.True(_haptics.CountOf(HapticPreset.LightImpact) >= 2, "the haul pattern should repeat");
    }

    [Fact]
    public void With_vibrations_off_no_pattern_plays()
    {
        Options.Haptics = false;
        SwallowWhole(Spawn(new Vector3(0f, 0f, -1.5f), twined: true));
        // Only presets are forbidden; a stop may still be recorded with vibrations off.
        for (int i = 0; i < _haptics.Kept; i++)
            Assert.NotEqual(HapticPlayKind.Preset, _haptics[i].Kind);
    }

    [Fact]
    public void Switching_vibrations_off_ends_a_haul_at_its_next_repetition()
    {
        // Stands away from the arm and is never caught; it only serves as the event's human.
        var human = Spawn(new Vector3(2f, 0f, 2f), twined: true);
        Hub.OnTentacleStartShrink!(_level.Arm, human);
        _level.Game.Host.StepSeconds(0.5f);
        int hauled = _haptics.CountOf(HapticPreset.LightImpact);
        Assert.True(hauled >= 3, $"{hauled} repetitions in half a second");

        Options.Haptics = false;
        _level.Game.Host.StepSeconds(0.5f);
        // One more repetition is tolerated, and no more, after the switch.
        Assert.InRange(_haptics.CountOf(HapticPreset.LightImpact), hauled, hauled + 1);
        Options.Haptics = true;
        _level.Game.Host.StepSeconds(0.5f);
        // The upper bound stays the same: switching vibrations on again must not revive a haul
        // that has ended.
        Assert.InRange(_haptics.CountOf(HapticPreset.LightImpact), hauled, hauled + 1);
    }

    [Fact]
    public void Every_start_with_a_held_human_adds_a_haul_and_a_seizure_stops_them_all()
    {
        var human = Spawn(new Vector3(2f, 0f, 2f), twined: true);
        Hub.OnTentacleStartShrink!(_level.Arm, human);
        _level.Game.Host.StepSeconds(0.6f);
        int one = _haptics.CountOf(HapticPreset.LightImpact);
        Hub.OnTentacleStartShrink!(_level.Arm, human);
        _level.Game.Host.StepSeconds(0.6f);
        int two = _haptics.CountOf(HapticPreset.LightImpact) - one;
        // The first haul goes on beside the second, so the same time should give twice the plays.
        // With 4 in the first stretch, 6 to 10 are accepted, since repetitions may fall on either
        // side of the cut.
        Assert.InRange(two, 2 * one - 2, 2 * one + 2);

        Hub.OnTentacleCapture!(_level.Arm);
        // Read after the capture was raised, so a single later repetition from either haul breaks
        // the equality.
        int atSeizure = _haptics.CountOf(HapticPreset.LightImpact);
        _level.Game.Host.StepSeconds(0.6f);
        Assert.Equal(atSeizure, _haptics.CountOf(HapticPreset.LightImpact));
    }

    [Fact]
    public void A_pull_without_a_human_and_a_deactivated_component_play_no_haul()
    {
        _level.GrowStraight(Vector3.UnitZ, 12);
        Assert.True(_level.Arm.FullShrink(false));
        _level.Game.Host.RunUntil(() => !Tentacle.IsShrinking, 900);
        Assert.Equal(0, _haptics.CountOf(HapticPreset.LightImpact));

        var human = Spawn(new Vector3(2f, 0f, 2f), twined: true);
        _vibration.GameObject.SetActive(false);
        // Called with `?.` because the event may have no handlers left once the component is
        // inactive.
        Hub.OnTentacleStartShrink?.Invoke(_level.Arm, human);
        Hub.OnTentacleCapture?.Invoke(_level.Arm);
        _level.Game.Host.StepSeconds(0.5f);
        Assert.Equal(0, _haptics.CountOf(HapticPreset.LightImpact));
        Assert.Equal(0, _haptics.CountOf(HapticPreset.MediumImpact));
    }

    [Fact]
    public void A_haul_repetition_allocates_nothing()
    {
        var human = Spawn(new Vector3(2f, 0f, 2f), twined: true);
        Hub.OnTentacleStartShrink!(_level.Arm, human);
        // A second of hauling first, so that one-time allocations fall outside the measured
        // frames.
        _level.Game.Host.StepSeconds(1f);
        long count = _haptics.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        _level.Game.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Makes sure that repetitions took place in the sixty frames; a silent haul would allocate
        // nothing either.
        Assert.True(_haptics.Count - count >= 5, "the haul should have repeated");
        Assert.True(allocated == 0, $"{allocated} bytes over {_haptics.Count - count} repetitions");
    }
}
