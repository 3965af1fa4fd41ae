/*
 * Checks the table that maps layer numbers to names, and the masks built from those names. The
 * names are shared static state, so the constructor sets two of them and Dispose clears them again
 * for other tests.
 */
using Lurker.Platform.Physics;

namespace Lurker.Platform.Tests.Physics;

public sealed class LayerTests : IDisposable
{
    public LayerTests()
    {
        Layers.SetName(8, "Human");
        Layers.SetName(9, "Tentacle");
    }

    public void Dispose()
    {
        Layers.SetName(8, null);
        Layers.SetName(9, null);
    }

    [Fact]
    public void Names_map_both_ways_and_unknown_ones_are_quiet()
    {
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal(8, Layers.NameToLayer("Human"));
        Assert.Equal("Tentacle", Layers.LayerToName(9));
        Assert.Equal(-1, Layers.NameToLayer("Nobody"));
        Assert.Equal(-1, Layers.NameToLayer(""));
        Assert.Equal(-1, Layers.NameToLayer(null));
        Assert.Equal(string.Empty, Layers.LayerToName(12));
        // Past the last layer, 31, reading gives an empty name while writing throws.
        Assert.Equal(string.Empty, Layers.LayerToName(32));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetName(32, "Overflow"));
    }

    [Fact]
    public void Masks_combine_named_layers_and_convert_to_int()
    {
        LayerMask mask = LayerMask.GetMask("Human", "Tentacle", "Nobody");
        Assert.Equal((1 << 8) | (1 << 9), (int)mask);
        Assert.True(mask.Contains(8));
        Assert.False(mask.Contains(0));
        // C# takes an int shift count modulo 32, so 1 << 40 equals 1 << 8, a bit this mask has.
        // Contains therefore has to check the range.
        Assert.False(mask.Contains(40));
        Assert.True(LayerMask.Everything.Contains(31));
        Assert.False(LayerMask.Nothing.Contains(0));
        // Layer 31 is the sign bit, so this int is negative.
        LayerMask fromInt = 1 << 31;
        Assert.True(fromInt.Contains(31));
        Assert.Equal(LayerMask.Nothing, LayerMask.GetMask());
    }
}
