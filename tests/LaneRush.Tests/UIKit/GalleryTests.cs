using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.UI;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.UIKit;

/// <summary>The widget gallery built headless on the default 540 × 960 window and driven through the UI queue,
/// by its own tour and by hand.</summary>
[Collection(ProcessWideState.Name)]
public class GalleryTests
{
    private const float Dt = 1f / 60f;

    private readonly World _world = new(seed: 1);
    private readonly GalleryScene _g;

    public GalleryTests()
    {
        _world.Ui.SetScreenSize(540, 960);
        _g = GalleryScene.Build(_world);
        Frame();
    }

    private void Frame()
    {
        _world.Tick(Dt);
        // The window lays the UI out when it draws; taps land by the last layout.
        _world.Ui.UpdateLayout();
    }

    private void Tap(Behaviour target)
    {
        var at = target.GetComponent<RectTransform>().ScreenRect.Center;
        _world.Ui.QueuePointerDown(0, at);
        Frame();
        _world.Ui.QueuePointerUp(0, at);
        Frame();
    }

    private bool Shown(int tab) => _g.TabViews[tab].panelObject.ActiveInHierarchy;

    private string Sprite(int tab) => _g.Tabs.tabButtons[tab].imageBack.Sprite.Name;

    [Fact]
    public void The_tour_turns_swipes_pinches_and_walks_the_stack()
    {
        var tour = new GalleryTour(_g);
        void RunTo(string phase)
        {
            for (int i = 0; i < 2000 && tour.Phase != phase; i++)
            {
                tour.Step(_world);
                Frame();
            }
            Assert.Equal(phase, tour.Phase);
        }

        RunTo("carousel at rest");
        Assert.Equal(0, _g.Carousel.elemList[^1].index);

        // The slow drag to the right stops most of an element on and snaps on round past the first element.
        RunTo("carousel flicks");
        Assert.Equal(-1f, _g.Carousel.slidePos);
        Assert.Equal(47, _g.Carousel.elemList[^1].index);

        // Three quick flicks to the left, one element each.
        RunTo("pager");
        Assert.Equal(2f, _g.Carousel.slidePos);
        Assert.Equal(2, _g.Carousel.elemList[^1].index);

        RunTo("pager at rest on page 2");
        Assert.Equal(GalleryScene.PagerTab, _g.Tabs.index);
        Assert.True(Shown(GalleryScene.PagerTab));
        Assert.False(Shown(GalleryScene.CarouselTab));
        Assert.Equal((1, 1), (_g.FullPager.currentElement_index, _g.HalfPager.currentElement_index));
        Assert.Equal(new[] { "gallery_tab_off", "gallery_tab_on", "gallery_tab_off", "gallery_tab_off" },
            Enumerable.Range(0, 4).Select(Sprite));
        Assert.Equal("Page1", _g.HalfPager.elemList[^1].rectTransform.Name); // the focused page drawn on top

        // Ctrl held: the mouse and its mirror about the pad's centre, 160 px apart.
        RunTo("zoom pinched");
        Assert.Equal(PinchMirror.PointerId, _g.Zoom.p2);
        Assert.Equal(1.6f, _g.Zoom.image.Transform.LocalScale.X, 2);

        RunTo("views");
        Assert.Equal(TouchZoom.Free, _g.Zoom.p2); // Ctrl let go: the mirrored finger lifted
        Assert.Equal(1.6f, _g.Zoom.image.Transform.LocalScale.X, 2);

        RunTo("views stacked");
        Frame();
        Assert.Equal(new[] { true, true, true, false }, _g.Cards.Select(c => c.isShown));
        Assert.Same(_g.Cards[2], _g.TopCard());
        Assert.False(_g.TabViews[GalleryScene.ViewsTab].panelObject.ActiveSelf); // the tab's intro gave way to the cards

        RunTo("views back");
        Frame();
        Assert.Equal(new[] { true, true, false, false }, _g.Cards.Select(c => c.isShown));
        Assert.Equal(StackCard.BackOnTopText, _g.Cards[1].status.Text);
        Assert.Equal(1, _g.Cards[1].returns);

        RunTo("views closed");
        Frame();
        Assert.All(_g.Cards, c => Assert.False(c.isShown));
        Assert.Null(_g.TopCard());
        Assert.True(_g.TabViews[GalleryScene.ViewsTab].panelObject.ActiveSelf);

        RunTo("done");
        Assert.True(Shown(GalleryScene.CarouselTab));
        Assert.Equal(_g.TabViews[GalleryScene.CarouselTab].hint, _g.Hint.Text);
    }

    [Fact]
    public void Each_tab_button_shows_its_tab_alone_under_the_bar()
    {
        for (int tab = GalleryScene.TabNames.Length - 1; tab >= 0; tab--)
        {
            Tap(_g.TabButtons[tab]);
            Assert.Equal(tab, _g.Tabs.index);
            for (int other = 0; other < GalleryScene.TabNames.Length; other++)
            {
                Assert.Equal(other == tab, Shown(other));
                Assert.Equal(other == tab ? "gallery_tab_on" : "gallery_tab_off", Sprite(other));
            }
            Assert.True(_g.Tabs.panelObject.ActiveSelf);
            Assert.Equal(_g.TabViews[tab].hint, _g.Hint.Text);
            Assert.Single(_g.Tabs.children, _g.TabViews[tab]);
        }
    }

    [Fact]
    public void Escape_pops_the_top_card_and_a_stack_left_on_another_tab_is_closed_with_it()
    {
        Tap(_g.TabButtons[GalleryScene.ViewsTab]);
        Tap(_g.OpenStackButton);
        Tap(_g.PushButtons[0]);
        Assert.Same(_g.Cards[1], _g.TopCard());

        _world.Ui.QueueKey(UiKey.Escape);
        Frame();
        Assert.Same(_g.Cards[0], _g.TopCard());
        Assert.False(_g.Cards[1].isShown);

        // Switching away hides the Views tab with its whole subtree; back there the stack starts empty.
        Tap(_g.TabButtons[GalleryScene.ZoomTab]);
        Assert.False(_g.Cards[0].isShown);
        Tap(_g.TabButtons[GalleryScene.ViewsTab]);
        Assert.Null(_g.TopCard());
        Assert.True(_g.TabViews[GalleryScene.ViewsTab].panelObject.ActiveSelf);
    }

    [Fact]
    public void The_last_card_cannot_push_and_close_from_any_depth_empties_the_stack()
    {
        Tap(_g.TabButtons[GalleryScene.ViewsTab]);
        Tap(_g.OpenStackButton);
        for (int k = 0; k < GalleryScene.CardCount - 1; k++) Tap(_g.PushButtons[k]);
        Assert.Same(_g.Cards[^1], _g.TopCard());
        Assert.False(_g.PushButtons[^1].Interactable);
        Tap(_g.PushButtons[^1]);
        Assert.Same(_g.Cards[^1], _g.TopCard());

        Tap(_g.CloseButtons[^1]);
        Assert.Null(_g.TopCard());
        Assert.All(_g.Cards, c => Assert.Empty(c.children));
    }
}

/// <summary>The desktop's Ctrl-mirrored second finger on a pad of its own.</summary>
[Collection(ProcessWideState.Name)]
public class PinchMirrorTests
{
    private const float Dt = 1f / 60f;

    private readonly World _world;
    private readonly TouchZoom _pad;
    private readonly PinchMirror _mirror;
    private readonly Transform _target;

    public PinchMirrorTests()
    {
        (_world, var canvas) = UiScene.Canvas();
        // Pad from (100, 400) to (900, 1400) on screen: its centre is (500, 900) in pixels.
        var pad = UiScene.Box(canvas, "Pad", 100, 520, 800, 1000);
        var target = UiScene.Box(pad, "Target", 300, 400, 200, 200);
        target.GetComponent<UIImage>().RaycastTarget = false;
        _target = target.Transform;
        _pad = pad.AddComponent<TouchZoom>(z => z.image = target.GetComponent<RectTransform>());
        _mirror = new PinchMirror(_pad);
        _world.Tick(Dt);
        _world.Ui.UpdateLayout();
    }

    /// <summary>One frame of the mouse: its own events, then the mirror's, then the tick.</summary>
    private void Mouse(Vector2 at, bool down, bool ctrl, bool wasDown)
    {
        if (down && !wasDown) _world.Ui.QueuePointerDown(0, at);
        else if (down) _world.Ui.QueuePointerMove(0, at);
        else if (wasDown) _world.Ui.QueuePointerUp(0, at);
        _mirror.Step(_world.Ui, ctrl, down, at);
        _world.Tick(Dt);
        _world.Ui.UpdateLayout();
    }

    [Fact]
    public void The_mirror_point_lies_across_the_pads_centre()
    {
        Assert.Equal(new Vector2(600, 1000), _mirror.Mirror(new Vector2(400, 800)));
        Assert.Equal(new Vector2(500, 900), _mirror.Mirror(new Vector2(500, 900)));
    }

    [Fact]
    public void Ctrl_dragging_on_the_pad_pinches_with_the_mirrored_finger_and_letting_go_lifts_it()
    {
        var c = new Vector2(500, 900);
        Mouse(c - new Vector2(20, 0), down: true, ctrl: true, wasDown: false);
        Assert.True(_mirror.Active);
        Assert.Equal((0, PinchMirror.PointerId), (_pad.p1, _pad.p2));
        Mouse(c - new Vector2(60, 0), true, true, true);
        Mouse(c - new Vector2(75, 0), true, true, true);
        Assert.Equal(1.5f, _target.LocalScale.X, 3); // 150 px between the mouse and its mirror

        Mouse(c - new Vector2(75, 0), true, ctrl: false, wasDown: true); // Ctrl released mid-drag
        Assert.False(_mirror.Active);
        Assert.Equal(TouchZoom.Free, _pad.p2);
        Mouse(c - new Vector2(300, 0), true, false, true);
        Assert.Equal(1.5f, _target.LocalScale.X, 3); // one finger left: the scale stays

        Mouse(c - new Vector2(300, 0), true, ctrl: true, wasDown: true); // Ctrl again while still held: a new mirror
        Mouse(c - new Vector2(310, 0), true, true, true);
        Assert.Equal(2f, _target.LocalScale.X, 3);
        Mouse(c - new Vector2(310, 0), false, true, true);
        Assert.False(_mirror.Active);
        Assert.Equal((TouchZoom.Free, TouchZoom.Free), (_pad.p1, _pad.p2));
    }

    [Theory]
    [InlineData(false, true)]  // a plain drag on the pad: one finger
    [InlineData(true, false)]  // Ctrl held, but the press began off the pad
    public void Without_ctrl_or_off_the_pad_there_is_no_second_finger(bool ctrl, bool onPad)
    {
        var start = onPad ? new Vector2(500, 900) : new Vector2(50, 100);
        Mouse(start, true, ctrl, false);
        Mouse(start + new Vector2(200, 50), true, ctrl, true);
        Assert.False(_mirror.Active);
        Assert.Equal(TouchZoom.Free, _pad.p2);
        Assert.Equal(Vector3.One, _target.LocalScale);
    }

    [Fact]
    public void A_hidden_pad_gets_no_mirrored_finger()
    {
        _pad.SceneObject.SetActive(false);
        Mouse(new Vector2(500, 900), true, true, false);
        Assert.False(_mirror.Active);
    }
}
