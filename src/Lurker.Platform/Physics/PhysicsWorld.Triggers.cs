using Jitter2.Collision;
using Jitter2.LinearMath;
using Lurker.Platform.Core;
using Lurker.Platform.Physics.Internal;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private List<TriggerPair> _pairs = new();
    private PairKeySet _pairKeys = new();
    private List<TriggerPair> _previousPairs = new();
    private PairKeySet _previousKeys = new();
    private readonly List<(TriggerEvent Kind, TriggerPair Pair)> _triggerEvents = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    /// <summary>
    /// Finds this step's overlaps of every trigger, diffs them against the last step's and delivers
    /// the exits first, then enters and stays. A pair whose collider went away (disabled, destroyed,
    /// deactivated) is simply not found again, so its exit comes here too.
    /// </summary>
    private void UpdateTriggers()
    {
        FindTriggerPairs();
        _triggerEvents.Clear();
        for (int i = 0; i < _previousPairs.Count; i++)
            if (!_pairKeys.Contains(_previousPairs[i].Key))
                _triggerEvents.Add((TriggerEvent.Exit, _previousPairs[i]));
        for (int i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (!_previousKeys.Contains(pair.Key))
                _triggerEvents.Add((TriggerEvent.Enter, pair));
            else if (HearsStay(pair))
                _triggerEvents.Add((TriggerEvent.Stay, pair));
        }

        (_previousPairs, _pairs) = (_pairs, _previousPairs);
        (_previousKeys, _pairKeys) = (_pairKeys, _previousKeys);
        _pairs.Clear();
        _pairKeys.Clear();

        TriggerEventsLastStep = _triggerEvents.Count;

        // Callbacks may enable, disable or destroy colliders; the sets above are already settled.
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var (kind, pair) = _triggerEvents[i];
            Deliver(kind, pair.A.GameObject, pair.B);
            if (pair.BodyObjectA is not null)
                Deliver(kind, pair.BodyObjectA, pair.B);
            Deliver(kind, pair.B.GameObject, pair.A);
            if (pair.BodyObjectB is not null)
                Deliver(kind, pair.BodyObjectB, pair.A);
        }
        _triggerEvents.Clear();
    }

    /// <summary>Enters, stays and exits the last step delivered (stays only where someone listens); read by tests.</summary>
    internal int TriggerEventsLastStep { get; private set; }

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    internal int TriggerPairCount => _previousPairs.Count;

    private void FindTriggerPairs()
    {
        var sink = new ProxySink(_candidates);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!IsLiveTrigger(trigger))
                continue;
            JBoundingBox box = trigger.Placed.Bounds();
            _candidates.Clear();
            _world.DynamicTree.Query(ref sink, box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape shape)
                    continue;
                var other = shape.Owner;
                if (other == trigger || !other.HasShape || other.GameObject == trigger.GameObject)
                    continue;
                if (other.Attached is { } body && (body == trigger.Attached || !body.detectCollisions))
                    continue; // parts of one body do not trigger each other
                long key = TriggerPair.KeyOf(trigger, other);
                if (_pairKeys.Contains(key) || !ShapeOverlap.Test(trigger.Placed, other.Placed))
                    continue;
                _pairKeys.Add(key);
                _pairs.Add(new TriggerPair(trigger, other));
            }
        }
        _candidates.Clear();
    }

    private static bool IsLiveTrigger(Collider c) => c.isTrigger && c.HasShape && c.Attached is not { detectCollisions: false };

    /// <summary>Whether any object the pair reaches has a behaviour that overrides the stay callback.</summary>
    private static bool HearsStay(in TriggerPair pair) =>
        ((pair.A.GameObject.TriggerHooks | pair.B.GameObject.TriggerHooks
          | (pair.BodyObjectA?.TriggerHooks ?? TriggerHooks.None) | (pair.BodyObjectB?.TriggerHooks ?? TriggerHooks.None)) & TriggerHooks.Stay) != 0;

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
