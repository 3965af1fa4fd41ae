using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Lurker.Platform.Core;

namespace Lurker.Platform.Data.Internal;

/// <summary>
/// One converter per type, built by reflection the first time the type is seen. Fields of a type we
/// cannot store are left out with one error in the log, rather than failing every later write.
/// </summary>
internal static class ConverterCache
{
    private static readonly ConcurrentDictionary<Type, ValueConverter?> Cache = new();
    private static readonly object Gate = new();

    /// <summary>The converter for <paramref name="type"/>, or null when the type cannot be stored.</summary>
    public static ValueConverter? Get(Type type)
    {
        if (Cache.TryGetValue(type, out var converter))
            return converter;
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out converter))
                return converter;
            // Converters are published only once the whole graph is built, so no thread sees a half-made one.
            var building = new Dictionary<Type, ValueConverter?>();
            converter = Build(type, building);
            foreach (var pair in building)
                Cache[pair.Key] = pair.Value;
            return converter;
        }
    }

    private static ValueConverter? Build(Type type, Dictionary<Type, ValueConverter?> building)
    {
        if (Cache.TryGetValue(type, out var converter) || building.TryGetValue(type, out converter))
            return converter;

        if (type.IsEnum)
            converter = new EnumConverter(type);
        else if (type == typeof(int))
            converter = IntConverter.Instance;
        else if (type == typeof(long))
            converter = LongConverter.Instance;
        else if (type == typeof(float))
            converter = FloatConverter.Instance;
        else if (type == typeof(double))
            converter = DoubleConverter.Instance;
        else if (type == typeof(bool))
            converter = BoolConverter.Instance;
        else if (type == typeof(string))
            converter = StringConverter.Instance;
        else if (type.IsSZArray)
            converter = BuildSequence(type, type.GetElementType()!, building);
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            converter = BuildSequence(type, type.GetGenericArguments()[0], building);
        else if (IsRecordType(type))
            return BuildRecord(type, building);

        building[type] = converter;
        return converter;
    }

    private static ValueConverter? BuildSequence(Type type, Type elementType, Dictionary<Type, ValueConverter?> building)
    {
        var element = Build(elementType, building);
        return element == null ? null : new SequenceConverter(type, element);
    }

    private static RecordConverter BuildRecord(Type type, Dictionary<Type, ValueConverter?> building)
    {
        var record = new RecordConverter(type);
        // Registered before its fields are built, so a field of the record's own type finds it.
        building[type] = record;

        var fields = new List<RecordField>();
        foreach (FieldInfo field in DeclarationOrderFields(type))
        {
            var converter = Build(field.FieldType, building);
            if (converter == null)
            {
                Log.Error("JsonRecord: {0}.{1} is a {2}, which cannot be stored as JSON; the field is left out",
                    type.Name, field.Name, field.FieldType.Name);
                continue;
            }
            // A field hiding one of its base class takes the name over.
            fields.RemoveAll(f => f.Name == field.Name);
            fields.Add(new RecordField(field, converter));
        }
        record.SetFields(fields.ToArray());
        return record;
    }

    /// <summary>
    /// Public instance fields, base class first, each class in source order. GetFields promises no
    /// order, but metadata tokens follow the order the compiler emitted the fields in.
    /// </summary>
    private static List<FieldInfo> DeclarationOrderFields(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var result = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                if (!field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                    result.Add(field);
            }
        }
        return result;
    }

    // Collections other than List<T> and arrays, and framework structs with no public fields
    // (DateTime, decimal, Nullable<T>), would silently turn into empty objects, so they are refused.
    private static bool IsRecordType(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsArray || type.IsInterface ||
            type.IsAbstract || type.ContainsGenericParameters || type == typeof(object) || type == typeof(decimal))
            return false;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type) ||
            typeof(IEnumerable).IsAssignableFrom(type))
            return false;
        if (type.IsValueType)
            return type.GetFields(BindingFlags.Public | BindingFlags.Instance).Length > 0;
        return true;
    }
}
