using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

/// <summary>A room in full alarm, mood icons coming and going all the while, allocates nothing once warm.</summary>
[Collection(Measured.Name)]
public sealed class AlarmAllocationTests : IDisposable
{
    private readonly HumanScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Frames_of_frights_panic_runs_a_ringing_bell_and_icons_coming_and_going_allocate_nothing()
    {
        // A pen the exit (at the origin) cannot be reached from: the humans in it run panic squares for good,
        // showing a fright icon every few seconds.
        _scene.Wall(new Vector3(6f, 1.1f, 2.5f), new Vector3(7f, 2.2f, 0.25f));
        _scene.Wall(new Vector3(2.5f, 1.1f, 6f), new Vector3(0.25f, 2.2f, 7f));
        _scene.Wall(new Vector3(6f, 1.1f, 9.5f), new Vector3(7f, 2.2f, 0.25f));
        _scene.Wall(new Vector3(9.5f, 1.1f, 6f), new Vector3(0.25f, 2.2f, 7f));
        var ringer = new SceneObject("Bell");
        ringer.Transform.Position = new Vector3(-7f, 0f, -6f);
        var noise = ringer.AddComponent<NoiseSource>();
        noise.noiseType = NoiseSource.NoiseType.BellRing;
        noise.radius = 0f; // the walkers are sent, so nobody else is called
        var bell = ringer.AddComponent<Bell>();
        bell.noiseSource = noise;
        bell.humanStopDistance = 2f;
        bell.ringTime = 1000f;
        _scene.BuildNavigation();

        var panickers = new List<Human>();
        for (int i = 0; i < 6; i++)
            panickers.Add(_scene.Spawn("Worker", new Vector3(4f + (i % 3) * 2f, 0f, 4.5f + (i / 3) * 3f), 0f,
                o => o.GetComponent<HumanSetup>()!.panicRadius = 1f));
        var criers = new List<Human>();
        for (int i = 0; i < 3; i++)
            criers.Add(_scene.Spawn("Worker", new Vector3(-7f + i * 2f, 0f, 6f), 180f, o => o.GetComponent<HumanSetup>()!.isRunning = false));
        var walkers = new List<Human>();
        for (int i = 0; i < 3; i++)
            walkers.Add(_scene.Spawn("Worker", new Vector3(-2f + i * 1.5f, 0f, -6f), 90f, o => o.GetComponent<HumanSetup>()!.blind = true));
        _scene.Step(2);

        bell.Activate(bell);
        foreach (var walker in walkers)
        {
            var fsm = walker.GetComponent<HumanFSM>()!;
            fsm.noiseSource = bell.noiseSource;
            fsm.MakeTransition<HumanFindBellState>();
        }
        foreach (var human in panickers.Concat(criers))
            human.Detect(human.Transform.Position);
        // Long enough for every kind of icon to have come and gone, and the pools to have grown.
        _scene.StepSeconds(8f);
        Assert.All(panickers, h => Assert.True(h.GetComponent<HumanExitRunState>()!.IsPanicking, h.Name + " is not panicking"));
        Assert.All(walkers, h => Assert.IsType<HumanFindBellState>(h.GetComponent<HumanFSM>()!.CurrentState));
        Assert.All(criers, h => Assert.IsType<HumanScaredState>(h.GetComponent<HumanFSM>()!.CurrentState));

        int shown = 0;
        var seen = new HashSet<EmotionUI>();
        long allocated = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The walkers at the bell look up now and then: icons of several kinds overlap the panickers' ones.
            if (frame % 40 == 0)
                walkers[frame / 40 % walkers.Count].MakeEmotion(Lurker.Game.Humans.Emotions.Puzzled);
            _scene.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Counted outside the measure: icons that came up since the last frame.
            var icons = Objects.FindObjectsByType<EmotionUI>();
            foreach (var icon in icons)
                if (!seen.Contains(icon))
                    shown++;
            seen.Clear();
            foreach (var icon in icons)
                seen.Add(icon);
        }

        Assert.True(shown >= 20, $"only {shown} icons came up in ten seconds");
        Assert.True(bell.IsActivated, "the bell stopped");
        Assert.True(allocated == 0, $"{allocated} bytes in 600 frames");
    }
}
