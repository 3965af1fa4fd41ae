using Lurker.Platform.Hosting;

namespace Lurker.Platform.Physics;

/// <summary>
/// Names of the 32 physics layers, held by the running host: the game names them when it starts, and a
/// test or tool that names its own never changes another run's. A new host knows only layer 0, "Default".
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    private sealed class Table
    {
        public readonly string[] Names = CreateNames();
    }

    private static string[] Names => GameHost.Local<Table>().Names;

    public static void SetName(int layer, string? name)
    {
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be in 0..31");
        Names[layer] = name ?? string.Empty;
    }

    /// <summary>The layer with this name, or -1. Empty names never match.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        var names = Names;
        for (int i = 0; i < Count; i++)
            if (names[i] == name)
                return i;
        return -1;
    }

    /// <summary>The layer's name; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : string.Empty;

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        return names;
    }
}
