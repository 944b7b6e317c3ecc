using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop;

/// <summary>
/// The first gamepad: any face button holds the throttle in a race; Start pauses and resumes; elsewhere
/// the D-pad's up and down move through the screen's buttons, its left and right page a pager, A presses the chosen one and B goes back.
/// </summary>
public sealed class GamepadInput
{
    private static readonly GamepadButton[] Tracked =
    {
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
        GamepadButton.RightFaceUp, GamepadButton.RightFaceRight, GamepadButton.RightFaceDown, GamepadButton.RightFaceLeft,
        GamepadButton.MiddleRight,
    };

    private readonly bool[] _was = new bool[Tracked.Length];
    private readonly bool[] _now = new bool[Tracked.Length];

    /// <summary>Reads the buttons through <paramref name="isDown"/>, queues the menu keys on <paramref name="ui"/>,
    /// and returns whether the throttle is held (only while <paramref name="racing"/>).</summary>
    public bool Poll(Func<GamepadButton, bool> isDown, UiSystem ui, bool racing)
    {
        bool throttle = false;
        for (int i = 0; i < Tracked.Length; i++)
        {
            _was[i] = _now[i];
            _now[i] = isDown != null && isDown(Tracked[i]);
        }
        if (Pressed(GamepadButton.MiddleRight)) ui.QueueKey(UiKey.Pause);
        if (racing)
        {
            throttle = Down(GamepadButton.RightFaceDown) || Down(GamepadButton.RightFaceRight)
                       || Down(GamepadButton.RightFaceLeft) || Down(GamepadButton.RightFaceUp);
            return throttle;
        }
        if (Pressed(GamepadButton.LeftFaceUp)) ui.QueueKey(UiKey.Previous);
        if (Pressed(GamepadButton.LeftFaceDown)) ui.QueueKey(UiKey.Next);
        if (Pressed(GamepadButton.LeftFaceLeft)) ui.QueueKey(UiKey.Left);
        if (Pressed(GamepadButton.LeftFaceRight)) ui.QueueKey(UiKey.Right);
        if (Pressed(GamepadButton.RightFaceDown)) ui.QueueKey(UiKey.Enter);
        if (Pressed(GamepadButton.RightFaceRight)) ui.QueueKey(UiKey.Escape);
        return false;
    }

    /// <summary>Forgets the held buttons (the pad was unplugged), so nothing stays held.</summary>
    public void Clear()
    {
        Array.Clear(_was);
        Array.Clear(_now);
    }

    private bool Down(GamepadButton b) => _now[Array.IndexOf(Tracked, b)];

    private bool Pressed(GamepadButton b)
    {
        int i = Array.IndexOf(Tracked, b);
        return _now[i] && !_was[i];
    }
}
