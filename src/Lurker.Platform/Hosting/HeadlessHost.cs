using System.Numerics;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;

namespace Lurker.Platform.Hosting;

/// <summary>
/// The real loop with no window, stepping a fixed dt per frame as fast as it can, with injected input
/// and a seeded random. Tests and soak runs use it.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly InjectedBackend _backend;

    public HeadlessHost(int seed = 1234, float fixedDeltaTime = 1f / 60f) : this(new InjectedBackend(), seed, fixedDeltaTime)
    {
    }

    private HeadlessHost(InjectedBackend backend, int seed, float fixedDeltaTime) : base(backend, seed)
    {
        _backend = backend;
        _backend.State = InputState;
        FixedDeltaTime = fixedDeltaTime;
        Services.WallClock.Current = FakeClock;
    }

    public float FixedDeltaTime { get; set; }

    /// <summary>The wall clock the game sees; it moves only when a test moves it.</summary>
    public Services.FakeClock FakeClock { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Loop.RunFrame(FixedDeltaTime);
    }

    /// <summary>Steps until the condition holds; false if it did not within maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Loop.RunFrame(FixedDeltaTime);
        }
        return condition();
    }

    /// <summary>Steps for a span of game-loop time (frames of the fixed dt).</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FixedDeltaTime - 1e-4f));

    /// <summary>Where the pointer is and whether it is pressed, from the next frame on.</summary>
    public void SetPointer(Vector2 position, bool down) => _backend.Pointer = (position, down);

    public void PressKey(Key key) => _backend.KeysToPress.Add(key);

    /// <summary>
    /// Input as a window hears it, event by event between frames (a click shorter than a frame, a drag
    /// through several points). Once drained, the pointer stays where the events left it.
    /// </summary>
    public InputEventQueue Events => _backend.Events;

    /// <summary>Presses at a point for one frame, then releases on the next.</summary>
    public void Tap(Vector2 position)
    {
        SetPointer(position, true);
        Step();
        SetPointer(position, false);
        Step();
    }

    /// <summary>A drag from a to b over the given number of frames (press, moves, release).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        SetPointer(from, true);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Step();
        }
        SetPointer(to, false);
        Step();
    }

    private sealed class InjectedBackend : IBackend
    {
        public InputState State = null!;
        public (Vector2 Position, bool Down) Pointer;
        public readonly List<Key> KeysToPress = new();
        public readonly InputEventQueue Events = new();
        private readonly List<Key> _pressedLastFrame = new();

        public void PollInput()
        {
            State.BeginFrame();
            if (Events.Count > 0)
            {
                State.ApplyEvents(Events);
                Pointer = (State.MousePosition, State.GetMouseButton(0));
            }
            else
            {
                State.SetMouse(Pointer.Position, Pointer.Down);
            }
            foreach (var k in _pressedLastFrame)
                State.SetKey(k, false);
            _pressedLastFrame.Clear();
            foreach (var k in KeysToPress)
            {
                State.SetKey(k, true);
                _pressedLastFrame.Add(k);
            }
            KeysToPress.Clear();
        }

        public void Render() { }
        public bool CloseRequested => false;
    }
}
