using System.Globalization;
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Flow.Playtest;
using Lurker.Platform.Loop;

namespace Lurker.Desktop.App;

/// <summary>
/// "--player-model SEED": the simulated person plays the window, but its hand is not fed to the game here.
/// Each frame it looks at the scene and prints where its pointer goes ("pointer move X Y", "pointer down X Y",
/// "pointer up X Y", window pixels from the top left) for a driver outside to send to the operating system's
/// pointer, which the window then hears as it hears a mouse. A level loaded again is a new attempt.
/// </summary>
public sealed class PlayerModelDriver(int seed, TextWriter output) : ILoopSystem, IPointerOut
{
    public const string Prefix = "pointer ";

    private PlayerModel? _model;
    private LevelSystem? _system;
    private int _attempt;

    /// <summary>After the scene's updates, as a person reacts to the frame just drawn.</summary>
    public LoopPhase Phase => LoopPhase.PreRender;

    public void Run(GameClock clock, float deltaTime)
    {
        var system = LevelSystem.Instance;
        if (system is null)
            return;
        if (!ReferenceEquals(system, _system))
        {
            _system = system;
            _attempt++;
            _model = new PlayerModel(Playtester.Seed(0, seed, _attempt, 1), firstSight: _attempt == 1);
        }
        double now = clock.UnscaledTimeSinceStart;
        // The hand's place one frame on: by the time the pointer is sent and heard, that frame has come.
        _model!.Frame(now, now + Math.Max(clock.UnscaledDeltaTime, 1f / 120f), 1, this);
    }

    public void Move(Vector2 window) => Write("move", window);

    public void Button(bool down, Vector2 window) => Write(down ? "down" : "up", window);

    private void Write(string what, Vector2 at) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{what} {MathF.Round(at.X):0} {MathF.Round(at.Y):0}"));
}
