/*
 * Feeds pointer presses and releases into the menu scene's UI queue and reads fire_button_down
 * after the world has ticked. Each test starts play from the menu, waits for the state it needs
 * and then queues its events. A queued event is checked only after a Ticks call, so keep one
 * between queueing and asserting.
 */
using System.Numerics;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

/// <summary>The fire control with several pointers, through the real scene.</summary>
[Collection(ProcessWideState.Name)]
public class FireControlPointerTests
{
    private static readonly Vector2 Left = new(300, 1400), Right = new(800, 1400);

    [Fact]
    public void With_two_fingers_down_lifting_one_keeps_the_throttle_and_lifting_both_lets_go()
    {
        var m = new MenuScene(middle: 40f, bots: 40f);
        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.GO);
        m.World.Ui.QueuePointerDown(1, Left);
        m.World.Ui.QueuePointerDown(2, Right);
        m.Ticks(1);
        Assert.True(m.S.Input.fire_button_down);

        m.World.Ui.QueuePointerUp(1, Left);
        m.Ticks(1);
        Assert.True(m.S.Input.fire_button_down, "the second finger still holds the throttle");

        // Finger 1 returns in the same tick that finger 2 leaves, so the throttle must survive a
        // hand-over between pointers.
        m.World.Ui.QueuePointerDown(1, Left);
        m.World.Ui.QueuePointerUp(2, Right);
        m.Ticks(1);
        Assert.True(m.S.Input.fire_button_down);

        m.World.Ui.QueuePointerUp(1, Left);
        m.Ticks(1);
        Assert.False(m.S.Input.fire_button_down);
    }

    [Fact]
    public void A_pointer_held_down_when_go_starts_runs_the_runner_until_it_is_released()
    {
        var m = new MenuScene(middle: 40f, bots: 40f);
        m.S.Gameplay.on_button_play();
        m.UntilState(GameState.COUNTDOWN);
        m.World.Ui.QueuePointerDown(0, Left);
        m.Ticks(1);
        // The press lands during the countdown and must not count yet. The same pointer, never
        // lifted or pressed again, has to open the throttle once GO starts.
        Assert.False(m.S.Input.fire_button_down);

        m.UntilState(GameState.GO, 5);
        m.Ticks(1);
        Assert.True(m.S.Input.fire_button_down);
        var start = m.S.Player.Transform.Position;
        m.Seconds(0.5f);
        Assert.True(Vector3.Distance(start, m.S.Player.Transform.Position) > 0.5f, "the runner runs");

        m.World.Ui.QueuePointerUp(0, Left);
        m.Ticks(2);
        Assert.False(m.S.Input.fire_button_down);
    }
}
