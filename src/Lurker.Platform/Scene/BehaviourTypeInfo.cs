/*
 * Reflects over a behaviour type to learn which hooks it replaces and which update order its
 * attribute gives. The first request for a type builds its record and later ones read it from a
 * static cache, so instances share the cost. Behaviour takes its order and trigger hooks from
 * here.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lurker.Platform.Scene;

/// <summary>Which per-frame hooks a behaviour type overrides, worked out once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }

    /// <summary>The trigger callbacks the type overrides: the physics calls no others.</summary>
    public TriggerHooks TriggerHooks { get; private init; }

    /// <summary>From <see cref="UpdateOrderAttribute"/>; 0 without one.</summary>
    public int Order { get; private init; }

    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTypeInfo
    {
        HasUpdate = Overrides(t, "Update"),
        HasLateUpdate = Overrides(t, "LateUpdate"),
        HasFixedUpdate = Overrides(t, "FixedUpdate"),
        TriggerHooks = (Overrides(t, "OnTriggerEnter", typeof(Physics.Collider)) ? TriggerHooks.Enter : 0)
                       | (Overrides(t, "OnTriggerStay", typeof(Physics.Collider)) ? TriggerHooks.Stay : 0)
                       | (Overrides(t, "OnTriggerExit", typeof(Physics.Collider)) ? TriggerHooks.Exit : 0),
        Order = t.GetCustomAttributes(typeof(UpdateOrderAttribute), inherit: true) is [UpdateOrderAttribute a, ..] ? a.Order : 0,
    });

    private static bool Overrides(Type type, string name, Type? argument = null)
    {
        // The hooks are protected internal, so the lookup needs NonPublic; the exact parameter
        // list keeps an overload such as Update(int) from matching.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            argument is null ? Type.EmptyTypes : new[] { argument });
        // A hook nobody overrides resolves to Behaviour's own empty method; an override inherited
        // from a class in between counts too.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
