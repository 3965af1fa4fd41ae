using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lurker.Desktop.Tests.App;

/// <summary>
/// Finds the static fields of an assembly that can hold a run's state: any static field that is not
/// readonly or const (the hidden fields behind settable static properties and field-like static events
/// are named by their property or event), and any readonly static field declared as a collection that
/// anyone may change. Named <c>Type.member</c>, nested types joined with dots, generic arity dropped.
/// </summary>
internal static class StaticStateScan
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Collections whose contents any holder can change and that are not safe to touch from two threads.
    private static readonly Type[] MutableCollections =
    {
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(SortedDictionary<,>), typeof(SortedList<,>), typeof(SortedSet<>), typeof(LinkedList<>),
        typeof(IList<>), typeof(ICollection<>), typeof(IDictionary<,>), typeof(ISet<>),
    };

    public sealed record Finding(string Member, string Why);

    public static IEnumerable<Finding> Of(Assembly assembly) => Of(assembly.GetTypes());

    public static IEnumerable<Finding> Of(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            // Closures' delegate caches and the like: the compiler's own, filled once with the same values.
            if (IsCompilerMade(type))
                continue;
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsLiteral)
                    continue;
                string member = $"{NameOf(type)}.{MemberName(type, field)}";
                if (!field.IsInitOnly)
                    yield return new Finding(member, Why(type, field));
                else if (IsMutableCollection(field.FieldType))
                    yield return new Finding(member, $"a readonly {Pretty(field.FieldType)} anyone can change");
            }
        }
    }

    private static string Why(Type type, FieldInfo field)
    {
        if (field.IsDefined(typeof(ThreadStaticAttribute)))
            return "a thread-static field";
        if (type.GetEvent(field.Name, Statics) is not null)
            return "a static event";
        if (BackedProperty(field) is not null)
            return "a settable static property";
        return "a mutable static field";
    }

    private static string MemberName(Type type, FieldInfo field) => BackedProperty(field) ?? field.Name;

    // "<Current>k__BackingField" is the hidden field of the auto-property Current.
    private static string? BackedProperty(FieldInfo field)
    {
        const string suffix = ">k__BackingField";
        string name = field.Name;
        return name.StartsWith('<') && name.EndsWith(suffix, StringComparison.Ordinal) ? name[1..^suffix.Length] : null;
    }

    public static bool IsMutableCollection(Type type)
    {
        if (!type.IsGenericType)
            return false;
        var open = type.GetGenericTypeDefinition();
        return MutableCollections.Contains(open);
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || t.Name.StartsWith('<'))
                return true;
        }
        return false;
    }

    public static string NameOf(Type type)
    {
        string name = StripArity(type.Name);
        return type.DeclaringType is { } outer ? NameOf(outer) + "." + name : name;
    }

    private static string StripArity(string name)
    {
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? name : name[..tick];
    }

    private static string Pretty(Type type) =>
        type.IsGenericType ? $"{StripArity(type.Name)}<{string.Join(", ", type.GetGenericArguments().Select(Pretty))}>" : type.Name;
}
