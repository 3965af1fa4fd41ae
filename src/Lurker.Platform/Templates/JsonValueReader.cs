/*
 * Converts one JsonElement into a boxed value of a requested .NET type, or throws an error from
 * the context that names the field and what was expected. Read is the entry point: it settles
 * null, then registered readers, then nullable types, then the built-in kinds, and calls itself
 * for list elements and nullable types. Nested objects go to TemplateReader.FillFields, and
 * references go to the TemplateReadContext, which is given a callback to store the target later.
 * Numbers bound for floats pass through TryFloat, so vectors, colours and angles are finite. The
 * one shared state is the table of registered readers, which must be filled before a value of such
 * a type is read.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Templates;

/// <summary>
/// Turns JSON values of templates and settings files into field values. Vectors are arrays
/// ([x, y, z]) or objects ({"x":…}); rotations are Euler degrees; colours "#RRGGBB(AA)" or [r, g, b, a];
/// enums their name; references "@Path/To/Child" (relative to the template root) or a resource path.
/// Other types can add their own reader with <see cref="Register"/>.
/// </summary>
public static class JsonValueReader
{
    // Readers other modules add when they load: code, not a run's state, and the same for every game.
    private static readonly ConcurrentDictionary<Type, Func<JsonElement, object>> Custom = new();

    /// <summary>Adds a reader for a value type of another module (for example a layer mask).</summary>
    public static void Register(Type type, Func<JsonElement, object> read) => Custom[type] = read;

    /// <summary>
    /// The branches run in order and the first match wins, so a new kind has to stand before the
    /// broader tests for objects and structs near the end. The result is boxed, and null is also
    /// what a pending "@" reference returns; assignLater is the caller's way to receive that
    /// target, so whoever stores the result must pass a callback that writes to the same place.
    /// </summary>
    internal static object? Read(JsonElement value, Type type, TemplateReadContext ctx, string field, Action<object?> assignLater)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            // A list or a record read as null is a crash wherever it is used next; a field left out keeps its default.
            if (IsList(type))
                throw ctx.Error(field, "expected a list, got null (leave the field out for its default)");
            if (IsRecord(type))
                throw ctx.Error(field, "expected an object, got null (leave the field out for its default)");
            // Null gives a value type its zero value, so an int becomes 0, while CreateInstance on
            // a nullable type such as int? returns null. Strings, references and delegates become
            // null.
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }

        // Looked up before the built-in kinds, so a registered reader takes precedence over them
        // for its exact type. Null has been dealt with above, so a reader is never called with a
        // JSON null.
        if (Custom.TryGetValue(type, out var custom))
            return Guard(() => custom(value), ctx, field, type);

        // Unwraps int? to int and starts again, which also lets a reader registered for T serve
        // T?. The boxed T can be stored in a T? field as it is.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return Read(value, underlying, ctx, field, assignLater);

        if (type == typeof(string))
            return value.ValueKind == JsonValueKind.String ? value.GetString() : Fail(ctx, field, "a string", value);
        if (type == typeof(bool))
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : Fail(ctx, field, "true or false", value);
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for fractions and for values outside the int range, so 2.5 and 3000000000 both end
        // in Fail.
        if (type == typeof(int))
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : Fail(ctx, field, "a whole number", value);
        if (type == typeof(long))
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long l) ? l : Fail(ctx, field, "a whole number", value);
        if (type == typeof(float))
            return TryFloat(value, out float f) ? f : FailFloat(ctx, field, "a number", value);
        // TryGetDouble can succeed with infinity for a number such as 1e400, hence the separate
        // finite test.
        if (type == typeof(double))
            return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && double.IsFinite(d) ? d : Fail(ctx, field, "a number", value);
        if (type.IsEnum)
            return ReadEnum(value, type, ctx, field);
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(value, 2, 2, ctx, field, "a vector [x, y]");
            CheckCoordinates(v, ctx, field);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            // A bare number fills all three components: 2 reads as (2, 2, 2). Of the vector types
            // only Vector3 has this short form.
            if (value.ValueKind == JsonValueKind.Number)
            {
                if (!TryFloat(value, out float s))
                    return FailFloat(ctx, field, "a number", value);
                CheckCoordinates(new[] { s }, ctx, field);
                return new Vector3(s);
            }
            var v = ReadFloats(value, 3, 3, ctx, field, "a vector [x, y, z]");
            CheckCoordinates(v, ctx, field);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector4))
        {
            var v = ReadFloats(value, 4, 4, ctx, field, "a vector [x, y, z, w]");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Quaternion))
        {
            var v = ReadFloats(value, 3, 3, ctx, field, "Euler angles in degrees [x, y, z]");
            return MathX.Euler(v[0], v[1], v[2]);
        }
        if (type == typeof(Color))
            return ReadColor(value, ctx, field);

        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            if (value.ValueKind != JsonValueKind.Array)
                return Fail(ctx, field, "a list", value);
            // Checked before the array is created, so an overlong list is refused without
            // allocating room for it.
            CheckLength(value, ctx, field);
            var array = Array.CreateInstance(elementType, value.GetArrayLength());
            int idx = 0;
            foreach (var item in value.EnumerateArray())
            {
                // The callback needs its own copy of the index: idx is shared by the whole loop,
                // so a callback run after it would see the final count and write past the end.
                int slot = idx;
                array.SetValue(Read(item, elementType, ctx, $"{field}[{slot}]", v => array.SetValue(v, slot)), slot);
                idx++;
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            if (value.ValueKind != JsonValueKind.Array)
                return Fail(ctx, field, "a list", value);
            CheckLength(value, ctx, field);
            var list = (IList)Activator.CreateInstance(type)!;
            // IList.Add refuses null for a list of non-nullable values, so those are padded with
            // their zero value. The padding makes the slot exist before Read hands out a callback
            // that writes to it.
            object? placeholder = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
            int idx = 0;
            foreach (var item in value.EnumerateArray())
            {
                int slot = idx;
                list.Add(placeholder);
                list[slot] = Read(item, elementType, ctx, $"{field}[{slot}]", v => list[slot] = v);
                idx++;
            }
            return list;
        }

        // Must come before the object branches: an engine object is looked up by reference and
        // never created from inline JSON here.
        if (typeof(EngineObject).IsAssignableFrom(type))
            return ReadReference(value, type, ctx, field, assignLater);

        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is not null && value.ValueKind == JsonValueKind.Object)
        {
            var record = Activator.CreateInstance(type)!;
            TemplateReader.FillFields(record, value, ctx, field + ".", skip: null);
            return record;
        }
        if (type.IsValueType && value.ValueKind == JsonValueKind.Object)
        {
            // Kept as object so that FillFields writes into this one box. Unboxing it to a struct
            // variable first would fill a copy and lose the values.
            object boxed = Activator.CreateInstance(type)!;
            TemplateReader.FillFields(boxed, value, ctx, field + ".", skip: null);
            return boxed;
        }
        throw ctx.Error(field, $"values of type {type.Name} cannot be read from JSON");
    }

    /// <summary>
    /// Matches the two shapes Read can build as lists. An interface such as IList&lt;T&gt;, or a
    /// class derived from List&lt;T&gt;, does not count, so null for those is judged by the record
    /// test instead.
    /// </summary>
    private static bool IsList(Type type) =>
        type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>A plain record filled field by field (not a string, a reference to an object or asset, nor a delegate).</summary>
    private static bool IsRecord(Type type) =>
        !type.IsValueType && type != typeof(string) && !typeof(EngineObject).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null;

    private static object ReadEnum(JsonElement value, Type type, TemplateReadContext ctx, string field)
    {
        // TryParse also accepts digits in a string and comma-separated names, so IsDefined is
        // needed to refuse a result that is not a declared value, such as "99" in an enum of
        // three.
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: true, out var e) && Enum.IsDefined(type, e!))
            return e!;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n))
            return Enum.ToObject(type, n);
        throw ctx.Error(field, $"expected one of {string.Join(", ", Enum.GetNames(type))}, got {Describe(value)}");
    }

    private static object ReadColor(JsonElement value, TemplateReadContext ctx, string field)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(value.GetString()!, out var c))
                return c;
            throw ctx.Error(field, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {Describe(value)}");
        }
        var v = ReadFloats(value, 3, 4, ctx, field, "a colour [r, g, b] or [r, g, b, a] in 0..1");
        // Three numbers mean an opaque colour: [1, 0, 0] gets alpha 1.
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }

    private static object? ReadReference(JsonElement value, Type type, TemplateReadContext ctx, string field, Action<object?> assignLater)
    {
        if (value.ValueKind != JsonValueKind.String)
            return Fail(ctx, field, "a reference \"@Child/Path\" or a resource path", value);
        string text = value.GetString()!;
        if (text.StartsWith('@'))
        {
            ctx.AddReference(text[1..], type, field, assignLater);
            return null;
        }
        var asset = ctx.LoadAsset(text, type, field);
        return asset;
    }

    /// <summary>
    /// Returns between min and max floats, from an array or from an object with x, y, z, w keys.
    /// Callers index the result without checking, relying on at least min entries; max must not
    /// exceed 4, the number of key names.
    /// </summary>
    private static float[] ReadFloats(JsonElement value, int min, int max, TemplateReadContext ctx, string field, string expected)
    {
        if (value.ValueKind == JsonValueKind.Object)
        {
            string[] names = { "x", "y", "z", "w" };
            var result = new List<float>();
            for (int i = 0; i < max; i++)
            {
                if (value.TryGetProperty(names[i], out var p) && p.ValueKind == JsonValueKind.Number)
                    result.Add(TryFloat(p, out float f) ? f : throw ctx.Error(field, $"expected {expected}, got {Describe(p)} for '{names[i]}', {OutOfRange}"));
                else if (i < min)
                    throw ctx.Error(field, $"expected {expected}, missing '{names[i]}'");
            }
            return result.ToArray();
        }
        if (value.ValueKind != JsonValueKind.Array)
            throw ctx.Error(field, $"expected {expected}, got {Describe(value)}");
        int n = value.GetArrayLength();
        if (n < min || n > max)
            throw ctx.Error(field, $"expected {expected}, got {n} numbers");
        var arr = new float[n];
        int k = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
                throw ctx.Error(field, $"expected {expected}, got {Describe(item)} at position {k}");
            if (!TryFloat(item, out arr[k]))
                throw ctx.Error(field, $"expected {expected}, got {Describe(item)} at position {k}, {OutOfRange}");
            k++;
        }
        return arr;
    }

    private const string OutOfRange = "which does not fit a float (at most ±3.4e38)";

    /// <summary>
    /// Points, offsets and sizes end up in world space (colliders, the arm's body, sight): each number stays
    /// within the farthest a template may place an object, so physics and its grids can hold what they make.
    /// </summary>
    private static void CheckCoordinates(float[] v, TemplateReadContext ctx, string field)
    {
        // The limit itself is allowed, on either side of zero. NaN would slip through this
        // comparison, but the values come from TryFloat, which yields finite numbers only.
        foreach (float f in v)
        {
            if (MathF.Abs(f) > TemplateLimits.MaxCoordinate)
                throw ctx.Error(field, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{f} is beyond ±{TemplateLimits.MaxCoordinate:N0}, the farthest anything may stand from the origin"));
        }
    }

    /// <summary>
    /// TryFloat returns false both for a wrong kind and for a number too large; the kind tells them
    /// apart here, so 1e39 gets the range message and "abc" the plain one. Both arms throw: the
    /// object return type just lets the call stand in a conditional expression.
    /// </summary>
    private static object FailFloat(TemplateReadContext ctx, string field, string expected, JsonElement value) =>
        value.ValueKind == JsonValueKind.Number
            ? throw ctx.Error(field, $"expected {expected}, got {Describe(value)}, {OutOfRange}")
            : Fail(ctx, field, expected, value);

    /// <summary>A JSON number as a float: false for one beyond the float range, which would read as infinity.</summary>
    internal static bool TryFloat(JsonElement value, out float result)
    {
        result = 0f;
        // The number is read as a double first so that its size can be compared before the cast:
        // 1e39 is a finite double but above float.MaxValue, so it is refused.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            return false;
        result = (float)d;
        return true;
    }

    private static void CheckLength(JsonElement value, TemplateReadContext ctx, string field)
    {
        int n = value.GetArrayLength();
        if (n > TemplateLimits.MaxListLength)
            throw ctx.Error(field, $"the list has {n} entries; at most {TemplateLimits.MaxListLength} are allowed");
    }

    private static object Fail(TemplateReadContext ctx, string field, string expected, JsonElement value) =>
        throw ctx.Error(field, $"expected {expected}, got {Describe(value)}");

    /// <summary>
    /// Turns whatever a registered reader throws into an error that names the field, keeping the
    /// message. A TemplateLoadException passes through untouched, so it is not wrapped a second
    /// time.
    /// </summary>
    private static object Guard(Func<object> read, TemplateReadContext ctx, string field, Type type)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is not TemplateLoadException)
        {
            throw ctx.Error(field, $"not a valid {type.Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Numbers are quoted as written in the JSON, so an error shows 1e39 rather than a converted
    /// value. Lists and objects are only named, which keeps messages short; null falls to the last
    /// arm and reads "null".
    /// </summary>
    internal static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => value.ValueKind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Gives 1.5 a decimal point whatever the machine's culture, where some cultures would write
    /// "1,5".
    /// </summary>
    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
