using System.Globalization;
using LaneRush.Engine;

namespace LaneRush.Desktop.Window;

/// <summary>
/// Where the window was and how big, remembered between runs as a preference beside the profile record
/// (never inside it): "window" holds "x y width height" in screen pixels. A stored placement is used only
/// when the command line asks for no size of its own, and its position only where it lies on a monitor.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string Key = "window";

    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height}");

    /// <summary>The stored placement, or null when there is none or it cannot be read (logged).</summary>
    public static WindowPlacement? Read(IPreferenceStore store)
    {
        if (store == null || !store.HasKey(Key)) return null;
        var parsed = Parse(store.GetString(Key, ""));
        if (parsed == null)
            DebugLog.Warning($"preferences: \"{Key}\" should be \"x y width height\"; the window opens at its usual size");
        return parsed;
    }

    public static WindowPlacement? Parse(string text)
    {
        var parts = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        var n = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[2] < CommandLine.MinWindowSide || n[3] < CommandLine.MinWindowSide
            || n[2] > CommandLine.MaxWindowSide || n[3] > CommandLine.MaxWindowSide) return null;
        return new WindowPlacement(n[0], n[1], n[2], n[3]);
    }

    public void Write(IPreferenceStore store) => store?.SetString(Key, Format());

    /// <summary>Whether enough of the window's title strip (a 100 × 40 pixel corner) lies on one of
    /// <paramref name="monitors"/> for the player to grab it.</summary>
    public bool IsReachableOn(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            int left = Math.Max(X, m.X), right = Math.Min(X + Math.Min(Width, 100), m.X + m.Width);
            int top = Math.Max(Y, m.Y), bottom = Math.Min(Y + 40, m.Y + m.Height);
            if (right - left >= 50 && bottom - top >= 20) return true;
        }
        return false;
    }
}
