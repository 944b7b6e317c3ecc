/*
 * Checks which button the autoplay driver taps on a screen with two of them, and that it leaves a
 * hidden screen alone. `Screen` builds a small world whose buttons add their names to a shared
 * list when pressed. Each test asks for a tap, ticks the world once and then reads that list.
 */
using System.Numerics;
using LaneRush.Desktop.Input;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

[Collection(ProcessWideState.Name)]
public class AutoplayDriverTests
{
    private static (World world, SceneObject panel, List<string> pressed) Screen(bool firstInteractable)
    {
        var world = new World(seed: 1);
        world.Ui.SetScreenSize(540, 960);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var panel = world.CreateObject("Panel", canvas);
        panel.AddComponent<RectTransform>(r => r.Stretch());
        var pressed = new List<string>();
        // The buttons are 160 high and centred at 200 and -200, so they span 120 to 280 and -280
        // to -120 and a tap can land on only one.
        Button(world, panel, "Watch", new Vector2(0, 200), firstInteractable, pressed);
        Button(world, panel, "Next", new Vector2(0, -200), true, pressed);
        // Layout has to run before a tap is tried, since the buttons' places on the screen come
        // from it.
        world.Ui.UpdateLayout();
        return (world, panel, pressed);
    }

    private static void Button(World world, SceneObject panel, string name, Vector2 at, bool interactable, List<string> pressed)
    {
        var o = world.CreateObject(name, panel);
        o.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 160), at));
        o.AddComponent<UIImage>();
        o.AddComponent<UIButton>(b => { b.Interactable = interactable; b.AddListener(() => pressed.Add(name)); });
    }

    [Theory]
    [InlineData(true, "Watch")]
    [InlineData(false, "Next")]   // a disabled button is passed over
    public void Taps_the_first_button_a_player_could_press(bool firstInteractable, string expected)
    {
        var (world, panel, pressed) = Screen(firstInteractable);
        // No scene is needed because `TapFirstButton` is handed the world and the panel directly.
        var driver = new AutoplayDriver(scene: null);
        Assert.True(driver.TapFirstButton(world, panel));
        world.Tick(1f / 60f);
        Assert.Equal(new[] { expected }, pressed);
    }

    [Fact]
    public void A_hidden_screen_is_not_tapped()
    {
        var (world, panel, pressed) = Screen(true);
        panel.SetActive(false);
        Assert.False(new AutoplayDriver(scene: null).TapFirstButton(world, panel));
        // The tick gives a wrongly queued tap the chance to reach a listener, so the empty list
        // means more than the returned false alone.
        world.Tick(1f / 60f);
        Assert.Empty(pressed);
    }
}
