using System.Numerics;
using Lurker.Desktop.Icon;

namespace Lurker.Desktop.Tests.Icon;

public sealed class IconArtTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(512)]
    public void Each_size_shows_a_light_arm_above_a_dark_portal_on_an_opaque_square(int side)
    {
        byte[] rgba = IconArt.Paint(side);
        Assert.Equal(side * side * 4, rgba.Length);

        // The middle is opaque; at the larger sizes the corners are cut round and see-through.
        Assert.Equal(255, Pixel(rgba, side, 0.5f, 0.5f).W);
        if (side >= 32)
            Assert.Equal(0, Pixel(rgba, side, 0.01f, 0.01f).W);

        // The portal's void (dark) sits below the arm's rise (light), and the background above is dark again.
        float arm = Light(rgba, side, 0.46f, 0.57f);
        float hole = Light(rgba, side, 0.30f, 0.75f);
        float sky = Light(rgba, side, 0.2f, 0.25f);
        Assert.True(arm > hole + 60 && arm > sky + 60, $"arm {arm}, portal void {hole}, background {sky} at {side} px");
        // The rim is bright beside the void: the portal reads as a ring.
        float rim = Light(rgba, side, 0.16f, 0.75f);
        Assert.True(rim > hole + 40, $"rim {rim}, void {hole} at {side} px");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Too_small_a_size_is_refused(int side)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => IconArt.Paint(side));
    }

    private static Vector4 Pixel(byte[] rgba, int side, float u, float v)
    {
        int x = Math.Clamp((int)(u * side), 0, side - 1), y = Math.Clamp((int)(v * side), 0, side - 1);
        int i = (y * side + x) * 4;
        return new Vector4(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    private static float Light(byte[] rgba, int side, float u, float v)
    {
        var p = Pixel(rgba, side, u, v);
        return (p.X + p.Y + p.Z) / 3f;
    }
}
