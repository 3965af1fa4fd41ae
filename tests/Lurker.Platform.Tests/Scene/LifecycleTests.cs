/*
 * Pins the order and timing of behaviour callbacks by running a headless host frame by frame and
 * comparing the log that Recorder components write. Adding a component or changing activity calls
 * back at once, while Start, the updates and destruction need a step of the host. Since the log is
 * static, it is cleared before each test and again inside tests that care about just the later
 * calls. Several expectations depend on the frame length of 1/60 s against a fixed step of 0.02 s.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The log outlives a test, so entries left by an earlier one would break the exact
    /// comparisons.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Callbacks_come_in_engine_order_across_frames()
    {
        var obj = new SceneObject("A");
        obj.AddComponent<Recorder>();
        // No frame has run yet: Awake and OnEnable happen inside AddComponent.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, Recorder.Calls);

        _host.Step(2);
        // Requested between frames, the destruction takes effect at the end of the next one, so
        // the object still gets a complete third frame.
        Objects.Destroy(obj);
        _host.Step();
        // The object is gone by now, so quitting must add no OnApplicationQuit entry for it.
        _host.Loop.Quit();

        Assert.Equal(new[]
        {
            "A.Awake", "A.OnEnable",
            // frame 1: 1/60 s is less than one fixed step, so no FixedUpdate yet
            "A.Start", "A.Update", "A.LateUpdate",
            // frame 2: the accumulator passes 0.02 s
            "A.FixedUpdate", "A.Update", "A.LateUpdate",
            // frame 3: another fixed step; destroyed at the end of the frame
            "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy",
        }, Recorder.Calls);
    }

    [Fact]
    public void A_behaviour_created_during_update_starts_before_its_first_update()
    {
        var spawner = new SceneObject("Spawner").AddComponent<Recorder>();
        bool spawned = false;
        spawner.OnUpdate = _ =>
        {
            // The hook fires again in the second frame; without the flag a second B would be
            // recorded.
            if (spawned) return;
            spawned = true;
            new SceneObject("B").AddComponent<Recorder>();
        };
        _host.Step(2);

        var b = Recorder.Calls.Where(c => c.StartsWith("B.")).ToList();
        // B appears during the first frame's update pass and has a single Update after two frames,
        // so its first one belongs to the second frame. It also gets no LateUpdate or FixedUpdate
        // ahead of Start.
        Assert.Equal(new[] { "B.Awake", "B.OnEnable", "B.Start", "B.Update", "B.LateUpdate" }, b);
    }

    [Fact]
    public void Deactivating_stops_updates_and_sequences_and_they_do_not_come_back()
    {
        var obj = new SceneObject("A");
        var rec = obj.AddComponent<Recorder>();
        int ticks = 0;
        IEnumerator<object?> Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        rec.StartSequence(Tick());
        _host.Step(3);
        // Taken after the running frames, so any later increase means the sequence was resumed.
        int before = ticks;
        obj.SetActive(false);
        _host.Step(3);
        Assert.Equal(before, ticks);
        // Skipping up to OnDisable leaves the calls made after deactivation, where no Update may
        // appear.
        Assert.DoesNotContain("A.Update", Recorder.Calls.SkipWhile(c => c != "A.OnDisable"));

        obj.SetActive(true);
        _host.Step(2);
        // Reactivating brings back the callbacks but not the sequence, which would have to be
        // started again.
        Assert.Equal(before, ticks);
        // The entry right after OnDisable is OnEnable, so the three inactive frames logged nothing
        // in between.
        Assert.Equal("A.OnEnable", Recorder.Calls.SkipWhile(c => c != "A.OnDisable").Skip(1).First());
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_at_end_of_frame()
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        var rec = child.AddComponent<Recorder>();

        Objects.Destroy(parent);
        Assert.True(child.Exists()); // still readable until the frame ends
        _host.Step();

        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.False(rec.Exists());
        Assert.Contains("C.OnDestroy", Recorder.Calls);
    }

    [Fact]
    public void An_object_that_deactivates_itself_in_awake_gets_no_enable_and_its_children_sleep()
    {
        var root = new SceneObject("Root");
        root.SetActive(false);
        var child = new SceneObject("Child");
        // The child goes under the inactive root before it gets its recorder, so neither recorder
        // wakes until the root is activated.
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Recorder>();
        var rec = root.AddComponent<Recorder>();
        rec.OnAwake = r => r.GameObject.SetActive(false);
        Recorder.Calls.Clear();

        // Root.Awake runs the hook, which deactivates the root in the middle of its own
        // activation. OnEnable is then skipped and the child is not reached.
        root.SetActive(true);
        _host.Step();

        Assert.Equal(new[] { "Root.Awake" }, Recorder.Calls);
        // The hook does not fire again because Awake runs once per component, so this activation
        // goes through and reaches the child.
        root.SetActive(true);
        _host.Step();
        // FixedUpdate is filtered out because its presence depends on how much time has
        // accumulated, not on the activation order tested here.
        Assert.Equal(new[] { "Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable", "Root.Start", "Child.Start", "Root.Update", "Child.Update", "Root.LateUpdate", "Child.LateUpdate" },
            Recorder.Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_but_it_keeps_its_object()
    {
        var rec = new SceneObject("A").AddComponent<Recorder>();
        _host.Step();
        rec.Enabled = false;
        // Clearing after the component is disabled drops its OnDisable entry, so the list must
        // stay empty over the next two frames.
        Recorder.Calls.Clear();
        _host.Step(2);
        Assert.Equal(Array.Empty<string>(), Recorder.Calls);
        rec.Enabled = true;
        _host.Step();
        // Enabling again gives OnEnable but no second Awake or Start.
        Assert.Equal(new[] { "A.OnEnable", "A.Update", "A.LateUpdate" }, Recorder.Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void An_exception_in_update_is_logged_and_other_behaviours_still_run()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // The failing behaviour is created first and so updates first; Good.Update in the log
            // shows that the pass went on after the exception.
            var bad = new SceneObject("Bad").AddComponent<Recorder>();
            bad.OnUpdate = _ => throw new InvalidOperationException("boom");
            new SceneObject("Good").AddComponent<Recorder>();
            _host.Step();
            Assert.Contains("Good.Update", Recorder.Calls);
            Assert.True(sink.Contains("boom"));
        }
        finally
        {
            // Sinks are registered globally, so this one must be removed even when an assertion
            // fails.
            Log.RemoveSink(sink);
        }
    }
}
