using System.Numerics;
using Lurker.Game.Flow.Solver;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow.Playtest;

/// <summary>
/// One attempt at one catalogue level, headless from a fresh save, played by a <see cref="PlayerModel"/>
/// whose pointer reaches the game as a window's does: every move and button edge between frames, in order.
/// </summary>
public sealed class PlaytestRun : IDisposable
{
    public const float FrameSeconds = HeadlessLevel.FrameSeconds;
    /// <summary>Pointer samples per frame: a mouse reports several times a frame (8 at 60 frames a second is a 480 Hz mouse).</summary>
    public const int SamplesPerFrame = 8;

    private readonly HeadlessLevel _level;
    private readonly PlayerModel _player;
    private readonly EventsOut _out;
    private double _now;

    private sealed class EventsOut(InputEventQueue events) : IPointerOut
    {
        /// <summary>Also told every move and edge (a test that watches the hand).</summary>
        public IPointerOut? Copy;

        public void Move(Vector2 window)
        {
            events.PointerMoved(Game(window));
            Copy?.Move(window);
        }

        public void Button(bool down, Vector2 window)
        {
            events.ButtonChanged(0, down, Game(window));
            Copy?.Button(down, window);
        }

        // The game's pointer is counted from the bottom left.
        private static Vector2 Game(Vector2 window) => new(window.X, Screen.Height - window.Y);
    }

    private PlaytestRun(int number, int gameSeed, PlayerModel player, IPointerOut? copyTo = null)
    {
        Number = number;
        _player = player;
        _level = new HeadlessLevel(gameSeed);
        _out = new EventsOut(_level.Host.Events) { Copy = copyTo };
    }

    /// <summary>The catalogue level with this number (1 is the first).</summary>
    public static PlaytestRun ForLevel(int number, int gameSeed, PlayerModel player)
    {
        var run = new PlaytestRun(number, gameSeed, player);
        run._level.LoadLevel(number);
        run.ReadIdeas();
        return run;
    }

    /// <summary>A level template from a file anywhere on disk, read as the catalogue's are.</summary>
    public static PlaytestRun ForFile(string file, int gameSeed, PlayerModel player, IPointerOut? copyTo = null)
    {
        var run = new PlaytestRun(0, gameSeed, player, copyTo);
        run._level.LoadFile(file);
        run.ReadIdeas();
        return run;
    }

    private void ReadIdeas()
    {
        if (_level.Level is { } level)
            Ideas = LevelIdeas.Of(level);
    }

    public int Number { get; }

    public string Name => _level.Name;

    /// <summary>The level's ideas (devices, alarm kinds, boss) a player meets in it.</summary>
    public IReadOnlyList<string> Ideas { get; private set; } = Array.Empty<string>();

    public float Seconds => (float)_now;

    public bool IsWon => _level.IsWon;

    /// <summary>Why the attempt is over without a win; null while it goes on and once it is won.</summary>
    public string? Problem => _level.Problem;

    public bool IsOver => _level.IsOver;

    /// <summary>Times a vision began to see the arm.</summary>
    public int TimesSeen => _level.Witnesses.Sightings;

    public bool Step()
    {
        if (!_level.StartFrame())
            return false;
        _player.Frame(_now, _now + FrameSeconds, SamplesPerFrame, _out);
        _level.EndFrame();
        _now += FrameSeconds;
        return !IsWon;
    }

    /// <summary>Plays on until won, lost or out of time; true when won.</summary>
    public bool PlayOut(float timeLimit)
    {
        while (!IsOver && _now < timeLimit)
            Step();
        if (!IsOver)
            _level.Fail($"not won within {timeLimit:0} s");
        return IsWon;
    }

    public void Dispose() => _level.Dispose();
}
