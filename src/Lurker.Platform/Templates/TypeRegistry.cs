using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Reflection;

namespace Lurker.Platform.Templates;

/// <summary>
/// Finds component, asset and record types by the short names designers write in JSON. Each assembly's
/// names are read once, the first time a name is asked for after it loads; the tables never change after,
/// so every game of the process, on any thread, reads them without a lock.
/// </summary>
public static class TypeRegistry
{
    // An assembly's types by short and full name: the same for every run, so shared by all of them.
    private static readonly ConcurrentDictionary<Assembly, FrozenDictionary<string, Type[]>> ByAssembly = new();

    private static readonly Func<Assembly, FrozenDictionary<string, Type[]>> Read = NamesOf;

    /// <summary>The type called <paramref name="name"/> (short or full name) deriving from <paramref name="baseType"/>.</summary>
    public static bool TryResolve(string name, Type baseType, out Type? type, out string error)
    {
        type = null;
        error = string.Empty;
        bool known = false;
        var matching = new List<Type>(1);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !ByAssembly.GetOrAdd(asm, Read).TryGetValue(name, out var candidates))
                continue;
            known = true;
            foreach (var t in candidates)
                if (!t.IsAbstract && baseType.IsAssignableFrom(t) && !matching.Contains(t))
                    matching.Add(t);
        }
        if (!known)
        {
            error = $"unknown type '{name}'";
            return false;
        }
        if (matching.Count == 0)
        {
            error = $"type '{name}' is not a {baseType.Name}";
            return false;
        }
        if (matching.Count > 1)
        {
            error = $"type name '{name}' is ambiguous ({string.Join(", ", matching.Select(t => t.FullName))}); use the full name";
            return false;
        }
        type = matching[0];
        return true;
    }

    private static FrozenDictionary<string, Type[]> NamesOf(Assembly asm)
    {
        if (!References(asm))
            return FrozenDictionary<string, Type[]>.Empty;
        Type[] types;
        try
        {
            types = asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var t in types)
        {
            if (t.IsNested && !t.IsNestedPublic && !t.IsNestedAssembly)
                continue;
            Add(index, t.Name, t);
            if (t.FullName is not null)
                Add(index, t.FullName, t);
        }
        return index.ToFrozenDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.Ordinal);
    }

    private static bool References(Assembly asm)
    {
        var platform = typeof(TypeRegistry).Assembly;
        if (asm == platform)
            return true;
        var platformName = platform.GetName().Name;
        // Only direct references count, compared by simple name without version.
        return asm.GetReferencedAssemblies().Any(r => r.Name == platformName);
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type t)
    {
        if (!index.TryGetValue(key, out var list))
            index[key] = list = new List<Type>();
        list.Add(t);
    }
}
