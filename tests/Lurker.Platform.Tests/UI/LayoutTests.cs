/*
 * Checks how rects get their size and place from anchors, offsets, parents and the canvas scale.
 * Each test builds a small tree under a new canvas, then compares sizes in canvas units or edges
 * in screen pixels, often again after the screen or a field has changed. The starting screen is
 * 1080 × 1920 at scale 1, so units and pixels agree until SetScreen is called. A frame is stepped
 * after a screen change, while several reads directly after a field write show that layout is also
 * resolved on demand.
 */
using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// Allows an absolute error, for values that pass through scaling. A NaN result fails as well,
    /// because its comparison is false.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// At an even blend the scale is the square root of the width ratio times the height ratio. For
    /// 1080 × 1080 that is √(1 × 0.5625) = 0.75, where a plain average would give about 0.78.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(2160, 3840, 2f)]
    // Twice as wide and half as tall as the reference: the log blend at 0.5 keeps 1.
    [InlineData(2160, 960, 1f)]
    [InlineData(1080, 1080, 0.75f)]
    public void Canvas_scale_blends_width_and_height_in_log_space(int width, int height, float expected)
    {
        SetScreen(width, height);
        var canvas = NewCanvas();
        Host.Step();
        Near(expected, canvas.ScaleFactor, 1e-3f);
        // The canvas measures itself in units, pixels divided by scale, so it fills the screen at
        // any scale.
        Near(width / expected, canvas.RectTransform.Size.X, 0.05f);
        Near(height / expected, canvas.RectTransform.Size.Y, 0.05f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(3000, 1200)]
    public void A_rect_anchored_top_right_stays_at_the_top_right_when_the_screen_changes(int width, int height)
    {
        var canvas = NewCanvas();
        var badge = UIFactory.CreateRect("Badge", canvas.Transform, new Vector2(200f, 100f));
        badge.Place(new Vector2(1f, 1f), new Vector2(-30f, -40f), new Vector2(200f, 100f));
        Host.Step();
        Near(1050f, badge.WorldRect.XMax);
        Near(1880f, badge.WorldRect.YMax);

        SetScreen(width, height);
        Host.Step();
        float s = canvas.ScaleFactor;
        var r = badge.WorldRect;
        // Margins and size are in canvas units and shrink with the scale: at 540 × 960 the scale
        // is 0.5 and the right edge lies at 540 - 15 = 525.
        Near(width - 30f * s, r.XMax, 0.05f);
        Near(height - 40f * s, r.YMax, 0.05f);
        Near(200f * s, r.Width, 0.05f);
        Near(100f * s, r.Height, 0.05f);
        // The pivot is the top right corner, and the transform sits on it in pixels.
        Near(width - 30f * s, badge.Transform.Position.X, 0.05f);
        Near(height - 40f * s, badge.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Stretched_children_follow_their_parents_size_down_the_tree()
    {
        var canvas = NewCanvas();
        var panel = UIFactory.CreateRect("Panel", canvas.Transform, new Vector2(600f, 400f));
        // Stretch takes its margins as left, bottom, right, top, so the inner size is 600 - 10 -
        // 30 = 560 by 400 - 20 - 40 = 340.
        var inner = UIFactory.CreateRect("Inner", panel.Transform).Stretch(10f, 20f, 30f, 40f);
        var leaf = UIFactory.CreateRect("Leaf", inner.Transform).Stretch(5f, 5f, 5f, 5f);

        Assert.Equal(new Vector2(560f, 340f), inner.Size);
        Assert.Equal(new Vector2(550f, 330f), leaf.Size);
        // Panel is centred on the screen: its left edge at 540 - 300, bottom at 960 - 200.
        Near(240f + 10f + 5f, leaf.WorldRect.XMin);
        Near(760f + 20f + 5f, leaf.WorldRect.YMin);

        panel.sizeDelta = new Vector2(300f, 1000f);
        Assert.Equal(new Vector2(250f, 930f), leaf.Size); // read straight after the write, no frame needed

        // The scale drops to 0.5, so the leaf's 250 × 930 units now cover 125 × 465 pixels.
        SetScreen(540, 960);
        Host.Step();
        Near(125f, leaf.WorldRect.Width);
        Near(465f, leaf.WorldRect.Height);
    }

    [Fact]
    public void Rect_is_in_the_parents_space_and_corners_in_pixels()
    {
        var canvas = NewCanvas();
        var panel = UIFactory.CreateRect("Panel", canvas.Transform, new Vector2(400f, 200f));
        var child = UIFactory.CreateRect("Child", panel.Transform);
        child.Place(new Vector2(0f, 0f), new Vector2(10f, 20f), new Vector2(50f, 60f));

        // The panel's pivot (its centre) is the origin of its space; its bottom left is at (-200, -100).
        Assert.Equal(new Rect(-190f, -80f, 50f, 60f), child.Rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right. Both add the panel's centre,
        // (540, 960) on screen, to the coordinates in its space.
        Assert.Equal(new Vector3(540f - 190f, 960f - 80f, 0f), corners[0]);
        Assert.Equal(new Vector3(540f - 140f, 960f - 20f, 0f), corners[2]);
    }

    [Fact]
    public void Placing_an_element_by_pixels_keeps_it_there_and_it_moves_with_its_anchor_afterwards()
    {
        var canvas = NewCanvas();
        var icon = UIFactory.CreateRect("Icon", canvas.Transform, new Vector2(40f, 40f));
        Host.Step();

        icon.Transform.Position = new Vector3(100f, 300f, 0f); // an icon over a world object
        // Layout runs again in this frame and must not pull the icon back: the pixel position has
        // to be turned into an anchored one, 100 - 540 = -440 from the centre.
        Host.Step();
        Near(100f, icon.Position.X);
        Near(300f, icon.Position.Y);
        Near(100f - 540f, icon.anchoredPosition.X);

        // The same conversion through the rect's own property, this time read back without a frame
        // in between.
        icon.Position = new Vector3(700f, 1500f, 0f);
        Near(700f, icon.Transform.Position.X);
        Near(1500f, icon.Transform.Position.Y);
        Near(700f - 540f, icon.anchoredPosition.X);
        Near(1500f - 960f, icon.anchoredPosition.Y);
    }

    [Fact]
    public void Offsets_describe_the_margins_of_a_stretched_rect()
    {
        var canvas = NewCanvas();
        var rt = UIFactory.CreateRect("Bar", canvas.Transform).Stretch(12f, 34f, 56f, 78f);
        Assert.Equal(new Vector2(12f, 34f), rt.OffsetMin);
        // The upper offset runs from the parent's top right corner to the rect's, so right and top
        // margins come out negative.
        Assert.Equal(new Vector2(-56f, -78f), rt.OffsetMax);
        Assert.Equal(new Rect(12f - 540f, 34f - 960f, 1080f - 12f - 56f, 1920f - 34f - 78f), rt.Rect);
    }

    [Fact]
    public void A_copied_ui_tree_lays_out_from_its_fields()
    {
        var canvas = NewCanvas();
        var panel = UIFactory.CreateRect("Panel", canvas.Transform, new Vector2(300f, 300f));
        var corner = UIFactory.CreateRect("Corner", panel.Transform);
        corner.Place(new Vector2(1f, 1f), new Vector2(-5f, -5f), new Vector2(20f, 20f));
        Host.Step();

        var copy = Objects.Instantiate(panel.GameObject, canvas.Transform);
        var copyCorner = copy.Transform.Find("Corner")!.GameObject.GetComponent<RectTransform>()!;
        var copyPanel = copy.GetComponent<RectTransform>()!;
        // Moving only the copied panel shows whose child the copied corner is: it must follow to
        // 685 - 200 = 485, while the first corner stays at 685.
        copyPanel.anchoredPosition = new Vector2(-200f, 0f);
        Host.Step();

        Near(corner.WorldRect.XMax - 200f, copyCorner.WorldRect.XMax);
        Near(corner.WorldRect.YMax, copyCorner.WorldRect.YMax);
    }
}
