/*
 * Turns parsed JSON into scene object trees and settings assets, refusing bad input with an error
 * that names the object path and field. ReadTemplate calls ReadObject, which builds one object,
 * fills its components and then recurses into its children; references are resolved and world
 * poses checked only once that whole tree stands. ReadSettings creates one asset and shares
 * FillFields with the components. The context passed through the calls carries the state they
 * share: the current object path for errors, the running object count and the root. ReadObject
 * moves the path as it goes down and puts it back on return, so errors depend on that order.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Numerics;
using System.Text.Json;
using Lurker.Platform.Core;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Templates;

/// <summary>
/// Reads object templates and settings assets from JSON. An object has "name", "tag", "layer",
/// "active", "position", "rotation" (Euler degrees), "scale", "components" (ordered list of
/// {"type": …, field: value}) and "children"; "template": "Path" nests another template whose
/// fields and components the object's own entries override.
/// </summary>
public static class TemplateReader
{
    // In the order an error lists them.
    private static readonly ImmutableArray<string> ObjectKeyOrder =
    [
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "comment",
    ];

    /// <summary>
    /// Must stay below ObjectKeyOrder: static initialisers run in textual order, and the set is
    /// built from that array. Matching is ordinal, so "Position" is refused where "position" is
    /// accepted.
    /// </summary>
    private static readonly FrozenSet<string> ObjectKeys = ObjectKeyOrder.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Maps layer names to numbers; set by the physics layer. Without it only numbers are accepted.</summary>
    // Process-wide: code wired in once when the engine's assembly loads; the names it reads are the running host's.
    public static Func<string, int>? LayerByName { get; internal set; }

    /// <summary>
    /// The order matters: references are resolved when the objects of the tree have all been read,
    /// and poses are checked last because a world pose depends on every parent above it.
    /// </summary>
    internal static SceneObject ReadTemplate(JsonElement json, TemplateReadContext ctx)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw ctx.Error(null, "a template must be a JSON object");
        var root = ReadObject(json, null, ctx, isRoot: true);
        // ReadObject has put the path back to what it was before the root, so it is set again for
        // errors raised while resolving references.
        ctx.ObjectPath = root.Name;
        ctx.ResolveReferences();
        CheckPoses(root.Transform, root.Name, ctx);
        return root;
    }

    /// <summary>
    /// Every object's pose, with its parents' applied, must be a real place in a room: finite, and
    /// within <see cref="TemplateLimits.MaxCoordinate"/> and <see cref="TemplateLimits.MaxScale"/>.
    /// </summary>
    private static void CheckPoses(Transform t, string path, TemplateReadContext ctx)
    {
        Vector3 position = t.Position;
        Vector3 scale = t.LossyScale;
        Quaternion rotation = t.Rotation;
        string? problem = null;
        // Finiteness is tested first because a NaN compares false with any limit and would slip
        // through the size test. These are world values: a child at local x 6000 under an
        // unrotated, unscaled parent at x 6000 sits at 12000 and is refused, though each number
        // alone is within 10000.
        if (!Finite(position) || MaxAbs(position) > TemplateLimits.MaxCoordinate)
            problem = $"its world position {Format(position)} is not finite or lies beyond ±{TemplateLimits.MaxCoordinate:0} m";
        else if (!Finite(scale) || MaxAbs(scale) > TemplateLimits.MaxScale)
            problem = $"its world scale {Format(scale)} is not finite or beyond ±{TemplateLimits.MaxScale:0}";
        else if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W))
            problem = "its world rotation is not finite";
        if (problem is not null)
        {
            // The walk keeps its own path, since the context's still names the root; it is copied
            // over only when an error is about to use it.
            ctx.ObjectPath = path;
            throw ctx.Error(null, problem);
        }
        // Parents are checked before their children, so the error names the topmost object whose
        // pose is out of bounds.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            CheckPoses(child, path + "/" + child.GameObject.Name, ctx);
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine. Four significant digits
    /// make large values scientific: 12345.6 prints as 1.235E+04.
    /// </summary>
    private static string Format(Vector3 v) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({v.X:G4}, {v.Y:G4}, {v.Z:G4})");

    /// <summary>
    /// Counts the object itself plus everything below it, and the levels below it. A leaf gives (1,
    /// 0); a root with two children, one of which has a child of its own, gives (4, 2).
    /// </summary>
    private static (int Count, int Depth) Measure(Transform t)
    {
        int count = 1, depth = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var (c, d) = Measure(t.GetChild(i));
            count += c;
            depth = Math.Max(depth, d + 1);
        }
        return (count, depth);
    }

    /// <summary>
    /// Requires a JSON object, as property lookups throw on any other kind; both callers check that
    /// first. The parent is null only for the root, and depth is the number of levels between the
    /// root and this object.
    /// </summary>
    private static SceneObject ReadObject(JsonElement json, Transform? parent, TemplateReadContext ctx, bool isRoot, int depth = 0)
    {
        string name = json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";
        string parentPath = ctx.ObjectPath;
        ctx.ObjectPath = parent is null ? name : parentPath + "/" + name;

        // Runs before anything is created, so a misspelt key stops the load instead of being
        // ignored.
        foreach (var prop in json.EnumerateObject())
            if (!ObjectKeys.Contains(prop.Name))
                throw ctx.Error(prop.Name, $"unknown object key; expected one of {string.Join(", ", ObjectKeyOrder)}");

        SceneObject obj;
        if (json.TryGetProperty("template", out var nested))
        {
            if (nested.ValueKind != JsonValueKind.String)
                throw ctx.Error("template", "expected a resource path");
            var source = (SceneObject)ctx.LoadAsset(nested.GetString()!, typeof(SceneObject), "template");
            // Works on a clone, so the overrides applied below do not write into the loaded source
            // template.
            obj = Instantiator.CloneAsTemplate(source);
            // A name written here wins. Without one the nested root keeps its own name, and the
            // path, begun with the fallback "Object", is corrected to match.
            if (json.TryGetProperty("name", out _))
                obj.Name = name;
            else
                ctx.ObjectPath = parent is null ? obj.Name : parentPath + "/" + obj.Name;
        }
        else
        {
            obj = new SceneObject(name, template: true);
        }
        if (isRoot)
            ctx.Root = obj;
        // Keeps the local pose as it is, because positions in the JSON are relative to the parent.
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays: false);

        // Counted as read, so a template of ten thousand copies is refused before it is built.
        var (count, below) = Measure(obj.Transform);
        // This object's own "children" are not attached yet, so nothing is counted twice: a nested
        // template of 5 objects adds 5 here, and each child listed below adds itself in its own
        // call.
        ctx.ObjectCount += count;
        if (ctx.ObjectCount > TemplateLimits.MaxObjects)
            throw ctx.Error(null, $"the template has more than {TemplateLimits.MaxObjects} objects (nested templates included)");
        // Adds the levels above to those a nested template brings: at depth 13 a template 3 levels
        // deep just fits (16), at depth 14 it is refused (17).
        if (depth + below > TemplateLimits.MaxDepth)
            throw ctx.Error(null, $"objects are nested more than {TemplateLimits.MaxDepth} levels deep (nested templates included)");

        // From here on a key that is absent changes nothing, which is how values from a nested
        // template survive unless this object overrides them.
        if (json.TryGetProperty("tag", out var tag))
            obj.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw ctx.Error("tag", "expected a string");
        if (json.TryGetProperty("layer", out var layer))
            obj.Layer = ReadLayer(layer, ctx);
        if (json.TryGetProperty("active", out var active))
            obj.SetActiveSilently(active.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? active.GetBoolean()
                : throw ctx.Error("active", $"expected true or false, got {JsonValueReader.Describe(active)}"));
        var t = obj.Transform;
        // The pose is assigned from the returned value, so the setter that Read also takes is an
        // empty one here.
        if (json.TryGetProperty("position", out var pos))
            t.LocalPosition = (Vector3)JsonValueReader.Read(pos, typeof(Vector3), ctx, "position", _ => { })!;
        if (json.TryGetProperty("rotation", out var rot))
            t.LocalRotation = (Quaternion)JsonValueReader.Read(rot, typeof(Quaternion), ctx, "rotation", _ => { })!;
        if (json.TryGetProperty("scale", out var scale))
            t.LocalScale = (Vector3)JsonValueReader.Read(scale, typeof(Vector3), ctx, "scale", _ => { })!;

        if (json.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
                throw ctx.Error("components", "expected a list of components");
            if (components.GetArrayLength() > TemplateLimits.MaxComponents)
                throw ctx.Error("components", $"{components.GetArrayLength()} components; an object may have at most {TemplateLimits.MaxComponents}");
            int index = 0;
            // Holds only types listed in this object's JSON, so an entry that overrides a nested
            // template's component is not taken for a duplicate.
            var listed = new HashSet<Type>();
            foreach (var entry in components.EnumerateArray())
            {
                // A type listed twice would be one component filled twice, the second entry silently winning.
                Type type = ReadComponent(obj, entry, ctx, index);
                if (!listed.Add(type))
                    throw ctx.Error($"components[{index}]", $"a second {type.Name} on this object; list each component type once");
                index++;
            }
        }
        // These children come in addition to those of a nested template; they are not matched with
        // them by name.
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw ctx.Error("children", "expected a list of objects");
            string here = ctx.ObjectPath;
            foreach (var child in children.EnumerateArray())
            {
                if (child.ValueKind != JsonValueKind.Object)
                    throw ctx.Error("children", "each child must be an object");
                ctx.ObjectPath = here;
                ReadObject(child, t, ctx, isRoot: false, depth + 1);
            }
            ctx.ObjectPath = here;
        }
        ctx.ObjectPath = parentPath;
        return obj;
    }

    private static int ReadLayer(JsonElement layer, TemplateReadContext ctx)
    {
        // Fractions such as 3.5 fail TryGetInt32 and end in the error below, as do numbers outside
        // 0 to 31.
        if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int n) && n is >= 0 and <= 31)
            return n;
        if (layer.ValueKind == JsonValueKind.String && LayerByName is { } byName)
        {
            // A negative result means the name is unknown and falls through to the error.
            int l = byName(layer.GetString()!);
            if (l >= 0)
                return l;
        }
        throw ctx.Error("layer", $"expected a layer name or a number 0..31, got {JsonValueReader.Describe(layer)}");
    }

    /// <summary>
    /// Returns the resolved type so that the caller can spot a second entry of the same type.
    /// </summary>
    private static Type ReadComponent(SceneObject obj, JsonElement entry, TemplateReadContext ctx, int index)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw ctx.Error($"components[{index}]", "each component needs a \"type\"");
        // Abstract types never resolve, so the type can be instantiated below; it still needs a
        // public parameterless constructor.
        if (!TypeRegistry.TryResolve(typeName.GetString()!, typeof(Component), out var type, out var error))
            throw ctx.Error($"components[{index}]", error);
        if (type == typeof(Transform))
            throw ctx.Error($"components[{index}]", "the transform is set with position, rotation and scale");

        // A nested template's component of the same type is overridden, not duplicated.
        var component = obj.GetComponent(type!);
        // A component found on another object does not count: filling it would change that object
        // instead of this one.
        if (component is null || component.GameObject != obj)
        {
            component = (Component)Activator.CreateInstance(type!)!;
            obj.AttachComponent(component);
        }
        if (entry.TryGetProperty("enabled", out var enabled))
            component.Enabled = enabled.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? enabled.GetBoolean()
                : throw ctx.Error("enabled", "expected true or false");
        // The prefix makes errors name the component too: a bad "speed" on a type Mover is
        // reported as "Mover.speed".
        FillFields(component, entry, ctx, type!.Name + ".", SkipComponentKeys);
        return type;
    }

    /// <summary>
    /// "type" and "enabled" are dealt with in ReadComponent and "comment" is free text; without
    /// this set FillFields would reject them as unknown fields.
    /// </summary>
    private static readonly FrozenSet<string> SkipComponentKeys = new[] { "type", "enabled", "comment" }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Writes each JSON property into the serialized field of that name and fails on a name the
    /// type lacks. Fields the JSON leaves out keep their current value: the constructor's default,
    /// or what a nested template had set.
    /// </summary>
    internal static void FillFields(object target, JsonElement json, TemplateReadContext ctx, string prefix, FrozenSet<string>? skip)
    {
        var type = target.GetType();
        foreach (var prop in json.EnumerateObject())
        {
            if (skip is not null && skip.Contains(prop.Name))
                continue;
            var field = SerializedFields.Find(type, prop.Name)
                        ?? throw ctx.Error(prefix + prop.Name, $"{type.Name} has no field '{prop.Name}'");
            var value = JsonValueReader.Read(prop.Value, field.FieldType, ctx, prefix + prop.Name, v => field.SetValue(target, v));
            // Checked before the assignment below, so a number out of range is never stored by it.
            if (SerializedFields.RangeOf(field) is { } range)
                CheckRange(value, prop.Value, range, ctx, prefix + prop.Name);
            field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Both bounds are inclusive: with a range of 0 to 1, both 0 and 1 pass and 1.5 fails. Values
    /// other than int, long, float and double, null included, are not checked. The error quotes the
    /// number as written in the JSON.
    /// </summary>
    private static void CheckRange(object? value, JsonElement written, ValueRangeAttribute range, TemplateReadContext ctx, string field)
    {
        double? number = value switch
        {
            int i => i,
            long l => l,
            float f => f,
            double d => d,
            _ => null,
        };
        if (number is double n && (n < range.Min || n > range.Max))
            throw ctx.Error(field, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{written.GetRawText()} is outside the range {range.Min} to {range.Max}"));
    }

    /// <summary>
    /// The type created is the one "asset" names, or the expected type when that key is absent,
    /// which works only if the expected type is not abstract.
    /// </summary>
    internal static SettingsAsset ReadSettings(JsonElement json, Type expected, TemplateReadContext ctx, string assetName)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw ctx.Error(null, "a settings file must be a JSON object");
        Type type = expected;
        if (json.TryGetProperty("asset", out var assetType))
        {
            if (assetType.ValueKind != JsonValueKind.String || !TypeRegistry.TryResolve(assetType.GetString()!, typeof(SettingsAsset), out var declared, out var error))
                throw ctx.Error("asset", assetType.ValueKind == JsonValueKind.String ? $"unknown settings type '{assetType.GetString()}'" : "expected a type name");
            // A subclass of the expected type is accepted; a base class or an unrelated settings
            // type is not, as the caller could not use it as what it asked for.
            if (!expected.IsAssignableFrom(declared))
                throw ctx.Error("asset", $"the file holds a {declared!.Name}, not a {expected.Name}");
            type = declared!;
        }
        else if (expected.IsAbstract)
        {
            throw ctx.Error("asset", "the file does not say which settings type it holds");
        }
        var asset = (SettingsAsset)Activator.CreateInstance(type)!;
        asset.Name = assetName;
        ctx.ObjectPath = assetName;
        FillFields(asset, json, ctx, "", SkipSettingsKeys);
        // With no root in the context the asset is being read on its own, so its references are
        // resolved now. Otherwise they are left to the template read that set the root, which
        // resolves after its tree is built.
        if (ctx.Root is null)
            ctx.ResolveReferencesWithoutRoot();
        return asset;
    }

    private static readonly FrozenSet<string> SkipSettingsKeys = new[] { "asset", "comment" }.ToFrozenSet(StringComparer.Ordinal);
}
