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
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "comment",
    };

    /// <summary>Maps layer names to numbers; set by the physics layer. Without it only numbers are accepted.</summary>
    public static Func<string, int>? LayerByName { get; set; }

    internal static SceneObject ReadTemplate(JsonElement json, TemplateReadContext ctx)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw ctx.Error(null, "a template must be a JSON object");
        var root = ReadObject(json, null, ctx, isRoot: true);
        ctx.ObjectPath = root.Name;
        ctx.ResolveReferences();
        return root;
    }

    private static SceneObject ReadObject(JsonElement json, Transform? parent, TemplateReadContext ctx, bool isRoot)
    {
        string name = json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";
        string parentPath = ctx.ObjectPath;
        ctx.ObjectPath = parent is null ? name : parentPath + "/" + name;

        foreach (var prop in json.EnumerateObject())
            if (!ObjectKeys.Contains(prop.Name))
                throw ctx.Error(prop.Name, $"unknown object key; expected one of {string.Join(", ", ObjectKeys)}");

        SceneObject obj;
        if (json.TryGetProperty("template", out var nested))
        {
            if (nested.ValueKind != JsonValueKind.String)
                throw ctx.Error("template", "expected a resource path");
            var source = (SceneObject)ctx.LoadAsset(nested.GetString()!, typeof(SceneObject), "template");
            obj = Instantiator.CloneAsTemplate(source);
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
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays: false);

        if (json.TryGetProperty("tag", out var tag))
            obj.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw ctx.Error("tag", "expected a string");
        if (json.TryGetProperty("layer", out var layer))
            obj.Layer = ReadLayer(layer, ctx);
        if (json.TryGetProperty("active", out var active))
            obj.SetActiveSilently(active.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? active.GetBoolean()
                : throw ctx.Error("active", $"expected true or false, got {JsonValueReader.Describe(active)}"));
        var t = obj.Transform;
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
            int index = 0;
            foreach (var entry in components.EnumerateArray())
                ReadComponent(obj, entry, ctx, index++);
        }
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
                ReadObject(child, t, ctx, isRoot: false);
            }
            ctx.ObjectPath = here;
        }
        ctx.ObjectPath = parentPath;
        return obj;
    }

    private static int ReadLayer(JsonElement layer, TemplateReadContext ctx)
    {
        if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int n) && n is >= 0 and <= 31)
            return n;
        if (layer.ValueKind == JsonValueKind.String && LayerByName is { } byName)
        {
            int l = byName(layer.GetString()!);
            if (l >= 0)
                return l;
        }
        throw ctx.Error("layer", $"expected a layer name or a number 0..31, got {JsonValueReader.Describe(layer)}");
    }

    private static void ReadComponent(SceneObject obj, JsonElement entry, TemplateReadContext ctx, int index)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw ctx.Error($"components[{index}]", "each component needs a \"type\"");
        if (!TypeRegistry.TryResolve(typeName.GetString()!, typeof(Component), out var type, out var error))
            throw ctx.Error($"components[{index}]", error);
        if (type == typeof(Transform))
            throw ctx.Error($"components[{index}]", "the transform is set with position, rotation and scale");

        // A nested template's component of the same type is overridden, not duplicated.
        var component = obj.GetComponent(type!);
        if (component is null || component.GameObject != obj)
        {
            component = (Component)Activator.CreateInstance(type!)!;
            obj.AttachComponent(component);
        }
        if (entry.TryGetProperty("enabled", out var enabled))
            component.Enabled = enabled.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? enabled.GetBoolean()
                : throw ctx.Error("enabled", "expected true or false");
        FillFields(component, entry, ctx, type!.Name + ".", SkipComponentKeys);
    }

    private static readonly HashSet<string> SkipComponentKeys = new() { "type", "enabled", "comment" };

    internal static void FillFields(object target, JsonElement json, TemplateReadContext ctx, string prefix, HashSet<string>? skip)
    {
        var type = target.GetType();
        foreach (var prop in json.EnumerateObject())
        {
            if (skip is not null && skip.Contains(prop.Name))
                continue;
            var field = SerializedFields.Find(type, prop.Name)
                        ?? throw ctx.Error(prefix + prop.Name, $"{type.Name} has no field '{prop.Name}'");
            var value = JsonValueReader.Read(prop.Value, field.FieldType, ctx, prefix + prop.Name, v => field.SetValue(target, v));
            field.SetValue(target, value);
        }
    }

    internal static SettingsAsset ReadSettings(JsonElement json, Type expected, TemplateReadContext ctx, string assetName)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw ctx.Error(null, "a settings file must be a JSON object");
        Type type = expected;
        if (json.TryGetProperty("asset", out var assetType))
        {
            if (assetType.ValueKind != JsonValueKind.String || !TypeRegistry.TryResolve(assetType.GetString()!, typeof(SettingsAsset), out var declared, out var error))
                throw ctx.Error("asset", assetType.ValueKind == JsonValueKind.String ? $"unknown settings type '{assetType.GetString()}'" : "expected a type name");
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
        if (ctx.Root is null)
            ctx.ResolveReferencesWithoutRoot();
        return asset;
    }

    private static readonly HashSet<string> SkipSettingsKeys = new() { "asset", "comment" };
}
