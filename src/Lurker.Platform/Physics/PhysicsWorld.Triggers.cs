using Jitter2.Collision;
using Jitter2.LinearMath;
using Lurker.Platform.Core;
using Lurker.Platform.Physics.Internal;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly TriggerPairTable _triggerPairs = new();
    private readonly List<Collider> _goneColliders = new();
    private readonly List<Collider> _changedColliders = new();
    private readonly List<Collider> _stayListeners = new();
    private readonly List<Collider> _sweepHits = new();
    private readonly TriggerSweep _triggerSweep = new();
    private readonly TriggerEventQueue _exits = new();
    private readonly TriggerEventQueue _entersAndStays = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _triggerStep;
    private int _sweepBuiltStep;

    /// <summary>
    /// Brings the overlaps of every trigger up to date and delivers the exits first, then enters and
    /// stays, each in pair order. Pairs are kept between steps: only the pairs of colliders whose
    /// placement, shape or settings changed (or that went away) are worked out again, so a crowd
    /// standing packed costs nothing here however many of its triggers overlap. A pair whose collider
    /// went away (disabled, destroyed, deactivated) drops out here, and its exit with it.
    /// </summary>
    private void UpdateTriggers()
    {
        _triggerStep++;
        if (_activeBoundsStale)
        {
            // The pairs found below stay until something moves again, so the tree must be exact now.
            _world.DynamicTree.Update(multiThread: false, dt: 0f);
            _activeBoundsStale = false;
        }

        for (int i = 0; i < _goneColliders.Count; i++)
            DropAllPairs(_goneColliders[i]);
        _goneColliders.Clear();

        FindChangedColliders();
        for (int i = 0; i < _changedColliders.Count; i++)
            RefindPairs(_changedColliders[i]);
        for (int i = 0; i < _changedColliders.Count; i++)
            DropUnseenPairs(_changedColliders[i]);
        _changedColliders.Clear();
        _triggerSweep.Clear();
        _sweepHits.Clear();

        QueueStays();
        _exits.Sort();
        _entersAndStays.Sort();
        TriggerEventsLastStep = _exits.Count + _entersAndStays.Count;

        // Callbacks may enable, disable or destroy colliders; the pairs above are already settled, and
        // what the callbacks change is taken up by the next step.
        Deliver(_exits);
        Deliver(_entersAndStays);
        _exits.Clear();
        _entersAndStays.Clear();
    }

    /// <summary>Enters, stays and exits the last step delivered (stays only where someone listens); read by tests.</summary>
    internal int TriggerEventsLastStep { get; private set; }

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    internal int TriggerPairCount => _triggerPairs.Count;

    /// <summary>The pairs held now; read by tests.</summary>
    internal void CopyTriggerPairs(List<TriggerPair> into) => _triggerPairs.CopyTo(into);

    /// <summary>Colliders whose pairs the last step worked out again; read by tests.</summary>
    internal int TriggerColliderChecksLastStep { get; private set; }

    /// <summary>A collider leaving the world: its pairs end at the next step.</summary>
    private void ForgetTriggerPairsOf(Collider c)
    {
        c.Triggers.Known = false;
        if (c.Triggers.FirstPair >= 0)
            _goneColliders.Add(c);
    }

    private void DropAllPairs(Collider c)
    {
        for (int index = c.Triggers.FirstPair; index >= 0; index = c.Triggers.FirstPair)
        {
            _exits.Add(TriggerEvent.Exit, _triggerPairs.PairAt(index));
            _triggerPairs.Remove(index);
        }
    }

    private void FindChangedColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var footprint = new TriggerFootprint(c);
            if (c.Triggers.Known && footprint.Equals(c.Triggers.Seen))
                continue;
            c.Triggers.Known = true;
            c.Triggers.Seen = footprint;
            c.Triggers.DirtyStep = _triggerStep;
            _changedColliders.Add(c);
        }
        TriggerColliderChecksLastStep = _changedColliders.Count;
    }

    /// <summary>
    /// Tries everything a changed collider may overlap now: as a trigger, whatever the tree holds
    /// around it; as a solid, the live triggers around it. A pair with a collider already worked out
    /// this step was settled there.
    /// </summary>
    private void RefindPairs(Collider c)
    {
        if (IsLiveTrigger(c))
        {
            var sink = new ProxySink(_candidates);
            _candidates.Clear();
            _world.DynamicTree.Query(ref sink, c.Placed.Bounds());
            for (int k = 0; k < _candidates.Count; k++)
                if (_candidates[k] is ColliderShape shape && shape.Owner.Triggers.DoneStep != _triggerStep)
                    TryPair(c, shape.Owner);
            _candidates.Clear();
        }
        else if (CanBeTouched(c))
        {
            if (_sweepBuiltStep != _triggerStep)
                BuildTriggerSweep();
            _sweepHits.Clear();
            _triggerSweep.Query(c.Placed.Bounds(), _sweepHits);
            for (int k = 0; k < _sweepHits.Count; k++)
                if (_sweepHits[k].Triggers.DoneStep != _triggerStep)
                    TryPair(c, _sweepHits[k]);
            _sweepHits.Clear();
        }
        c.Triggers.DoneStep = _triggerStep;
    }

    /// <summary>
    /// The pair of a changed collider and another, if they overlap now: kept (with its roles and body
    /// objects as found now) when it already was, else new, and entered.
    /// </summary>
    private void TryPair(Collider c, Collider other)
    {
        bool cLive = IsLiveTrigger(c);
        bool otherLive = IsLiveTrigger(other);
        Collider trigger, touched;
        if (cLive && (!otherLive || c.Id < other.Id))
            (trigger, touched) = (c, other);
        else if (otherLive)
            (trigger, touched) = (other, c);
        else
            return;
        if (!CanPair(trigger, touched) || !ShapeOverlap.Test(trigger.Placed, touched.Placed))
            return;
        var pair = new TriggerPair(trigger, touched);
        int index = _triggerPairs.Find(pair.Key);
        if (index >= 0)
        {
            _triggerPairs.Confirm(index, pair, _triggerStep);
            return;
        }
        _triggerPairs.Add(pair, _triggerStep);
        _entersAndStays.Add(TriggerEvent.Enter, pair);
    }

    /// <summary>After every changed collider was tried: its pairs not found again have ended.</summary>
    private void DropUnseenPairs(Collider c)
    {
        for (int index = c.Triggers.FirstPair; index >= 0;)
        {
            int next = _triggerPairs.Next(index, c);
            if (_triggerPairs.Seen(index) != _triggerStep)
            {
                _exits.Add(TriggerEvent.Exit, _triggerPairs.PairAt(index));
                _triggerPairs.Remove(index);
            }
            index = next;
        }
    }

    private void BuildTriggerSweep()
    {
        _sweepBuiltStep = _triggerStep;
        _triggerSweep.Clear();
        for (int i = 0; i < _colliders.Count; i++)
            if (IsLiveTrigger(_colliders[i]))
                _triggerSweep.Add(_colliders[i]);
        _triggerSweep.Seal();
    }

    /// <summary>A stay for every pair, older than this step, that a behaviour on either side overrides the stay callback for.</summary>
    private void QueueStays()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Triggers.FirstPair < 0 || !HearsStay(c))
                continue;
            for (int index = c.Triggers.FirstPair; index >= 0; index = _triggerPairs.Next(index, c))
                if (_triggerPairs.Born(index) != _triggerStep && _triggerPairs.TakeStay(index, _triggerStep))
                    _entersAndStays.Add(TriggerEvent.Stay, _triggerPairs.PairAt(index));
        }
    }

    private static bool IsLiveTrigger(Collider c) => c.isTrigger && c.HasShape && c.Attached is not { detectCollisions: false };

    /// <summary>Whether a trigger could report the collider at all.</summary>
    private static bool CanBeTouched(Collider c) => c.HasShape && c.Attached is not { detectCollisions: false };

    private static bool CanPair(Collider trigger, Collider other)
    {
        if (other == trigger || !other.HasShape || other.GameObject == trigger.GameObject)
            return false;
        // Parts of one body do not trigger each other.
        return other.Attached is not { } body || (body != trigger.Attached && body.detectCollisions);
    }

    /// <summary>Whether the collider's object, or its rigidbody's, has a behaviour that overrides the stay callback.</summary>
    private static bool HearsStay(Collider c)
    {
        var hooks = c.GameObject.TriggerHooks;
        if (c.Attached?.GameObject is { } bodyObject && bodyObject != c.GameObject)
            hooks |= bodyObject.TriggerHooks;
        return (hooks & TriggerHooks.Stay) != 0;
    }

    private static void Deliver(TriggerEventQueue events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var (kind, pair) = events[i];
            Deliver(kind, pair.A.GameObject, pair.B);
            if (pair.BodyObjectA is not null)
                Deliver(kind, pair.BodyObjectA, pair.B);
            Deliver(kind, pair.B.GameObject, pair.A);
            if (pair.BodyObjectB is not null)
                Deliver(kind, pair.BodyObjectB, pair.A);
        }
    }

    /// <summary>Calls every active, enabled behaviour on the object; inactive objects hear nothing.</summary>
    private static void Deliver(TriggerEvent kind, SceneObject target, Collider other)
    {
        var hook = kind switch { TriggerEvent.Enter => TriggerHooks.Enter, TriggerEvent.Stay => TriggerHooks.Stay, _ => TriggerHooks.Exit };
        if ((target.TriggerHooks & hook) == 0 || !target.IsAlive || !target.ActiveInHierarchy)
            return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A behaviour that does not override the callback would be called for nothing.
            if (components[i] is not Behaviour b || (b.TriggerHooks & hook) == 0 || !b.IsActiveAndEnabled)
                continue;
            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter: b.OnTriggerEnter(other); break;
                    case TriggerEvent.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error("{0} in {1}.OnTrigger{2} on '{3}': {4}", e.GetType().Name, b.GetType().Name, kind, target.Name, e);
            }
        }
    }
}
