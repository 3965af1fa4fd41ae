using Lurker.Platform.Physics;
using Lurker.Platform.Sequences;

namespace Lurker.Platform.Scene;

/// <summary>
/// A component with per-frame callbacks. Order within a frame: FixedUpdate (each fixed step), trigger
/// callbacks, Start (first frame only, before Update), Update, timed sequences resume, LateUpdate.
/// Lifecycle: Awake → OnEnable → Start → (Update…) → OnDisable → OnDestroy. Per-frame hooks cost nothing
/// unless overridden. A deactivated object's behaviours get no calls and their sequences stop.
/// </summary>
public abstract class Behaviour : Component
{
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal bool StartPending;

    /// <summary>The type's update order (see <see cref="UpdateOrderAttribute"/>), looked up once per type.</summary>
    internal int UpdateOrder => _order ??= BehaviourTypeInfo.Of(GetType()).Order;
    private int? _order;

    /// <summary>The trigger callbacks the type overrides, looked up once per behaviour.</summary>
    internal TriggerHooks TriggerHooks => _triggerHooks ??= BehaviourTypeInfo.Of(GetType()).TriggerHooks;
    private TriggerHooks? _triggerHooks;

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a timed sequence owned by this behaviour. Its first step runs now, up to its first wait.
    /// Refused (with a warning, no handle) when the object is inactive.
    /// </summary>
    public SequenceHandle? StartSequence(System.Collections.IEnumerator routine) => SequenceRunner.Current.Start(this, routine);

    /// <summary>Ends every sequence of this behaviour at its current wait; no cleanup code runs.</summary>
    public void StopAllSequences() => SequenceRunner.Current.StopAll(this);

    public void StopSequence(SequenceHandle? handle) => handle?.Stop();
}
