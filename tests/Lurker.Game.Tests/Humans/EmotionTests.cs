/*
 * Tests the mood icons shown over humans. A human's MakeEmotion places an Emotion anchor in the
 * world, which drifts upwards and follows the body, and pairs it with an EmotionUI image on the
 * screen canvas, held at the anchor's projected screen point. The image fades in, then fades out
 * once its anchor is gone, and both objects are reused for later moods. Time passes only when a
 * test steps the scene, so assertions made before a step see the icon exactly as it was created.
 * The last tests check the icon artwork and the sprite names that data may use.
 */
using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Humans;

public sealed class EmotionTests : IDisposable
{
    private readonly HumanScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Returns the first active anchor found, so it identifies the new pair only while no other
    /// emotion is showing. It takes no step, which leaves the icon at the very start of its fade.
    /// </summary>
    private (Emotion Anchor, EmotionUI Icon) Show(Vector3 at)
    {
        var human = _scene.Spawn("Worker", at);
        human.MakeEmotion(Emotions.Stun);
        var anchor = Objects.FindFirstObjectByType<Emotion>()!;
        return (anchor, anchor.emotionUI!);
    }

    [Fact]
    public void An_icon_appears_behind_the_screen_ui_over_the_human_and_fades_in()
    {
        // Created before the icon, so finding the icon at sibling index 0 proves it was inserted
        // underneath existing UI and not appended on top.
        var other = UIFactory.CreateImage(_scene.Canvas.Transform, "Hud", SpriteFactory.White, Color.White);
        var (anchor, icon) = Show(new Vector3(1f, 0f, 2f));

        Assert.Same(_scene.Canvas.Transform, icon.Transform.Parent);
        Assert.Equal(0, icon.Transform.GetSiblingIndex());
        Assert.True(other.Transform.GetSiblingIndex() > 0);
        Assert.Same(Emotions.Stun, icon.image!.sprite);
        // The anchor starts at the human's position plus its emotionOffset: (1, 0, 2) raised by
        // 2.15 gives (1, 2.15, 2).
        Assert.Equal(new Vector3(1f, 2.15f, 2f), anchor.Transform.Position);
        Vector3 screen = _scene.Camera.WorldToScreenPoint(anchor.Transform.Position);
        Assert.Equal(screen.X, icon.Transform.Position.X, 0.5f);
        Assert.Equal(screen.Y, icon.Transform.Position.Y, 0.5f);
        Assert.Equal(0f, icon.canvasGroup!.alpha);

        // The extra 0.05 seconds, three frames at 60 per second, carries the fade past its end so
        // that alpha is exactly 1.
        _scene.StepSeconds(icon.fadeTime + 0.05f);
        Assert.Equal(1f, icon.canvasGroup.alpha);
    }

    [Fact]
    public void The_icon_drifts_with_its_anchor_and_keeps_over_it_when_the_camera_moves()
    {
        var (anchor, icon) = Show(Vector3.Zero);
        Vector3 start = anchor.Transform.Position;
        _scene.StepSeconds(0.5f);
        Assert.True(anchor.Transform.Position.Y > start.Y + 0.1f);

        // With the camera moved, the old screen point is wrong; the icon matches again only if it
        // is projected anew after the move.
        _scene.Camera.Transform.Position += new Vector3(2f, 0f, 1f);
        _scene.Step();

        Vector3 screen = _scene.Camera.WorldToScreenPoint(anchor.Transform.Position);
        Assert.Equal(screen.X, icon.Transform.Position.X, 0.5f);
        Assert.Equal(screen.Y, icon.Transform.Position.Y, 0.5f);
    }

    [Fact]
    public void A_human_hauled_off_by_the_arm_keeps_its_icon_over_it_and_the_icon_fades_where_it_stands_when_swallowed()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero);
        _scene.Step();
        var hook = new SceneObject("Hook");
        // The hook starts on the limb itself, so the joint begins without a stretch that would
        // jerk the body.
        hook.Transform.Position = human.limbToCatch!.Transform.Position;
        var hookBody = hook.AddComponent<Lurker.Platform.Physics.Rigidbody>();
        // A kinematic body isn't moved by joint forces, so the hook follows the path set below and
        // the human is the one that gives way.
        hookBody.isKinematic = true;
        human.humanController!.Enabled = false;
        human.ConnectJoint(hookBody);
        human.MakeEmotion(Emotions.Cathced);
        var anchor = Objects.FindFirstObjectByType<Emotion>()!;
        var icon = anchor.emotionUI!;
        var body = human.limbToCatch.Transform;
        // Measured before the pull. Afterwards X and Z must still match, which shows the anchor
        // follows the body, while Y must have grown, which shows the drift goes on.
        Vector3 offset = anchor.Transform.Position - body.Position;

        // The arm pulls the human four units towards the portal in half a second.
        for (int i = 0; i < 30; i++)
        {
            // Thirty steps of 0.1 on two axes move the hook 3 units along each, about 4.24 in all;
            // the check below asks for more than 3, leaving room for the body to lag.
            hook.Transform.Position += new Vector3(0.1f, 0f, -0.1f);
            _scene.Step();
        }
        Assert.True(Vector3.Distance(body.Position, Vector3.Zero) > 3f, "the body was not hauled");
        Vector3 now = anchor.Transform.Position - body.Position;
        Assert.Equal(offset.X, now.X, 0.05f);
        Assert.Equal(offset.Z, now.Z, 0.05f);
        Assert.True(now.Y > offset.Y, "the icon stopped drifting up");
        Vector3 screen = _scene.Camera.WorldToScreenPoint(anchor.Transform.Position);
        Assert.Equal(screen.X, icon.Transform.Position.X, 0.5f);
        Assert.Equal(screen.Y, icon.Transform.Position.Y, 0.5f);

        Objects.Destroy(human.GameObject);
        // Destruction takes effect at the end of a frame, so the second step gives the anchor a
        // frame in which its human is already gone.
        _scene.Step(2);
        Assert.False(anchor.GameObject.ActiveSelf);
        Assert.True(icon.IsFadingOut);
        Vector3 stood = icon.Transform.Position;
        _scene.StepSeconds(icon.fadeTime * 0.5f);
        // Compared without tolerance: an icon that is fading out must not move at all.
        Assert.Equal(stood, icon.Transform.Position);
        _scene.StepSeconds(icon.fadeTime);
        Assert.False(icon.GameObject.ActiveSelf);
    }

    [Fact]
    public void When_the_anchor_goes_the_icon_fades_out_and_is_removed()
    {
        var (anchor, icon) = Show(Vector3.Zero);
        _scene.StepSeconds(icon.fadeTime + 0.1f);

        Objects.Destroy(anchor.GameObject);
        _scene.Step();
        Assert.True(icon.IsFadingOut);
        _scene.StepSeconds(icon.fadeTime * 0.5f);
        // Halfway through the fade alpha should be near 0.5; the wide range allows for time
        // advancing in whole frames.
        Assert.InRange(icon.canvasGroup!.alpha, 0.2f, 0.8f);

        _scene.StepSeconds(icon.fadeTime);
        Assert.False(icon.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_anchor_gone_during_the_fade_in_fades_out_from_the_alpha_it_had_reached()
    {
        var (anchor, icon) = Show(Vector3.Zero);
        _scene.StepSeconds(icon.fadeTime * 0.4f);
        Objects.Destroy(anchor.GameObject);
        _scene.Step(); // the anchor goes at the end of this frame
        // The alpha at the moment the fade-out begins, roughly 0.4 of full. A fade-out that
        // restarted from 1 would jump above it and fail the check on the highest value.
        float reached = icon.canvasGroup!.alpha;
        Assert.InRange(reached, 0.1f, 0.9f);
        Assert.True(icon.IsFadingOut);

        float highest = 0f;
        // The limit of 60 frames makes an icon that never disappears fail the last assertion
        // instead of hanging the test.
        for (int i = 0; i < 60 && icon.GameObject.ActiveSelf; i++)
        {
            _scene.Step();
            if (icon.GameObject.ActiveSelf)
                highest = MathF.Max(highest, icon.canvasGroup.alpha);
        }

        Assert.True(highest <= reached + 0.02f, $"rose to {highest} from {reached}");
        Assert.False(icon.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_anchor_removes_itself_so_icons_never_pile_up()
    {
        Show(Vector3.Zero);
        _scene.StepSeconds(3f);

        // These searches cover active objects only, so anchors and icons that are hidden and
        // waiting for reuse don't count as piled up.
        Assert.Null(Objects.FindFirstObjectByType<Emotion>());
        Assert.Null(Objects.FindFirstObjectByType<EmotionUI>());
    }

    [Fact]
    public void Icons_are_reused_once_gone_each_coming_up_afresh_where_its_human_is_while_overlapping_ones_are_apart()
    {
        var first = _scene.Spawn("Worker", Vector3.Zero);
        var second = _scene.Spawn("Worker", new Vector3(-3f, 0f, 1f));
        first.MakeEmotion(Emotions.Stun);
        first.MakeEmotion(Emotions.Angry);
        var shown = Objects.FindObjectsByType<Emotion>();
        Assert.Equal(2, shown.Count);
        // Both emotions are alive at once, so the second must get its own icon and not take over
        // the first one's.
        Assert.NotSame(shown[0].emotionUI, shown[1].emotionUI);
        // Remembers the first pairs so that the third emotion can be shown to come from them and
        // not from new objects.
        var anchors = shown.ToHashSet();
        var icons = shown.Select(e => e.emotionUI!).ToHashSet();
        _scene.StepSeconds(3f); // both gone and faded
        Assert.Empty(Objects.FindObjectsByType<EmotionUI>());

        second.MakeEmotion(Emotions.Puzzled);
        var anchor = Objects.FindFirstObjectByType<Emotion>()!;
        var icon = anchor.emotionUI!;
        Assert.Contains(anchor, anchors);
        Assert.Contains(icon, icons);
        Assert.Same(Emotions.Puzzled, icon.image!.sprite);
        Assert.False(icon.IsFadingOut);
        Assert.Equal(0f, icon.canvasGroup!.alpha);
        Assert.Equal(0, icon.Transform.GetSiblingIndex());
        // The second human stands at (-3, 0, 1), away from the first, so a reused anchor that kept
        // its old place or old body to follow would fail here.
        Assert.Equal(second.Transform.Position + second.emotionOffset, anchor.Transform.Position);
        Assert.Same(second.limbToCatch!.Transform, anchor.Following);
        Vector3 screen = _scene.Camera.WorldToScreenPoint(anchor.Transform.Position);
        Assert.Equal(screen.X, icon.Transform.Position.X, 0.5f);
        Assert.Equal(screen.Y, icon.Transform.Position.Y, 0.5f);

        // A full life again, not what was left of the last one.
        _scene.StepSeconds(icon.fadeTime + 0.05f);
        Assert.Equal(1f, icon.canvasGroup.alpha);
        // Now fadeTime + 0.85 seconds into its life, the anchor must still be there; a leftover
        // timer from its first use would have ended it. One more second must finish it.
        _scene.StepSeconds(0.8f);
        Assert.True(anchor.GameObject.ActiveSelf && !icon.IsFadingOut);
        _scene.StepSeconds(1f);
        Assert.False(anchor.GameObject.ActiveSelf);
    }

    [Fact]
    public void Icons_shown_after_a_scene_load_go_on_the_new_canvas()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero);
        human.MakeEmotion(Emotions.Stun);
        var old = Objects.FindFirstObjectByType<EmotionUI>()!;
        // What a reload does to the scene: the canvas and everything on it go, and a new canvas comes.
        Objects.Destroy(_scene.Canvas.GameObject);
        foreach (var anchor in Objects.FindObjectsByType<Emotion>(includeInactive: true))
            Objects.Destroy(anchor.GameObject);
        // Lets the destruction take effect before the new canvas is made, so the next icon can
        // find neither the old canvas nor a pooled object from it.
        _scene.Step();
        var canvas = UIFactory.CreateCanvas("Next Canvas");

        human.MakeEmotion(Emotions.Noise);
        var icon = Objects.FindFirstObjectByType<EmotionUI>()!;
        Assert.NotSame(old, icon);
        Assert.Same(canvas.Transform, icon.Transform.Parent);
        Assert.Same(Emotions.Noise, icon.image!.sprite);
    }

    [Fact]
    public void Every_mood_of_the_asset_has_its_own_drawn_icon()
    {
        var emotions = Emotions.Instance;
        Assert.NotNull(emotions);
        // Pairs each sprite held by the asset with the drawing it must be. Assert.Same compares
        // references, so EmotionIcons.Get has to return the same sprite object the asset holds,
        // not an equal copy.
        var sprites = new (Sprite? Sprite, EmotionIcon Icon)[]
        {
            (Emotions.Noise, EmotionIcon.Noise), (Emotions.Scared, EmotionIcon.Scared), (Emotions.Cathced, EmotionIcon.Catched),
            (Emotions.Angry, EmotionIcon.Angry), (Emotions.Captured, EmotionIcon.Captured), (Emotions.Resistance, EmotionIcon.Resistance),
            (Emotions.Stun, EmotionIcon.Stun), (Emotions.Warning, EmotionIcon.Warning), (Emotions.Puzzled, EmotionIcon.Puzzled),
            (Emotions.Blind, EmotionIcon.Blind),
        };
        foreach (var (sprite, icon) in sprites)
            Assert.Same(EmotionIcons.Get(icon), sprite);
        Assert.NotNull(Emotions.EmotionsTemplate);
        Assert.NotNull(Emotions.UITemplate);
    }

    [Fact]
    public void The_icons_are_solid_readable_shapes_and_no_two_alike()
    {
        var seen = new HashSet<string>();
        foreach (var icon in Enum.GetValues<EmotionIcon>())
        {
            var texture = EmotionIcons.Get(icon).Texture;
            var px = texture.Pixels;
            int opaque = 0, colourful = 0;
            // Pixels take four bytes each, with alpha in the last, hence the step of four.
            for (int i = 0; i < px.Length; i += 4)
            {
                if (px[i + 3] > 200)
                    opaque++;
                // The gap between the strongest and weakest channel measures colour: (250, 200,
                // 60) gives 190 and counts, while any grey gives 0 and doesn't.
                int max = Math.Max(px[i], Math.Max(px[i + 1], px[i + 2])), min = Math.Min(px[i], Math.Min(px[i + 1], px[i + 2]));
                if (px[i + 3] > 200 && max - min > 60)
                    colourful++;
            }
            float cover = opaque / (float)(texture.Width * texture.Height);
            // A 64 × 64 texture, for example, has 4096 pixels and would need between 1024 and 3276
            // opaque ones: neither a thin outline nor a filled square.
            Assert.InRange(cover, 0.25f, 0.8f);
            Assert.True(colourful > 200, $"{icon} has almost no colour");
            // Add returns false when the hash is already in the set, so two icons with identical
            // pixels fail at the second one.
            Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(px))), $"{icon} looks like another icon");
        }
    }

    [Theory]
    [InlineData("Emotion:Stun", true)]
    [InlineData("emotion:blind:64", true)]
    [InlineData("RoundedRect:24", true)]
    [InlineData("Emotion:Banana", false)]
    [InlineData("Emotion:Stun:-4", false)]
    public void Sprite_names_in_data_cover_the_icons_and_the_ui_sprites(string name, bool valid)
    {
        EmotionIcons.RegisterTemplateReader();
        // A null from the icon reader passes the name on to the general sprite factory, which is
        // how "RoundedRect:24" resolves. An unknown mood or a negative size must end in a
        // FormatException, not in a null sprite.
        Sprite? Read() => EmotionIcons.FromName(name) ?? SpriteFactory.FromName(name);
        if (valid)
            Assert.NotNull(Read());
        else
            Assert.Throws<FormatException>(() => Read());
    }
}
