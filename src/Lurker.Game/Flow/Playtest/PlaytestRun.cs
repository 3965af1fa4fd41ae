using System.Numerics;
using Lurker.Game.Flow.Solver;
using Lurker.Game.UI;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow.Playtest;

/// <summary>
/// One attempt at one catalogue level, headless from a fresh save, played by a <see cref="PlayerModel"/>
/// whose pointer reaches the game as a window's does: every move and button edge between frames, in order.
/// The engine keeps its state in statics, so one run at a time per process.
/// </summary>
public sealed class PlaytestRun : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    /// <summary>Pointer samples per frame: a mouse reports several times a frame (8 at 60 frames a second is a 480 Hz mouse).</summary>
    public const int SamplesPerFrame = 8;

    private readonly HeadlessHost _host;
    private readonly PlayerModel _player;
    private readonly Witnesses _witnesses = new();
    private readonly EventsOut _out;
    private LevelSystem? _system;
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

    private PlaytestRun(int number, int gameSeed, PlayerModel player)
    {
        Number = number;
        _player = player;
        _host = new HeadlessHost(seed: gameSeed, fixedDeltaTime: FrameSeconds);
        _out = new EventsOut(_host.Events);
        GameLayers.Install();
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(_host);
    }

    /// <summary>The catalogue level with this number (1 is the first).</summary>
    public static PlaytestRun ForLevel(int number, int gameSeed, PlayerModel player)
    {
        var run = new PlaytestRun(number, gameSeed, player);
        var catalogue = Levels.Instance;
        if (number < 1 || number > catalogue.levelsPath.Count)
        {
            run.Problem = $"there is no level {number}";
            return run;
        }
        Levels.CurrentIndex = number - 1;
        return run.Begin(catalogue.levelsPath[number - 1]);
    }

    /// <summary>A level template from a file anywhere on disk, read as the catalogue's are.</summary>
    public static PlaytestRun ForFile(string file, int gameSeed, PlayerModel player, IPointerOut? copyTo = null)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        var run = new PlaytestRun(0, gameSeed, player);
        run._out.Copy = copyTo;
        if (run._host.Assets.TryLoadFile(file, Levels.TemplateFolder + name, typeof(Level), out string? error) is not Level level)
        {
            run.Problem = error ?? $"{file}: holds no level";
            return run;
        }
        Levels.Pinned = level;
        return run.Begin(name);
    }

    private PlaytestRun Begin(string name)
    {
        Name = name;
        _host.Scenes.LoadScene(SceneIndex.Gameplay);
        for (int frame = 0; frame < 3; frame++)
        {
            _witnesses.Refresh();
            _host.Step();
        }
        _system = LevelSystem.Instance;
        if (_system?.LoadedLevel is null)
            Problem = "the level did not load";
        else
            Ideas = LevelIdeas.Of(_system.LoadedLevel);
        return this;
    }

    public int Number { get; }

    public string Name { get; private set; } = "?";

    /// <summary>The level's ideas (devices, alarm kinds, boss) a player meets in it.</summary>
    public IReadOnlyList<string> Ideas { get; private set; } = Array.Empty<string>();

    public float Seconds => (float)_now;

    public bool IsWon => _system is { IsWon: true };

    /// <summary>Why the attempt is over without a win; null while it goes on and once it is won.</summary>
    public string? Problem { get; private set; }

    public bool IsOver => IsWon || Problem is not null;

    /// <summary>Times a vision began to see the arm.</summary>
    public int TimesSeen => _witnesses.Sightings;

    public bool Step()
    {
        if (IsOver || _system is null)
            return false;
        if (Objects.FindFirstObjectByType<GameOverView>() is { } over && over.GameObject.ActiveSelf)
        {
            Problem = "lost: a human escaped";
            return false;
        }
        _witnesses.Refresh();
        _player.Frame(_now, _now + FrameSeconds, SamplesPerFrame, _out);
        _host.Step();
        _now += FrameSeconds;
        _witnesses.Refresh();
        return !IsWon;
    }

    /// <summary>Plays on until won, lost or out of time; true when won.</summary>
    public bool PlayOut(float timeLimit)
    {
        while (!IsOver && _now < timeLimit)
            Step();
        if (!IsOver)
            Problem = $"not won within {timeLimit:0} s";
        return IsWon;
    }

    public void Dispose()
    {
        _witnesses.Dispose();
        _host.Dispose();
    }
}
