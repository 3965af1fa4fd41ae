/*
 * Keeps the ordered component list of a scene object and answers lookups on it by type. Additions
 * pass through AttachComponent, which sets the owner before Lifecycle may wake the component.
 * Lookups scan the list in order and skip components that are no longer alive, and the hierarchy
 * searches repeat that scan along the Transform tree. The combined trigger hooks are cached, and
 * attaching or detaching drops the cache.
 */
namespace Lurker.Platform.Scene;

public sealed partial class SceneObject
{
    /// <summary>Adds a component; on an active object it is awoken and enabled at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        // The constructor already put the Transform in the list, so a second one is refused here.
        if (type == typeof(Transform))
            throw new ArgumentException("an object already has its transform", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        // While creation is deferred the component is only attached; whoever ends the outermost
        // deferral wakes it. Templates are never active in the hierarchy, so their components are
        // not woken here either.
        if (ActiveInHierarchy && !World.Current.IsCreationDeferred)
            Lifecycle.AwakeAndEnable(component);
        return component;
    }

    /// <summary>
    /// Neither checks the type nor wakes the component; that is left to the caller.
    /// </summary>
    internal void AttachComponent(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
        _triggerHooks = null;
    }

    internal void DetachComponent(Component component)
    {
        _components.Remove(component);
        _triggerHooks = null;
    }

    /// <summary>
    /// The trigger callbacks any of the object's behaviours override, enabled or not: an object without
    /// one hears nothing of a trigger, however many overlap it.
    /// </summary>
    internal TriggerHooks TriggerHooks
    {
        get
        {
            if (_triggerHooks is { } known)
                return known;
            var hooks = TriggerHooks.None;
            // ORs the flags together: one behaviour with Enter (1) and another with Exit (4) give
            // 5.
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b)
                    hooks |= b.TriggerHooks;
            _triggerHooks = hooks;
            return hooks;
        }
    }

    /// <summary>
    /// Null means not yet computed, while None is a valid cached answer, so objects without hooks
    /// are not rescanned.
    /// </summary>
    private TriggerHooks? _triggerHooks;

    /// <summary>
    /// T may be an interface or base class; the earliest match in list order wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive)
                return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && _components[i].IsAlive)
                return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>
    /// Empties the caller's list first, so one list can be reused between calls.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive)
                results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Self first, then descendants depth first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
            return null;
        // A template never counts as active in the hierarchy, so its own flag decides instead.
        if (!includeInactive && IsTemplate && !ActiveSelf)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing, because the recursion shares one list. Only each object's own flag
    /// is tested, and an inactive object cuts off its whole subtree.
    /// </summary>
    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveSelf)
            return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive)
                results.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts at this object and climbs to the root, ignoring active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }
}
