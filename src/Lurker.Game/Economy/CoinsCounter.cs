/*
 * Assembles the counter's images and text under a given parent, then attaches a CoinsView and
 * hands it the parts it drives: the balance text, the icon that dropped coins fly to, and the coin
 * they are copied from. The images have raycastTarget off, so they don't catch taps.
 */
using System.Numerics;
using Lurker.Game.UI;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Economy;

/// <summary>Builds the coin counter: a gold coin and the balance on a dark pill, with the flying coin it drops.</summary>
public static class CoinsCounter
{
    public static CoinsView Build(Transform parent, string name = "Coins Counter")
    {
        var pill = UIFactory.CreateImage(parent, name, SpriteFactory.RoundedRect(40), Palette.Dusk, new Vector2(340f, 110f));
        pill.raycastTarget = false;
        var icon = Coin(pill.Transform, "Coin Icon", 84f);
        // Both anchors sit at the middle of the pill's left edge, so the offset of 62 below is
        // measured from that edge.
        icon.RectTransform.anchorMin = icon.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        icon.RectTransform.anchoredPosition = new Vector2(62f, 0f);
        var value = UIFactory.CreateText(pill.Transform, "Value", "0", 60f, Palette.Cream, TextAnchor.MiddleRight, bold: true);
        value.RectTransform.Stretch(110f, 0f, 30f, 0f);

        var template = Coin(pill.Transform, "Flying Coin", 72f);
        // Kept inactive as a pattern only; CoinsView copies it for each dropped coin and activates
        // the copy.
        template.GameObject.SetActive(false);

        var view = pill.GameObject.AddComponent<CoinsView>();
        view.value = value;
        view.coinDropTarget = icon.Transform;
        view.coinDropTemplate = template.GameObject;
        return view;
    }

    /// <summary>A gold coin: a warm disc with a paler rim.</summary>
    private static Image Coin(Transform parent, string name, float size)
    {
        var rim = UIFactory.CreateImage(parent, name, SpriteFactory.Circle(), Palette.Gold, new Vector2(size, size));
        rim.raycastTarget = false;
        // Parts scale with size: at 84 the face is about 60 across, leaving a rim near 12 wide.
        var face = UIFactory.CreateImage(rim.Transform, "Face", SpriteFactory.Circle(), Color.FromHex("#F0A92E"), new Vector2(size * 0.72f, size * 0.72f));
        face.raycastTarget = false;
        var shine = UIFactory.CreateImage(rim.Transform, "Shine", SpriteFactory.Circle(), Palette.Cream.WithAlpha(0.7f), new Vector2(size * 0.2f, size * 0.2f));
        shine.raycastTarget = false;
        shine.RectTransform.anchoredPosition = new Vector2(-size * 0.16f, size * 0.16f);
        return rim;
    }
}
