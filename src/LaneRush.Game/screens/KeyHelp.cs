namespace LaneRush.Game;

/// <summary>The texts that name keys on screen, built from the player's bindings.</summary>
public static class KeyHelp
{
    /// <summary>The race's reminder under the runner.</summary>
    public static string FireHint(GameSettings s) => s.toggle_run ? "TAP TO RUN, TAP TO STOP" : "HOLD TO RUN";

    /// <summary>The fixed and bound keys, on the options' keys tab.</summary>
    public static string Options(GameSettings s) =>
        $"{(s.toggle_run ? "Tap" : "Hold")} {s.run_key_caption} or Up to run  ·  {s.pause_key_caption} pause  ·  Esc back\n" +
        $"Tab, Up, Down + Enter: choose  ·  Left, Right: tabs\nF11 or Alt+Enter: full screen\n" +
        $"Gamepad: {s.run_button_caption} run  ·  {s.pause_button_caption} pause  ·  D-pad + A choose, B back";

    /// <summary>The line on the pause card.</summary>
    public static string Pause(GameSettings s) => $"Esc or {s.pause_key_caption}: resume\nTab, Up, Down + Enter: choose";
}
