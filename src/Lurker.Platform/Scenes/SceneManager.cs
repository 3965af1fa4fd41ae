using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Scenes;

/// <summary>
/// The scene table by build index and the loads. Loading replaces every object of the active scene;
/// objects marked to survive loads stay. A load asked for during a frame happens at the end of it.
/// </summary>
public sealed class SceneManager
{
    /// <summary>How far an asynchronous load gets each frame before it waits at 0.9.</summary>
    private const float ProgressPerFrame = 0.3f;

    private readonly Dictionary<int, SceneDefinition> _table = new();
    private readonly List<SceneLoadOperation> _operations = new();
    private readonly World _world;
    private SceneDefinition? _deferred;

    public SceneManager(World world) => _world = world;

    /// <summary>The running host's scenes; the host makes them, as it makes the world.</summary>
    public static SceneManager Current => Hosting.GameHost.Running.Scenes;

    /// <summary>Set by the loop: true while a frame runs, so synchronous loads wait for its end.</summary>
    internal Func<bool> IsInFrame { get; set; } = static () => false;

    public GameScene ActiveScene => _world.ActiveScene;
    public int ActiveBuildIndex => _world.ActiveScene.BuildIndex;
    public int SceneCount => _table.Count;

    /// <summary>Raised after a scene's objects have been built and woken.</summary>
    public event Action<GameScene>? SceneLoaded;

    /// <summary>
    /// Raised once a scene's objects are destroyed, before the next is built: buffers and caches that
    /// outlive scenes drop what they still hold of it here, so a played scene leaves nothing behind.
    /// </summary>
    public event Action<GameScene>? SceneUnloaded;

    /// <summary>
    /// Milliseconds the last scene switch took in its frame: the old scene destroyed, the new one built
    /// and woken, everything <see cref="SceneLoaded"/> did (0 before the first).
    /// </summary>
    public double LastLoadMilliseconds { get; private set; }

    public void Register(SceneDefinition scene) => _table[scene.BuildIndex] = scene;

    public bool HasScene(int buildIndex) => _table.ContainsKey(buildIndex);

    public void LoadScene(int buildIndex)
    {
        var scene = Lookup(buildIndex);
        if (scene is null)
            return;
        if (IsInFrame())
            _deferred = scene;
        else
            Replace(scene);
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex, bool allowSceneActivation = true)
    {
        var scene = Lookup(buildIndex);
        if (scene is null)
            return null;
        // A newer request supersedes every load still pending: only the last one asked for activates.
        foreach (var older in _operations)
            older.Supersede();
        _operations.Clear();
        var op = new SceneLoadOperation(scene, allowSceneActivation);
        _operations.Add(op);
        return op;
    }

    /// <summary>Frame step 3: loads progress, and a released load that is ready activates.</summary>
    internal void ProcessPending()
    {
        for (int i = 0; i < _operations.Count; i++)
        {
            var op = _operations[i];
            if (op.Progress < 0.9f)
            {
                op.Progress = Math.Min(0.9f, op.Progress + ProgressPerFrame);
                continue;
            }
            if (!op.AllowSceneActivation)
                continue;
            _operations.RemoveAt(i);
            Replace(op.Scene);
            op.Complete();
            return;
        }
    }

    /// <summary>End of frame: a synchronous load asked for during the frame.</summary>
    internal void ProcessDeferredLoad()
    {
        if (_deferred is null)
            return;
        var scene = _deferred;
        _deferred = null;
        Replace(scene);
    }

    private SceneDefinition? Lookup(int buildIndex)
    {
        if (_table.TryGetValue(buildIndex, out var scene))
            return scene;
        Log.Error("Scene with build index {0} is not in the scene table", buildIndex);
        return null;
    }

    private void Replace(SceneDefinition scene)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _world.FlushDestroyed();
        var old = _world.ActiveScene;
        _world.DestroyScene(old);
        SceneUnloaded?.Invoke(old);
        var next = new GameScene(scene.BuildIndex, scene.Name);
        _world.ActiveScene = next;
        _world.BeginDeferredCreation();
        try
        {
            scene.Build();
        }
        catch (Exception e)
        {
            Log.Error("Building scene '{0}' failed: {1}", scene.Name, e);
        }
        finally
        {
            _world.EndDeferredCreation();
        }
        foreach (var root in next.RootList.ToArray())
            Lifecycle.Activate(root);
        Log.Info("Scene '{0}' loaded", scene.Name);
        _world.ReportOrderAtNextFrame();
        SceneLoaded?.Invoke(next);
        LastLoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
