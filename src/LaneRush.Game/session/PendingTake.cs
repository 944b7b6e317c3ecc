using System.Text.Json;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// A cleared level's coins between the moment the level is won and the moment the result screen pays them.
/// They wait under a store key of their own, beside the profile record and written in the same save as the
/// next level, so a game closed or killed on that screen credits the plain take once at its next start, and
/// never replays the won level with its take already credited.
/// </summary>
public static class PendingTake
{
    public const string StoreKey = "pending_take";

    /// <summary>The stored record: the take, and the profile's coin total when it was won. A total that has
    /// moved since tells that the screen paid and the game stopped before the record was dropped.</summary>
    public sealed class Record
    {
        public int coins;
        public int coins_before;
    }

    /// <summary>Saves the profile as it is (the won level already counted) and keeps <paramref name="coins"/> as owed
    /// until <see cref="paid"/>, both in one save; a race without coins owes nothing.</summary>
    public static void store(int coins)
    {
        var data = DataManager.instance;
        if (coins <= 0)
        {
            data.save_data();
            paid();
            return;
        }
        data.save_data_with(StoreKey, JsonText.Serialize(new Record { coins = coins, coins_before = data.user_data.coins_count }));
    }

    /// <summary>The screen has added the take (plain or tripled) to the profile.</summary>
    public static void paid()
    {
        var store = DataManager.store;
        if (store.HasKey(StoreKey)) store.DeleteKey(StoreKey);
    }

    /// <summary>At start: credits a take the last run never paid, once, and drops the record.</summary>
    public static void credit_unpaid()
    {
        var store = DataManager.store;
        if (!store.HasKey(StoreKey)) return;
        string text = store.GetString(StoreKey, null);
        Record record = null;
        try { record = JsonText.Deserialize<Record>(text); }
        catch (JsonException) { }
        var data = DataManager.instance;
        if (record == null || record.coins <= 0)
            DebugLog.Warning($"profile: dropped an unreadable pending take ({text})");
        else if (record.coins_before != data.user_data.coins_count)
            DebugLog.Log("profile: the last cleared level's take was paid; dropping its pending record");
        else
        {
            DebugLog.Log($"profile: credited {record.coins} coins of a cleared level the last run never collected");
            data.update_coins(record.coins);
        }
        paid();
    }
}
