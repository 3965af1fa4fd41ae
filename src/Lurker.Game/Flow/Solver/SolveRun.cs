using Lurker.Game.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow.Solver;

/// <summary>
/// One level played headless from a fresh data folder with the <see cref="StealthBot"/> on the pointer, a
/// frame at a time, with the game's <see cref="Witnesses"/> keeping count. The engine keeps its state in
/// statics, so one run at a time per process.
/// </summary>
public sealed class SolveRun : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly HeadlessHost _host;
    private readonly StealthBot _bot;
    private readonly Witnesses _witnesses = new();
    private readonly int _number;
    private readonly string _name;
    private LevelSystem? _system;
    private Level? _level;

    private SolveRun(int number, string name, bool careful)
    {
        _number = number;
        _name = name;
        Name = name;
        _bot = new StealthBot(careful);
        _host = new HeadlessHost(seed: Math.Max(0, number), fixedDeltaTime: FrameSeconds);
        GameLayers.Install();
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(_host);
    }

    /// <summary>The catalogue level with this number (1 is the first).</summary>
    public static SolveRun ForLevel(int number, bool careful = true)
    {
        var run = new SolveRun(number, "?", careful);
        var catalogue = Levels.Instance;
        if (number < 1 || number > catalogue.levelsPath.Count)
            return run.Refuse($"there is no level {number}");
        Levels.CurrentIndex = number - 1;
        return run.Begin(catalogue.levelsPath[number - 1]);
    }

    /// <summary>A level template from a file anywhere on disk, read as the catalogue's are.</summary>
    public static SolveRun ForFile(string file, bool careful = true)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        var run = new SolveRun(0, name, careful);
        if (run._host.Assets.TryLoadFile(file, Levels.TemplateFolder + name, typeof(Level), out string? error) is not Level level)
            return run.Refuse(error ?? $"{file}: holds no level");
        Levels.Pinned = level;
        return run.Begin(name);
    }

    public string Name { get; private set; }

    public float Seconds { get; private set; }

    /// <summary>Why the run is over without a win; null while it goes on and once it is won.</summary>
    public string? Problem { get; private set; }

    public bool IsWon => _system is { IsWon: true };

    public bool IsOver => IsWon || Problem is not null;

    public Witnesses Witnesses => _witnesses;

    private SolveRun Refuse(string problem)
    {
        Name = _name;
        Problem = problem;
        return this;
    }

    private SolveRun Begin(string name)
    {
        Name = name;
        _host.Scenes.LoadScene(SceneIndex.Gameplay);
        // The eyes open with the level: one that faces the portal sees the arm before the bot moves it.
        for (int frame = 0; frame < 3; frame++)
        {
            _witnesses.Refresh();
            _host.Step();
        }
        _system = LevelSystem.Instance;
        _level = _system?.LoadedLevel;
        if (_level is null)
            Problem = "the level did not load";
        return this;
    }

    /// <summary>Plays one frame; false once the run is over.</summary>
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
        var (position, down) = _bot.Next(FrameSeconds);
        _host.SetPointer(position, down);
        _host.Step();
        Seconds += FrameSeconds;
        _witnesses.Refresh();
        return !IsWon;
    }

    /// <summary>Plays on until the level is won, lost or <paramref name="timeLimit"/> seconds have gone by.</summary>
    public SolveResult PlayOut(float timeLimit)
    {
        while (!IsOver && Seconds < timeLimit)
            Step();
        if (!IsOver)
            Problem = $"not won within {timeLimit:0} s ({_system?.Eaten ?? 0} of {_level?.EatReqired ?? 0} swallowed)";
        return Result;
    }

    public SolveResult Result => new(_number, Name, IsWon, Seconds, _witnesses.Sightings, _witnesses.Alarmed,
        _bot.SecondsWaited, _bot.RouteMetres, _level?.EatReqired ?? 0, IsWon ? null : Problem ?? "not finished");

    public void Dispose()
    {
        _witnesses.Dispose();
        _host.Dispose();
    }
}
