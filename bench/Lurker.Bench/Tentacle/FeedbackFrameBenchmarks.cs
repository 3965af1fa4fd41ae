/*
 * Measures two kinds of headless frame, each prepared by the setup that targets it.
 * BenchmarkDotNet runs only the matching setup, so the shared host is either created here or
 * borrowed from the arm's scene, and cleanup tells the two apart by whether that scene exists.
 * Both setups throw when the situation to be measured is not running, so that no figures are taken
 * from an idle scene.
 */
using Lurker.Bench.Goals;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Game.Tentacle.Feedback;
using Lurker.Game.Tentacle.Tutorial;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;

namespace Lurker.Bench.Tentacle;

/// <summary>
/// The drag tutorial of the shipped level 1 (a headless gameplay frame with the hand riding its guide path),
/// and a haul: the vibration repeating while the arm pulls a held human in (one operation is one
/// repetition's worth of frames of the arm's room).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FeedbackFrameBenchmarks
{
    private HeadlessHost _host = null!;
    /// <summary>
    /// Null in the tutorial's run; when set, it owns the host.
    /// </summary>
    private ArmBenchScene? _arm;
    private RecordingHaptics _haptics = null!;
    private int _repetitionFrames;

    [GlobalSetup(Target = nameof(TutorialFrame))]
    public void SetupTutorial()
    {
        _host = new HeadlessHost(seed: 7);
        // Swapped in before the game is installed, so the run does not start from preferences
        // saved earlier.
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(_host);
        _host.Scenes.LoadScene(SceneIndex.Gameplay);
        _host.Step(3);
        _host.StepSeconds(1f);
        var follower = Objects.FindFirstObjectByType<TutorialFollower>();
        if (follower is null || !follower.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException("the drag tutorial is not running on level 1");
    }

    [GlobalSetup(Target = nameof(HaulRepetition))]
    public void SetupHaul()
    {
        _arm = new ArmBenchScene(drawnOut: false);
        _host = _arm.Host;
        _haptics = new RecordingHaptics();
        Haptics.Current = _haptics;
        var vibration = new SceneObject("Tentacle Haptics").AddComponent<TentacleHaptics>();
        var template = Resources.Load<SceneObject>("Humans/Worker") ?? throw new InvalidOperationException("no human template");
        // Placed before it wakes, as a level places its humans.
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var obj = Objects.Instantiate(template, new Vector3(2f, 0f, 2f), Quaternion.Identity, holder.Transform);
        // Leaving the inactive holder lets the human become active at its final position. It must
        // leave before the holder is destroyed, or it would go with it.
        obj.Transform.SetParent(null, worldPositionStays: true);
        Objects.Destroy(holder);
        var human = obj.GetComponent<Human>()!;
        _host.Step();
        // Raised by hand, so the haul starts without the arm having to catch anyone.
        vibration.EventHub!.OnTentacleStartShrink!(_arm.Arm, human);
        _host.StepSeconds(1f);
        float period = _haptics.PresetDuration(HapticPreset.LightImpact) + 0.05f;
        // Rounded up so one operation covers a whole period: 0.07 s at 0.02 s a frame is 3.5,
        // hence 4 frames.
        _repetitionFrames = Math.Max(1, (int)MathF.Ceiling(period / _host.FixedDeltaTime));
        long count = _haptics.Count;
        HaulRepetition();
        if (_haptics.Count == count)
            throw new InvalidOperationException("the haul did not repeat");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposing the arm's scene disposes its host too, so only one branch may run.
        if (_arm is not null)
            _arm.Dispose();
        else
            _host.Dispose();
    }

    [Goal(Bytes = 0)]
    [Benchmark(Description = "a frame of the drag tutorial on level 1")]
    public void TutorialFrame() => _host.Step();

    [Goal(Bytes = 0)]
    [Benchmark(Description = "one haul repetition: its frames of the arm's room with a held human")]
    public void HaulRepetition() => _host.Step(_repetitionFrames);
}
