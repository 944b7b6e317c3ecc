namespace LaneRush.Game;

/// <summary>
/// The keys and gamepad buttons a player may bind to running and pausing, by their stored names (the names the
/// desktop's keyboard and gamepad tables use), each with the caption shown on screen. Keys the menus need
/// for themselves (Escape, Enter, Tab, the arrows, Backspace, F11) are not offered.
/// </summary>
public static class BindableKeys
{
    public const string DefaultRunKey = "Space";
    public const string DefaultPauseKey = "P";
    public const string DefaultRunButton = "RightFaceDown";
    public const string DefaultPauseButton = "MiddleRight";

    private static readonly (string Name, string Caption)[] Keys = BuildKeys();

    private static readonly (string Name, string Caption)[] Buttons =
    {
        ("RightFaceDown", "A"), ("RightFaceRight", "B"), ("RightFaceLeft", "X"), ("RightFaceUp", "Y"),
        ("LeftTrigger1", "LB"), ("RightTrigger1", "RB"), ("LeftTrigger2", "LT"), ("RightTrigger2", "RT"),
        ("MiddleLeft", "Back"), ("MiddleRight", "Start"), ("LeftThumb", "L3"), ("RightThumb", "R3"),
    };

    /// <summary>Keys the menus keep for themselves: never bindable, whatever the stored text says.</summary>
    public static readonly string[] Reserved = { "Escape", "Enter", "KpEnter", "Tab", "Up", "Down", "Left", "Right", "Backspace", "F11" };

    public static bool IsKey(string name) => IndexOf(Keys, name) >= 0;

    public static bool IsButton(string name) => IndexOf(Buttons, name) >= 0;

    /// <summary>The on-screen name of a key ("SPACE", "RIGHT SHIFT", "Z"); the stored name itself when unknown.</summary>
    public static string KeyCaption(string name)
    {
        int i = IndexOf(Keys, name);
        return i >= 0 ? Keys[i].Caption : name ?? "";
    }

    /// <summary>The on-screen name of a gamepad button ("A", "Start").</summary>
    public static string ButtonCaption(string name)
    {
        int i = IndexOf(Buttons, name);
        return i >= 0 ? Buttons[i].Caption : name ?? "";
    }

    /// <summary>Every bindable key's stored name, for the desktop to check against its own table.</summary>
    public static IEnumerable<string> KeyNames()
    {
        foreach (var k in Keys) yield return k.Name;
    }

    public static IEnumerable<string> ButtonNames()
    {
        foreach (var b in Buttons) yield return b.Name;
    }

    private static int IndexOf((string Name, string Caption)[] table, string name)
    {
        if (name == null) return -1;
        for (int i = 0; i < table.Length; i++)
            if (table[i].Name == name) return i;
        return -1;
    }

    private static (string, string)[] BuildKeys()
    {
        var keys = new List<(string, string)>
        {
            ("Space", "SPACE"), ("LeftShift", "LEFT SHIFT"), ("RightShift", "RIGHT SHIFT"),
            ("LeftControl", "LEFT CTRL"), ("RightControl", "RIGHT CTRL"), ("LeftAlt", "LEFT ALT"), ("RightAlt", "RIGHT ALT"),
            ("Insert", "INSERT"), ("Delete", "DELETE"), ("Home", "HOME"), ("End", "END"), ("PageUp", "PAGE UP"), ("PageDown", "PAGE DOWN"),
            ("Comma", ","), ("Period", "."), ("Slash", "/"), ("Semicolon", ";"), ("Apostrophe", "'"), ("Minus", "-"), ("Equal", "="),
            ("LeftBracket", "["), ("RightBracket", "]"), ("Backslash", "\\"), ("Grave", "`"),
        };
        for (char c = 'A'; c <= 'Z'; c++) keys.Add((c.ToString(), c.ToString()));
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        for (int d = 0; d < 10; d++) keys.Add((digits[d], d.ToString()));
        for (int d = 0; d < 10; d++) keys.Add(("Kp" + d, "PAD " + d));
        for (int f = 1; f <= 12; f++) if (f != 11) keys.Add(("F" + f, "F" + f));
        return keys.ToArray();
    }
}
