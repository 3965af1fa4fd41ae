using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

public sealed class SpriteFactoryTests
{
    private static byte Alpha(Sprite s, int x, int y) => s.Texture.Pixels[(y * s.Texture.Width + x) * 4 + 3];

    public static TheoryData<string> Shapes => new() { "circle", "ring", "rounded", "glow", "coin", "star", "gear", "play", "pause", "lock", "check", "cross" };

    private static Sprite Make(string name) => name switch
    {
        "circle" => SpriteFactory.Circle(64),
        "ring" => SpriteFactory.Ring(64, 8f),
        "rounded" => SpriteFactory.RoundedRect(12),
        "glow" => SpriteFactory.Glow(64),
        _ => SpriteFactory.Icon(Enum.Parse<UIIcon>(name, ignoreCase: true), 64),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_soft_edges_and_no_dark_fringe(string name)
    {
        var s = Make(name);
        var px = s.Texture.Pixels;
        int partial = 0, opaque = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            byte a = px[i + 3];
            if (a > 8 && a < 247)
                partial++;
            if (a >= 247)
                opaque++;
            if (a == 0)
                Assert.Equal(255, px[i]); // invisible pixels stay white, so filtering never greys the edge
        }
        Assert.True(partial >= 16, $"{name}: only {partial} edge pixels are partly covered");
        Assert.True(opaque > 0 || name == "glow", $"{name} has no solid part");
        // Nothing touches the texture's corner, so clamped sampling never smears colour out of the sprite.
        Assert.Equal(0, Alpha(s, 0, 0));
        Assert.Equal(0, Alpha(s, s.Texture.Width - 1, s.Texture.Height - 1));
    }

    [Fact]
    public void A_rounded_rect_is_sliced_at_its_corner_and_solid_in_the_middle()
    {
        var s = SpriteFactory.RoundedRect(20);
        Assert.True(s.Border.Left >= 20f && s.Border.Left == s.Border.Top);
        Assert.True(s.Width > s.Border.Left + s.Border.Right);
        int mid = s.Texture.Width / 2;
        Assert.Equal(255, Alpha(s, mid, mid));
        Assert.Equal(255, Alpha(s, mid, 3)); // the straight top edge is solid just inside
    }

    [Fact]
    public void The_same_request_returns_the_same_sprite()
    {
        Assert.Same(SpriteFactory.Icon(UIIcon.Star, 64), SpriteFactory.Icon(UIIcon.Star, 64));
        Assert.NotSame(SpriteFactory.Icon(UIIcon.Star, 64), SpriteFactory.Icon(UIIcon.Star, 96));
    }

    [Fact]
    public void Star_points_up()
    {
        var s = SpriteFactory.Icon(UIIcon.Star, 128);
        int mid = s.Texture.Width / 2;
        // Texture rows start at the top: the top point is on the centre column, the bottom there is the notch.
        Assert.True(Alpha(s, mid, 10) > 200);
        Assert.True(Alpha(s, mid, 118) < 40);
    }
}
