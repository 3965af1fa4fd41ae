using Lurker.Platform.Core;

namespace Lurker.Platform.Scene;

/// <summary>
/// A piece of a scene object. The engine calls, in this order: <see cref="Awake"/> once when the
/// object first exists active, <see cref="OnEnable"/> each time the component becomes enabled and
/// active, <see cref="OnDisable"/> each time it stops being so (deactivate, disable, destroy, scene
/// unload), and <see cref="OnDestroy"/> once at destruction (only after Awake ran).
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal ComponentState State = ComponentState.Created;
    /// <summary>OnEnable delivered and OnDisable not yet; keeps the two strictly paired.</summary>
    internal bool EnableDelivered;

    public SceneObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => GameObject?.Name ?? string.Empty;
        set { if (GameObject is not null) GameObject.Name = value; }
    }

    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>A disabled component gets no per-frame calls; toggling raises OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (GameObject is not null && GameObject.ActiveInHierarchy && State >= ComponentState.Awake)
                Lifecycle.ApplyEnabled(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject is not null && GameObject.ActiveInHierarchy && IsAlive;

    internal bool IsEnabledFlag => _enabled;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component!);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    internal void MarkDestroyed() => IsAlive = false;

    // Convenience forwards so game code reads naturally inside components.
    public static void Destroy(EngineObject? obj) => Objects.Destroy(obj);
    public static void Destroy(EngineObject? obj, float delay) => Objects.Destroy(obj, delay);
    public static T Instantiate<T>(T template) where T : EngineObject => Objects.Instantiate(template);
    public static T Instantiate<T>(T template, Transform? parent) where T : EngineObject => Objects.Instantiate(template, parent);
    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => Objects.Instantiate(template, position, rotation, parent);
}

/// <summary>Where a component is in its life.</summary>
internal enum ComponentState
{
    /// <summary>Added, Awake not yet called (its object has not been active yet).</summary>
    Created,
    /// <summary>Awake has run.</summary>
    Awake,
    /// <summary>Start has run (behaviours only).</summary>
    Started,
    /// <summary>OnDestroy has run; the component is gone.</summary>
    Destroyed,
}
