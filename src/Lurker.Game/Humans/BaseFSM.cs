using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.Humans;

/// <summary>
/// A state machine whose states are components keyed by their concrete type. A change is asked for with
/// <see cref="MakeTransition{T}"/> and carried out at the start of the next <see cref="UpdateStates"/>: at most one
/// change per frame, each logged as "Old -> New", and the state current after it gets that frame's update.
/// A change to a state the machine does not have is never quiet: it logs one error naming the machine and
/// the state asked for (once per state), and the machine stays where it is.
/// </summary>
public abstract class BaseFSM<TState> : Behaviour where TState : BaseFSMState
{
    /// <summary>The active state; set on the object to one of the machine's own states, then changed only by the machine.</summary>
    public TState? currentState;

    private readonly Dictionary<Type, TState> _states = new();
    // Kept beside the map so Initialize runs in the objects' order, whatever the map does.
    private readonly List<TState> _stateOrder = new();
    private readonly Queue<Type> _transitions = new();
    private readonly HashSet<Type> _missingReported = new();
    private bool _started;
    private bool _reportedNoState;

    public TState? CurrentState => currentState;
    public IReadOnlyList<TState> States => _stateOrder;
    public int StateCount => _stateOrder.Count;

    /// <summary>Requests still waiting for an update.</summary>
    public int PendingTransitions => _transitions.Count;

    public TState? GetState(Type type) => _states.TryGetValue(type, out var state) ? state : null;

    /// <summary>Queues a change to the state of type T; nothing else happens now.</summary>
    public void MakeTransition<T>() where T : TState => _transitions.Enqueue(typeof(T));

    /// <summary>Queues a change to the state of the given type (for callers that hold the type as a value).</summary>
    public void MakeTransition(Type stateType)
    {
        ArgumentNullException.ThrowIfNull(stateType);
        _transitions.Enqueue(stateType);
    }

    protected override void Awake()
    {
        var found = new List<TState>();
        GameObject.GetComponentsInChildren(found);
        foreach (var state in found)
        {
            if (!state.Enabled)
                continue;
            var type = state.GetType();
            if (!_states.TryAdd(type, state))
            {
                // A second state of a type could never be reached; keep the first and say so.
                Log.Error("{0}: two states of type {1}; the one on '{2}' is ignored", Name, type.Name, state.Transform.GetPath());
                continue;
            }
            _stateOrder.Add(state);
        }
    }

    protected override void Start()
    {
        _started = true;
        foreach (var state in _stateOrder)
            state.Initialize();
        if (currentState is null)
        {
            ReportNoState();
            return;
        }
        currentState.OnEnter();
    }

    /// <summary>Carries out at most one queued change, then updates the current state.</summary>
    protected void UpdateStates(float dt)
    {
        if (!_started)
            return;
        if (currentState is null)
        {
            ReportNoState();
            return;
        }
        while (_transitions.Count > 0)
        {
            var type = _transitions.Dequeue();
            if (!_states.TryGetValue(type, out var next))
            {
                ReportMissing(type);
                break; // the requests behind it wait for the next frame
            }
            if (next == currentState)
                continue;
            Log.Info($"{currentState.GetType().Name} -> {next.GetType().Name}");
            _transitions.Clear();
            currentState.OnExit();
            currentState = next;
            next.OnEnter();
            break;
        }
        currentState.OnUpdate(dt);
    }

    /// <summary>What the log calls the owner of such a machine ("Human" for a human's).</summary>
    protected virtual string OwnerKind => "State machine";

    /// <summary>Says, once per state type, that a change to a state this machine does not have was asked for.</summary>
    protected void ReportMissing(Type stateType)
    {
        if (_missingReported.Add(stateType))
            Log.Error("{0} '{1}' has no {2}; it stays in {3}", OwnerKind, Name, stateType.Name,
                currentState?.GetType().Name ?? "no state");
    }

    private void ReportNoState()
    {
        if (_reportedNoState)
            return;
        _reportedNoState = true;
        Log.Error("{0}: the state machine has no current state and cannot run", Name);
    }
}
