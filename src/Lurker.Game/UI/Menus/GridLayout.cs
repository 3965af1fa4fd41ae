/*
 * Places children by sibling index in a grid centred on the top edge, row by row downwards.
 * LateUpdate compares the child count with the one last laid out and calls Layout when they
 * differ; Configure forgets that count, so new sizes take effect at the next LateUpdate.
 */
using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Menus;

/// <summary>Lays its children out in rows from the top left, again whenever their number changes.</summary>
public sealed class GridLayout : Behaviour
{
    public Vector2 cell = new(100f, 100f);
    public Vector2 spacing = new(10f, 10f);
    public int columns = 3;

    private int _laidOut = -1;

    public GridLayout Configure(Vector2 cellSize, Vector2 gap, int perRow)
    {
        cell = cellSize;
        spacing = gap;
        columns = Math.Max(1, perRow);
        _laidOut = -1;
        return this;
    }

    protected override void LateUpdate()
    {
        if (Transform.ChildCount != _laidOut)
            Layout();
    }

    public void Layout()
    {
        int count = Transform.ChildCount;
        _laidOut = count;
        int perRow = Math.Max(1, columns);
        float rowWidth = perRow * cell.X + (perRow - 1) * spacing.X;
        for (int i = 0; i < count; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is not { } rect)
                continue;
            int col = i % perRow, row = i / perRow;
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
            rect.pivot = new Vector2(0.5f, 0.5f);
            // With the default 3 columns of 100 and gaps of 10, rowWidth is 320, so the first
            // row's centres fall at x -110, 0 and 110, all at y -50.
            rect.anchoredPosition = new Vector2(
                -rowWidth / 2f + cell.X / 2f + col * (cell.X + spacing.X),
                -cell.Y / 2f - row * (cell.Y + spacing.Y));
        }
    }
}
