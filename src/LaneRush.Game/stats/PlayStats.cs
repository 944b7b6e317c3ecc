using System.Globalization;
using System.Text.Json;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The player's totals, under the store key "stats" as one small JSON object, never inside the profile record:
/// races decided, wins, deaths, coins earned, seconds played, the current and the best run of wins in a row.
/// Read leniently: a count that cannot be read starts from 0, the others are kept.
/// </summary>
public sealed class PlayStats
{
    public const string StoreKey = "stats";
    private const int MaxChars = 4096;

    private readonly IPreferenceStore _store;

    public int races, wins, deaths, coins, streak, best_streak;
    public double seconds;

    public PlayStats(IPreferenceStore store)
    {
        _store = store;
        Load();
    }

    public void race_decided(bool won)
    {
        races = Add(races, 1);
        if (won)
        {
            wins = Add(wins, 1);
            streak = Add(streak, 1);
            best_streak = Math.Max(best_streak, streak);
        }
        else streak = 0;
    }

    /// <summary>A race left before its end (quit from the pause card) ends a run of wins, as a loss would.</summary>
    public void race_left() => streak = 0;

    public void died() => deaths = Add(deaths, 1);

    public void earned(int amount)
    {
        if (amount > 0) coins = Add(coins, amount);
    }

    public void played(double game_seconds)
    {
        if (game_seconds > 0 && double.IsFinite(game_seconds)) seconds = Math.Min(seconds + game_seconds, int.MaxValue);
    }

    private static int Add(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);

    public void save() => StoredRecord.Write(_store, StoreKey, string.Create(CultureInfo.InvariantCulture,
        $"{{\"races\":{races},\"wins\":{wins},\"deaths\":{deaths},\"coins\":{coins},\"seconds\":{(long)seconds},\"streak\":{streak},\"best_streak\":{best_streak}}}"));

    private void Load()
    {
        if (StoredRecord.Read(_store, StoreKey, MaxChars) is not JsonElement root) return;
        races = Read(root, "races");
        wins = Math.Min(Read(root, "wins"), races);
        deaths = Read(root, "deaths");
        coins = Read(root, "coins");
        seconds = Read(root, "seconds");
        streak = Math.Min(Read(root, "streak"), wins);
        best_streak = Math.Min(Math.Max(Read(root, "best_streak"), streak), wins);
    }

    private static int Read(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var e)) return 0;
        if (StoredRecord.Count(e, int.MaxValue) is int n) return n;
        DebugLog.Warning($"{StoreKey}: \"{name}\" is not a count; starting it from 0");
        return 0;
    }

    /// <summary>Seconds as the stats page shows them: 1 h 05 min, 12 min 30 s, 45 s.</summary>
    public static string Duration(double total)
    {
        long s = (long)Math.Max(0, total);
        if (s >= 3600) return $"{s / 3600} h {s % 3600 / 60:00} min";
        if (s >= 60) return $"{s / 60} min {s % 60:00} s";
        return $"{s} s";
    }
}
