using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Input;

/// <summary>
/// The first gamepad: the run button (A unless rebound) and any other face button hold the throttle in a race;
/// the pause button (Start unless rebound) pauses and resumes; elsewhere
/// the D-pad's up and down move through the screen's buttons, its left and right page a pager, A presses the chosen one and B goes back.
/// </summary>
public sealed class GamepadInput
{
    private static readonly GamepadButton[] Tracked =
    {
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
        GamepadButton.RightFaceUp, GamepadButton.RightFaceRight, GamepadButton.RightFaceDown, GamepadButton.RightFaceLeft,
        GamepadButton.MiddleRight, GamepadButton.MiddleLeft,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
        GamepadButton.LeftThumb, GamepadButton.RightThumb,
    };

    private readonly bool[] _was = new bool[Tracked.Length];
    private readonly bool[] _now = new bool[Tracked.Length];

    /// <summary>Reads the buttons through <paramref name="isDown"/>, queues the menu keys on <paramref name="ui"/>,
    /// and returns whether the throttle is held (only while <paramref name="racing"/>).</summary>
    public bool Poll(Func<GamepadButton, bool> isDown, UiSystem ui, bool racing, KeyMap keys = null)
    {
        bool throttle = false;
        var pause = keys?.PauseButton ?? GamepadButton.MiddleRight;
        var run = keys?.RunButton ?? GamepadButton.RightFaceDown;
        for (int i = 0; i < Tracked.Length; i++)
        {
            _was[i] = _now[i];
            _now[i] = isDown != null && isDown(Tracked[i]);
        }
        if (Pressed(pause)) ui.QueueKey(UiKey.Pause);
        if (racing)
        {
            // The run button, and any face button that is not the pause button.
            throttle = Down(run) || Face(GamepadButton.RightFaceDown, pause) || Face(GamepadButton.RightFaceRight, pause)
                       || Face(GamepadButton.RightFaceLeft, pause) || Face(GamepadButton.RightFaceUp, pause);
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

    private bool Face(GamepadButton b, GamepadButton pause) => b != pause && Down(b);

    private bool Down(GamepadButton b)
    {
        int i = Array.IndexOf(Tracked, b);
        return i >= 0 && _now[i];
    }

    /// <summary>The first button pressed this poll (for rebinding), or Unknown.</summary>
    public GamepadButton FirstPressed()
    {
        for (int i = 0; i < Tracked.Length; i++)
            if (_now[i] && !_was[i]) return Tracked[i];
        return GamepadButton.Unknown;
    }

    /// <summary>Reads the buttons only, queuing nothing (while a binding waits for a button).</summary>
    public void Read(Func<GamepadButton, bool> isDown)
    {
        for (int i = 0; i < Tracked.Length; i++)
        {
            _was[i] = _now[i];
            _now[i] = isDown != null && isDown(Tracked[i]);
        }
    }

    private bool Pressed(GamepadButton b)
    {
        int i = Array.IndexOf(Tracked, b);
        return i >= 0 && _now[i] && !_was[i];
    }
}
