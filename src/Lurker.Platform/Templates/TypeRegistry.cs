/*
 * Resolves type names to concrete types through an index of the platform assembly and the loaded
 * assemblies that reference it. TryResolve fetches the index, then narrows the candidates by base
 * type. The index is built on first use under a lock and rebuilt when the number of loaded
 * assemblies changes.
 */
using System.Reflection;

namespace Lurker.Platform.Templates;

/// <summary>Finds component, asset and record types by the short names designers write in JSON.</summary>
public static class TypeRegistry
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? _byName;
    private static int _assemblyCount;

    /// <summary>The type called <paramref name="name"/> (short or full name) deriving from <paramref name="baseType"/>.</summary>
    public static bool TryResolve(string name, Type baseType, out Type? type, out string error)
    {
        type = null;
        error = string.Empty;
        var index = Index();
        // Lookup is case-sensitive, since the index compares keys ordinally.
        if (!index.TryGetValue(name, out var candidates))
        {
            error = $"unknown type '{name}'";
            return false;
        }
        // Filtering by base type first lets a component and a settings asset share a short name
        // without being ambiguous. An abstract type is dropped too, so it is reported as not
        // matching.
        var matching = candidates.Where(baseType.IsAssignableFrom).Where(t => !t.IsAbstract).ToList();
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

    private static Dictionary<string, List<Type>> Index()
    {
        lock (Gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (_byName is not null && assemblies.Length == _assemblyCount)
                return _byName;
            // A rebuild fills a new dictionary and publishes it only when complete, so callers can
            // go on reading an older one outside the lock.
            var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var asm in assemblies)
            {
                if (asm.IsDynamic || !References(asm))
                    continue;
                Type[] types;
                try
                {
                    types = asm.GetTypes();
                }
                catch (ReflectionTypeLoadException e)
                {
                    // Types that failed to load appear as null; the rest of the assembly stays
                    // usable.
                    types = e.Types.Where(t => t is not null).ToArray()!;
                }
                foreach (var t in types)
                {
                    // Nested types are kept only when public or internal.
                    if (t.IsNested && !t.IsNestedPublic && !t.IsNestedAssembly)
                        continue;
                    Add(index, t.Name, t);
                    if (t.FullName is not null)
                        Add(index, t.FullName, t);
                }
            }
            _byName = index;
            _assemblyCount = assemblies.Length;
            return index;
        }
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
