using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Input;

/// <summary>
/// The keyboard's menu keys: Escape goes back, the pause key (P unless rebound) pauses and resumes, Enter presses the chosen button or ends
/// an edit, Tab and Shift+Tab (and outside a race the Up and Down arrows) move between buttons, Left and Right page a pager, F11 and Alt+Enter switch
/// fullscreen. The run key (Space unless rebound) outside a race presses the screen's main button. It and the Up arrow as the throttle are
/// read apart, since they are held, not pressed.
/// </summary>
public static class KeyboardInput
{
    /// <summary>Queues the menu keys pressed this frame; returns whether fullscreen should be switched.</summary>
    public static bool Poll(Func<KeyboardKey, bool> pressed, Func<KeyboardKey, bool> down, UiSystem ui, bool racing, bool editing, KeyMap keys = null)
    {
        var pauseKey = keys?.PauseKey ?? KeyboardKey.P;
        var runKey = keys?.RunKey ?? KeyboardKey.Space;
        bool alt = down(KeyboardKey.LeftAlt) || down(KeyboardKey.RightAlt);
        bool enter = pressed(KeyboardKey.Enter) || pressed(KeyboardKey.KpEnter);
        bool fullscreen = pressed(KeyboardKey.F11) || (alt && enter);

        if (pressed(KeyboardKey.Escape)) ui.QueueKey(UiKey.Escape);
        if (enter && !alt) ui.QueueKey(UiKey.Enter);
        if (pressed(KeyboardKey.Backspace)) ui.QueueKey(UiKey.Backspace);
        // While a name is typed, letters are text.
        if (editing) return fullscreen;

        if (pressed(pauseKey)) ui.QueueKey(UiKey.Pause);
        bool shift = down(KeyboardKey.LeftShift) || down(KeyboardKey.RightShift);
        if (pressed(KeyboardKey.Tab)) ui.QueueKey(shift ? UiKey.Previous : UiKey.Next);
        if (pressed(KeyboardKey.Left)) ui.QueueKey(UiKey.Left);
        if (pressed(KeyboardKey.Right)) ui.QueueKey(UiKey.Right);
        if (!racing)
        {
            // The run key presses a screen's main button (Play on the ready screen).
            if (pressed(runKey)) ui.QueueKey(UiKey.Run);
            if (pressed(KeyboardKey.Up)) ui.QueueKey(UiKey.Previous);
            if (pressed(KeyboardKey.Down)) ui.QueueKey(UiKey.Next);
        }
        return fullscreen;
    }
}
