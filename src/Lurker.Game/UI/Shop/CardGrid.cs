using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>A page of the shop: places its cards in rows of <see cref="columns"/>, centred, filling from the top left.</summary>
public sealed class CardGrid : Behaviour
{
    public int columns = 3;
    public Vector2 cellSize = new(280f, 330f);
    public Vector2 spacing = new(24f, 24f);

    /// <summary>Puts the card at its place for its index on the page.</summary>
    public void Place(RectTransform card, int index, int rows)
    {
        int c = columns > 0 ? index % columns : 0;
        int r = columns > 0 ? index / columns : 0;
        float width = columns * cellSize.X + (columns - 1) * spacing.X;
        float height = rows * cellSize.Y + (rows - 1) * spacing.Y;
        card.anchorMin = card.anchorMax = new Vector2(0.5f, 0.5f);
        card.pivot = new Vector2(0.5f, 0.5f);
        card.sizeDelta = cellSize;
        card.anchoredPosition = new Vector2(
            -width * 0.5f + cellSize.X * 0.5f + c * (cellSize.X + spacing.X),
            height * 0.5f - cellSize.Y * 0.5f - r * (cellSize.Y + spacing.Y));
    }
}
