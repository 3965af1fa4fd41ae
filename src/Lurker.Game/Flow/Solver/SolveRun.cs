namespace Lurker.Game.Flow.Solver;

/// <summary>
/// One level played headless from a fresh data folder with the <see cref="StealthBot"/> on the pointer, a
/// frame at a time, with the game's <see cref="Witnesses"/> keeping count.
/// </summary>
public sealed class SolveRun : IDisposable
{
    public const float FrameSeconds = HeadlessLevel.FrameSeconds;

    private readonly HeadlessLevel _level;
    private readonly StealthBot _bot;
    private readonly int _number;

    private SolveRun(int number, bool careful)
    {
        _number = number;
        _bot = new StealthBot(careful);
        _level = new HeadlessLevel(seed: Math.Max(0, number));
    }

    /// <summary>The catalogue level with this number (1 is the first).</summary>
    public static SolveRun ForLevel(int number, bool careful = true)
    {
        var run = new SolveRun(number, careful);
        run._level.LoadLevel(number);
        return run;
    }

    /// <summary>A level template from a file anywhere on disk, read as the catalogue's are.</summary>
    public static SolveRun ForFile(string file, bool careful = true)
    {
        var run = new SolveRun(0, careful);
        run._level.LoadFile(file);
        return run;
    }

    public string Name => _level.Name;

    public float Seconds { get; private set; }

    /// <summary>Why the run is over without a win; null while it goes on and once it is won.</summary>
    public string? Problem => _level.Problem;

    public bool IsWon => _level.IsWon;

    public bool IsOver => _level.IsOver;

    public Witnesses Witnesses => _level.Witnesses;

    /// <summary>Plays one frame; false once the run is over.</summary>
    public bool Step()
    {
        if (!_level.StartFrame())
            return false;
        var (position, down) = _bot.Next(FrameSeconds);
        _level.Host.SetPointer(position, down);
        _level.EndFrame();
        Seconds += FrameSeconds;
        return !IsWon;
    }

    /// <summary>Plays on until the level is won, lost or <paramref name="timeLimit"/> seconds have gone by.</summary>
    public SolveResult PlayOut(float timeLimit)
    {
        while (!IsOver && Seconds < timeLimit)
            Step();
        if (!IsOver)
            _level.Fail($"not won within {timeLimit:0} s ({_level.System?.Eaten ?? 0} of {_level.Level?.EatReqired ?? 0} swallowed)");
        return Result;
    }

    public SolveResult Result => new(_number, Name, IsWon, Seconds, Witnesses.Sightings, Witnesses.Alarmed,
        _bot.SecondsWaited, _bot.RouteMetres, _level.Level?.EatReqired ?? 0, IsWon ? null : Problem ?? "not finished");

    public void Dispose() => _level.Dispose();
}
