/*
 * Assembles a scroll view with arrows and dots by hand and checks how positions map to pages and
 * how the controls follow the page count. The constructor wires the parts into a PagesScroll, and
 * Pages then fills the content and steps until the count has reached the controls. Tests move the
 * view by position, by page number or with the arrow methods, and read the result through
 * GetCurrentPage and the controls' active state.
 */
using System.Numerics;
using Lurker.Game.UI.Pages;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.UI;

/// <summary>The paged scroll view: which page a position shows, and the arrows and dots.</summary>
public sealed class PagesScrollTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly PagesScroll _paging;
    private readonly ScrollRect _scroll;

    public PagesScrollTests()
    {
        var canvas = UIFactory.CreateCanvas();
        _scroll = UIFactory.CreateScrollView(canvas.Transform, "View", new Vector2(800f, 400f), 800f);
        var holder = new SceneObject("Paging");
        // The holder stays inactive while its fields are filled, so the component wakes only at
        // SetActive(true) below, with the scroll view, arrows and dots already in place.
        holder.SetActive(false);
        _paging = holder.AddComponent<PagesScroll>();
        _paging.scrollRect = _scroll;
        _paging.alingSpeed = 40f;
        _paging.nextPage = UIFactory.CreateButton(canvas.Transform, "Next", ">", new Vector2(80f, 80f), Color.White);
        _paging.prevPage = UIFactory.CreateButton(canvas.Transform, "Prev", "<", new Vector2(80f, 80f), Color.White);
        var dots = UIFactory.CreateRect("Dots", canvas.Transform).GameObject.AddComponent<PagesIndicator>();
        var dotHolder = new SceneObject("Dot Template");
        // This holder is never activated here, so the template dot stays out of sight and serves
        // only as the pattern for the real dots.
        dotHolder.SetActive(false);
        var dot = UIFactory.CreateImage(dotHolder.Transform, "Dot", SpriteFactory.Circle(), Color.White);
        var on = UIFactory.CreateImage(dot.Transform, "On", SpriteFactory.Circle(), Color.White);
        var indicator = dot.GameObject.AddComponent<PageIndicator>();
        indicator.indicatorOn = on;
        dots.pageIndicatorTemplate = indicator;
        _paging.pagesIndicator = dots;
        holder.SetActive(true);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Adds pages to those already there instead of replacing them, so Pages(1) followed by
    /// Pages(2) leaves three. Each page is 800 wide, matching the view, and sits at i * 800.
    /// </summary>
    private void Pages(int count)
    {
        for (int i = 0; i < count; i++)
            UIFactory.CreateRect("Page " + i, _scroll.content!.Transform, new Vector2(800f, 400f)).anchoredPosition = new Vector2(i * 800f, 0f);
        _scroll.content!.sizeDelta = new Vector2(count * 800f, 0f);
        // The pages are counted at the end of a frame; the arrows follow at the end of the next.
        _game.Step(2);
    }

    /// <summary>
    /// The position times (pages - 1) gives the page before rounding. With 5 pages, 0.124 gives
    /// 0.496 and page 0, while 0.125 gives exactly 0.5 and page 1; rounding halves to even would
    /// wrongly give 0. A single page is 0 at any position.
    /// </summary>
    [Theory]
    [InlineData(5, 0f, 0)]
    [InlineData(5, 0.124f, 0)]
    [InlineData(5, 0.125f, 1)]
    [InlineData(5, 0.5f, 2)]
    [InlineData(5, 1f, 4)]
    [InlineData(2, 0.5f, 1)]
    [InlineData(1, 0.9f, 0)]
    public void The_current_page_is_the_nearest_and_exactly_halfway_counts_as_the_higher(int pages, float position, int page)
    {
        Pages(pages);
        _scroll.HorizontalNormalizedPosition = position;
        Assert.Equal(page, _paging.GetCurrentPage());
    }

    [Fact]
    public void A_single_page_hides_the_arrows_and_the_dots_and_more_pages_show_one_dot_each()
    {
        Pages(1);
        Assert.False(_paging.nextPage!.GameObject.ActiveSelf);
        Assert.False(_paging.prevPage!.GameObject.ActiveSelf);
        Assert.False(_paging.pagesIndicator!.GameObject.ActiveSelf);
        Assert.Equal(MovementType.Clamped, _scroll.movementType);

        Pages(2);
        // One page from the first call plus two from the second make three dots.
        Assert.Equal(3, _paging.pagesIndicator.indicators.Count);
        Assert.True(_paging.pagesIndicator.GameObject.ActiveSelf);
        Assert.True(_paging.nextPage.GameObject.ActiveSelf);
        Assert.False(_paging.prevPage.GameObject.ActiveSelf);
        Assert.Equal(MovementType.Elastic, _scroll.movementType);
    }

    [Fact]
    public void The_arrows_stop_at_the_ends()
    {
        Pages(3);
        // With three pages the last index is 2, so a request for page 7 must be held to the end of
        // the view.
        _paging.ScrollToPage(7, isImmidiate: true);
        Assert.Equal(1f, _scroll.HorizontalNormalizedPosition, 3);
        _paging.NextPage();
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(2, _paging.GetCurrentPage());
        // Three presses for a distance of two pages: 2 to 1, 1 to 0, then one with nowhere to go.
        // Since the current page is read from the scroll position, each half second lets the view
        // travel before the next press.
        _paging.PrevPage();
        _game.Host.StepSeconds(0.5f);
        _paging.PrevPage();
        _game.Host.StepSeconds(0.5f);
        _paging.PrevPage();
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(0, _paging.GetCurrentPage());
        Assert.False(_paging.prevPage!.GameObject.ActiveSelf);
    }
}
