/*
 * Copying runs in two passes over one map from source to copy. CloneTree first builds the objects,
 * transforms and components and enters them in the map; CopyFields then fills the saved fields of
 * each component, passing the values through Remap, which swaps a mapped object for its copy. The
 * order matters because a component may point at one further down the tree, whose copy must exist
 * by then. Instantiate adds name, pose and activation around these passes, while CloneAsTemplate
 * runs only the passes.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Templates;

/// <summary>
/// Deep copies of object trees. Saved fields are copied; references into the copied tree are
/// remapped to the copy, references outside it (assets, other objects) are kept, lists and arrays
/// are new, plain records are copied by value. Everything else starts at its initial value.
/// The copy is woken (Awake, OnEnable) inside the call, once the whole tree exists.
/// </summary>
internal static class Instantiator
{
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive)
            throw new ArgumentException($"cannot instantiate destroyed '{original.Name}'");
        SceneObject sourceRoot = original switch
        {
            SceneObject o => o,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} is not an object or component"),
        };

        var world = World.Current;
        // Keys compare by identity, so two records that are equal in value still get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        world.BeginDeferredCreation();
        SceneObject copyRoot;
        try
        {
            copyRoot = CloneTree(sourceRoot, map, template: false);
            copyRoot.Name = sourceRoot.Name + "(Clone)";
            // Remap adds records to the map while fields are copied, and adding to a dictionary
            // breaks its enumeration, so the loop runs over a snapshot. Transforms are left out
            // because CloneTree has already set their pose.
            var pairs = new List<KeyValuePair<object, object>>(map);
            foreach (var pair in pairs)
                if (pair.Key is Component src && src is not Transform)
                    CopyFields(src, pair.Value, map);

            var t = copyRoot.Transform;
            // The parent is set before position and rotation, so values given by the caller are
            // applied last.
            if (parent is not null)
                t.SetParent(parent, worldPositionStays: false);
            if (position.HasValue)
                t.Position = position.Value;
            if (rotation.HasValue)
                t.Rotation = rotation.Value;
        }
        finally
        {
            // Runs even when copying throws, so each begin is matched by an end.
            world.EndDeferredCreation();
        }
        // Creation can still be deferred here when this call runs inside another deferred
        // creation; activation is then not done here.
        if (!world.IsCreationDeferred && copyRoot.ActiveInHierarchy)
            Lifecycle.Activate(copyRoot);

        // A component argument had its whole object copied, so the map gives the matching
        // component on the copy.
        return original is Component comp ? (T)map[comp] : (T)(EngineObject)copyRoot;
    }

    /// <summary>A copy that is itself a template (for nesting one template inside another).</summary>
    public static SceneObject CloneAsTemplate(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(source, map, template: true);
        var pairs = new List<KeyValuePair<object, object>>(map);
        foreach (var pair in pairs)
            if (pair.Key is Component src && src is not Transform)
                CopyFields(src, pair.Value, map);
        return copy;
    }

    /// <summary>
    /// Works depth first: each object is made under its parent's copy and mapped before its
    /// children are visited.
    /// </summary>
    private static SceneObject CloneTree(SceneObject src, Dictionary<object, object> map, bool template, Transform? parent = null)
    {
        var copy = new SceneObject(src.Name, template, parent) { Tag = src.Tag, Layer = src.Layer };
        copy.SetActiveSilently(src.ActiveSelf);
        var st = src.Transform;
        var ct = copy.Transform;
        ct.LocalPosition = st.LocalPosition;
        ct.LocalRotation = st.LocalRotation;
        ct.LocalScale = st.LocalScale;
        map[src] = copy;
        map[st] = ct;
        foreach (var c in src.Components)
        {
            // The new object already has its own transform, and destroyed components are not
            // carried over.
            if (c is Transform || !c.IsAlive)
                continue;
            // Needs a public parameterless constructor on the component type.
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Enabled = c.Enabled;
            copy.AttachComponent(cc);
            map[c] = cc;
        }
        foreach (var child in st.Children)
            CloneTree(child.GameObject, map, template, ct);
        return copy;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in SerializedFields.Of(src.GetType()))
            f.SetValue(dst, Remap(f.GetValue(src), f.FieldType, map));
    }

    private static object? Remap(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                // A reference to a child's component in the copied tree becomes the copy's
                // component; an object not in the map is returned as it is.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array array:
            {
                var type = array.GetType().GetElementType()!;
                var copy = Array.CreateInstance(type, array.Length);
                for (int i = 0; i < array.Length; i++)
                    copy.SetValue(Remap(array.GetValue(i), type, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var type = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(Remap(item, type, map));
                return copy;
            }
        }
        var valueType = value.GetType();
        // Setting a field or element from a boxed value type copies the value, so no new instance
        // is needed; delegates are shared.
        if (valueType.IsValueType || typeof(Delegate).IsAssignableFrom(valueType))
            return value;
        if (valueType.GetConstructor(Type.EmptyTypes) is null)
            return value; // not a plain record: share it
        if (map.TryGetValue(value, out var already))
            return already;
        var record = Activator.CreateInstance(valueType)!;
        // Entered before its fields are copied, so a record that leads back to itself finds this
        // copy instead of recursing forever, and two fields sharing one record still share one
        // afterwards.
        map[value] = record;
        CopyFields(value, record, map);
        return record;
    }
}
