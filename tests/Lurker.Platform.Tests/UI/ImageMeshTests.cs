/*
 * Checks the triangles that images produce for filled, sliced, aspect-preserving and scaled
 * drawing, and the alpha that nested groups hand to the draw list. Most tests build an image of
 * known place and size, set its fields, call PopulateMesh on a mesh shared within the test, and
 * measure the result by area, distinct vertex positions or point coverage. No frame is stepped, so
 * layout is brought up to date explicitly before a mesh is read. Expected numbers follow from a
 * rect spanning x 100 to 300 and y 100 to 200, centred on (200, 150).
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

public sealed class ImageMeshTests : UiFixture
{
    private readonly Canvas _canvas;
    /// <summary>
    /// Filled repeatedly within a test. The area checks rely on PopulateMesh replacing the earlier
    /// contents, since triangles left from a previous call would add to the sum.
    /// </summary>
    private readonly UIMesh _mesh = new();

    public ImageMeshTests() => _canvas = NewCanvas();

    /// <summary>A 200×100 image with its bottom-left corner at (100, 100).</summary>
    private Image NewImage(Sprite? sprite = null)
    {
        var image = UIFactory.CreateImage(_canvas.Transform, "Image", sprite, Color.White, new Vector2(200f, 100f));
        image.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 100f));
        image.RectTransform.EnsureLayout();
        return image;
    }

    /// <summary>
    /// Treats each run of three vertices as one triangle and compares on which side of its edges
    /// the point lies. Mixed signs mean outside; equal signs mean inside for either winding, and a
    /// zero, a point on an edge, counts as covered.
    /// </summary>
    private static bool Covers(UIMesh mesh, Vector2 p)
    {
        var v = mesh.Vertices;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            Vector2 a = v[i].Position, b = v[i + 1].Position, c = v[i + 2].Position;
            float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p: positive when p lies to the left of the line
    /// from a to b. With a (0, 0), b (1, 0) and p (0, 1) it is 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>
    /// At whole eighths the hand points at a side's middle or at a corner, and each eighth is a
    /// triangle of 100 × 50 / 2 = 2500, so 0.125 covers 2500 of 20000. Between those stops area is
    /// not proportional to the fill, which is why other fractions are tested by angle instead.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void A_radial_fill_at_whole_eighths_covers_that_share_of_the_rect(float fill)
    {
        var image = NewImage();
        image.imageType = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        // By symmetry the share must not depend on the starting side or the direction, so all
        // eight combinations share one expected area.
        for (int origin = 0; origin < 4; origin++)
        {
            foreach (bool clockwise in new[] { true, false })
            {
                image.fillOrigin = origin;
                image.fillClockwise = clockwise;
                image.FillAmount = fill;
                image.PopulateMesh(_mesh, 1f);
                Assert.Equal(fill * 200f * 100f, _mesh.Area(), 1);
            }
        }
    }

    /// <summary>The sweep is a clock hand: its angle, measured as if the rect were square, is the fill times a full turn.</summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.62f)]
    [InlineData(0.97f)]
    public void A_radial_fill_sweeps_its_fraction_of_a_turn(float fill)
    {
        var image = NewImage();
        image.imageType = ImageType.Filled;
        // The fill method and direction are left alone here, so this test also depends on their
        // defaults being radial and clockwise.
        image.fillOrigin = 0; // from the bottom, clockwise
        image.FillAmount = fill;
        image.PopulateMesh(_mesh, 1f);
        // Gives a point 60% of the way from the centre to the sides, along the hand's direction
        // after the given turns. Starting at -π/2 means the bottom, and subtracting runs clockwise
        // with y upwards: a quarter turn gives (140, 150), left of the centre.
        Vector2 At(float turns)
        {
            float a = -MathF.PI / 2f - turns * MathF.PI * 2f;
            return new Vector2(200f + MathF.Cos(a) * 0.6f * 100f, 150f + MathF.Sin(a) * 0.6f * 50f);
        }
        // Probes a hundredth of a turn, 3.6 degrees, before and after the sweep's edge. The fills
        // stay far enough from 0 and 1 that neither probe wraps round.
        Assert.True(Covers(_mesh, At(fill - 0.01f)));
        Assert.False(Covers(_mesh, At(fill + 0.01f)));
    }

    [Fact]
    public void A_quarter_clockwise_from_the_top_is_the_top_right_quarter()
    {
        var image = NewImage();
        image.imageType = ImageType.Filled;
        image.fillOrigin = 2;
        image.FillAmount = 0.25f;
        image.PopulateMesh(_mesh, 1f);
        Assert.True(Covers(_mesh, new Vector2(250f, 180f)));  // top right
        Assert.False(Covers(_mesh, new Vector2(150f, 180f))); // top left
        Assert.False(Covers(_mesh, new Vector2(250f, 120f))); // bottom right

        // Reversing the direction with the same origin mirrors the covered quarter to the top
        // left.
        image.fillClockwise = false;
        image.PopulateMesh(_mesh, 1f);
        Assert.True(Covers(_mesh, new Vector2(150f, 180f)));
        Assert.False(Covers(_mesh, new Vector2(250f, 180f)));
    }

    /// <summary>
    /// A fill of 0.3 is 60 of the 200 width or 30 of the 100 height. Origin 0 grows from the left
    /// or bottom edge, origin 1 from the right or top.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 100f, 100f + 60f)]
    [InlineData(FillMethod.Horizontal, 1, 300f - 60f, 300f)]
    [InlineData(FillMethod.Vertical, 0, 100f, 100f + 30f)]
    [InlineData(FillMethod.Vertical, 1, 200f - 30f, 200f)]
    public void Linear_fills_grow_from_their_origin_edge(FillMethod method, int origin, float from, float to)
    {
        var image = NewImage(new Sprite(new Texture2D(8, 8)));
        image.imageType = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.3f;
        image.PopulateMesh(_mesh, 1f);
        var v = _mesh.Vertices;
        float min = float.MaxValue, max = float.MinValue, uvMin = float.MaxValue, uvMax = float.MinValue;
        foreach (var vertex in v)
        {
            float p = method == FillMethod.Horizontal ? vertex.Position.X : vertex.Position.Y;
            float uv = method == FillMethod.Horizontal ? vertex.Uv.X : vertex.Uv.Y;
            min = MathF.Min(min, p);
            max = MathF.Max(max, p);
            uvMin = MathF.Min(uvMin, uv);
            uvMax = MathF.Max(uvMax, uv);
        }
        Assert.Equal(from, min, 3);
        Assert.Equal(to, max, 3);
        Assert.Equal(0.3f, uvMax - uvMin, 3); // the texture is cut, not squeezed
    }

    [Fact]
    public void A_linear_fill_of_a_bordered_sprite_keeps_its_caps_whole()
    {
        var image = NewImage(new Sprite(new Texture2D(64, 64), new SpriteBorder(20f)));
        image.imageType = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.5f;
        image.PopulateMesh(_mesh, 1f);
        var xs = _mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        // Half of 200 leaves a strip from 100 to 200. Both 20-pixel caps keep their full width at
        // its ends, and the middle section absorbs the loss, shrinking from 160 to 60.
        Assert.Equal(new[] { 100f, 120f, 180f, 200f }, xs);
        Assert.Equal(100f * 100f, _mesh.Area(), 1);
    }

    /// <summary>
    /// NaN is listed because an ordinary clamp lets it through, and here it must read as an empty
    /// fill.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_in_range(float set, float expected)
    {
        var image = NewImage();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
        image.fillAmount = set; // a raw field write still reads back in range
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_shrinks_them_evenly_when_too_small()
    {
        var sprite = new Sprite(new Texture2D(64, 64), new SpriteBorder(20f));
        var image = NewImage(sprite);
        image.imageType = ImageType.Sliced;
        image.PopulateMesh(_mesh, 1f);
        // Three columns by three rows give nine cells of two triangles each.
        Assert.Equal(9 * 2, _mesh.TriangleCount);
        var xs = _mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 100f, 120f, 280f, 300f }, xs);

        // The borders need 40 but only 30 is available, so both shrink by 30/40 to 15 and meet at
        // 115. The middle column vanishes, which leaves three distinct x positions, while the full
        // area stays covered.
        image.RectTransform.sizeDelta = new Vector2(30f, 100f); // narrower than the two 20-pixel borders
        image.RectTransform.EnsureLayout();
        image.PopulateMesh(_mesh, 1f);
        xs = _mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 100f, 115f, 130f }, xs);
        Assert.Equal(30f * 100f, _mesh.Area(), 1);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect_centred()
    {
        var image = NewImage(new Sprite(new Texture2D(32, 32)));
        image.preserveAspect = true;
        image.PopulateMesh(_mesh, 1f);
        var xs = _mesh.Vertices.ToArray().Select(v => v.Position.X).ToArray();
        // A square sprite in a 200 × 100 rect is limited by the height, so it becomes 100 wide
        // with 50 left free on each side.
        Assert.Equal(150f, xs.Min(), 3);
        Assert.Equal(250f, xs.Max(), 3);
    }

    [Fact]
    public void Vertices_follow_scale_and_carry_tint_and_group_alpha()
    {
        var image = NewImage();
        image.color = new Color(1f, 0.5f, 0.25f, 0.8f);
        image.Transform.LocalScale = new Vector3(2f, 2f, 1f); // about the pivot, its bottom-left corner
        image.PopulateMesh(_mesh, 0.5f);
        var xs = _mesh.Vertices.ToArray().Select(v => v.Position.X).ToArray();
        // Doubling 200 about the left edge at 100 gives 100 to 500. Only alpha takes the group
        // factor, 0.8 × 0.5 = 0.4; the colour channels pass unchanged.
        Assert.Equal(100f, xs.Min(), 3);
        Assert.Equal(500f, xs.Max(), 3);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.4f), _mesh.Vertices[0].Color);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_unless_a_group_starts_afresh()
    {
        var outer = UIFactory.CreateRect("Outer", _canvas.Transform);
        outer.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UIFactory.CreateRect("Inner", outer.Transform);
        inner.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var a = UIFactory.CreateImage(inner.Transform, "A", null, Color.White);
        var fresh = UIFactory.CreateRect("Fresh", outer.Transform);
        var freshGroup = fresh.GameObject.AddComponent<CanvasGroup>();
        freshGroup.alpha = 0.9f;
        freshGroup.ignoreParentGroups = true;
        var b = UIFactory.CreateImage(fresh.Transform, "B", null, Color.White);

        var list = new UIDrawList();
        list.Build();
        // A is under both groups: 0.5 × 0.5 = 0.25. B's group ignores its parents, so it keeps 0.9
        // where multiplying would give 0.45. Single also fails if a graphic is missing from the
        // list or drawn twice.
        Assert.Equal(0.25f, list.Items.ToArray().Single(i => i.Graphic == a).Alpha, 4);
        Assert.Equal(0.9f, list.Items.ToArray().Single(i => i.Graphic == b).Alpha, 4);
    }
}
