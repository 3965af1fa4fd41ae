using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Templates;

/// <summary>
/// The saved state of a type: public instance fields and private ones marked [Serialized], base
/// class fields first, each type worked out once. Templates fill these and copies copy them.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    private static readonly ConcurrentDictionary<FieldInfo, ValueRangeAttribute?> Ranges = new();

    /// <summary>
    /// Callers get the cached array itself, so they must not change it.
    /// </summary>
    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>The range a file may give the field, if it declares one.</summary>
    public static ValueRangeAttribute? RangeOf(FieldInfo field) =>
        Ranges.GetOrAdd(field, static f => f.GetCustomAttribute<ValueRangeAttribute>());

    public static FieldInfo? Find(Type type, string name)
    {
        // Base fields come first, so a base field wins over a derived one of the same name.
        foreach (var f in Of(type))
            if (f.Name == name)
                return f;
        return null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        // Stops at the engine base classes, leaving their own fields out; the stack then yields
        // the most basic type first.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            chain.Push(t);
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Reflection promises no field order, so sorting by token gives a repeatable one.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
            {
                // Skips readonly fields and the hidden backing fields of auto-properties.
                if (f.IsInitOnly || f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.IsDefined(typeof(NotSerializedAttribute)))
                    continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute)))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
