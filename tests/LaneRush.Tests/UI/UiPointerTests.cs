/*
 * Checks which element a pointer event reaches and which handlers then run. The tests stack
 * elements on a canvas, queue presses, moves and releases, and let a Tick deliver them; recorders
 * on the elements write to a shared log whose order is compared. The topmost element that catches
 * touches is found first, and each event then climbs from it to the nearest handler of its kind.
 * Positions passed through UiScene.Px are canvas units with y growing upward, while a bare Vector2
 * is in screen pixels.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.UI;

[Collection(ProcessWideState.Name)]
public class UiPointerTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Topmost_catching_element_takes_the_event_and_it_bubbles_to_the_first_handler()
    {
        var (world, canvas) = UiScene.Canvas();
        var log = new List<string>();
        var back = UiScene.Box(canvas, "back", 0, 0, 1080, 1920);
        back.AddComponent<PointerRecorder>(r => r.Log = log);
        // Later siblings lie above earlier ones, so the panel covers back. In canvas units its
        // icon spans 150 to 250 and its decoration 300 to 400, which is where the taps at 200 and
        // 350 land.
        var panel = UiScene.Box(canvas, "panel", 100, 100, 500, 500);
        panel.AddComponent<PointerRecorder>(r => r.Log = log);
        var icon = UiScene.Box(panel, "icon", 50, 50, 100, 100); // no handler: bubbles to panel
        var decoration = UiScene.Box(panel, "decoration", 200, 200, 100, 100);
        decoration.GetComponent<UIImage>().RaycastTarget = false; // lets touches through to the panel

        UiScene.Tap(world, UiScene.Px(200, 200)); // on the icon
        UiScene.Tap(world, UiScene.Px(350, 350)); // on the decoration
        UiScene.Tap(world, UiScene.Px(900, 900)); // outside the panel

        Assert.Equal(new[]
        {
            "panel:down", "panel:up", "panel:click",
            "panel:down", "panel:up", "panel:click",
            "back:down", "back:up", "back:click",
        }, log);
        // The raycast names the icon itself, although the panel handled the tap: climbing to a
        // handler is a matter of delivery, not of the hit test.
        Assert.Same(icon, world.Ui.Raycast(UiScene.Px(200, 200)));
    }

    [Fact]
    public void Each_kind_bubbles_on_its_own_to_the_nearest_ancestor_handling_it()
    {
        var (world, canvas) = UiScene.Canvas();
        var log = new List<string>();
        var outer = UiScene.Box(canvas, "outer", 0, 0, 1080, 1920);
        outer.AddComponent<PointerRecorder>(r => r.Log = log);
        var inner = UiScene.Box(outer, "inner", 0, 0, 500, 500);
        // The click stops here at the nearest click handler, while down and up find no handler on
        // inner and climb on to outer.
        var clicks = inner.AddComponent<ClickRecorder>();

        UiScene.Tap(world, UiScene.Px(100, 100));

        Assert.Equal(1, clicks.Clicks);
        Assert.Equal(new[] { "outer:down", "outer:up" }, log); // outer saw down/up but not the click
    }

    [Fact]
    public void Higher_sort_order_canvas_catches_first_even_when_created_earlier()
    {
        // If creation order decided, low would win as the later canvas; the sort orders, 10
        // against 0, must put top in front.
        var (world, top) = UiScene.Canvas(sortOrder: 10);
        var (_, low) = UiScene.Canvas(sortOrder: 0, world: world);
        var a = UiScene.Box(top, "top", 0, 0, 1080, 1920);
        UiScene.Box(low, "low", 0, 0, 1080, 1920);
        // Raycast is called here without a Tick or a draw list before it, so the layout is brought
        // up to date by hand.
        world.Ui.UpdateLayout();
        Assert.Same(a, world.Ui.Raycast(new Vector2(500, 500)));
    }

    [Theory]
    // where the release lands (canvas units) and whether the click happens
    [InlineData(150f, 150f, true)]  // same element
    [InlineData(800f, 800f, false)] // released off the button
    public void Click_needs_press_and_release_on_the_same_element(float upX, float upY, bool clicked)
    {
        var (world, canvas) = UiScene.Canvas();
        var b = UiScene.Box(canvas, "button", 100, 100, 200, 200);
        int clicks = 0;
        b.AddComponent<UIButton>().AddListener(() => clicks++);
        UiScene.Box(canvas, "elsewhere", 700, 700, 200, 200);

        // Press and release are ticked separately so that IsPressed can be read between them. A
        // release at (800, 800) lands on elsewhere: the click is dropped, but the button must
        // still come out of its pressed state.
        world.Ui.QueuePointerDown(0, UiScene.Px(150, 150));
        world.Tick(Dt);
        Assert.True(b.GetComponent<UIButton>().IsPressed);
        world.Ui.QueuePointerUp(0, UiScene.Px(upX, upY));
        world.Tick(Dt);

        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.False(b.GetComponent<UIButton>().IsPressed);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]  // not interactable
    [InlineData(true, false, 0)]  // component disabled
    public void Button_runs_listeners_only_while_interactable_and_enabled(bool interactable, bool enabled, int expected)
    {
        var (world, canvas) = UiScene.Canvas();
        var b = UiScene.Box(canvas, "button", 0, 0, 200, 200);
        int clicks = 0;
        var button = b.AddComponent<UIButton>();
        button.AddListener(() => clicks++);
        button.Interactable = interactable;
        button.Enabled = enabled;
        UiScene.Tap(world, UiScene.Px(100, 100));
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_listener_removing_itself_does_not_skip_the_others()
    {
        var (world, canvas) = UiScene.Canvas();
        var button = UiScene.Box(canvas, "button", 0, 0, 200, 200).AddComponent<UIButton>();
        var calls = new List<string>();
        // The variable is declared before the lambda is assigned so that the lambda can name
        // itself. It removes itself while the click is still running through the listeners, and
        // second must get its turn all the same; the next tap then reaches second alone.
        Action first = null;
        first = () => { calls.Add("first"); button.RemoveListener(first); };
        button.AddListener(first);
        button.AddListener(() => calls.Add("second"));
        UiScene.Tap(world, UiScene.Px(100, 100));
        UiScene.Tap(world, UiScene.Px(100, 100));
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void Drag_begins_only_past_the_threshold_and_reports_deltas()
    {
        var (world, canvas) = UiScene.Canvas();
        var log = new List<string>();
        var pad = UiScene.Box(canvas, "pad", 0, 0, 1080, 1920);
        var rec = pad.AddComponent<PointerRecorder>(r => r.Log = log);
        var ui = world.Ui;

        ui.QueuePointerDown(3, new Vector2(500, 500));
        ui.QueuePointerMove(3, new Vector2(504, 505)); // 6.4 px: still a press
        world.Tick(Dt);
        Assert.Equal(new[] { "pad:down" }, log);

        ui.QueuePointerMove(3, new Vector2(520, 500)); // 20 px from the press: drag
        ui.QueuePointerMove(3, new Vector2(530, 490));
        ui.QueuePointerUp(3, new Vector2(530, 490));
        world.Tick(Dt);

        // The move that passes the threshold raises both begin and drag, and the next move raises
        // the other drag. The click survives because the pad handles the press and the drag alike,
        // and end comes last.
        Assert.Equal(new[] { "pad:down", "pad:begin", "pad:drag", "pad:drag", "pad:up", "pad:click", "pad:end" }, log);
        Assert.All(rec.Events, e => Assert.Equal(3, e.PointerId));
        // The step is taken from the earlier move to (504, 505), although that one raised no
        // event: 520 - 504 = 16 and 500 - 505 = -5.
        Assert.Equal(new Vector2(16, -5), rec.Events[2].Delta);  // from the last move
        Assert.Equal(new Vector2(10, -10), rec.Events[3].Delta);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_releases_the_button_without_a_click()
    {
        var (world, canvas) = UiScene.Canvas();
        var log = new List<string>();
        var pager = UiScene.Box(canvas, "pager", 0, 0, 1080, 1920);
        pager.AddComponent<PointerRecorder>(r => r.Log = log);
        var b = UiScene.Box(pager, "button", 100, 100, 400, 400);
        int clicks = 0;
        var button = b.AddComponent<UIButton>();
        button.AddListener(() => clicks++);

        // The button handles the press but not the drag, so the 100-pixel move climbs to pager,
        // and the button lets go before the pointer is lifted. The release at (300, 200) is still
        // over the button, so only the drag can account for the missing click. The pager logs no
        // up, since the press was not its own.
        world.Ui.QueuePointerDown(0, UiScene.Px(200, 200));
        world.Ui.QueuePointerMove(0, UiScene.Px(300, 200));
        world.Tick(Dt);
        Assert.False(button.IsPressed);
        world.Ui.QueuePointerUp(0, UiScene.Px(300, 200));
        world.Tick(Dt);

        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "pager:begin", "pager:drag", "pager:end" }, log);
    }

    [Fact]
    public void Two_pointers_are_tracked_apart()
    {
        var (world, canvas) = UiScene.Canvas();
        var log = new List<string>();
        UiScene.Box(canvas, "left", 0, 0, 540, 1920).AddComponent<PointerRecorder>(r => r.Log = log);
        UiScene.Box(canvas, "right", 540, 0, 540, 1920).AddComponent<PointerRecorder>(r => r.Log = log);

        // All three events share one tick and are handled in queue order, so pointer 1 completes
        // its click while pointer 2 is still held.
        world.Ui.QueuePointerDown(1, new Vector2(100, 100));
        world.Ui.QueuePointerDown(2, new Vector2(900, 100));
        world.Ui.QueuePointerUp(1, new Vector2(100, 100));
        world.Tick(Dt);
        Assert.True(world.Ui.IsPointerDown(2));
        Assert.False(world.Ui.IsPointerDown(1));
        world.Ui.QueuePointerUp(2, new Vector2(900, 100));
        world.Tick(Dt);

        Assert.Equal(new[] { "left:down", "right:down", "left:up", "left:click", "right:up", "right:click" }, log);
    }

    [Theory]
    [InlineData(false, true, "back")]   // group blocks nothing: touch falls through to what lies beneath
    [InlineData(true, true, "front")]
    [InlineData(true, false, "back")]   // the front panel is inactive
    public void Canvas_group_and_activity_decide_what_catches(bool groupBlocks, bool frontActive, string expected)
    {
        var (world, canvas) = UiScene.Canvas();
        UiScene.Box(canvas, "back", 0, 0, 1080, 1920);
        // The panel has no image of its own, so only its child can catch in front. The group's
        // alpha of 0 must make no difference: the blocking case still expects "front".
        var front = UiScene.Box(canvas, "frontPanel", 0, 0, 1080, 1920, image: false);
        front.AddComponent<CanvasGroup>(g => { g.BlocksRaycasts = groupBlocks; g.Alpha = 0f; });
        UiScene.Box(front, "front", 0, 0, 1080, 1920);
        front.SetActive(frontActive);
        world.Ui.UpdateLayout();
        Assert.Equal(expected, world.Ui.Raycast(new Vector2(540, 960))?.Name);
    }

    [Fact]
    public void Transparent_full_screen_image_still_catches_touches()
    {
        var (world, canvas) = UiScene.Canvas();
        var area = UiScene.Box(canvas, "touchArea", 0, 0, 1080, 1920);
        area.GetComponent<UIImage>().Color = Rgba.Clear;
        var items = new List<UiDrawItem>();
        // Building the list also lays the canvas out, so the raycast below needs no UpdateLayout.
        // The clear image is left out of the drawing only, not out of the hit test.
        world.Ui.BuildDrawList(items);
        Assert.Empty(items); // nothing to draw
        Assert.Same(area, world.Ui.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void Element_deactivated_while_pressed_gets_no_later_events()
    {
        var (world, canvas) = UiScene.Canvas();
        var log = new List<string>();
        var panel = UiScene.Box(canvas, "panel", 0, 0, 500, 500);
        panel.AddComponent<PointerRecorder>(r => r.Log = log);
        world.Ui.QueuePointerDown(0, UiScene.Px(100, 100));
        world.Tick(Dt);
        // The press has been delivered by now, and the panel goes inactive before the release is
        // queued, so neither up nor click may reach it.
        panel.SetActive(false);
        world.Ui.QueuePointerUp(0, UiScene.Px(100, 100));
        world.Tick(Dt);
        Assert.Equal(new[] { "panel:down" }, log);
    }

    [Fact]
    public void Escape_raises_the_hook_and_bad_positions_are_ignored()
    {
        var (world, canvas) = UiScene.Canvas();
        int escapes = 0;
        world.Ui.EscapePressed += () => escapes++;
        var log = new List<string>();
        UiScene.Box(canvas, "all", 0, 0, 1080, 1920).AddComponent<PointerRecorder>(r => r.Log = log);
        world.Ui.QueueKey(UiKey.Escape);
        // One bad coordinate is enough to drop the press. The box covers the whole canvas, so a
        // press that got through at a real position would show in the log.
        world.Ui.QueuePointerDown(0, new Vector2(float.NaN, 5));
        world.Tick(Dt);
        Assert.Equal(1, escapes);
        Assert.Empty(log);
    }
}
