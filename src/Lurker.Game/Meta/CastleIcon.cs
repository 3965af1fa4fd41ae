/*
 * Draws two flat icons by laying tinted images under a parent, with each shape going through
 * Piece, which creates it, stops it taking pointer hits and offsets it from its anchor. Sizes
 * derive from the one size argument, so an icon scales as a whole.
 */
using System.Numerics;
using Lurker.Game.UI;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Meta;

/// <summary>Small interface drawings of the castle's own things: a castle and a dummy.</summary>
public static class CastleIcon
{
    /// <summary>Two towers with pointed roofs around a gate.</summary>
    public static void Build(Transform parent, float size)
    {
        // A tenth of the icon's size serves as the grid step. The roofs reach 3 + 1.5 = 4.5 steps
        // to each side, so at size 100 they end at 45, inside the half width of 50.
        float u = size / 10f;
        Piece(parent, "Wall", new Vector2(0f, -1.5f * u), new Vector2(7f * u, 4f * u), Palette.Cream, SpriteFactory.RoundedRect(8));
        Piece(parent, "Left Tower", new Vector2(-3f * u, -0.5f * u), new Vector2(2.4f * u, 6f * u), Palette.Cream, SpriteFactory.RoundedRect(8));
        Piece(parent, "Right Tower", new Vector2(3f * u, -0.5f * u), new Vector2(2.4f * u, 6f * u), Palette.Cream, SpriteFactory.RoundedRect(8));
        Piece(parent, "Left Roof", new Vector2(-3f * u, 3.3f * u), new Vector2(3f * u, 2.4f * u), MetaPalette.Coral, SpriteFactory.Circle());
        Piece(parent, "Right Roof", new Vector2(3f * u, 3.3f * u), new Vector2(3f * u, 2.4f * u), MetaPalette.Coral, SpriteFactory.Circle());
        Piece(parent, "Gate", new Vector2(0f, -2.3f * u), new Vector2(2.2f * u, 2.6f * u), MetaPalette.SeaDeep, SpriteFactory.RoundedRect(12));
    }

    /// <summary>A little person: round head over rounded shoulders.</summary>
    public static void Dummy(Transform parent, float size, Color color)
    {
        // Head and body nearly touch: at size 100 the head spans 1 to 43 and the body -44 to 0.
        Piece(parent, "Head", new Vector2(0f, size * 0.22f), new Vector2(size * 0.42f, size * 0.42f), color, SpriteFactory.Circle());
        Piece(parent, "Body", new Vector2(0f, -size * 0.22f), new Vector2(size * 0.7f, size * 0.44f), color, SpriteFactory.RoundedRect(20));
    }

    private static void Piece(Transform parent, string name, Vector2 at, Vector2 size, Color color, Sprite sprite)
    {
        var image = UIFactory.CreateImage(parent, name, sprite, color, size);
        image.raycastTarget = false;
        image.RectTransform.anchoredPosition = at;
    }
}
