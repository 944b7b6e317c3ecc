/*
 * Pins down a ring-shaped list of elements: where they stand, how they are scaled, tinted and
 * ordered, and how drags turn it. Build makes a fresh world with one carousel for each test case
 * and ticks it once, so no ring is shared between cases. Tests then take one of two paths: Drag
 * and Settle send pointer events through the UI queue and tick the world, while others write
 * slidePos or call the drag handlers directly. After a direct write to slidePos, updatePositions
 * must run before positions or drawing order are read. The position is counted in elements, and it
 * grows when the ring is dragged left.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.UI;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.UIKit;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with one another, which keeps
/// this class apart from the others that name ProcessWideState.
/// </summary>
[Collection(ProcessWideState.Name)]
public class CarouselTests
{
    /// <summary>
    /// A 60 Hz frame. It has to stay a const because InlineData arguments below use it, and
    /// attributes accept only constants.
    /// </summary>
    private const float Dt = 1f / 60f;
    // A 900 x 600 carousel: its ring's half-axes are 300 and 200.
    private const float Width = 900, Height = 600;
    /// <summary>
    /// Differs from white in its red, green and blue, so an element that was never tinted fails the
    /// colour checks.
    /// </summary>
    private static readonly Rgba Fade = new(0.3f, 0.35f, 0.4f, 1f);
    // The carousel's centre on a 1080 x 1920 screen at scale 1, in pixels.
    private static readonly Vector2 Centre = new(540, 960);

    private sealed class Ring
    {
        public World World;
        public Touch3dList List;
        public Dictionary<int, SceneObject> Elements = new();

        /// <summary>
        /// Looks up by index rather than by position, since elemList is reordered as the ring
        /// turns. Single throws if an index is missing or occurs twice.
        /// </summary>
        public Touch3dList.Element Elem(int index) => List.elemList.Single(e => e.index == index);
        /// <summary>
        /// Relies on elemList being sorted back to front, so its last entry is the element nearest
        /// the viewer.
        /// </summary>
        public int Front => List.elemList[^1].index;

        /// <summary>Element indices in drawing order (sibling order), back to front.</summary>
        public int[] DrawOrder() => List.Transform.Children.Select(c => int.Parse(c.Name[1..])).ToArray();
    }

    /// <summary>A carousel of <paramref name="count"/> elements named e0.. created out of order, initialised by a tick.</summary>
    private static Ring Build(int count)
    {
        // The default canvas is 1080 x 1920, which is what puts the ring's middle at Centre.
        var (world, canvas) = UiScene.Canvas();
        var ringObject = world.CreateObject("Carousel", canvas);
        ringObject.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(Width, Height), Vector2.Zero));
        ringObject.AddComponent<UIImage>(i => i.Color = Rgba.Clear);
        var ring = new Ring { World = world };
        // Created in reverse so the name sort has work to do (and e10 sorts after e9 only by its digits' count).
        foreach (int i in Enumerable.Range(0, count).Reverse())
        {
            // Zero padding makes name order agree with number order, e009 before e010. DrawOrder
            // parses what follows the first letter, so each child of the ring needs a name of one
            // letter and digits.
            var o = world.CreateObject($"e{i:000}", ringObject);
            o.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(120, 120), Vector2.Zero));
            // Elements let pointers through, so a press at Centre lands on the ring's own image
            // and its drag reaches the list, whichever element is in front.
            o.AddComponent<UIImage>(im => im.RaycastTarget = false);
            ring.Elements[i] = o;
        }
        var hidden = world.CreateObject("e999", ringObject); // inactive: never an element
        hidden.AddComponent<RectTransform>();
        hidden.SetActive(false);
        // Added once the children exist, with its fade colour set before the tick that initialises
        // it. The list's state is meaningful only after that tick.
        ring.List = ringObject.AddComponent<Touch3dList>(t => t.fadeColor = Fade);
        world.Tick(Dt);
        return ring;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float within = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) < within, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Four elements stand a quarter turn apart: 0 at (0, -200), 1 at (300, 0), 2 at (0, 200) and 3
    /// at (-300, 0), with y up, so the front is the lowest point. Scale falls from 1 in front to
    /// 0.8 at the ends and 0.7 at the back, while the tint is already the full fade colour at the
    /// ends.
    /// </summary>
    [Fact]
    public void Four_elements_at_rest_stand_front_back_and_at_the_two_ends()
    {
        var ring = Build(4);
        Assert.Equal(4, ring.List.count);
        Assert.Equal(0.25f, ring.List.step);
        Assert.Equal(Enumerable.Range(0, 4), ring.List.children.Select(c => int.Parse(c.Name[1..])));

        var front = ring.Elem(0);
        AssertNear(new Vector2(0, -Height / 3), front.rectTransform.AnchoredPosition);
        Assert.Equal(Vector3.One, front.rectTransform.Transform.LocalScale);
        Assert.Equal(Rgba.White, front.image.Color);
        Assert.Equal(1f, front.fpos, 5);

        var back = ring.Elem(2);
        AssertNear(new Vector2(0, Height / 3), back.rectTransform.AnchoredPosition);
        Assert.Equal(0.7f, back.rectTransform.Transform.LocalScale.X, 5);
        Assert.Equal(Fade, back.image.Color);
        Assert.Equal(0f, back.fpos, 5);

        AssertNear(new Vector2(Width / 3, 0), ring.Elem(1).rectTransform.AnchoredPosition);
        AssertNear(new Vector2(-Width / 3, 0), ring.Elem(3).rectTransform.AnchoredPosition);
        foreach (int side in new[] { 1, 3 })
        {
            Assert.Equal(0.8f, ring.Elem(side).rectTransform.Transform.LocalScale.X, 5);
            Assert.Equal(Fade, ring.Elem(side).image.Color);
        }

        // Back first, front last; the two ends are equally far round and keep their index order.
        Assert.Equal(new[] { 2, 1, 3, 0 }, ring.DrawOrder().Take(4));
        Assert.Equal(Touch3dList.DragSTate.IDLE, ring.List.state);
    }

    /// <summary>Presses at the centre, moves <paramref name="moves"/> times by <paramref name="dx"/> pixels, a
    /// tick of <paramref name="dt"/> each, and lets go.</summary>
    private static void Drag(Ring ring, float dx, int moves, float dt)
    {
        var ui = ring.World.Ui;
        var at = Centre;
        ui.QueuePointerDown(0, at);
        ring.World.Tick(dt);
        for (int i = 0; i < moves; i++)
        {
            // The pointer moves before the first event is queued, so the total travel is moves
            // times dx: 4 moves of 15 end 60 pixels away.
            at.X += dx;
            ui.QueuePointerMove(0, at);
            ring.World.Tick(dt);
        }
        ui.QueuePointerUp(0, at);
        // The release tick lasts Dt whatever dt is, so only the press and the moves are slowed
        // down.
        ring.World.Tick(Dt);
    }

    private static void Settle(Ring ring)
    {
        // Gives up after 600 ticks, ten simulated seconds, so a snap that never ends fails the
        // assertion below instead of hanging the run.
        for (int i = 0; i < 600 && ring.List.state != Touch3dList.DragSTate.IDLE; i++) ring.World.Tick(Dt);
        Assert.Equal(Touch3dList.DragSTate.IDLE, ring.List.state);
    }

    [Theory]
    [InlineData(15f, Dt, -1, 3)]   // a quick flick to the right brings the left element to the front
    [InlineData(-15f, Dt, 1, 1)]   // and to the left the right one
    [InlineData(15f, 0.1f, 0, 0)]  // the same drag made slowly snaps back
    [InlineData(-15f, 0.1f, 0, 0)]
    public void A_flick_advances_one_element_and_a_slow_drag_of_the_same_length_snaps_back(float dx, float dt, int target, int front)
    {
        var ring = Build(4);
        // Both drags cover 60 pixels, at 900 pixels a second when quick and 150 when slow. At 40
        // pixels per tenth of an element that is at most 0.15 of a step, which rounds back to 0,
        // so only speed can carry the ring on to the next element.
        Drag(ring, dx, 4, dt);
        Assert.Equal(Touch3dList.DragSTate.SNAP, ring.List.state);
        Assert.Equal(target, ring.List.slideTargetPos);
        Settle(ring);
        Assert.Equal(target, ring.List.slidePos);
        Assert.Equal(front, ring.Front);
        AssertNear(new Vector2(0, -Height / 3), ring.Elem(front).rectTransform.AnchoredPosition);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void A_slow_drag_ending_between_two_elements_snaps_to_the_nearest_and_halves_to_the_even(float endAt, int target)
    {
        var ring = Build(4);
        ring.List.OnBeginDrag(new PointerEvent(0, Centre, Vector2.Zero));
        ring.List.OnDrag(new PointerEvent(0, Centre, new Vector2(4, 0)));
        // Half a second for a 4 pixel move keeps the release from counting as a flick, leaving the
        // target to rounding alone.
        ring.World.Tick(0.5f);
        // Overwritten between the drag and its end, so the release sees exactly this position. A
        // tie goes to the even neighbour: 0.5 gives 0, but 1.5 gives 2.
        ring.List.slidePos = endAt;
        ring.List.OnEndDrag(new PointerEvent(0, Centre, Vector2.Zero));
        Assert.Equal(target, ring.List.slideTargetPos);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(4f)]
    [InlineData(7.5f)]
    [InlineData(-5.25f)]
    [InlineData(41.75f)]
    public void The_layout_repeats_every_whole_turn_past_either_end(float slidePos)
    {
        var ring = Build(4);
        // The C# remainder keeps the sign of its left side, hence the added 4: -5.25 leaves -1.25,
        // then 2.75.
        float within = ((slidePos % 4) + 4) % 4;
        ring.List.slidePos = within;
        ring.List.updatePositions();
        // ToArray takes the snapshot now. A lazy query would be evaluated after the second
        // updatePositions and compare the layout with itself.
        var expected = Enumerable.Range(0, 4).Select(i => (ring.Elem(i).rectTransform.AnchoredPosition, ring.Elem(i).rectTransform.Transform.LocalScale)).ToArray();
        int expectedFront = ring.Front;

        ring.List.slidePos = slidePos;
        ring.List.updatePositions();
        for (int i = 0; i < 4; i++)
        {
            AssertNear(expected[i].AnchoredPosition, ring.Elem(i).rectTransform.AnchoredPosition, within: 0.01f);
            Assert.Equal(expected[i].LocalScale.X, ring.Elem(i).rectTransform.Transform.LocalScale.X, 3);
        }
        Assert.Equal(expectedFront, ring.Front);
    }

    /// <summary>
    /// The position is not wrapped: five flicks left reach 5 with element 1 in front, then seven to
    /// the right go down to -2 with element 2 in front.
    /// </summary>
    [Fact]
    public void Flicks_keep_turning_round_past_the_last_element_and_back_past_the_first()
    {
        var ring = Build(4);
        for (int i = 1; i <= 5; i++)
        {
            Drag(ring, -15f, 4, Dt);
            Settle(ring);
            Assert.Equal(i, ring.List.slidePos);
            Assert.Equal(i % 4, ring.Front);
        }
        for (int i = 4; i >= -2; i--)
        {
            Drag(ring, 15f, 4, Dt);
            Settle(ring);
            Assert.Equal(i, ring.List.slidePos);
            Assert.Equal(((i % 4) + 4) % 4, ring.Front);
        }
    }

    /// <summary>
    /// Up to the cap, 400 pixels make one element, so 40 pixels turn 0.1 and 80 just reach 0.2;
    /// 1000 would be 2.5 but is held at 0.2. dragDelta carries the opposite sign to the change in
    /// slidePos.
    /// </summary>
    [Theory]
    [InlineData(1000f, -0.2f)]
    [InlineData(-1000f, 0.2f)]
    [InlineData(80f, -0.2f)]
    [InlineData(40f, -0.1f)]
    [InlineData(-20f, 0.05f)]
    public void One_drag_event_turns_the_ring_by_at_most_a_fifth_of_an_element(float pixels, float turn)
    {
        var ring = Build(4);
        ring.List.OnBeginDrag(new PointerEvent(0, Centre, Vector2.Zero));
        ring.List.OnDrag(new PointerEvent(0, Centre, new Vector2(pixels, 0)));
        Assert.Equal(turn, ring.List.slidePos, 5);
        Assert.Equal(-turn, ring.List.dragDelta, 5);
        Assert.Equal(Touch3dList.DragSTate.DRAG, ring.List.state);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(200)]
    public void Long_rings_sort_back_to_front_at_every_turn(int count)
    {
        var ring = Build(count);
        foreach (float pos in new[] { 0f, 0.5f, 13.37f, count - 0.5f, -7.25f, 3f })
        {
            ring.List.slidePos = pos;
            ring.List.updatePositions();
            // Take(count) keeps the inactive e999 out of the comparison.
            var order = ring.DrawOrder().Take(count).ToArray();
            Assert.Equal(ring.List.elemList.Select(e => e.index), order);
            for (int i = 1; i < count; i++)
            {
                var far = ring.Elem(order[i - 1]);
                var near = ring.Elem(order[i]);
                // The small allowance is for elements mirrored across the ring, whose fpos should
                // be equal but may differ by float rounding.
                Assert.True(far.fpos <= near.fpos + 1e-5f, $"at {pos}: {far.index} ({far.fpos}) drawn under {near.index} ({near.fpos})");
            }
            Assert.Equal(Rgba.White, ring.List.elemList[^1].image.Color);
        }
    }

    [Fact]
    public void Mirror_places_on_the_ring_are_drawn_in_index_order()
    {
        var ring = Build(40);
        // At rest on 0, elements k and 40 - k stand mirrored: the back one (20) first, then pairs by index.
        var expected = new List<int> { 20 };
        // Adds 19, 21, 18, 22 and so on to 1, 39; with 20 before and 0 after, that makes all 40.
        for (int k = 19; k >= 1; k--) { expected.Add(k); expected.Add(40 - k); }
        expected.Add(0);
        Assert.Equal(expected, ring.DrawOrder().Take(40));

        // Half-way between 0 and 1 both are equally near the front; the higher index takes it.
        ring.List.slidePos = 0.5f;
        ring.List.updatePositions();
        Assert.Equal(new[] { 0, 1 }, ring.DrawOrder().Skip(38).Take(2));
        Assert.Equal(1, ring.Front);
    }

    [Fact]
    public void Set_front_target_records_the_element_in_front_without_changing_the_state()
    {
        var ring = Build(4);
        // 6.8 is 2.8 past one whole turn. The recorded target is the element's index, 3, and not
        // the unwrapped position 7.
        ring.List.slidePos = 6.8f; // element 3 is nearest the front
        ring.List.updatePositions();
        ring.List.setFrontTarget();
        Assert.Equal(3, ring.List.slideTargetPos);
        Assert.Equal(3, ring.List.indexOfFrontElem);
        Assert.Equal(Touch3dList.DragSTate.IDLE, ring.List.state);
    }

    [Fact]
    public void A_drag_end_without_a_drag_is_ignored_and_a_drag_stops_a_snap()
    {
        var ring = Build(4);
        ring.List.OnEndDrag(new PointerEvent(0, Centre, Vector2.Zero));
        Assert.Equal(Touch3dList.DragSTate.IDLE, ring.List.state);
        Assert.Equal(0, ring.List.slideTargetPos);

        Drag(ring, -15f, 4, Dt);
        Assert.Equal(Touch3dList.DragSTate.SNAP, ring.List.state);
        ring.List.OnBeginDrag(new PointerEvent(0, Centre, Vector2.Zero));
        Assert.Equal(Touch3dList.DragSTate.SNAP, ring.List.state); // a drag begin alone does not stop it
        ring.List.OnDrag(new PointerEvent(0, Centre, new Vector2(-4, 0)));
        Assert.Equal(Touch3dList.DragSTate.DRAG, ring.List.state);
        // While the state is DRAG a tick must leave the ring where the pointer put it, so the
        // interrupted snap may not pull it any further.
        float held = ring.List.slidePos;
        ring.World.Tick(Dt);
        Assert.Equal(held, ring.List.slidePos);
    }
}
