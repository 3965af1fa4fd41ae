/*
 * Checks the table of layer names and the LayerMask built from it. The names belong to the running
 * game, so the host field starts one before the constructor names layers 8 and 9, and Dispose
 * takes the names away before the host goes. The tests read these two beside the built-in Default
 * at 0.
 */
using Lurker.Platform.Hosting;
using Lurker.Platform.Physics;

namespace Lurker.Platform.Tests.Physics;

public sealed class LayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LayerTests()
    {
        Layers.SetName(8, "Human");
        Layers.SetName(9, "Tentacle");
    }

    public void Dispose()
    {
        Layers.SetName(8, null);
        Layers.SetName(9, null);
        _host.Dispose();
    }

    [Fact]
    public void Each_game_has_its_own_layer_names()
    {
        // Another game on another thread names layer 8 differently and never sees this one's names.
        var other = AnotherGame.Run(() =>
        {
            // Read before this game names anything, and returned so that the asserts run on the
            // test's own thread.
            bool startedClean = Layers.NameToLayer("Human") == -1 && Layers.LayerToName(8) == string.Empty;
            Layers.SetName(8, "Ground");
            return (startedClean, ground: Layers.NameToLayer("Ground"));
        });

        Assert.True(other.startedClean);
        Assert.Equal(8, other.ground);
        Assert.Equal("Human", Layers.LayerToName(8));
        Assert.Equal(-1, Layers.NameToLayer("Ground"));
        Assert.Equal(0, Layers.NameToLayer("Default"));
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
        // Reading past the last layer, 31, gives an empty name, while naming layer 32 throws.
        Assert.Equal(string.Empty, Layers.LayerToName(32));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetName(32, "Overflow"));
    }

    [Fact]
    public void Masks_combine_named_layers_and_convert_to_int()
    {
        // The unknown name adds no bit, leaving 256 + 512 = 768.
        LayerMask mask = LayerMask.GetMask("Human", "Tentacle", "Nobody");
        Assert.Equal((1 << 8) | (1 << 9), (int)mask);
        Assert.True(mask.Contains(8));
        Assert.False(mask.Contains(0));
        // A C# int shift uses only the low five bits of its count, so 1 << 40 equals 1 << 8, which
        // is set here; Contains must check the range.
        Assert.False(mask.Contains(40));
        Assert.True(LayerMask.Everything.Contains(31));
        Assert.False(LayerMask.Nothing.Contains(0));
        // Layer 31 is the sign bit, so this int is negative.
        LayerMask fromInt = 1 << 31;
        Assert.True(fromInt.Contains(31));
        Assert.Equal(LayerMask.Nothing, LayerMask.GetMask());
    }
}
