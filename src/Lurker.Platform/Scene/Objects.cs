using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Templates;

namespace Lurker.Platform.Scene;

/// <summary>Creating, destroying and finding scene objects.</summary>
public static class Objects
{
    /// <summary>Destroys at the end of the frame, so fields stay readable after the call.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive)
            return;
        if (obj is SceneObject { IsTemplate: true })
        {
            Log.Warning("Destroying template '{0}' is not allowed", obj.Name);
            return;
        }
        World.Current.QueueDestroy(obj);
    }

    /// <summary>Destroys after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || !obj.IsAlive)
            return;
        if (delay <= 0f)
            Destroy(obj);
        else
            World.Current.QueueDestroy(obj, Time.TimeSinceStart + delay);
    }

    /// <summary>Destroys now, with OnDisable and OnDestroy delivered before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case SceneObject { IsAlive: true, IsTemplate: false } o: Lifecycle.DestroyNow(o); break;
            case Component { IsAlive: true } c: Lifecycle.DestroyNow(c); break;
        }
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject o: World.Current.DontDestroyOnLoad(o); break;
            case Component c: World.Current.DontDestroyOnLoad(c.GameObject); break;
        }
    }

    /// <summary>A copy at the template's own pose, at the top level.</summary>
    public static T Instantiate<T>(T template) where T : EngineObject => Instantiator.Instantiate(template, null, null, null);

    /// <summary>A copy under a parent, keeping the template's local pose.</summary>
    public static T Instantiate<T>(T template, Transform? parent) where T : EngineObject =>
        Instantiator.Instantiate(template, parent, null, null);

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Instantiator.Instantiate(template, parent, position, rotation);

    /// <summary>First component of a type on active objects of the loaded scenes (or on any object when asked).</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
    {
        var world = World.Current;
        return FindIn<T>(world.ActiveScene, includeInactive) ?? FindIn<T>(world.PersistentScene, includeInactive);
    }

    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        var scratch = new List<T>();
        var world = World.Current;
        foreach (var scene in new[] { world.ActiveScene, world.PersistentScene })
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(scratch, includeInactive);
                results.AddRange(scratch);
            }
        }
        return results;
    }

    /// <summary>First active object with the tag.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        var world = World.Current;
        return FindTag(world.ActiveScene.Roots, tag) ?? FindTag(world.PersistentScene.Roots, tag);
    }

    private static SceneObject? FindTag(IReadOnlyList<SceneObject> objects, string tag)
    {
        foreach (var o in objects)
        {
            if (!o.ActiveSelf)
                continue;
            if (o.Tag == tag)
                return o;
            foreach (var child in o.Transform.Children)
            {
                var found = FindTag(new[] { child.GameObject }, tag);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    private static T? FindIn<T>(Scenes.GameScene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }
}
