/*
 * Checks the canvas layout, and the draw list built from it, against exact numbers. Most tests get
 * a world and a canvas from UiScene, place elements with RectTransform, call UpdateLayout or
 * BuildDrawList, and compare the outcome. CanvasRect is in canvas units with y growing upward,
 * ScreenRect in pixels with y growing downward. On the default 1080 by 1920 screen one unit is one
 * pixel, while the 540 by 960 cases halve every size. The remaining tests measure label text and
 * check that components added later are picked up.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.UI;

/// <summary>
/// Without this attribute the check in TestCollectionTests fails, as the class is not listed in
/// ProcessWideState.Parallel.
/// </summary>
[Collection(ProcessWideState.Name)]
public class UiLayoutTests
{
    [Theory]
    // screen, expected pixels per canvas unit, expected canvas size
    [InlineData(1080, 1920, 1.0f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)] // wide: fits the height, the canvas widens
    [InlineData(540, 1920, 0.5f, 1080f, 3840f)] // tall and thin: fits the width, the canvas heightens
    public void Scale_fits_the_whole_reference_canvas(int w, int h, float scale, float cw, float ch)
    {
        // The scale is the smaller of w / 1080 and h / 1920, and the canvas size is the screen
        // divided by it. For 1080 by 1080 that is the smaller of 1 and 0.5625, so the canvas is
        // 1080 / 0.5625 = 1920 units wide; for 540 by 1920 it is 0.5, which makes it 3840 high.
        var (world, _) = UiScene.Canvas(w, h);
        Assert.Equal(scale, world.Ui.ScaleFactor, 4);
        Assert.Equal(cw, world.Ui.CanvasSize.X, 1);
        Assert.Equal(ch, world.Ui.CanvasSize.Y, 1);
    }

    /// <summary>
    /// The size is the anchor span times the parent's size, plus sizeDelta, and the pivot lands at
    /// the anchor point plus anchoredPosition. In the top right case the pivot is at (1060, 1900),
    /// so the rect starts at 1060 - 300 = 760 and 1900 - 120 = 1780. In the stretched case the
    /// width is 1080 - 100 = 980 about a pivot at x 540, so it starts at 540 - 490 = 50.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect in canvas units (x, y, w, h), parent 0,0,1080,1920
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]   // centred
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -40f, 600f, 150f, 240f, 1730f, 600f, 150f)]      // top centre, 40 down
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 300f, 120f, 760f, 1780f, 300f, 120f)]          // top right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, 50f, 100f, 980f, 1720f)]         // stretched with margins
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, 0f, 160f, 0f, 30f, 1080f, 160f)]                // bottom strip
    public void Rect_follows_anchors_pivot_position_and_size(float aminx, float aminy, float amaxx, float amaxy,
        float px, float py, float apx, float apy, float sdx, float sdy, float x, float y, float w, float h)
    {
        var (world, canvas) = UiScene.Canvas();
        var o = world.CreateObject("e", canvas);
        var rt = o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new(aminx, aminy);
            r.AnchorMax = new(amaxx, amaxy);
            r.Pivot = new(px, py);
            r.AnchoredPosition = new(apx, apy);
            r.SizeDelta = new(sdx, sdy);
        });
        world.Ui.UpdateLayout();
        Assert.Equal(new UiRect(x, y, w, h), rt.CanvasRect);
        // Pixels at scale 1: same x, y flipped to grow downward.
        Assert.Equal(new UiRect(x, 1920 - y - h, w, h), rt.ScreenRect);
    }

    [Fact]
    public void Offsets_move_the_edges_without_moving_the_opposite_ones()
    {
        var (world, canvas) = UiScene.Canvas();
        // The four arguments act as left, bottom, right and top margins: 1080 - 10 - 30 = 1040
        // wide and 1920 - 20 - 40 = 1860 high. OffsetMax reads the right and top margins back as
        // negative numbers, since it is measured from the upper-right anchor.
        var rt = world.CreateObject("e", canvas).AddComponent<RectTransform>(r => r.Stretch(10, 20, 30, 40));
        world.Ui.UpdateLayout();
        Assert.Equal(new UiRect(10, 20, 1040, 1860), rt.CanvasRect);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);

        // Only the lower-left corner may move: the right edge stays at 100 + 950 = 1050 and the
        // top at 200 + 1680 = 1880, so the size has to shrink.
        rt.OffsetMin = new Vector2(100, 200);
        world.Ui.UpdateLayout();
        Assert.Equal(new UiRect(100, 200, 950, 1680), rt.CanvasRect);
    }

    [Fact]
    public void Children_lay_out_in_the_parent_rect_and_scale_with_it_on_a_smaller_screen()
    {
        var (world, canvas) = UiScene.Canvas(540, 960);
        var panel = UiScene.Box(canvas, "panel", 100, 200, 400, 300);
        var child = world.CreateObject("child", panel);
        // The first argument serves as both anchor and pivot, followed by the size and the
        // position. The panel's upper-right corner is (500, 500), so the child's is (490, 490),
        // and taking off 50 by 40 puts its lower-left corner at (440, 450).
        var rt = child.AddComponent<RectTransform>(r => r.Place(new Vector2(1, 1), new Vector2(50, 40), new Vector2(-10, -10)));
        world.Ui.UpdateLayout();
        Assert.Equal(new UiRect(440, 450, 50, 40), rt.CanvasRect);
        // Half scale: x 220, top = 960 - (450 + 40) / 2.
        Assert.Equal(new UiRect(220, 715, 25, 20), rt.ScreenRect);
    }

    [Fact]
    public void Local_scale_shrinks_an_element_and_its_children_about_its_pivot()
    {
        var (world, canvas) = UiScene.Canvas();
        var panel = UiScene.Box(canvas, "panel", 0, 0, 400, 400);
        panel.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
        panel.GetComponent<RectTransform>().AnchoredPosition = new Vector2(200, 200); // same place, centred pivot
        var child = UiScene.Box(panel, "child", 0, 0, 100, 100);
        // Halving about the pivot at (200, 200) leaves the panel covering 100 to 300 on both axes.
        // The child keeps to the panel's lower-left corner and covers 100 to 150, which is why its
        // top is at 1920 - 150 on the screen.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        world.Ui.UpdateLayout();
        Assert.Equal(new UiRect(100, 1920 - 300, 200, 200), panel.GetComponent<RectTransform>().ScreenRect);
        Assert.Equal(new UiRect(100, 1920 - 150, 50, 50), child.GetComponent<RectTransform>().ScreenRect);
    }

    [Fact]
    public void Safe_area_canvas_lays_out_inside_the_safe_area()
    {
        var (world, canvas) = UiScene.Canvas();
        canvas.GetComponent<UICanvas>().UseSafeArea = true;
        // The safe area is given in screen pixels from the top, so 80 are lost above and 1920 - 80
        // - 1800 = 40 below. The bar hangs from the top anchor and must therefore start at pixel
        // 80, not 0.
        world.Ui.SafeArea = new UiRect(0, 80, 1080, 1800); // notch on top, bar below
        var bar = world.CreateObject("bar", canvas);
        var rt = bar.AddComponent<RectTransform>(r => { r.AnchorMin = new(0, 1); r.AnchorMax = new(1, 1); r.Pivot = new(0.5f, 1); r.SizeDelta = new(0, 100); });
        world.Ui.UpdateLayout();
        Assert.Equal(new UiRect(0, 80, 1080, 100), rt.ScreenRect);
    }

    [Fact]
    public void Draw_list_is_back_to_front_across_canvases_with_group_alpha_applied()
    {
        var (world, top) = UiScene.Canvas(sortOrder: 5);
        // This canvas joins the same world after top but has the lower sort order, so its items
        // must come first in the list.
        var (_, bottom) = UiScene.Canvas(sortOrder: -1, world: world);
        UiScene.Box(top, "topImage", 0, 0, 10, 10).GetComponent<UIImage>().Color = new Rgba(1, 0, 0, 1);
        var faded = UiScene.Box(bottom, "fadedPanel", 0, 0, 10, 10);
        faded.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        faded.GetComponent<UIImage>().Color = new Rgba(0, 1, 0, 0.8f);
        var text = world.CreateObject("text", faded);
        text.AddComponent<UILabel>(l => { l.Text = "GO"; l.FontSize = 100; });
        var hidden = UiScene.Box(bottom, "hidden", 0, 0, 10, 10);
        hidden.SetActive(false);

        var items = new List<UiDrawItem>();
        world.Ui.BuildDrawList(items);

        // The inactive box gives no item. The group's alpha multiplies that of its own image, 0.8
        // * 0.5 = 0.4, and reaches the label below it as well, 1 * 0.5 = 0.5.
        Assert.Equal(3, items.Count);
        Assert.Equal(UiDrawKind.Image, items[0].Kind);
        Assert.Equal(0.4f, items[0].Color.A, 4);
        Assert.Equal(UiDrawKind.Text, items[1].Kind);
        Assert.Equal("GO", items[1].Text);
        Assert.Equal(0.5f, items[1].Color.A, 4);
        Assert.Equal(new Rgba(1, 0, 0, 1), items[2].Color);
    }

    [Fact]
    public void Draw_items_carry_pixel_sizes_textures_render_targets_and_rotation()
    {
        var (world, canvas) = UiScene.Canvas(540, 960);
        var rounded = UiScene.Box(canvas, "rounded", 0, 0, 400, 100);
        rounded.GetComponent<UIImage>().CornerRadius = 500; // more than the rect allows
        var texture = new Texture2D("icon", 4, 4);
        UiScene.Box(canvas, "icon", 0, 0, 10, 10).GetComponent<UIImage>().Sprite = new Sprite("icon", texture);
        var target = new RenderTarget("preview", 64, 64);
        UiScene.Box(canvas, "preview", 0, 0, 10, 10).GetComponent<UIImage>().RenderTexture = target;
        var spinner = UiScene.Box(canvas, "spinner", 0, 0, 10, 10);
        spinner.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise in the canvas
        var label = world.CreateObject("label", canvas);
        label.AddComponent<UILabel>(l => { l.Text = "LEVEL 3"; l.FontSize = 80; l.OutlineWidth = 6; });

        // Each element gives one item, in the order of creation, so indexes 0 to 4 stand for
        // rounded, icon, preview, spinner and label.
        var items = new List<UiDrawItem>();
        world.Ui.BuildDrawList(items);

        Assert.Equal(25f, items[0].CornerRadius, 3); // half the 50-pixel height
        Assert.Same(texture, items[1].Texture);
        Assert.Equal(UiDrawKind.RenderTarget, items[2].Kind);
        Assert.Same(target, items[2].RenderTarget);
        Assert.Equal(-90f, items[3].Rotation, 2); // clockwise on a y-down screen is negative
        Assert.Equal(new Vector2(0, 960), items[3].Pivot); // its pivot: the lower-left corner
        // Text sizes follow the 0.5 screen scale like the rects do: font size 80 becomes 40 pixels
        // and outline width 6 becomes 3.
        Assert.Equal(40f, items[4].FontSize, 3);
        Assert.Equal(3f, items[4].OutlineWidth, 3);
        Assert.True(items[4].Outline);
    }

    [Fact]
    public void Held_button_draws_smaller_and_darker_and_a_disabled_one_greyed()
    {
        var (world, canvas) = UiScene.Canvas();
        var b = UiScene.Box(canvas, "button", 100, 100, 200, 200);
        var button = b.AddComponent<UIButton>();
        var brt = b.GetComponent<RectTransform>();
        // With the pivot centred, the position (200, 200) keeps the button over 100 to 300, and
        // the shrinking of a held button can be checked about that centre.
        brt.Pivot = new Vector2(0.5f, 0.5f);
        brt.AnchoredPosition = new Vector2(200, 200);
        var items = new List<UiDrawItem>();

        world.Ui.QueuePointerDown(0, UiScene.Px(200, 200));
        world.Tick(1f / 60f);
        world.Ui.BuildDrawList(items);
        Assert.True(items[0].Rect.Width < 200f);
        Assert.True(items[0].Color.R < 1f);
        Assert.Equal(items[0].Rect.Center, UiScene.Px(200, 200)); // shrinks about its centre

        // The button is let go before it is disabled, so the grey look measured below comes from
        // Interactable alone and the full width shows that the press has ended.
        world.Ui.QueuePointerUp(0, UiScene.Px(200, 200));
        world.Tick(1f / 60f);
        button.Interactable = false;
        world.Ui.BuildDrawList(items);
        Assert.Equal(200f, items[0].Rect.Width);
        Assert.True(items[0].Color.A < 1f && items[0].Color.R < 1f);
    }

    [Theory]
    [InlineData("", 0f)]
    [InlineData("ABCD", 4 * 0.55f * 100)]
    [InlineData("AB\nABCDEF\nA", 6 * 0.55f * 100)] // widest line
    public void Preferred_width_measures_the_widest_line(string text, float expected)
    {
        // A new world has no measurer set, so the width falls back to 0.55 of the font size per
        // character of the longest line: "ABCDEF" gives 6 * 0.55 * 100 = 330, and line breaks add
        // nothing.
        var world = new World(seed: 1);
        var label = world.CreateObject("l").AddComponent<UILabel>(l => { l.Text = text; l.FontSize = 100; });
        Assert.Equal(expected, label.PreferredWidth, 3);
    }

    [Fact]
    public void Preferred_width_uses_the_measurer_the_front_end_sets_and_survives_a_broken_one()
    {
        var world = new World(seed: 1);
        var label = world.CreateObject("l").AddComponent<UILabel>(l => { l.Text = "WIDE"; l.FontSize = 10; });
        world.Ui.TextMeasurer = (s, size) => s.Length * size * 2;
        Assert.Equal(80f, label.PreferredWidth, 3);
        // Another world's measurer is not this one's.
        Assert.Equal(4 * 0.55f * 10, new World(seed: 1).CreateObject("m").AddComponent<UILabel>(l => { l.Text = "WIDE"; l.FontSize = 10; }).PreferredWidth, 3);
        // A result that is not a number is passed over for the built-in estimate, 4 * 0.55 * 10 =
        // 22, so it cannot spread into the layout.
        world.Ui.TextMeasurer = (s, size) => float.NaN;
        Assert.Equal(4 * 0.55f * 10, label.PreferredWidth, 3);
    }

    /// <summary>The layout keeps what it looked up among an element's components until they change: an image, a
    /// label or a group added after a layout, or a second image behind the first, is laid out by the next one.</summary>
    [Fact]
    public void Components_added_after_a_layout_take_part_in_the_next()
    {
        var (world, canvas) = UiScene.Canvas();
        var box = UiScene.Box(canvas, "box", 10, 20, 100, 50, image: false);
        var items = new List<UiDrawItem>();
        // This build makes the layout look the box up while it has nothing to draw; without it,
        // the components added below would not be tested against a remembered lookup.
        world.Ui.BuildDrawList(items);
        Assert.Empty(items);

        box.AddComponent<UIImage>(i => i.Color = new Rgba(1, 0, 0, 1));
        box.AddComponent<UILabel>(l => l.Text = "hi");
        world.Ui.BuildDrawList(items);
        Assert.Equal(new[] { UiDrawKind.Image, UiDrawKind.Text }, items.Select(i => i.Kind));

        box.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        box.AddComponent<UIImage>(i => i.Color = new Rgba(0, 1, 0, 1)); // only the first image is drawn
        world.Ui.BuildDrawList(items);
        // The same list is passed to each build and still holds 2 items, so BuildDrawList has to
        // replace the old contents and not append to them.
        Assert.Equal(2, items.Count);
        Assert.Equal(new Rgba(1, 0, 0, 0.5f), items[0].Color);
    }
}
