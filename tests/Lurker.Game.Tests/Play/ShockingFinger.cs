using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Tentacle;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Tests.Play;

/// <summary>
/// The path-following finger, plus what a player does in a boss fight: while the shock panel is up it taps on the
/// floor by the boss six times a second (or, with no taps, keeps its hands off).
/// </summary>
internal sealed class ShockingFinger
{
    public const int FramesPerTap = 10;

    private readonly ArmAutoplay _finger = new();
    private readonly bool _taps;
    private Vector2 _last;
    private int _frame;

    public ShockingFinger(bool taps = true) => _taps = taps;

    public int Taps { get; private set; }

    public (Vector2 Position, bool Down) Next()
    {
        if (!ShockBoss.IsShown)
        {
            var (position, down) = _finger.Next();
            _last = position;
            return (position, down);
        }
        if (!_taps)
            return (_last, false);
        _frame++;
        if (Lurker.Game.Tentacle.Tentacle.Instance?.CatchedHuman is { } boss && Camera.Main is { } camera)
        {
            Vector3 s = camera.WorldToScreenPoint(boss.Transform.Position + new Vector3(0.6f, 0f, -0.6f));
            _last = new Vector2(s.X, s.Y);
        }
        bool press = _frame % FramesPerTap == 0;
        if (press)
            Taps++;
        return (_last, press);
    }
}
