using Color = Lurker.Platform.Core.Color;
using System.Numerics;
using Lurker.Game.UI;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Desktop.Services;

/// <summary>The game's arm rising out of its portal, drawn with UI discs so a card can recolour it for any skin.</summary>
public sealed class ArmIllustration
{
    private const int Segments = 16;

    private readonly Image[] _segments = new Image[Segments];
    private readonly Image[] _humans = new Image[4];

    public ArmIllustration(Transform parent, Vector2 centre, float scale)
    {
        var portalGlow = Disc(parent, "Portal Glow", SpriteFactory.Glow(256), Palette.Violet.WithAlpha(0.8f), new Vector2(760f, 420f) * scale, centre + new Vector2(0f, -150f) * scale);
        portalGlow.raycastTarget = false;
        Disc(parent, "Portal Rim", SpriteFactory.Circle(256), Palette.Lilac, new Vector2(520f, 200f) * scale, centre + new Vector2(0f, -150f) * scale);
        Disc(parent, "Portal Core", SpriteFactory.Circle(256), Palette.Night, new Vector2(470f, 170f) * scale, centre + new Vector2(0f, -150f) * scale);

        // A curl: up from the portal, leaning right, then hooking back over the top.
        for (int i = 0; i < Segments; i++)
        {
            float t = i / (float)(Segments - 1);
            float angle = t * 2.2f;
            var at = new Vector2(MathF.Sin(angle) * 210f * t, -150f + t * 430f + MathF.Sin(t * 3.1f) * 40f);
            float size = (150f - 110f * t) * scale;
            _segments[i] = Disc(parent, "Arm " + i, SpriteFactory.Circle(128), Palette.Violet, new Vector2(size, size), centre + at * scale);
        }
        for (int i = 0; i < _humans.Length; i++)
        {
            var at = centre + new Vector2(-300f + (i % 2) * 600f, (i < 2 ? 240f : -20f)) * scale;
            var body = Disc(parent, "Human " + i, SpriteFactory.RoundedRect(24), Palette.Cream, new Vector2(70f, 54f) * scale, at);
            Disc(body.Transform, "Head", SpriteFactory.Circle(64), Palette.Cream, new Vector2(46f, 46f) * scale, new Vector2(0f, 58f) * scale);
            _humans[i] = body;
        }
    }

    /// <summary>Colours the arm as the skin: body colour with bands of the ring colour, and shows the humans when asked.</summary>
    public void Paint(Color body, Color ring, bool humans)
    {
        for (int i = 0; i < Segments; i++)
            _segments[i].color = i % 3 == 1 ? ring : body;
        foreach (var human in _humans)
            human.GameObject.SetActive(humans);
    }

    private static Image Disc(Transform parent, string name, Sprite sprite, Color color, Vector2 size, Vector2 at)
    {
        var image = UIFactory.CreateImage(parent, name, sprite, color, size);
        image.raycastTarget = false;
        image.RectTransform.anchoredPosition = at;
        return image;
    }
}
