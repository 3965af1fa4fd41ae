using System.Runtime.CompilerServices;
using System.Text.Json;
using Lurker.Platform.Templates;

namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// Teaches the template reader the physics layer names: an object's "layer" may be a name, and a
/// LayerMask field may be a number (the bits), a layer name, or a list of names and layer numbers.
/// Done when the assembly loads, because a template can be read before any physics type is touched.
/// </summary>
internal static class LayerData
{
#pragma warning disable CA2255 // the engine and its data reader share one assembly; nothing else would install this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        TemplateReader.LayerByName = Layers.NameToLayer;
        JsonValueReader.Register(typeof(LayerMask), static json => ReadMask(json));
    }

    internal static LayerMask ReadMask(JsonElement json)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number when json.TryGetInt32(out int bits):
                return new LayerMask(bits);
            case JsonValueKind.String:
                return new LayerMask(1 << Layer(json));
            case JsonValueKind.Array:
            {
                int bits = 0;
                foreach (var item in json.EnumerateArray())
                    bits |= 1 << Layer(item);
                return new LayerMask(bits);
            }
            default:
                throw new FormatException("expected a number, a layer name or a list of layers");
        }
    }

    private static int Layer(JsonElement item)
    {
        if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out int n) && (uint)n < Layers.Count)
            return n;
        if (item.ValueKind == JsonValueKind.String)
        {
            int layer = Layers.NameToLayer(item.GetString());
            if (layer >= 0)
                return layer;
            throw new FormatException($"unknown layer '{item.GetString()}'");
        }
        throw new FormatException($"expected a layer name or a number 0..31, got {item.GetRawText()}");
    }
}
