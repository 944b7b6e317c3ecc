using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Settings of the window rather than of the player, kept in the preference store beside the profile record
/// (never inside it). "msaa" is edge smoothing: "1" on, "0" off, absent for the window to decide; the window
/// reads it when it is created, so a change applies at the next start.
/// </summary>
public static class GraphicsPreferences
{
    public const string MsaaKey = "msaa";

    /// <summary>True on, false off, null when the choice is left to the window (absent or unreadable).</summary>
    public static bool? ReadMsaa(IPreferenceStore store)
    {
        if (store == null || !store.HasKey(MsaaKey)) return null;
        switch (store.GetString(MsaaKey, ""))
        {
            case "1": return true;
            case "0": return false;
            default:
                DebugLog.Warning($"preferences: \"{MsaaKey}\" should be \"1\" or \"0\"; leaving edge smoothing to the window");
                return null;
        }
    }

    public static void WriteMsaa(IPreferenceStore store, bool on) => store?.SetString(MsaaKey, on ? "1" : "0");

    /// <summary>The line under the switch: what automatic chose this run (<paramref name="running"/>: whether the
    /// window showing the world smooths edges, null headless), and when a change applies.</summary>
    public static string MsaaNote(bool? msaa, bool? running) => msaa != null ? "Applies at next start."
        : running == true ? "Automatic: on here. Applies at next start."
        : running == false ? "Automatic: off here. Applies at next start."
        : "Automatic. Applies at next start.";
}
