/*
 * Checks paging in a Carousel whose view is 600 units wide. The carousel slides one Content object
 * sideways, so page n is centred when Content stands at x = -600 * n, and it fades pages through
 * their CanvasGroup alpha. The tests move it by calls or swipes, advance the clock, then compare
 * position, alphas and the list of reported pages.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class CarouselTests
{
    /// <summary>
    /// All pages start at the same spot; spacing them out is left to the carousel. The frame
    /// stepped before returning lets it do so before a test looks.
    /// </summary>
    private static (Runtime Runtime, Carousel Carousel, GameObject Content, List<int> Pages) Avatars(int count = 4)
    {
        var pages = new List<int>();
        Carousel carousel = null!;
        GameObject content = null!;
        var (runtime, _) = Worlds.WithCanvas((scene, canvas) =>
        {
            var view = Worlds.Panel(canvas, "Carousel", Vector2.Zero, new Vector2(600, 600));
            content = new GameObject("Content", view);
            for (var i = 0; i < count; i++)
            {
                var page = Worlds.Panel(content, $"Avatar{i + 1}", Vector2.Zero, new Vector2(500, 500));
                page.Tag = "Avatar";
            }
            carousel = view.AddComponent(new Carousel { Content = content });
        });
        carousel.OnPageChanged.AddListener(pages.Add);
        runtime.Step(0.016f);
        return (runtime, carousel, content, pages);
    }

    /// <summary>
    /// Needs a CanvasGroup on every page, which the builder above does not add itself.
    /// </summary>
    private static float[] Alphas(GameObject content) =>
        content.Children.Select(c => c.GetComponent<CanvasGroup>()!.Alpha).ToArray();

    [Fact]
    public void Next_snaps_to_the_page_by_the_clock_and_reports_it_on_arrival()
    {
        var (runtime, carousel, content, pages) = Avatars();
        Assert.Equal([1f, 0f, 0f, 0f], Alphas(content));
        // Spacing follows the view's 600 units, not the page's own 500.
        Assert.Equal(600f, content.GetChild(1)!.Transform.LocalPosition.X);

        carousel.Next();
        runtime.Step(0.1f);
        Assert.Equal(1, carousel.TargetPage);
        Assert.Equal(0, carousel.CurrentPage);
        // Still between the two pages after 0.1 s, so both are visible and CurrentPage has not
        // changed yet.
        Assert.InRange(content.Transform.LocalPosition.X, -599f, -1f);
        Assert.Equal([1f, 1f, 0f, 0f], Alphas(content));

        runtime.Advance(0.2f);
        Assert.Equal(1, carousel.CurrentPage);
        Assert.Equal(-600f, content.Transform.LocalPosition.X);
        Assert.Equal([0f, 1f, 0f, 0f], Alphas(content));
        Assert.Equal([1], pages);

        // Page 99 is clamped to the last of four, index 3.
        carousel.GoTo(99);
        runtime.Advance(0.5f);
        Assert.Equal(3, carousel.CurrentPage);
        // Next on the last page neither wraps round nor reports, so the list ends at 3.
        carousel.Next();
        runtime.Advance(0.5f);
        Assert.Equal([1, 3], pages);
    }

    [Fact]
    public void A_long_swipe_turns_the_page_and_a_short_one_springs_back()
    {
        var (runtime, carousel, content, pages) = Avatars();
        runtime.Press(new Vector2(200, 0));
        // From x = 200 to -50 is -250, and Content follows the finger one to one.
        runtime.DragTo(new Vector2(-50, 0));
        Assert.Equal(-250f, content.Transform.LocalPosition.X);
        runtime.Release(new Vector2(-50, 0));
        runtime.Advance(0.3f);
        Assert.Equal(1, carousel.CurrentPage);

        runtime.Press(new Vector2(0, 0));
        // 60 units is too short to turn the page, so Content returns to -600 and nothing is
        // reported.
        runtime.DragTo(new Vector2(60, 0));
        runtime.Release(new Vector2(60, 0));
        runtime.Advance(0.3f);
        Assert.Equal(1, carousel.CurrentPage);
        Assert.Equal(-600f, content.Transform.LocalPosition.X);

        // Past the first page the drag stops half a page out.
        runtime.Press(new Vector2(-250, 0));
        // A drag of 1000 from -600 would end at 400, but the limit is half of 600, so it stops at
        // 300.
        runtime.DragTo(new Vector2(750, 0));
        Assert.Equal(300f, content.Transform.LocalPosition.X);
        runtime.Release(new Vector2(750, 0));
        runtime.Advance(0.3f);
        Assert.Equal(0, carousel.CurrentPage);
        Assert.Equal([1, 0], pages);
    }

    [Fact]
    public void Hidden_pages_stay_active_so_tag_lookups_see_every_page()
    {
        var (runtime, carousel, _, _) = Avatars();
        // SetPage jumps without a slide: CurrentPage is 2 with no frame run, and that index picks
        // "Avatar3" from the tagged list.
        carousel.SetPage(2);
        var tagged = new List<GameObject>();
        runtime.FindGameObjectsWithTag("Avatar", tagged);
        Assert.Equal(4, tagged.Count);
        Assert.Equal("Avatar3", tagged[carousel.CurrentPage].Name);
    }
}
