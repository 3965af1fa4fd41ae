using Lurker.Platform.Core;
using Lurker.Platform.Scenes;

namespace Lurker.Platform.Scene;

/// <summary>
/// Every live object of the running game: the active scene, the scene of objects that survive loads,
/// the behaviours that want per-frame calls, and the queues of pending starts and destructions.
/// One per host; <see cref="Current"/> is the running one.
/// </summary>
public sealed partial class World
{
    private readonly BehaviourList _updates = new(SlotKind.Update);
    private readonly BehaviourList _lateUpdates = new(SlotKind.LateUpdate);
    private readonly BehaviourList _fixedUpdates = new(SlotKind.FixedUpdate);
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBatch = new();
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();
    private int _deferDepth;

    public World()
    {
        ActiveScene = new GameScene(-1, "Untitled");
        PersistentScene = new GameScene(-2, "DontDestroyOnLoad");
    }

    /// <summary>The running host's world. The host makes it; reading it with no host is a mistake, said plainly.</summary>
    public static World Current => Hosting.GameHost.Running.World;

    public GameScene ActiveScene { get; internal set; }
    public GameScene PersistentScene { get; }

    /// <summary>While positive, new objects and components wait to be woken (scene build, Instantiate).</summary>
    internal bool IsCreationDeferred => _deferDepth > 0;

    internal void BeginDeferredCreation() => _deferDepth++;

    /// <summary>Returns true when the outermost deferral ended and the caller should wake what it made.</summary>
    internal bool EndDeferredCreation() => --_deferDepth == 0;

    internal void AddRoot(SceneObject obj)
    {
        if (obj.Scene is not null)
            return;
        ActiveScene.AddRoot(obj);
    }

    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.IsTemplate || root.Scene == PersistentScene)
            return;
        root.Scene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    internal void OnBehaviourEnabled(Behaviour b)
    {
        if (b.State < ComponentState.Started)
        {
            if (!b.StartPending)
            {
                b.StartPending = true;
                _startQueue.Add(b);
            }
            return;
        }
        Register(b);
    }

    private void Register(Behaviour b)
    {
        var info = BehaviourTypeInfo.Of(b.GetType());
        if (info.HasUpdate) _updates.Add(b);
        if (info.HasLateUpdate) _lateUpdates.Add(b);
        if (info.HasFixedUpdate) _fixedUpdates.Add(b);
    }

    internal void OnBehaviourDisabled(Behaviour b)
    {
        _updates.Remove(b);
        _lateUpdates.Remove(b);
        _fixedUpdates.Remove(b);
    }

    internal void OnBehaviourDestroyed(Behaviour b) => OnBehaviourDisabled(b);

    internal void OnObjectDestroyed(SceneObject obj)
    {
    }

    /// <summary>Runs Start for every behaviour enabled since the last pass, in the order they were enabled.</summary>
    internal void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                b.StartPending = false;
                if (!b.IsAlive || b.State != ComponentState.Awake || !b.EnableDelivered)
                    continue;
                b.State = ComponentState.Started;
                Lifecycle.Invoke(b, static x => ((Behaviour)x).Start(), "Start");
                if (b.IsAlive && b.EnableDelivered)
                    Register(b);
            }
            _startBatch.Clear();
        }
    }

    internal void RunUpdates()
    {
        if (_reportOrder)
            ReportOrder();
        _updates.Run(static b => b.Update(), "Update");
    }

    private bool _reportOrder;

    /// <summary>Asks for the update order to be logged once the new scene's behaviours have started.</summary>
    internal void ReportOrderAtNextFrame() => _reportOrder = true;

    /// <summary>The behaviours that get Update, in the order they run this frame.</summary>
    public List<Behaviour> UpdateOrder()
    {
        var list = new List<Behaviour>();
        _updates.CopyTo(list);
        return list;
    }

    /// <summary>The behaviours that get LateUpdate, in the order they run.</summary>
    public List<Behaviour> LateUpdateOrder()
    {
        var list = new List<Behaviour>();
        _lateUpdates.CopyTo(list);
        return list;
    }

    // One debug line per scene: each run of behaviours of one type, with its order.
    private void ReportOrder()
    {
        _reportOrder = false;
        var text = new System.Text.StringBuilder("Update order in '").Append(ActiveScene.Name).Append("':");
        Type? last = null;
        int run = 0;
        foreach (var b in UpdateOrder())
        {
            if (b.GetType() == last)
            {
                run++;
                continue;
            }
            AppendRun(text, last, run);
            last = b.GetType();
            run = 1;
        }
        AppendRun(text, last, run);
        Log.Debug(text.ToString());
    }

    private static void AppendRun(System.Text.StringBuilder text, Type? type, int count)
    {
        if (type is null)
            return;
        text.Append(' ').Append(type.Name).Append('(').Append(BehaviourTypeInfo.Of(type).Order.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(')');
        if (count > 1)
            text.Append('×').Append(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
    internal void RunLateUpdates() => _lateUpdates.Run(static b => b.LateUpdate(), "LateUpdate");
    internal void RunFixedUpdates() => _fixedUpdates.Run(static b => b.FixedUpdate(), "FixedUpdate");

    internal int UpdateCount => _updates.Count;

    internal void QueueDestroy(EngineObject obj)
    {
        if (!_destroyQueue.Contains(obj))
            _destroyQueue.Add(obj);
    }

    internal void QueueDestroy(EngineObject obj, double due) => _delayedDestroys.Add((obj, due));

    /// <summary>Moves delayed destructions whose time has come into the end-of-frame queue.</summary>
    internal void PromoteDelayedDestroys(double now)
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due <= now)
            {
                QueueDestroy(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i);
            }
        }
    }

    /// <summary>End of frame: destroys what was asked for during the frame (OnDisable, then OnDestroy).</summary>
    internal void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++)
            {
                switch (_destroyBatch[i])
                {
                    case SceneObject o: Lifecycle.DestroyNow(o); break;
                    case Component c: Lifecycle.DestroyNow(c); break;
                    case { } asset: asset.MarkAssetDestroyed(); break;
                }
            }
            _destroyBatch.Clear();
        }
    }

    /// <summary>Destroys every root of a scene now (a scene unload).</summary>
    internal void DestroyScene(GameScene scene)
    {
        var roots = scene.RootList.ToArray();
        foreach (var root in roots)
            Lifecycle.DestroyNow(root);
        scene.RootList.Clear();
    }
}
