/*
 * Checks a swipe pager: where a release lands, how the row moves while dragged and while snapping,
 * how pages are collected, scaled and ordered, and what the dots and the focus callback report.
 * Build makes a canvas with dots and pages and ticks once; GoTo moves to a start page and forgets
 * the reports so far. Drag then plays a finger through the UI queue, and Settle ticks until the
 * pager is IDLE again, after which the test reads slidePos, currentElement_index and Focus. Some
 * tests call slideToPage or the drag handlers directly to reach states that a plain swipe does
 * not.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.UI;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.UIKit;

/// <summary>The swipe pager driven the way a finger drives it: pointer events through the UI queue, one tick
/// per movement, on a 1080 × 1920 screen (one pixel per canvas unit).</summary>
[Collection(ProcessWideState.Name)]
public class TouchListTests
{
    private const float Dt = 1f / 60f;
    private const float PageWidth = 800f;
    /// <summary>
    /// The distance between neighbouring page centres: 800 of page and 25 of gap, so 825. Page n is
    /// at rest when slidePos is n × 825, for example 1650 for page 2.
    /// </summary>
    private const float Pitch = PageWidth + 25f;
    private const float Y = 960f;

    private sealed class Pager
    {
        public World World;
        public TouchList List;
        public TouchListDots Dots;
        /// <summary>
        /// Page numbers in the order the focus callback reported them; GoTo empties it.
        /// </summary>
        public readonly List<int> Focus = new();
    }

    /// <summary>
    /// Builds the dots before the pager, because the pager is handed them as it is added, and adds
    /// the TouchList after its pages exist. When names is given it needs one entry per page.
    /// </summary>
    private static Pager Build(int pages, TouchList.ListType type = TouchList.ListType.FULL, bool resetSibling = false, int dots = 4,
        string[] names = null)
    {
        var (world, canvas) = UiScene.Canvas();
        var p = new Pager { World = world };
        using (world.BeginBuild())
        {
            var dotsObject = world.CreateObject("Dots", canvas);
            dotsObject.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 0f), new Vector2(400, 40), new Vector2(0, 100)));
            for (int i = 0; i < dots; i++) UiScene.Box(dotsObject, "Dot" + i, i * 50, 0, 30, 30);
            p.Dots = dotsObject.AddComponent<TouchListDots>();

            var pager = world.CreateObject("Pager", canvas);
            pager.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(1080, 600), Vector2.Zero));
            pager.AddComponent<UIImage>(i => i.Color = Rgba.Clear);
            for (int i = 0; i < pages; i++)
            {
                // Pages are ordered by name, so the number is padded to two digits: "Page02" sorts
                // before "Page10", where "Page2" would not.
                var page = world.CreateObject(names?[i] ?? $"Page{i:00}", pager);
                page.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(PageWidth, 500), Vector2.Zero));
                page.AddComponent<UIImage>(img => img.Color = new Rgba(0.9f, 0.5f, 0.1f, 1f));
            }
            p.List = pager.AddComponent<TouchList>(t =>
            {
                t.listDots = p.Dots;
                t.listType = type;
                t.reset_sibling_index = resetSibling;
            });
            // Set before the first tick, so the pager's first report, page 0, is recorded too.
            p.List.setFocusCallback(i => p.Focus.Add(i));
        }
        world.Tick(Dt);
        return p;
    }

    /// <summary>Presses at the screen centre, moves <paramref name="travel"/> pixels over <paramref name="seconds"/>
    /// (the last event moving <paramref name="lastStep"/>), and lifts the finger where it stopped.</summary>
    private static void Drag(Pager p, float travel, float seconds, float lastStep, float x = 540f, float y = Y)
    {
        var ui = p.World.Ui;
        ui.QueuePointerDown(0, new Vector2(x, y));
        p.World.Tick(Dt);
        // The first movement passes the drag threshold and begins the drag.
        float first = MathF.Sign(travel - lastStep == 0 ? travel : travel - lastStep) * 12f;
        // These 12 pixels go the way of the main movement, which is the travel without the last
        // step. When the two are equal that difference is 0 and has no sign, so the sign of the
        // whole travel is used instead.
        x += first;
        ui.QueuePointerMove(0, new Vector2(x, y));
        p.World.Tick(Dt);
        // One tick per step: 1 second gives 59 steps and 0.1 second gives 5. For a travel of -200
        // with a last step of -5, the first movement takes -12 and the 59 steps share the other
        // -183.
        int steps = Math.Max(1, (int)MathF.Round(seconds / Dt) - 1);
        float rest = travel - first - lastStep;
        for (int i = 0; i < steps; i++)
        {
            x += rest / steps;
            ui.QueuePointerMove(0, new Vector2(x, y));
            p.World.Tick(Dt);
        }
        x += lastStep;
        ui.QueuePointerMove(0, new Vector2(x, y));
        // The lift is queued in the same tick as the last movement and at the same place, so
        // lastStep is the movement the release is judged by.
        ui.QueuePointerUp(0, new Vector2(x, y));
        p.World.Tick(Dt);
    }

    /// <summary>
    /// Gives up after 5 simulated seconds without failing the test; the checks that follow in the
    /// caller show whether the pager arrived.
    /// </summary>
    private static void Settle(Pager p) => p.World.RunUntil(() => p.List.state == TouchList.DragSTate.IDLE, 5f, Dt);

    private static void GoTo(Pager p, int page)
    {
        // The slide reports its own focus change, so Focus is cleared after settling and later
        // checks see only what the test itself causes.
        p.List.slideToPage(page);
        Settle(p);
        p.Focus.Clear();
    }

    /// <summary>
    /// Half a page is 412.5 units, so a travel of 450 changes the page by distance alone while 200
    /// does not. Below that, a quick release or a last movement of more than 30 turns one page in
    /// the direction of the last movement. The two never add up to two pages, and the result stays
    /// within 0 to 3.
    /// </summary>
    public static TheoryData<string, int, float, float, float, int> Releases => new()
    {
        // name, start page, travel (px, + is rightward), seconds, last step, page snapped to
        { "slow short drag snaps back", 1, -200f, 1.0f, -5f, 1 },
        { "slow short drag right snaps back", 1, 200f, 1.0f, 5f, 1 },
        { "quick flick left moves to the next page", 1, -60f, 0.1f, -10f, 2 },
        { "quick flick right moves to the previous page", 1, 60f, 0.1f, 10f, 0 },
        { "slow drag with a fast last movement is a swipe", 1, -200f, 1.0f, -40f, 2 },
        { "last movement of exactly 30 is not a swipe", 1, -200f, 1.0f, -30f, 1 },
        { "quick release with no last movement counts as rightward", 1, -40f, 0.1f, 0f, 0 },
        { "slow drag past half a page snaps there", 1, -450f, 1.0f, -5f, 2 },
        { "quick drag past half a page adds no further page", 1, -450f, 0.15f, -40f, 2 },
        { "flick toward the previous page on the first stays", 0, 60f, 0.1f, 10f, 0 },
        { "flick toward the next page on the last stays", 3, -60f, 0.1f, -10f, 3 },
        { "drag far beyond the start returns to the first", 0, 900f, 1.0f, 5f, 0 },
        { "drag far beyond the end returns to the last", 3, -900f, 1.0f, -5f, 3 },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_release_snaps_to_the_page_its_distance_and_speed_call_for(string name, int start, float travel, float seconds, float lastStep, int expected)
    {
        var p = Build(4);
        GoTo(p, start);

        Drag(p, travel, seconds, lastStep);
        Settle(p);

        Assert.True(expected == p.List.currentElement_index, $"{name}: page {p.List.currentElement_index}, expected {expected}");
        Assert.Equal(expected * Pitch, p.List.slidePos, 3);
        // The focus callback reports a change of page only: a snap back to the start page reports
        // nothing, and a move reports the new page once.
        Assert.Equal(expected == start ? Array.Empty<int>() : new[] { expected }, p.Focus.ToArray());
        // The row moves under a fixed centre, so the page in focus has offset 0 whatever its
        // number.
        Assert.Equal(0f, p.List.elemList.First(e => e.index == expected).rectTransform.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// Worked through: from page 0 a finger going 400 right puts slidePos at -100 and the page 100
    /// right of the centre. From page 3, 400 left gives 2475 + 100 = 2575 and the page sits at
    /// -100.
    /// </summary>
    [Theory]
    [InlineData(0, 400f)]
    [InlineData(3, -400f)]
    public void Beyond_either_end_the_row_follows_a_quarter_of_the_finger(int start, float travel)
    {
        var p = Build(4);
        GoTo(p, start);
        var ui = p.World.Ui;
        ui.QueuePointerDown(0, new Vector2(540, Y));
        // These 20 pixels only start the drag and do not move the row, which is why the expected
        // position counts travel alone.
        ui.QueuePointerMove(0, new Vector2(540 + MathF.Sign(travel) * 20, Y)); // begins the drag
        ui.QueuePointerMove(0, new Vector2(540 + MathF.Sign(travel) * 20 + travel, Y));
        p.World.Tick(Dt);

        Assert.Equal(TouchList.DragSTate.DRAG, p.List.state);
        Assert.Equal(start * Pitch - travel * 0.25f, p.List.slidePos, 3);
        Assert.Equal(-(start * Pitch - travel * 0.25f) + start * Pitch, p.List.elemList[start].rectTransform.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_dots_change_at_the_release_and_the_focus_callback_in_the_first_layout_after_it()
    {
        var p = Build(4);
        Assert.Equal(new[] { 0 }, p.Focus); // the first report, from the pager's own start
        Assert.Equal(Rgba.White, p.Dots.images[0].Color);
        p.Focus.Clear();

        var ui = p.World.Ui;
        ui.QueuePointerDown(0, new Vector2(540, Y));
        ui.QueuePointerMove(0, new Vector2(500, Y));
        // The last movement is 60 to the left, over the limit of 30, so the release is a swipe to
        // page 1 although the whole travel is only 100.
        ui.QueuePointerMove(0, new Vector2(440, Y));
        ui.QueuePointerUp(0, new Vector2(440, Y));
        p.World.Tick(Dt); // events first, then the pager's frame: its first snap step lays out

        Assert.Equal(1, p.List.currentElement_index);
        Assert.Equal(Rgba.White, p.Dots.images[1].Color);
        Assert.Equal(p.Dots.transparent, p.Dots.images[0].Color);
        Assert.Equal(new[] { 1 }, p.Focus);
    }

    [Fact]
    public void One_page_shows_no_dots_and_every_drag_snaps_back()
    {
        var p = Build(1);
        Assert.All(p.Dots.images, d => Assert.False(d.SceneObject.ActiveSelf));

        // Fast to the left, then slow and far to the right: neither speed nor distance may leave
        // the only page.
        Drag(p, -300f, 0.1f, -40f);
        Settle(p);
        Drag(p, 600f, 1f, 5f);
        Settle(p);
        Assert.Equal(0, p.List.currentElement_index);
        Assert.Equal(0f, p.List.slidePos);
    }

    [Fact]
    public void Dots_show_one_per_page_and_hide_the_spare_ones()
    {
        var p = Build(3, dots: 5);
        Assert.Equal(new[] { true, true, true, false, false }, p.Dots.images.Select(d => d.SceneObject.ActiveSelf));
        Assert.Equal(new[] { Rgba.White, p.Dots.transparent, p.Dots.transparent, p.Dots.transparent, p.Dots.transparent },
            p.Dots.images.Select(d => d.Color));
    }

    /// <summary>
    /// A page's scale is 0.7 + 0.25 × fpos. In focus fpos is 1, giving 0.95, but with
    /// reset_sibling_index the focused page is drawn at full size. A direct neighbour has fpos 7/8
    /// and scale 0.91875, and sits 7/16 of 825, about 361 units, from the centre.
    /// </summary>
    [Theory]
    [InlineData(false, 0.95f)]
    [InlineData(true, 1f)]
    public void Half_layout_at_rest_shrinks_pulls_in_and_shades_the_neighbours(bool resetSibling, float focusedScale)
    {
        var p = Build(4, TouchList.ListType.HALF, resetSibling);
        GoTo(p, 1);
        // With reset_sibling_index the pager keeps elemList sorted by nearness, so a place in that
        // list is not a page number and the test sorts by index first.
        var byIndex = p.List.elemList.OrderBy(e => e.index).ToArray();
        var original = new Rgba(0.9f, 0.5f, 0.1f, 1f);

        Assert.Equal(focusedScale, byIndex[1].rectTransform.Transform.LocalScale.X, 4);
        Assert.Equal(original, byIndex[1].image.Color);
        foreach (var n in new[] { byIndex[0], byIndex[2] })
        {
            Assert.Equal(7f / 8f, n.fpos, 4);
            Assert.Equal(0.7f + 0.25f * 7f / 8f, n.rectTransform.Transform.LocalScale.X, 4);
            Assert.Equal(7f / 16f * Pitch, MathF.Abs(n.rectTransform.AnchoredPosition.X), 2);
            // The shade goes from the page's own colour towards dark grey by 1 - fpos, here 1/8,
            // so a red of 0.9 becomes 0.81875.
            var shaded = Rgba.Lerp(original, new Rgba(0.25f, 0.25f, 0.25f, 1f), 1f / 8f);
            Assert.Equal(shaded.R, n.image.Color.R, 4);
            Assert.Equal(shaded.G, n.image.Color.G, 4);
        }
        // Later siblings are drawn over earlier ones, so the focused page has to be the last
        // child.
        if (resetSibling)
            Assert.Same(byIndex[1].rectTransform.Transform, p.List.Transform.GetChild(p.List.Transform.ChildCount - 1));
    }

    [Fact]
    public void Pages_are_the_active_children_in_name_order()
    {
        // The children are created out of order, and the pager must reorder the scene children as
        // well as its own list.
        var p = Build(4, names: new[] { "Tier_2", "Tier_0", "Tier_3", "Tier_1" });
        Assert.Equal(new[] { "Tier_0", "Tier_1", "Tier_2", "Tier_3" }, p.List.children.Select(c => c.SceneObject.Name));
        Assert.Equal(new[] { "Tier_0", "Tier_1", "Tier_2", "Tier_3" }, p.List.Transform.Children.Select(c => c.Name));
        Assert.Equal(new[] { 0f, Pitch, 2 * Pitch, 3 * Pitch }, p.List.children.Select(c => c.AnchoredPosition.X));
    }

    [Fact]
    public void A_long_list_drawn_nearest_last_sorts_without_failing_and_puts_the_focused_page_on_top()
    {
        // Far pages can tie in nearness, and .NET's sort may throw when a comparison contradicts
        // itself, so the list is made long enough to put the ordering under real load.
        var p = Build(40, TouchList.ListType.HALF, resetSibling: true, dots: 0);
        GoTo(p, 20);
        Drag(p, -100f, 0.1f, -20f);
        Settle(p);

        Assert.Equal(21, p.List.currentElement_index);
        var fpos = p.List.elemList.Select(e => e.fpos).ToArray();
        Assert.Equal(fpos.OrderBy(f => f), fpos);
        Assert.Equal("Page21", p.List.Transform.GetChild(39).Name);
    }

    [Fact]
    public void The_drawing_order_comparison_is_consistent_for_equal_nearness()
    {
        // Elements are made by hand with just the two fields the comparison needs. The pair at
        // 0.875 stands for the neighbours left and right of a centred page.
        TouchList.Element E(float fpos, int index) => new() { fpos = fpos, index = index };
        var left = E(0.875f, 0);
        var right = E(0.875f, 2);
        var centre = E(1f, 1);

        Assert.Equal(0, TouchList.CompareNearness(left, left));
        Assert.Equal(-Math.Sign(TouchList.CompareNearness(left, right)), Math.Sign(TouchList.CompareNearness(right, left)));
        Assert.True(TouchList.CompareNearness(left, centre) < 0);
        Assert.True(TouchList.CompareNearness(centre, right) > 0);
    }

    [Fact]
    public void A_drag_end_that_follows_no_drag_moves_nothing()
    {
        var p = Build(4);
        GoTo(p, 1);
        var list = p.List;

        // An end heard while idle (a drag begun elsewhere) and one heard while snapping (the drag was already ended).
        list.OnEndDrag(new PointerEvent(0, new Vector2(540f, Y), new Vector2(-80f, 0f)));
        // Had this end counted, its movement of 80 to the left would have been a swipe from page 1
        // to page 2.
        Assert.Equal((TouchList.DragSTate.IDLE, 1, Pitch), (list.state, list.currentElement_index, list.slidePos));
        list.slideToPage(3);
        p.World.Tick(Dt);
        float snapping = list.slidePos;
        list.OnEndDrag(new PointerEvent(0, new Vector2(540f, Y), new Vector2(80f, 0f)));
        Assert.Equal((TouchList.DragSTate.SNAP, 3), (list.state, list.currentElement_index));
        Assert.Equal(3 * Pitch, list.slideTargetPos, 3);
        // No tick has run since the value was read, so any difference would come from the drag end
        // itself.
        Assert.Equal(snapping, list.slidePos);
        Assert.All(p.Focus, f => Assert.Equal(3, f));
    }

    [Fact]
    public void A_finger_laid_on_the_row_while_it_snaps_holds_it_where_it_is()
    {
        var p = Build(4);
        var list = p.List;
        list.slideToPage(3);
        p.World.Tick(Dt);
        p.World.Tick(Dt);
        float caught = list.slidePos;
        // The row must be caught strictly between the pages, otherwise holding still would prove
        // nothing.
        Assert.InRange(caught, 1f, 3 * Pitch - 1f);

        list.OnBeginDrag(new PointerEvent(0, new Vector2(540f, Y), Vector2.Zero));
        // Half a second without any movement: a snap still running would show as a changed
        // slidePos.
        p.World.RunFrames(30, Dt);

        Assert.Equal(TouchList.DragSTate.DRAG, list.state);
        Assert.Equal(caught, list.slidePos);
        Assert.Equal(caught, list.slideOldPos);
    }

    [Fact]
    public void A_snap_eases_in_over_a_few_frames_and_arrives_exactly()
    {
        var p = Build(4);
        var list = p.List;
        float target = 2 * Pitch;
        list.slideToPage(2);
        Assert.Equal((TouchList.DragSTate.SNAP, 2), (list.state, list.currentElement_index));

        // Each frame closes the same share of what is left: a visible glide, neither a jump nor a crawl.
        var seen = new List<float>();
        for (int frame = 0; frame < 6; frame++)
        {
            p.World.Tick(Dt);
            seen.Add(list.slidePos);
        }
        // The first frame covers between 10 and 25 percent of the 1650 units, that is 165 to
        // 412.5.
        Assert.InRange(seen[0], target * 0.1f, target * 0.25f);
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i] > seen[i - 1] && seen[i] < target, $"frame {i}: {seen[i - 1]} then {seen[i]}");
            // Compares what is left after each frame with what was left before it; the ratio has
            // to stay the same. If one frame takes the rest from 1000 to 800, the next must take
            // it to 640. For i = 1 the value before seen[0] is the start, 0.
            Assert.Equal((target - seen[i - 1]) / (target - (i == 1 ? 0f : seen[i - 2])), (target - seen[i]) / (target - seen[i - 1]), 3);
        }
        Assert.True(p.World.RunUntil(() => list.state == TouchList.DragSTate.IDLE, 1.2f, Dt), $"still snapping at {list.slidePos}");
        // Closing a fixed share per frame never reaches the target by itself, so exact equality
        // shows that the pager finishes by setting the position to the target.
        Assert.Equal(target, list.slidePos);
        Assert.Equal(0f, list.elemList.First(e => e.index == 2).rectTransform.AnchoredPosition.X);
    }

    [Theory]
    // on a screen of half the size a pixel is two canvas units: the same finger travel goes twice as far
    [InlineData(-220f, 1.0f, -5f, 2)]   // 440 units, past half a page
    [InlineData(-120f, 1.0f, -20f, 2)]  // a last movement of 40 units is a swipe
    [InlineData(-120f, 1.0f, -12f, 1)]  // one of 24 is not
    public void On_a_smaller_screen_a_drag_is_measured_in_canvas_units(float travel, float seconds, float lastStep, int expected)
    {
        var p = Build(4);
        // Only pointer positions change meaning at this size. Pages, the pitch of 825 and the
        // limits of 412.5 and 30 remain in canvas units.
        p.World.Ui.SetScreenSize(540, 960);
        p.World.Tick(Dt);
        Assert.Equal(0.5f, p.World.Ui.ScaleFactor);
        GoTo(p, 1);

        Drag(p, travel, seconds, lastStep, x: 270f, y: 480f); // the screen's centre
        Settle(p);

        Assert.Equal(expected, p.List.currentElement_index);
    }

    [Fact]
    public void Paging_to_the_page_already_shown_settles_at_once()
    {
        var p = Build(4);
        GoTo(p, 2);

        // Nothing is left to travel, so a single tick must be enough to return to IDLE, and no
        // focus report is due for an unchanged page.
        p.List.slideToPage(2);
        p.World.Tick(Dt);

        Assert.Equal(TouchList.DragSTate.IDLE, p.List.state);
        Assert.Equal(2 * Pitch, p.List.slidePos);
        Assert.Empty(p.Focus);
    }

    [Fact]
    public void Pages_equally_near_the_centre_are_drawn_in_name_order()
    {
        TouchList.Element E(float fpos, int index) => new() { fpos = fpos, index = index };

        // Equal nearness falls back to the index, the lower one first; the last check shows that
        // nearness still outranks the index.
        Assert.True(TouchList.CompareNearness(E(0.875f, 0), E(0.875f, 2)) < 0);
        Assert.True(TouchList.CompareNearness(E(0.875f, 3), E(0.875f, 1)) > 0);
        Assert.True(TouchList.CompareNearness(E(0.5f, 3), E(0.875f, 1)) < 0);
    }

    [Fact]
    public void A_pager_without_active_pages_says_so_and_ignores_drags_and_keys()
    {
        var p = Build(2);
        foreach (var page in p.List.Transform.Children) page.SceneObject.SetActive(false);
        DebugLog.Clear();
        // Pages are collected in init, so it has to run again after the children were switched
        // off.
        p.List.init();

        Assert.Equal(0, p.List.count);
        Assert.Contains(DebugLog.Lines(), l => l.Contains("pager 'Pager' has no active page; it stays empty"));
        p.List.slideToPage(1);
        // With no pages there is nothing to snap to, so neither the direct call nor the swipe may
        // start a snap or change the index.
        Drag(p, -300f, 0.1f, -40f);
        p.World.RunFrames(30, Dt);
        Assert.NotEqual(TouchList.DragSTate.SNAP, p.List.state);
        Assert.Equal(0, p.List.currentElement_index);
    }

    [Fact]
    public void Only_active_children_are_pages()
    {
        var p = Build(4);
        p.List.Transform.GetChild(1).SceneObject.SetActive(false);

        p.List.init();

        Assert.Equal(3, p.List.count);
        Assert.DoesNotContain(p.List.children, c => c.SceneObject.Name == "Page01");
    }

    [Fact]
    public void A_first_page_without_width_still_lays_the_pages_out_apart()
    {
        var p = Build(3);
        foreach (var page in p.List.Transform.Children) page.SceneObject.GetComponent<RectTransform>().SizeDelta = new Vector2(0f, 500f);
        p.List.gap = 0f;
        DebugLog.Clear();

        p.List.init();

        // The width is raised to 1 so that pages do not all share one position: with a gap of 0
        // the second page lands at 1.
        Assert.Equal(1f, p.List.width);
        Assert.Contains(DebugLog.Lines(), l => l.Contains("its first page has no width"));
        Assert.Equal(1f, p.List.elemList[1].rectTransform.AnchoredPosition.X);
    }

    [Fact]
    public void In_half_view_the_neighbours_shrink_and_darken_and_the_focused_page_keeps_its_own_colour()
    {
        var p = Build(3, TouchList.ListType.HALF, resetSibling: true);
        GoTo(p, 1);

        var focused = p.List.elemList.Single(e => e.index == 1);
        var neighbour = p.List.elemList.Single(e => e.index == 0);
        Assert.Equal(Vector3.One, focused.rectTransform.Transform.LocalScale);
        // One page away the scale is 0.91875, below even the 0.95 a focused page has without
        // reordering.
        Assert.True(neighbour.rectTransform.Transform.LocalScale.X < 0.95f, $"neighbour scale {neighbour.rectTransform.Transform.LocalScale.X}");
        Assert.Equal(focused.color, focused.image.Color);
        Assert.NotEqual(neighbour.color, neighbour.image.Color);
    }
}
