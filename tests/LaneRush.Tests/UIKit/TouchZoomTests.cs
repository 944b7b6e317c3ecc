using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.UI;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.UIKit;

/// <summary>The pinch pad driven by fingers through the UI queue on a 1080 × 1920 screen (one pixel per canvas unit).</summary>
[Collection(ProcessWideState.Name)]
public class TouchZoomTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector2 Centre = new(540, 960);

    private readonly World _world;
    private readonly TouchZoom _pad;
    private readonly Transform _target;

    public TouchZoomTests()
    {
        (_world, var canvas) = UiScene.Canvas();
        var pad = UiScene.Box(canvas, "Pad", 40, 360, 1000, 1200);
        var target = UiScene.Box(pad, "Target", 300, 400, 400, 400);
        target.GetComponent<UIImage>().RaycastTarget = false;
        _target = target.Transform;
        _pad = pad.AddComponent<TouchZoom>(z => z.image = target.GetComponent<RectTransform>());
        _world.Tick(Dt);
    }

    private void Down(int id, Vector2 at) { _world.Ui.QueuePointerDown(id, at); _world.Tick(Dt); }
    private void Move(int id, Vector2 at) { _world.Ui.QueuePointerMove(id, at); _world.Tick(Dt); }
    private void Up(int id, Vector2 at) { _world.Ui.QueuePointerUp(id, at); _world.Tick(Dt); }

    private float Scale => _target.LocalScale.X;

    /// <summary>Two fingers land on either side of the centre, then each moves out until they are <paramref name="apart"/> pixels apart.</summary>
    private void Pinch(int a, int b, float apart)
    {
        Down(a, Centre - new Vector2(20, 0));
        Down(b, Centre + new Vector2(20, 0));
        // Past the drag threshold first, then to the wanted spacing.
        Move(a, Centre - new Vector2(100, 0));
        Move(b, Centre + new Vector2(100, 0));
        Move(a, Centre - new Vector2(apart / 2, 0));
        Move(b, Centre + new Vector2(apart / 2, 0));
    }

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(150f, 1.5f)]
    [InlineData(60f, 0.6f)]
    [InlineData(30f, 0.5f)]   // clamped below
    [InlineData(300f, 2f)]    // clamped above
    [InlineData(900f, 2f)]
    public void Two_fingers_set_the_scale_from_their_distance_within_half_and_double(float apart, float scale)
    {
        Pinch(0, 1, apart);
        Assert.Equal(scale, Scale, 4);
        Assert.Equal(scale, _target.LocalScale.Y, 4);
        Assert.Equal(0f, _target.LocalScale.Z);
    }

    [Fact]
    public void The_scale_is_absolute_and_stays_when_a_finger_lifts()
    {
        Pinch(3, 7, 150f);
        Move(7, Centre + new Vector2(25, 0)); // 100 px apart now: 1, not 1.5 × 1
        Assert.Equal(1f, Scale, 4);
        Up(3, Centre - new Vector2(75, 0));
        Move(7, Centre + new Vector2(400, 0));
        Assert.Equal(1f, Scale, 4);
        Assert.Equal(TouchZoom.Free, _pad.p1);
        Assert.Equal(7, _pad.p2);
    }

    [Fact]
    public void A_single_finger_dragging_never_scales()
    {
        Down(0, Centre);
        foreach (var x in new[] { 50f, 200f, 400f, -300f })
            Move(0, Centre + new Vector2(x, 60));
        Assert.Equal(Vector3.One, _target.LocalScale);
        Assert.Equal(0, _pad.p1);
        Assert.Equal(TouchZoom.Free, _pad.p2);
    }

    [Fact]
    public void A_third_finger_is_never_tracked_even_after_a_tracked_one_lifts()
    {
        Pinch(0, 1, 120f);
        Down(2, Centre + new Vector2(0, 300));
        Assert.Equal((0, 1), (_pad.p1, _pad.p2));

        Up(0, Centre - new Vector2(60, 0));
        Move(2, Centre + new Vector2(0, 500)); // still untracked: no slot was free when it landed
        Move(1, Centre + new Vector2(90, 0));
        Assert.Equal(1.2f, Scale, 4);
        Assert.Equal(TouchZoom.Free, _pad.p1);

        // A finger that lands while a slot is free takes it, and pinches with the one still held.
        Down(4, Centre - new Vector2(10, 0));
        Assert.Equal((4, 1), (_pad.p1, _pad.p2));
        Move(4, Centre - new Vector2(110, 0));
        Assert.Equal(2f, Scale, 4);
    }

    [Fact]
    public void Drag_end_and_pointer_up_both_free_the_slot()
    {
        Pinch(0, 1, 120f);
        _pad.OnEndDrag(new PointerEvent(1, Centre, Vector2.Zero));
        Assert.Equal(TouchZoom.Free, _pad.p2);
        _pad.OnPointerUp(new PointerEvent(0, Centre, Vector2.Zero));
        Assert.Equal(TouchZoom.Free, _pad.p1);
        _pad.OnPointerUp(new PointerEvent(9, Centre, Vector2.Zero)); // not tracked: nothing to free
        Assert.Equal((TouchZoom.Free, TouchZoom.Free), (_pad.p1, _pad.p2));
    }
}
