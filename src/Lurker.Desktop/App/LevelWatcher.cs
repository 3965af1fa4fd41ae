using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Resources;
using Lurker.Platform.Scenes;

namespace Lurker.Desktop.App;

/// <summary>
/// --watch: when a level template, a template it nests or a settings asset is saved, reads it again
/// and restarts the level. A save that cannot be read keeps the level being played and shows why
/// (<see cref="Error"/>); the next good save clears it. Changes arrive on the file watcher's threads
/// and are acted on here, on the main thread, once the file has been quiet for a moment, so the
/// several events of one save make one reload.
/// </summary>
public sealed class LevelWatcher : ILoopSystem, IDisposable
{
    /// <summary>How long a file must be left alone before it is read: editors write a save in bursts.</summary>
    public static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(150);

    private readonly ResourceStore _store;
    private readonly string _root;
    private readonly string? _levelFile;
    private readonly List<FileSystemWatcher> _watchers = new();
    private readonly ConcurrentQueue<string> _changes = new();
    private readonly Dictionary<string, TimeSpan> _pending = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _lastRead = new(StringComparer.Ordinal);
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public LevelWatcher(ResourceStore store, string? levelFile)
    {
        _store = store;
        _root = Path.GetFullPath(store.Root);
        _levelFile = levelFile is null ? null : Path.GetFullPath(levelFile);
        Watch(_root, "*", recursive: true);
        if (_levelFile is not null && !IsUnder(_levelFile, _root))
            Watch(Path.GetDirectoryName(_levelFile)!, Path.GetFileName(_levelFile), recursive: false);
        Log.Info("Watching {0}{1} for changes", _root, _levelFile is null ? "" : " and " + _levelFile);
    }

    public LoopPhase Phase => LoopPhase.EarlyUpdate;

    /// <summary>
    /// The resources a designer edits. A build runs on a copy of them beside the program; watching the copy
    /// would miss every save, so when the program sits in a build folder below a checkout, its source folder
    /// is the one to read and watch. Null when there is no such folder.
    /// </summary>
    public static string? SourceRoot(string currentRoot)
    {
        string current = Path.GetFullPath(currentRoot);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "Resources");
            if (Directory.Exists(candidate) && dir.GetFiles("*.sln").Length > 0)
                return Path.GetFullPath(candidate) == current ? null : candidate;
        }
        return null;
    }

    /// <summary>Why the last save could not be used (file, object, field), or null when all is well.</summary>
    public string? Error { get; private set; }

    /// <summary>Levels restarted because of a change.</summary>
    public int Reloads { get; private set; }

    private void Watch(string folder, string filter, bool recursive)
    {
        var watcher = new FileSystemWatcher(folder, filter)
        {
            IncludeSubdirectories = recursive,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        FileSystemEventHandler changed = (_, e) => _changes.Enqueue(e.FullPath);
        watcher.Changed += changed;
        watcher.Created += changed;
        // Many editors save to a scratch file and rename it over the real one.
        watcher.Renamed += (_, e) => _changes.Enqueue(e.FullPath);
        watcher.Error += (_, e) => Log.Warning("File watching hiccupped: {0}", e.GetException().Message);
        watcher.EnableRaisingEvents = true;
        _watchers.Add(watcher);
    }

    public void Run(GameClock clock, float deltaTime)
    {
        var now = _clock.Elapsed;
        while (_changes.TryDequeue(out var path))
            if (WatchedFileNames.IsWatched(path))
                _pending[path] = now;
        if (_pending.Count == 0)
            return;
        List<string>? ready = null;
        foreach (var (path, at) in _pending)
            if (now - at >= Settle)
                (ready ??= new()).Add(path);
        if (ready is null)
            return;
        foreach (var path in ready)
        {
            _pending.Remove(path);
            Changed(path);
        }
    }

    private void Changed(string path)
    {
        byte[] content;
        try
        {
            content = SHA256.HashData(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // deleted or moved away again before it was read: its successor's event follows
        }
        // The same bytes again (a second event of one save, a touch): nothing to do.
        if (_lastRead.TryGetValue(path, out var last) && last.AsSpan().SequenceEqual(content))
            return;
        _lastRead[path] = content;

        string shown = IsUnder(path, _root) ? Path.GetRelativePath(_root, path).Replace('\\', '/') : path;
        if (IsUnder(path, _root))
        {
            string? problem = _store.Refresh(shown[..^".json".Length]);
            if (problem is not null)
            {
                Fail(shown, problem);
                return;
            }
        }
        if (!ReadLevel(out string? levelError))
        {
            Fail(shown, levelError!);
            return;
        }
        Error = null;
        Reloads++;
        Log.Info("Reloading the level: {0} changed", shown);
        if (SceneManager.Current.ActiveBuildIndex == SceneIndex.Gameplay)
            LevelSystem.RestartScene();
    }

    /// <summary>Reads the level being played afresh and puts it where the next scene load takes it from.</summary>
    private bool ReadLevel(out string? error)
    {
        if (_levelFile is not null)
        {
            var pinned = LevelFile.Read(_store, _levelFile, out error);
            if (pinned is null)
                return false;
            Levels.Pinned = pinned;
            return true;
        }
        var catalogue = Levels.Instance;
        int index = Levels.CurrentIndex;
        error = null;
        if (index < 0 || index >= catalogue.levelsPath.Count)
            return true;
        if (_store.TryLoad(Levels.TemplateFolder + catalogue.levelsPath[index], typeof(Level), out error) is not Level level)
        {
            error ??= $"{Levels.TemplateFolder}{catalogue.levelsPath[index]}.json holds no level";
            return false;
        }
        Levels.Replace(index, level);
        return true;
    }

    private void Fail(string shown, string problem)
    {
        Error = problem;
        Log.Error("Cannot reload after {0} changed; the level goes on as it was: {1}", shown, problem);
    }

    private static bool IsUnder(string path, string folder) =>
        path.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    public void Dispose()
    {
        foreach (var w in _watchers)
            w.Dispose();
        _watchers.Clear();
    }
}
