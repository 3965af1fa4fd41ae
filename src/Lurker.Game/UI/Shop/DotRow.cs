/*
 * Spaces the child dots evenly around the centre, and does so again only when their number
 * changes; altering spacing alone moves nothing.
 */
using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>Keeps the page dots side by side, centred under the pages.</summary>
public sealed class DotRow : Behaviour
{
    public float spacing = 36f;

    private int _laidOut = -1;

    protected override void LateUpdate()
    {
        int count = Transform.ChildCount;
        if (count == _laidOut)
            return;
        _laidOut = count;
        for (int i = 0; i < count; i++)
        {
            var rect = Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            // Three dots at spacing 36 land on -36, 0 and 36; two land on -18 and 18.
            if (rect is not null)
                rect.anchoredPosition = new Vector2((i - (count - 1) * 0.5f) * spacing, 0f);
        }
    }
}
