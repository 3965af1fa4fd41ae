using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;

namespace Lurker.Game.Services;

/// <summary>
/// Starts the analytics and crash-reporting service. Its dependency check (the data folder and the
/// analytics file can be written) runs off the frame thread; the frame loop takes the result, marks the
/// service ready and switches collection on, keeping events logged before that. Exceptions the engine
/// caught in callbacks become non-fatal reports.
/// </summary>
public sealed class CrashReporting : Behaviour
{
    public enum DependencyStatus
    {
        Available,
        UnavailableDataFolder,
        UnavailableAnalyticsFile,
        UnavailableOther,
    }

    /// <summary>The most non-fatal reports one run writes, so an error repeating every frame fills no disk.</summary>
    public const int MaxNonFatalReports = 10;

    /// <summary>Where the running host writes its reports, and how it checks that it can.</summary>
    private sealed class State
    {
        public string? DataDirectory;
        public Func<string?, string?, DependencyStatus> DependencyCheck = CheckDependencies;
    }

    /// <summary>The data folder the host uses; null when it keeps none (tests, some headless runs).</summary>
    public static string? DataDirectory
    {
        get => GameHost.PeekLocal<State>()?.DataDirectory;
        set => GameHost.Local<State>().DataDirectory = value;
    }

    /// <summary>The check that runs off the frame thread; replaceable so tests can make it slow or failing.</summary>
    public static Func<string?, string?, DependencyStatus> DependencyCheck
    {
        get => GameHost.PeekLocal<State>()?.DependencyCheck ?? CheckDependencies;
        set => GameHost.Local<State>().DependencyCheck = value;
    }

    [NotSerialized] public IAnalyticsService? app;

    private Task<DependencyStatus>? _check;
    private bool _isInitialized;
    private bool _resolved;
    private int _nonFatalWritten;
    private readonly HashSet<string> _reportedSites = new(StringComparer.Ordinal);

    public static CrashReporting? Instance => HostSingleton<CrashReporting>.Instance is { } live && live.Exists() ? live : null;

    public bool IsInitialized => _isInitialized;

    public static CrashReporting CreateObject() => new SceneObject("Crash Reporting").AddComponent<CrashReporting>();

    protected override void Awake()
    {
        HostSingleton<CrashReporting>.Claim(this);
        Objects.DontDestroyOnLoad(GameObject);
        CaughtExceptions.Caught += OnCaught;
        var check = DependencyCheck;
        string? dir = DataDirectory;
        string? file = Analytics.Current switch
        {
            GatedAnalytics { Inner: JsonLinesAnalytics f } => f.FilePath,
            JsonLinesAnalytics f => f.FilePath,
            _ => null,
        };
        _check = Task.Run(() => check(dir, file));
    }

    protected override void Update()
    {
        if (!_resolved && _check is { IsCompleted: true })
            Resolve();
    }

    protected override void OnApplicationQuit()
    {
        // A quick quit still gets its events out if the check is about to finish.
        if (!_resolved && _check is not null)
        {
            try
            {
                _check.Wait(TimeSpan.FromSeconds(2));
            }
            catch (AggregateException)
            {
            }
            if (_check.IsCompleted)
                Resolve();
        }
    }

    protected override void OnDestroy()
    {
        CaughtExceptions.Caught -= OnCaught;
        HostSingleton<CrashReporting>.Release(this);
    }

    private void Resolve()
    {
        _resolved = true;
        DependencyStatus status = _check!.IsCompletedSuccessfully ? _check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            Log.Error("Analytics dependencies cannot be resolved: {0}", status);
            return;
        }
        app = Analytics.Current;
        _isInitialized = true;
        if (Analytics.Current is GatedAnalytics gate)
            gate.CollectionEnabled = true;
    }

    private void OnCaught(Exception exception, string where)
    {
        if (!ReferenceEquals(HostSingleton<CrashReporting>.Instance, this) || DataDirectory is not { } dir || _nonFatalWritten >= MaxNonFatalReports)
            return;
        // One report per kind of error and place: the log already has every occurrence.
        if (!_reportedSites.Add(exception.GetType().FullName + "@" + where))
            return;
        _nonFatalWritten++;
        CrashReportWriter.Write(dir, exception, fatal: false, where);
    }

    /// <summary>The data folder takes a file, and the analytics file can be opened for appending.</summary>
    public static DependencyStatus CheckDependencies(string? dataDirectory, string? analyticsFile)
    {
        if (dataDirectory is not null)
        {
            try
            {
                Directory.CreateDirectory(dataDirectory);
                // A name of its own, made new and gone when closed: never a file (or a pipe) that stands there.
                string probe = Path.Combine(dataDirectory, ".write-check-" + Guid.NewGuid().ToString("N"));
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
            catch (Exception e)
            {
                Log.Warning("Analytics: the data folder {0} cannot be written: {1}", dataDirectory, e.Message);
                return DependencyStatus.UnavailableDataFolder;
            }
        }
        if (analyticsFile is not null)
        {
            try
            {
                using var stream = PlainFile.Open(analyticsFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            catch (Exception e)
            {
                Log.Warning("Analytics file {0} cannot be written: {1}", analyticsFile, e.Message);
                return DependencyStatus.UnavailableAnalyticsFile;
            }
        }
        return DependencyStatus.Available;
    }
}
