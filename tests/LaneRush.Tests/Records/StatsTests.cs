/*
 * Checks the play statistics from two sides: one test plays two races in a built scene and
 * compares the counts, their stored copy and the map's stats page, while the others drive
 * PlayStats alone. The tests pass data through the in-memory _store, so a second PlayStats on it
 * stands for the next start of the game. In the scene test each race must be finished and left
 * before ToGo can start the next.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using static LaneRush.Tests.Records.PlayCourses;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Records;

/// <summary>
/// Start resets process-wide singletons, so these tests share one xUnit collection, whose tests run
/// one after another.
/// </summary>
[Collection(ProcessWideState.Name)]
public class StatsTests
{
    private readonly MemoryPreferenceStore _store = new();

    [Fact]
    public void Races_wins_deaths_coins_time_and_streaks_are_counted_kept_and_shown()
    {
        var s = Start(_store, Straights(3));
        ToGo(s);
        s.Player.die(false); // a death, then the comeback
        Until(s, () => s.Player.player_state == PlayerTrackController.PlayerState.GO, 3, "the comeback");
        RunAlone(s);
        Until(s, () => s.Gameplay.gameState == GameState.CLEARED, 30, "the win");
        s.LevelComplete.coins = 5;
        TakeCoins(s);

        ToGo(s); // level 2, standing still: the bots win
        Until(s, () => s.Gameplay.gameState == GameState.LOST, 30, "the loss");
        s.World.Tick(Dt);
        s.LevelFailed.on_continue();
        s.World.Tick(Dt);

        var stats = s.Stats.stats;
        // Two races, one won: the loss puts the streak back to 0 but leaves the best at 1.
        Assert.Equal((2, 1, 1, 5, 0, 1), (stats.races, stats.wins, stats.deaths, stats.coins, stats.streak, stats.best_streak));
        Assert.InRange(stats.seconds, s.World.Clock.TimeExact - 0.1, s.World.Clock.TimeExact + 0.1);

        // Kept under its own key, read back by the next start.
        var back = new PlayStats(_store);
        Assert.Equal((2, 1, 1, 5, 0, 1), (back.races, back.wins, back.deaths, back.coins, back.streak, back.best_streak));

        var map = s.LevelMap.Map;
        map.open();
        map.stats_page.open();
        Assert.False(s.LevelMap.Card.ActiveSelf);
        Assert.Equal(new[] { "2", "1  (50%)", "1", "5", PlayStats.Duration(stats.seconds), "1" }, map.stats_page.values.Select(v => v.Text));
        map.close(); // the stats first, back to the map
        Assert.True(map.is_open && s.LevelMap.Card.ActiveSelf);
        map.close();
        Assert.False(map.is_open);
    }

    [Fact]
    public void A_race_left_from_the_pause_card_ends_a_run_of_wins()
    {
        var stats = new PlayStats(_store);
        stats.race_decided(true);
        stats.race_decided(true);
        // Leaving counts no race and no win, but the streak of 2 drops to 0; the next win makes it
        // 1 and the best stays 2.
        stats.race_left();
        stats.race_decided(true);
        Assert.Equal((3, 3, 1, 2), (stats.races, stats.wins, stats.streak, stats.best_streak));
    }

    [Theory]
    [InlineData("{\"races\":4,\"wins\":3,\"deaths\":\"many\",\"coins\":-5,\"seconds\":90,\"streak\":2,\"best_streak\":2}", 4, 3, 0, 0, 2, 2)]
    [InlineData("{\"races\":2,\"wins\":9,\"streak\":7,\"best_streak\":1}", 2, 2, 0, 0, 2, 2)]
    [InlineData("{}", 0, 0, 0, 0, 0, 0)]
    [InlineData("[]", 0, 0, 0, 0, 0, 0)]
    [InlineData("{\"races\":1e40}", 0, 0, 0, 0, 0, 0)]
    public void Stored_stats_are_read_leniently_and_kept_consistent(string stored, int races, int wins, int deaths, int coins, int streak, int best)
    {
        _store.SetString(PlayStats.StoreKey, stored);
        // In the second case 9 wins come down to the 2 races, streak 7 comes down to 2, and best 1
        // is raised to 2 to match.
        var s = new PlayStats(_store);
        Assert.Equal((races, wins, deaths, coins, streak, best), (s.races, s.wins, s.deaths, s.coins, s.streak, s.best_streak));
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 gives 59 s. 3900 is 3600 + 300, shown with two-digit
    /// minutes and no seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59.9, "59 s")]
    [InlineData(750, "12 min 30 s")]
    [InlineData(3900, "1 h 05 min")]
    public void Time_played_reads_in_hours_minutes_and_seconds(double seconds, string text) => Assert.Equal(text, PlayStats.Duration(seconds));
}
