/*
 * Moves a ScrollRect between equally spaced pages, using normalized positions from 0 for the first
 * page to 1 for the last. LateUpdate refreshes the arrows and dots from the position and notices
 * when the content's child count changes. Arrow presses and finished drags both end in
 * ScrollToPage, which replaces the running tween. Listeners are attached while the component is
 * enabled, and disabling it also stops the tween and forgets a drag in progress.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.Tweens;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Pages;

/// <summary>
/// A horizontally paged scroll view: each child of the content is a page. A swipe longer than
/// <see cref="sensetivity"/> of the screen width turns one page, a shorter one springs back, the arrows
/// step through the pages; the view snaps in real time, so it pages in a paused game.
/// </summary>
public sealed class PagesScroll : Behaviour
{
    public ScrollRect? scrollRect;
    public float alingSpeed = 1f;
    public float sensetivity = 0.1f;
    public Button? nextPage;
    public Button? prevPage;
    public PagesIndicator? pagesIndicator;

    private Tween? tweener;
    private bool isDragging;
    private int pagesCount;
    private int pageOnBeginDrag;

    private Action? _next;
    private Action? _prev;
    private Action<DragInfo>? _beginDrag;
    private Action<DragInfo>? _endDrag;

    public int PagesCount => pagesCount;

    /// <summary>
    /// Picks the nearest page, an exact midpoint going to the later one. With three pages at 0, 0.5
    /// and 1, half is 0.25: x = 0.2 gives page 0, x = 0.25 gives page 1, and an overshoot such as
    /// 1.3 falls through to the last. Fewer than two pages return early, which avoids dividing by
    /// zero.
    /// </summary>
    public int GetCurrentPage()
    {
        int n = pagesCount;
        if (n < 2 || !scrollRect.Exists())
            return 0;
        float x = scrollRect.HorizontalNormalizedPosition;
        float half = 0.5f / (n - 1);
        for (int p = 0; p < n; p++)
            if ((float)p / (n - 1) > x - half)
                return p;
        return n - 1;
    }

    protected override void OnEnable()
    {
        // The delegates are made once and kept, so OnDisable removes the same objects that were
        // added.
        _next ??= NextPage;
        _prev ??= PrevPage;
        _beginDrag ??= OnBeginDrag;
        _endDrag ??= OnEndDrag;
        if (nextPage.Exists())
            nextPage.onClick.AddListener(_next);
        if (prevPage.Exists())
            prevPage.onClick.AddListener(_prev);
        if (scrollRect.Exists())
        {
            scrollRect.onBeginDrag.AddListener(_beginDrag);
            scrollRect.onEndDrag.AddListener(_endDrag);
        }
        // Does nothing until LateUpdate has counted pages; a later enable jumps back to the first
        // page.
        ScrollToPage(0, true);
        UpdateButtons();
    }

    protected override void OnDisable()
    {
        if (nextPage.Exists())
            nextPage.onClick.RemoveListener(_next!);
        if (prevPage.Exists())
            prevPage.onClick.RemoveListener(_prev!);
        if (scrollRect.Exists())
        {
            scrollRect.onBeginDrag.RemoveListener(_beginDrag!);
            scrollRect.onEndDrag.RemoveListener(_endDrag!);
        }
        tweener?.Kill();
        tweener = null;
        isDragging = false;
    }

    protected override void LateUpdate()
    {
        UpdateButtons();
        int count = scrollRect.Exists() && scrollRect.content.Exists() ? scrollRect.content.Transform.ChildCount : 0;
        if (count == pagesCount)
            return;
        pagesCount = count;
        if (scrollRect.Exists())
            scrollRect.movementType = pagesCount < 2 ? MovementType.Clamped : MovementType.Elastic;
        if (pagesIndicator.Exists())
            pagesIndicator.SetPagesCount(pagesCount);
    }

    public void UpdateButtons()
    {
        int n = pagesCount;
        if (n < 2)
        {
            Show(prevPage, false);
            Show(nextPage, false);
            if (pagesIndicator.Exists())
                pagesIndicator.GameObject.SetActive(false);
            return;
        }
        int c = GetCurrentPage();
        Show(prevPage, c > 0);
        Show(nextPage, c < n - 1);
        if (pagesIndicator.Exists())
        {
            pagesIndicator.GameObject.SetActive(true);
            pagesIndicator.SetCurrentPage(c);
        }
    }

    public void ScrollToPage(int pageIndex, bool isImmidiate)
    {
        int n = pagesCount;
        if (n == 0 || !scrollRect.Exists())
            return;
        var scroll = scrollRect;
        int page = Math.Clamp(pageIndex, 0, n - 1);
        var target = new Vector2(n < 2 ? 0f : (float)page / (n - 1), scroll.VerticalNormalizedPosition);
        tweener?.Kill();
        scroll.StopMovement();
        float width = scroll.content.Exists() ? scroll.content.sizeDelta.X : 0f;
        // The time grows with the distance: half of a content 2000 wide at alingSpeed 10 takes 0.5
        // * 2000 / 100 / 10 = 1. The floor of 0.001 keeps a zero or negative speed from dividing
        // by zero or turning the duration negative.
        float duration = isImmidiate ? 0f : MathF.Abs(scroll.HorizontalNormalizedPosition - target.X) * width / 100f / MathF.Max(alingSpeed, 1e-3f);
        if (duration <= 0f)
        {
            // No tween for a jump: the page is there before anything draws.
            scroll.NormalizedPosition = target;
            tweener = null;
            return;
        }
        tweener = Tweens.To(() => scroll.NormalizedPosition, v => scroll.NormalizedPosition = v, target, duration)
            .SetUpdate(realTime: true)
            .SetTarget(scroll);
    }

    public void NextPage()
    {
        // A tween started now would fight the drag for the scroll position.
        if (isDragging)
            return;
        int c = GetCurrentPage();
        ScrollToPage(c < pagesCount - 1 ? c + 1 : c, false);
    }

    public void PrevPage()
    {
        if (isDragging)
            return;
        int c = GetCurrentPage();
        ScrollToPage(c > 0 ? c - 1 : c, false);
    }

    public void OnBeginDrag(DragInfo drag)
    {
        isDragging = true;
        tweener?.Kill();
        tweener = null;
        // Remembered at the start, so a swipe turns one page from where it began, however far the
        // content slid.
        pageOnBeginDrag = GetCurrentPage();
    }

    public void OnEndDrag(DragInfo drag)
    {
        isDragging = false;
        // Positive when the pointer moved left: pressed at 800 and released at 600 on a screen
        // 1000 wide gives 0.2, over the default 0.1, so the next page opens. ScrollToPage clamps a
        // step past either end.
        float d = (drag.PressPosition.X - drag.Position.X) / MathF.Max(1, Screen.Width);
        int page = pageOnBeginDrag;
        if (MathF.Abs(d) > sensetivity)
            page += d > 0f ? 1 : -1;
        ScrollToPage(page, false);
    }

    private static void Show(Button? button, bool shown)
    {
        if (!button.Exists())
            return;
        button.interactable = shown;
        button.GameObject.SetActive(shown);
    }
}
