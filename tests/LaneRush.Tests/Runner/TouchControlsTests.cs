/*
 * Calls the handlers of a virtual stick and a player input directly, so no frames have to run
 * between a finger's move and its result. The constructor builds one input object with the stick
 * and its two discs below it, and xUnit constructs the class anew for each case, so no press
 * carries over. Pointer positions are screen pixels; most tests read the discs back in world
 * positions, and one reads them in canvas units. The input holds a reference to the stick, so
 * switching the input must switch the stick too.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Runner;

[Collection(ProcessWideState.Name)]
public class TouchControlsTests
{
    private readonly World _world = new(3);
    private readonly VirtualStick _stick;
    private readonly PlayerInput _input;

    public TouchControlsTests()
    {
        using (_world.BeginBuild())
        {
            var input_obj = _world.CreateObject("input");
            var stick_obj = _world.CreateObject("stick", input_obj);
            stick_obj.AddComponent<RectTransform>();
            var base_disc = _world.CreateObject("base", stick_obj).AddComponent<RectTransform>();
            var tip_disc = _world.CreateObject("tip", stick_obj).AddComponent<RectTransform>();
            _stick = stick_obj.AddComponent<VirtualStick>(s =>
            {
                s.base_transform = base_disc;
                s.tip_transform = tip_disc;
            });
            _input = input_obj.AddComponent<PlayerInput>(p => p.virtual_stick = _stick);
        }
    }

    /// <summary>
    /// Only the position differs between events, so whatever the stick does must come from where
    /// the finger is.
    /// </summary>
    private static PointerEvent At(float x, float y) => new(0, new Vector2(x, y), Vector2.Zero);

    private Vector3 Tip => _stick.tip_transform.Transform.Position;
    private Vector3 Base => _stick.base_transform.Transform.Position;

    [Fact]
    public void The_stick_starts_hidden_and_active_with_its_own_rect()
    {
        Assert.True(_stick.is_active);
        Assert.Same(_stick.GetComponent<RectTransform>(), _stick.rect_transform);
        Assert.False(_stick.base_transform.SceneObject.ActiveSelf);
        Assert.False(_stick.tip_transform.SceneObject.ActiveSelf);
    }

    // The tip follows the finger up to 100 pixels from the base, in the direction of the drag.
    [Theory]
    [InlineData(750, 500, 600, 500)]
    [InlineData(500, 300, 500, 400)]
    [InlineData(560, 580, 560, 580)]   // exactly on the circle
    [InlineData(530, 540, 530, 540)]   // inside: no dead zone
    [InlineData(500, 500, 500, 500)]
    [InlineData(800, 900, 560, 580)]   // 300, 400 away: 3-4-5 back onto the circle
    public void Dragging_keeps_the_tip_within_100_pixels_of_the_base(float x, float y, float tip_x, float tip_y)
    {
        // The press fixes the base at (500, 500) and the drag is measured from there: a finger at
        // (750, 500) is 250 pixels away, so the tip stops at (600, 500).
        _stick.OnPointerDown(At(500, 500));
        Assert.True(_stick.base_transform.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(500, 500, 0), Base);

        _stick.OnDrag(At(x, y));

        Assert.True(Vector3.Distance(new Vector3(tip_x, tip_y, 0), Tip) < 1e-3f, Tip.ToString());
        Assert.Equal(new Vector3(500, 500, 0), Base);

        _stick.OnPointerUp(At(x, y));
        Assert.False(_stick.base_transform.SceneObject.ActiveSelf);
        Assert.False(_stick.tip_transform.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_discs_are_drawn_at_the_finger_in_canvas_units()
    {
        // The finger at (100, 900) is 60 pixels from the far edge in y, giving (100 × 2, 60 × 2) =
        // (200, 120). The drag of 300 pixels is cut to 100 screen pixels, which are 200 canvas
        // units, so the tip lands at x = 400.
        _world.Ui.SetScreenSize(540, 960); // half the reference: one pixel is two canvas units, y flips

        _stick.OnPointerDown(At(100, 900));
        _stick.OnDrag(At(400, 900));

        Assert.Equal(new Vector2(200, 120), _stick.base_transform.AnchoredPosition);
        Assert.Equal(new Vector2(400, 120), _stick.tip_transform.AnchoredPosition); // 100 pixels to the right
    }

    [Fact]
    public void An_inactive_stick_ignores_pointers()
    {
        // A full press and release leaves both discs hidden at (200, 200), a known place that
        // shows whether the later press moved them.
        _stick.OnPointerDown(At(200, 200));
        _stick.OnPointerUp(At(200, 200));
        _stick.set_active(false);

        _stick.OnPointerDown(At(500, 500));
        _stick.OnDrag(At(550, 500));
        Assert.False(_stick.base_transform.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(200, 200, 0), Base);
        Assert.Equal(new Vector3(200, 200, 0), Tip);

        _stick.set_active(true);
        _stick.OnPointerDown(At(500, 500));
        Assert.True(_stick.tip_transform.SceneObject.ActiveSelf);
        // Switched off in the middle of a press, the stick ignores the release as well, so the
        // discs it would have hidden stay visible.
        _stick.set_active(false);
        _stick.OnPointerUp(At(500, 500));
        Assert.True(_stick.tip_transform.SceneObject.ActiveSelf); // recording the switch leaves the discs as they are
    }

    [Fact]
    public void The_fire_flag_follows_the_control_and_switching_the_input_clears_it()
    {
        _input.on_fire_button(true);
        Assert.True(_input.fire_button_down);
        _input.on_fire_button(false);
        Assert.False(_input.fire_button_down);

        // The flag is raised first, so that finding it down afterwards proves the switch cleared
        // it.
        _input.on_fire_button(true);
        _input.set_active(false);
        Assert.False(_input.fire_button_down);
        Assert.False(_input.SceneObject.ActiveSelf);
        Assert.False(_stick.is_active);

        // Sent while the input is off; switching it back on must leave the flag down, so a press
        // from that time cannot fire later.
        _input.on_fire_button(true);
        _input.set_active(true);
        Assert.False(_input.fire_button_down);
        Assert.True(_input.SceneObject.ActiveSelf);
        Assert.True(_stick.is_active);
    }
}
