using Lurker.Platform.Core;
using Lurker.Platform.Sequences;

namespace Lurker.Platform.Scene;

/// <summary>
/// The rules of activation and destruction in one place. OnEnable and OnDisable are strictly paired;
/// Awake runs once, the first time the object is active in the hierarchy, even for a disabled component.
/// An object that deactivates itself in Awake gets no OnEnable for that activation, and its children
/// are not woken until it is activated.
/// </summary>
internal static class Lifecycle
{
    public static void AwakeAndEnable(Component c)
    {
        if (c.State == ComponentState.Created)
        {
            c.State = ComponentState.Awake;
            Invoke(c, static x => x.Awake(), "Awake");
        }
        if (c.IsAlive && c.IsEnabledFlag && c.GameObject.ActiveInHierarchy && !c.EnableDelivered)
            DeliverEnable(c);
    }

    public static void ApplyEnabled(Component c)
    {
        if (c.IsEnabledFlag && !c.EnableDelivered && c.GameObject.ActiveInHierarchy)
            DeliverEnable(c);
        else if (!c.IsEnabledFlag && c.EnableDelivered)
            DeliverDisable(c);
    }

    public static void ApplyHierarchyActivation(SceneObject root, bool active)
    {
        if (active)
            Activate(root);
        else
            Deactivate(root);
    }

    /// <summary>Wakes and enables a tree that has just become active (or was created active).</summary>
    public static void Activate(SceneObject obj)
    {
        // While a scene or a copy is being built, the builder wakes everything once it is whole.
        if (!obj.ActiveInHierarchy || World.Current.IsCreationDeferred)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive)
                continue;
            AwakeAndEnable(c);
            if (!obj.ActiveInHierarchy)
                return;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Activate(children[i].GameObject);
            if (!obj.ActiveInHierarchy)
                return;
        }
    }

    private static void Deactivate(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.EnableDelivered)
                DeliverDisable(c);
            if (c is Behaviour b)
                SequenceRunner.Current.StopAll(b);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf)
                Deactivate(children[i].GameObject);
    }

    private static void DeliverEnable(Component c)
    {
        c.EnableDelivered = true;
        Invoke(c, static x => x.OnEnable(), "OnEnable");
        if (c is Behaviour b && b.IsAlive && b.EnableDelivered)
            World.Current.OnBehaviourEnabled(b);
    }

    private static void DeliverDisable(Component c)
    {
        c.EnableDelivered = false;
        if (c is Behaviour b)
            World.Current.OnBehaviourDisabled(b);
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Destroys an object and its subtree now: OnDisable where enabled, then OnDestroy.</summary>
    public static void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive)
            return;
        if (obj.ActiveInHierarchy)
            Deactivate(obj);
        DestroyTree(obj);
        var parent = obj.Transform.Parent;
        if (parent is not null)
            parent.Children.Remove(obj.Transform);
        obj.Scene?.RemoveRoot(obj);
    }

    private static void DestroyTree(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            DestroyTree(children[i].GameObject);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            FinishComponent(components[i]);
        obj.MarkDestroyed();
        World.Current.OnObjectDestroyed(obj);
    }

    public static void DestroyNow(Component c)
    {
        if (!c.IsAlive)
            return;
        if (c is Transform)
        {
            DestroyNow(c.GameObject);
            return;
        }
        if (c.EnableDelivered)
            DeliverDisable(c);
        if (c is Behaviour b)
            SequenceRunner.Current.StopAll(b);
        FinishComponent(c);
        c.GameObject.DetachComponent(c);
    }

    private static void FinishComponent(Component c)
    {
        if (!c.IsAlive)
            return;
        if (c is Behaviour b)
            SequenceRunner.Current.StopAll(b);
        if (c.State >= ComponentState.Awake)
            Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.State = ComponentState.Destroyed;
        c.MarkDestroyed();
        if (c is Behaviour behaviour)
            World.Current.OnBehaviourDestroyed(behaviour);
    }

    /// <summary>Runs an engine callback; an exception is logged and never stops the frame.</summary>
    public static void Invoke(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error("{0} in {1}.{2} on '{3}': {4}", e.GetType().Name, c.GetType().Name, what, c.GameObject?.Name, e);
            CaughtExceptions.Report(e, c.GetType().Name + "." + what + " on '" + c.GameObject?.Name + "'");
        }
    }
}
