using LaneRush.Desktop.Input;
using LaneRush.Desktop.Window;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;
using Raylib_cs;

namespace LaneRush.Tests.Desktop;

/// <summary>The desktop's input mappings, driven without a window, a pad or a keyboard.</summary>
[Collection(ProcessWideState.Name)]
public class DesktopInputTests
{
    // One frame per character: raw clicks counted in the frame, and raylib's button ('_' up, '#' down).
    [Theory]
    [InlineData("1000", "____", "0100")]   // press and release inside one frame: replayed a frame late
    [InlineData("2000", "____", "0200")]   // two quick clicks in one frame
    [InlineData("0001", "_###_", "00000")] // a slow click: raylib saw it
    [InlineData("1000", "_#___", "00000")] // the raw click came a frame before raylib's press
    [InlineData("0100", "__#__", "00000")] // ... or a frame after it
    [InlineData("0000", "_____", "00000")] // nothing raw, nothing replayed
    [InlineData("1000", "_###", "0000")]   // the button is held: no tap over a press
    [InlineData("10100", "_____", "01010")]
    public void Clicks_that_fall_between_two_frames_are_replayed_once(string raw, string buttons, string expected)
    {
        var replay = new QuickClickReplay();
        bool was = false;
        var got = "";
        for (int f = 0; f < expected.Length; f++)
        {
            int clicks = f < raw.Length ? raw[f] - '0' : 0;
            bool down = f < buttons.Length && buttons[f] == '#';
            got += replay.Step(clicks, was, down).ToString();
            was = down;
        }
        Assert.Equal(expected, got);
    }

    private static List<UiKey> Drain(World world)
    {
        var keys = new List<UiKey>();
        void Esc() => keys.Add(UiKey.Escape);
        void Pause() => keys.Add(UiKey.Pause);
        world.Ui.EscapePressed += Esc;
        world.Ui.PausePressed += Pause;
        world.Tick(1f / 60f);
        world.Ui.EscapePressed -= Esc;
        world.Ui.PausePressed -= Pause;
        return keys;
    }

    [Theory]
    [InlineData("Start", false, false, "Pause")]
    [InlineData("Start", true, false, "Pause")]
    [InlineData("RightFaceDown", true, true, "")]      // A holds the throttle in a race
    [InlineData("RightFaceLeft", true, true, "")]      // so does any face button
    [InlineData("RightFaceUp", true, true, "")]
    [InlineData("RightFaceRight", false, false, "Escape")] // B goes back in the menus
    [InlineData("LeftFaceDown", true, false, "")]      // the D-pad does not steer a race
    public void The_gamepad_maps_its_buttons_to_the_throttle_and_the_menu_keys(string button, bool racing, bool throttle, string keys)
    {
        var world = new World(1);
        var pad = new GamepadInput();
        var b = button == "Start" ? GamepadButton.MiddleRight : Enum.Parse<GamepadButton>(button);
        pad.Poll(_ => false, world.Ui, racing);
        Assert.Equal(throttle, pad.Poll(x => x == b, world.Ui, racing));
        Assert.Equal(keys, string.Join(",", Drain(world)));
        // Held on, the button is not pressed again.
        Assert.Equal(throttle, pad.Poll(x => x == b, world.Ui, racing));
        Assert.Empty(Drain(world));
        Assert.False(pad.Poll(_ => false, world.Ui, racing));
    }

    [Theory]
    // pressed keys (and held modifiers after '+'), racing, editing, expected queued keys, fullscreen
    [InlineData("Escape", false, false, "Escape", false)]
    [InlineData("P", true, false, "Pause", false)]
    [InlineData("P", false, true, "", false)]          // typing a name: P is a letter
    [InlineData("F11", false, false, "", true)]
    [InlineData("Enter+LeftAlt", false, false, "", true)] // Alt+Enter is fullscreen, not a press
    [InlineData("Escape", false, true, "Escape", false)]   // Escape still ends the edit
    public void The_keyboard_maps_its_menu_keys(string keys, bool racing, bool editing, string expected, bool fullscreen)
    {
        var world = new World(1);
        var parts = keys.Split('+');
        var pressed = Enum.Parse<KeyboardKey>(parts[0]);
        var held = parts.Skip(1).Select(Enum.Parse<KeyboardKey>).ToHashSet();
        Assert.Equal(fullscreen, KeyboardInput.Poll(k => k == pressed, k => held.Contains(k) || k == pressed, world.Ui, racing, editing));
        Assert.Equal(expected, string.Join(",", Drain(world)));
    }

    [Fact]
    public void Tab_and_the_arrows_move_the_focus_and_the_arrows_leave_a_race_alone()
    {
        var (world, canvas) = LaneRush.Tests.UI.UiScene.Canvas();
        var a = LaneRush.Tests.UI.UiScene.Box(canvas, "a", 100, 1500, 300, 150).AddComponent<UIButton>();
        var b = LaneRush.Tests.UI.UiScene.Box(canvas, "b", 100, 1000, 300, 150).AddComponent<UIButton>();
        void Press(KeyboardKey key, bool racing, params KeyboardKey[] held)
        {
            KeyboardInput.Poll(k => k == key, k => k == key || held.Contains(k), world.Ui, racing, editing: false);
            world.Tick(1f / 60f);
        }
        Press(KeyboardKey.Tab, false);
        Assert.Same(a, world.Ui.NavigationFocus);
        Press(KeyboardKey.Down, false);
        Assert.Same(b, world.Ui.NavigationFocus);
        Press(KeyboardKey.Tab, false, KeyboardKey.LeftShift);
        Assert.Same(a, world.Ui.NavigationFocus);
        Press(KeyboardKey.Down, true); // in a race the Up and Down arrows are the throttle's
        Assert.Same(a, world.Ui.NavigationFocus);
        int clicks = 0;
        a.AddListener(() => clicks++);
        Press(KeyboardKey.Enter, false);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("370 32 540 960", 370, 32, 540, 960)]
    [InlineData("-20 5 800 600", -20, 5, 800, 600)]
    [InlineData("  1 2 300 400 ", 1, 2, 300, 400)]
    [InlineData("1 2 3", null, 0, 0, 0)]
    [InlineData("a b c d", null, 0, 0, 0)]
    [InlineData("0 0 50 960", null, 0, 0, 0)]      // smaller than the smallest window
    [InlineData("0 0 540 99999", null, 0, 0, 0)]
    [InlineData("", null, 0, 0, 0)]
    public void A_remembered_window_placement_is_read_only_when_it_is_sound(string text, int? x, int y, int w, int h)
    {
        var parsed = WindowPlacement.Parse(text);
        if (x == null) Assert.Null(parsed);
        else Assert.Equal(new WindowPlacement(x.Value, y, w, h), parsed);
    }

    [Theory]
    [InlineData(370, 32, true)]
    [InlineData(1900, 10, true)]     // on the second monitor
    [InlineData(-500, 10, false)]    // off to the left
    [InlineData(3830, 10, false)]    // only a sliver on the right monitor
    [InlineData(100, 1070, false)]   // below the bottom
    public void A_remembered_position_is_used_only_where_the_title_can_be_grabbed(int x, int y, bool reachable)
    {
        var monitors = new List<(int, int, int, int)> { (0, 0, 1920, 1080), (1920, 0, 1920, 1080) };
        Assert.Equal(reachable, new WindowPlacement(x, y, 540, 960).IsReachableOn(monitors));
    }

    [Fact]
    public void The_placement_is_stored_under_its_own_key_beside_the_profile()
    {
        var store = new MemoryPreferenceStore();
        new WindowPlacement(10, 20, 600, 900).Write(store);
        Assert.Equal("10 20 600 900", store.GetString(WindowPlacement.Key, null));
        Assert.Equal(new WindowPlacement(10, 20, 600, 900), WindowPlacement.Read(store));
        store.SetString(WindowPlacement.Key, "garbage");
        Assert.Null(WindowPlacement.Read(store));
    }
}
