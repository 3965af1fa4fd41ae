using System.Diagnostics;
using Lurker.Desktop.Audio;
using Lurker.Desktop.Backend;
using Lurker.Desktop.CommandLine;
using Lurker.Desktop.Demo;
using Lurker.Desktop.UI;
using Lurker.Game;
using Lurker.Game.Services;
using Lurker.Platform.Data;
using Lurker.Platform.Services;
using Lurker.Platform.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using AudioOutput = Lurker.Platform.Audio.Audio;

namespace Lurker.Desktop.App;

/// <summary>
/// One run of the game: data directory, logs, crash reports, the window (or none), sound, the game's
/// scenes, then frames until the window closes or the frame limit is reached, and an orderly quit.
/// The runner object holds what is its run's own (the window, the autoplay finger, the start hook, the stop flag).
/// </summary>
public sealed class GameRunner
{
    /// <summary>Set by Ctrl+C (this run's own handler) or once the autoplay finger has played the levels asked for.</summary>
    private volatile bool _stopping;
    private bool _ran;

    /// <summary>The command that opens the advertisement test scene instead of the game.</summary>
    public const string AdsTestCommand = "ads-test";

    /// <summary>The player's save; the advertisement test screen keeps its own, so its rewards never reach the player's coins.</summary>
    public const string SettingsFile = "settings.json";
    public const string AdsTestSettingsFile = "ads-test-settings.json";

    public static string SettingsFileName(string? command) => command == AdsTestCommand ? AdsTestSettingsFile : SettingsFile;

    public GameRunner(CommandLineOptions options) => Options = options;

    /// <summary>The options this run was started with.</summary>
    public CommandLineOptions Options { get; }

    /// <summary>The window while the run has one; null when headless and once the run is over.</summary>
    public RaylibBackend? Window { get; private set; }

    /// <summary>The autoplay finger, when --autoplay is on (kept after the run for its counts).</summary>
    public AutoplayFinger? Finger { get; private set; }

    /// <summary>Runs at the start of the run, after the game is installed and before its first scene loads.</summary>
    public event Action<GameHost>? Starting;

    /// <summary>One run with these options; <paramref name="starting"/>, if given, runs as <see cref="Starting"/> does.</summary>
    public static int Run(CommandLineOptions options, Action<GameHost>? starting = null)
    {
        var runner = new GameRunner(options);
        if (starting is not null)
            runner.Starting += starting;
        return runner.Run();
    }

    /// <summary>Plays the run to its end; the exit code says how it went. A runner runs once.</summary>
    public int Run()
    {
        if (_ran)
            throw new InvalidOperationException("A game runner plays one run; make a new one for the next");
        _ran = true;
        var options = Options;
        var folders = DataDirectory.For(options.DataDirectory);
        // Settings must be kept, or the player's progress would silently vanish: no settings folder, no game.
        if (!DataDirectory.TryPrepare(folders.Settings, out string settingsProblem))
        {
            Console.Error.WriteLine($"Lurker: cannot write to the settings folder '{folders.Settings}': {settingsProblem}");
            Console.Error.WriteLine("Lurker: make it writable, or choose another folder with --data-dir DIR.");
            return ExitCodes.CannotStart;
        }
        // Two games on one folder would each save over the other's progress.
        using var instance = InstanceLock.TryTake(folders.Settings, out var locking, out string lockProblem);
        if (locking == InstanceLock.Outcome.HeldByAnother)
        {
            Console.Error.WriteLine($"Lurker: another game is running on the settings folder '{folders.Settings}'.");
            Console.Error.WriteLine("Lurker: close it first, or give this one a folder of its own with --data-dir DIR.");
            return ExitCodes.CannotStart;
        }
        // The log, analytics and screenshots are not worth refusing to play over.
        string? dataDir = folders.Data;
        string? dataProblem = null;
        if (dataDir != folders.Settings && !DataDirectory.TryPrepare(dataDir, out string problem))
        {
            dataDir = null;
            dataProblem = problem;
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        if (dataProblem is not null)
            Log.Warning("Cannot write to the data folder '{0}' ({1}); running without a log file, analytics or screenshots", folders.Data, dataProblem);
        if (locking == InstanceLock.Outcome.CannotLock)
            Log.Warning("Cannot lock the settings folder '{0}' ({1}); a second game started on it would not be stopped", folders.Settings, lockProblem);
        CrashReportWriter.Install();
        FileLogSink? file = null;
        if (dataDir is not null)
        {
            try
            {
                file = new FileLogSink(Path.Combine(dataDir, "lurker.log"));
                Log.AddSink(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Cannot write the log file in '{0}': {1}", dataDir, e.Message);
            }
        }
        string crashDir = dataDir ?? folders.Settings;
        UnhandledExceptionEventHandler onCrash = (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
                Report(crashDir, ex);
        };
        AppDomain.CurrentDomain.UnhandledException += onCrash;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C quits through the same orderly path as closing the window.
            e.Cancel = true;
            _stopping = true;
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            return RunGame(options, folders.Settings, dataDir);
        }
        catch (Exception e)
        {
            Report(crashDir, e);
            return ExitCodes.Crashed;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            AppDomain.CurrentDomain.UnhandledException -= onCrash;
            Log.RemoveSink(console);
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    private static void Report(string dataDir, Exception e)
    {
        string? path = CrashReporter.Write(dataDir, e);
        Log.Error("Lurker crashed: {0}", e);
        if (path is not null)
            Log.Error("Crash report written to {0}", path);
    }

    /// <summary>Null when the screenshot can be written at path; otherwise why not. Leaves no file behind.</summary>
    private static string? ScreenshotProblem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
                return "it is a folder";
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            bool existed = File.Exists(full);
            using (PlainFile.Open(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
                File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private int RunGame(CommandLineOptions options, string settingsDir, string? dataDir)
    {
        if (options.ScreenshotPath is { } shotPath && ScreenshotProblem(shotPath) is { } shotProblem)
        {
            Console.Error.WriteLine($"Lurker: option '--screenshot' cannot write '{Path.GetFullPath(shotPath)}': {shotProblem}");
            return ExitCodes.BadArguments;
        }
        if (!options.Headless && !RaylibBackend.CanOpenWindow(out string reason))
        {
            Log.Error("Cannot start: {0}", reason);
            return ExitCodes.CannotStart;
        }
        Log.Info("Lurker {0} starting{1}; settings in {2}, log and screenshots in {3}", Program.VersionText, options.Headless ? " headless" : "",
            settingsDir, dataDir ?? "(nowhere: the data folder cannot be written)");

        RaylibBackend? window = null;
        RaylibAudioDevice? audio = null;
        UiRenderer? ui = null;
        GameHost? host = null;
        AutoplayFinger? finger = options.Autoplay ? new AutoplayFinger() : null;
        Finger = finger;
        IDisposable? services = null;
        LevelWatcher? watcher = null;
        WatchOverlay? watchOverlay = null;
        try
        {
            // The host comes first: the level catalogue must be read to check --level before a window opens.
            host = new GameHost(finger is not null && options.Headless ? new FingerBackend(finger.Next) : new NullBackend(), options.Seed);
            Prefs.Use(new FilePrefsStore(Path.Combine(settingsDir, SettingsFileName(options.Command))));
            if (options.Watch && LevelWatcher.SourceRoot(host.Assets.Root) is { } source)
            {
                host.Assets.Root = source;
                Log.Info("Reading the resources from {0}, where they are edited", source);
            }
            // Layer names before any settings are read: --level reads the catalogue, and masks are written by name.
            Lurker.Game.GameLayers.Install();
            if (!options.Demo && options.Level is int wanted && LevelRange.Check(wanted) is { } wrong)
            {
                Console.Error.WriteLine($"Lurker: {wrong}");
                return ExitCodes.BadArguments;
            }
            if (!options.Demo && options.LevelFile is { } levelFile && LevelFile.ArgumentProblem(levelFile) is { } fileProblem)
            {
                Console.Error.WriteLine($"Lurker: {fileProblem}");
                return ExitCodes.BadArguments;
            }
            InternetConnectionCheck.Offline = options.Offline;

            if (options.Headless)
            {
                Screen.Width = options.Width;
                Screen.Height = options.Height;
            }
            else
            {
                window = new RaylibBackend(new WindowSettings
                {
                    Width = options.Width,
                    Height = options.Height,
                    Fullscreen = LaunchSettings.Fullscreen(options),
                    Msaa = LaunchSettings.Msaa(options),
                    VSync = Lurker.Game.Flow.DesktopOptions.VSync,
                    FrameCap = Lurker.Game.Flow.DesktopOptions.FrameCap,
                    Unthrottled = options.Unthrottled,
                    ScreenshotDirectory = dataDir,
                    FallbackShader = Environment.GetEnvironmentVariable("LURKER_FALLBACK_SHADER") == "1",
                    IconFolder = WindowIcon.DefaultFolder,
                });
                host.Loop.Backend = window;
                LaunchSettings.PlaceWindow(window, options);
            }
            Window = window;
            // Collection starts once the crash reporter has checked the data folder; earlier events wait for it.
            if (dataDir is not null)
                Analytics.Current = new GatedAnalytics(new JsonLinesAnalytics(Path.Combine(dataDir, "analytics.jsonl")));
            CrashReporting.DataDirectory = dataDir;
            services = Lurker.Desktop.Services.DesktopServices.Install(options);
            if (window is not null)
            {
                ui = new UiRenderer();
                window.DrawOverlay += ui.Draw;
                audio = RaylibAudioDevice.TryCreate();
                if (audio is not null)
                    AudioOutput.SetDevice(audio);
            }

            int firstScene;
            if (options.Demo)
            {
                DemoScene.Install(host);
                firstScene = DemoScene.BuildIndex;
            }
            else
            {
                LurkerGame.StartLevel = options.Level;
                LurkerGame.Install(host);
                firstScene = options.Command == AdsTestCommand ? Lurker.Game.Scenes.AdsTestScene.BuildIndex : LurkerGame.FirstScene;
                if (options.LookSheet)
                {
                    Lurker.Game.Scenes.LookSheetScene.Register(host.Scenes);
                    firstScene = Lurker.Game.Scenes.LookSheetScene.BuildIndex;
                }
                if (options.LevelFile is { } file)
                {
                    if (LevelFile.Read(host.Assets, file, out string? levelError) is not { } pinned)
                    {
                        Console.Error.WriteLine($"Lurker: {levelError}");
                        return ExitCodes.CheckFailed;
                    }
                    Lurker.Game.Flow.Levels.Pinned = pinned;
                    Log.Info("Playing the level file {0}", Path.GetFullPath(file));
                }
                if (options.Watch)
                {
                    watcher = new LevelWatcher(host.Assets, options.LevelFile);
                    host.Loop.AddSystem(watcher);
                    if (window is not null)
                    {
                        watchOverlay = new WatchOverlay(watcher);
                        window.DrawOverlay += watchOverlay.Draw;
                    }
                }
                LaunchSettings.ApplyControl(options);
                if (finger is not null && window is not null)
                    window.PointerOverride = finger.Next;
                if (options.PlayerModel is int person)
                    host.Loop.AddSystem(new PlayerModelDriver(person, Console.Out));
                Lurker.Game.UI.Designer.GDPanel.Available = options.Designer;
                // A window opened on a chosen level, or played by the autoplay finger, goes straight in.
                Lurker.Game.UI.Menus.PlayPanel.Greets = window is not null && options.Level is null && !options.Autoplay && options.PlayerModel is null;
                if (options.Metagame)
                    firstScene = Lurker.Game.Flow.SceneIndex.Metagame;
            }
            if (finger is not null)
                host.Scenes.SceneUnloaded += _ => finger.ForgetLevel();
            if (finger is not null && options.Levels is int levels)
            {
                finger.LevelEnded += ended =>
                {
                    if (ended >= levels)
                        _stopping = true;
                };
            }
            host.Loop.AddSystem(new Lurker.Platform.Diagnostics.WorldDebugView { Visible = options.DebugPhysics });
            Starting?.Invoke(host);
            if (options.LevelSheet is { } sheet && window is not null)
            {
                bool made = LevelSheet.Make(host, window, sheet, options.FixedDeltaTime ?? 1f / 60f);
                host.Loop.Quit();
                return made ? ExitCodes.Ok : ExitCodes.OutputFailed;
            }
            host.Scenes.LoadScene(firstScene);

            RunFrames(host, window, options);
            if (window is not null)
                LaunchSettings.KeepPlacement(window, options);
            host.Loop.Quit();
            Log.Info("Lurker quit after {0} frames", Time.FrameCount);
            if (finger is not null)
                Log.Info("Autoplay: {0} levels won, {1} lost, {2} restarted when stuck", finger.Wins, finger.Losses, finger.Stuck);
            if (window is not null && options.ScreenshotPath is { } wantedShot && window.LastScreenshot != wantedShot)
            {
                Console.Error.WriteLine($"Lurker: the screenshot could not be written to '{Path.GetFullPath(wantedShot)}'");
                return ExitCodes.OutputFailed;
            }
            return ExitCodes.Ok;
        }
        finally
        {
            services?.Dispose();
            watcher?.Dispose();
            if (watchOverlay is not null && window is not null)
                window.DrawOverlay -= watchOverlay.Draw;
            Window = null;
            if (ui is not null && window is not null)
                window.DrawOverlay -= ui.Draw;
            ui?.Dispose();
            audio?.Dispose();
            window?.Dispose();
            host?.Dispose();
        }
    }

    private void RunFrames(GameHost host, RaylibBackend? window, CommandLineOptions options)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        while (!_stopping && !host.Loop.HasQuit && !(window?.CloseRequested ?? false))
        {
            if (options.Frames is int limit && frames >= limit)
                break;
            if (window is not null && options.ScreenshotPath is { } shot && options.Frames is int n && frames == n - 1)
                window.RequestScreenshot(shot);

            double now = clock.Elapsed.TotalSeconds;
            double dt = options.FixedDeltaTime ?? (frames == 0 ? 1.0 / Math.Max(1, Time.TargetFrameRate) : now - last);
            last = now;
            host.RunFrame(dt);
            frames++;
            if (frames == 1 && window is not null)
                Log.Info("First frame drawn {0} ms after the process started", FirstFrame.MillisecondsSinceStart());

            // Without a window nothing paces the loop; keep to the target rate unless stepping a fixed dt.
            if (window is null && options.FixedDeltaTime is null && Time.TargetFrameRate > 0)
            {
                double spare = 1.0 / Time.TargetFrameRate - (clock.Elapsed.TotalSeconds - now);
                if (spare > 0.001)
                    Thread.Sleep(TimeSpan.FromSeconds(spare));
            }
        }
        // With no frame limit the screenshot is of the state the game ended in.
        if (window is not null && options.ScreenshotPath is { } path && options.Frames is null)
        {
            window.RequestScreenshot(path);
            window.Render();
        }
    }
}
