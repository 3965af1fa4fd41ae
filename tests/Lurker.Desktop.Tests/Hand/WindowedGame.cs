using System.Diagnostics;
using System.Numerics;
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;

namespace Lurker.Desktop.Tests.Hand;

/// <summary>
/// The game running in its own window as a player starts it, with a data folder of its own. Waits for
/// the window and the level by polling with bounded timeouts, and reads what the game did from its
/// analytics records (and, where nothing else tells, its log).
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly TestDisplay? _display;

    public WindowedGame(params string[] extraArgs) : this(null, extraArgs)
    {
    }

    /// <param name="onOutput">Hears every line the game prints on its standard output, as it comes.</param>
    public WindowedGame(Action<string>? onOutput, params string[] extraArgs)
    {
        DataDirectory = GameProcess.TempDirectory();
        WorkingDirectory = GameProcess.TempDirectory();
        // A display of its own: no other test's window lies over this one or takes its pointer and keys.
        _display = TestDisplay.Open();
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = WorkingDirectory };
        TestDisplay.Apply(info);
        info.ArgumentList.Add(GameProcess.GamePath);
        foreach (var a in new[] { "--data-dir", DataDirectory, "--size", $"{Width}x{Height}" }.Concat(extraArgs))
            info.ArgumentList.Add(a);
        _process = Process.Start(info)!;
        // Drain the pipes so a chatty game never blocks on a full one.
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
                onOutput?.Invoke(line);
        };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();

        // The level's start is recorded once its first frame has run: the arm and the humans are in place.
        WaitFor(() => LevelsStarted.Count > 0 ? LevelsStarted : null, StartTimeout, "the level to start");
        Window = WaitFor(() =>
        {
            string ids = Xdo.Run("search", "--pid", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();
            return ids.Length == 0 ? null : ids.Split('\n')[^1].Trim();
        }, StartTimeout, "the window");
        // A few frames drawn before the first touch.
        Thread.Sleep(500);
    }

    public string DataDirectory { get; }

    /// <summary>The folder the game was started in, empty of anything it should not write there.</summary>
    public string WorkingDirectory { get; }
    public string Window { get; }
    public string LogPath => Path.Combine(DataDirectory, "lurker.log");

    /// <summary>The level numbers the game has started so far, in order.</summary>
    public IReadOnlyList<int> LevelsStarted => AnalyticsFile.LevelsStarted(DataDirectory);

    /// <summary>How the levels played so far ended ("win", "restart", ...), in order.</summary>
    public IReadOnlyList<string> LevelResults => AnalyticsFile.LevelResults(DataDirectory);

    /// <summary>A whole number the game has stored in its settings file, or null while it has not.</summary>
    public int? StoredInt(string key)
    {
        try
        {
            using var stream = new FileStream(Path.Combine(DataDirectory, "settings.json"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var json = System.Text.Json.JsonDocument.Parse(stream);
            return json.RootElement.TryGetProperty(key, out var value) && value.TryGetInt32(out int n) ? n : null;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>True once the game has ended by itself within the timeout.</summary>
    public bool Ends(TimeSpan timeout) => _process.WaitForExit(timeout);

    /// <summary>True when the condition on the game's records holds within the timeout.</summary>
    public bool Shows(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition())
                return true;
            Thread.Sleep(50);
        }
        return condition();
    }

    /// <summary>Waits up to the timeout for the game's records to satisfy the condition; fails naming what was awaited.</summary>
    public void WaitUntil(Func<bool> condition, TimeSpan timeout, string what) =>
        WaitFor(() => condition() ? this : null, timeout, what);

    public string[] LogLines()
    {
        if (!File.Exists(LogPath))
            return Array.Empty<string>();
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }

    /// <summary>The first log line that matches, waited for up to the timeout; fails naming what was awaited.</summary>
    public string WaitForLog(Func<string, bool> match, TimeSpan timeout, string what) =>
        WaitFor(() => LogLines().FirstOrDefault(match), timeout, what);

    /// <summary>True when a matching line shows up within the timeout.</summary>
    public bool LogShows(Func<string, bool> match, TimeSpan timeout) => Shows(() => LogLines().Any(match), timeout);

    private T WaitFor<T>(Func<T?> probe, TimeSpan timeout, string what) where T : class
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (_process.HasExited)
                throw new InvalidOperationException($"the game exited ({_process.ExitCode}) while waiting for {what}:\n{string.Join('\n', LogLines().TakeLast(30))}");
            if (probe() is { } found)
                return found;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"no {what} within {timeout.TotalSeconds} s:\n{string.Join('\n', LogLines().TakeLast(30))}");
    }

    /// <summary>
    /// Where world points of a level show in the window (pixels from its top left), worked out by loading
    /// the same level headless at the same size: the camera frames a level by the window's shape alone.
    /// </summary>
    public static T Project<T>(int level, Func<Func<Vector3, Vector2>, T> use)
    {
        using var host = new HeadlessHost();
        GameLayers.Install();
        Prefs.Use(new MemoryPrefsStore());
        Screen.Width = Width;
        Screen.Height = Height;
        LurkerGame.StartLevel = level;
        try
        {
            LurkerGame.Install(host);
            host.Scenes.LoadScene(SceneIndex.Gameplay);
            host.Step(5);
            var camera = Camera.Main ?? throw new InvalidOperationException("the level has no camera");
            return use(world =>
            {
                Vector3 s = camera.WorldToScreenPoint(world);
                return new Vector2(s.X, Height - s.Y);
            });
        }
        finally
        {
            LurkerGame.StartLevel = null;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        _display?.Dispose();
    }
}
