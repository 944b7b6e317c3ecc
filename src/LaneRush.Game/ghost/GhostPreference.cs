using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Whether the ghost of the best run races along: the preference "ghost", "1" on (the default, also when absent or
/// unreadable) or "0" off, kept beside the profile record, never inside it. The options screen's switch writes it.
/// </summary>
public static class GhostPreference
{
    public const string Key = "ghost";

    public static bool Read(IPreferenceStore store)
    {
        if (store == null || !store.HasKey(Key)) return true;
        switch (store.GetString(Key, "1"))
        {
            case "1": return true;
            case "0": return false;
            default:
                DebugLog.Warning($"preferences: \"{Key}\" should be \"1\" or \"0\"; showing the ghost");
                return true;
        }
    }

    public static void Write(IPreferenceStore store, bool on) => store?.SetString(Key, on ? "1" : "0");
}
