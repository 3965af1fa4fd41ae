/*
 * Keeps one dot per page, copied from a template. SetPagesCount replaces the whole row;
 * SetCurrentPage then lights one dot, so it belongs after it.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.UI.Pages;

/// <summary>The row of page dots under a paged scroll view.</summary>
public sealed class PagesIndicator : Behaviour
{
    public PageIndicator? pageIndicatorTemplate;
    public List<PageIndicator> indicators = new();

    public void SetPagesCount(int pagesCount)
    {
        foreach (var dot in indicators)
            if (dot.Exists())
                Destroy(dot.GameObject);
        indicators.Clear();
        if (!pageIndicatorTemplate.Exists())
            return;
        for (int i = 0; i < pagesCount; i++)
            indicators.Add(Objects.Instantiate(pageIndicatorTemplate, Transform));
    }

    public void SetCurrentPage(int pageIndex)
    {
        foreach (var dot in indicators)
            dot.SetOn(false);
        // An out-of-range index lights the nearest end dot, so 7 with three dots lights the last;
        // with no dots, Clamp would throw on a maximum of -1.
        if (indicators.Count > 0)
            indicators[Math.Clamp(pageIndex, 0, indicators.Count - 1)].SetOn(true);
    }
}
