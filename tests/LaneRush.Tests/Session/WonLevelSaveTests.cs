using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

/// <summary>A won level, its coins and their payment reach the disk so that a game stopped after any one write
/// starts again with the level either still to win and nothing credited, or won and its take credited once.</summary>
[Collection(ProcessWideState.Name)]
public class WonLevelSaveTests : IDisposable
{
    /// <summary>A store that keeps what each write leaves on disk, so a case can stop the game after any of them.</summary>
    private sealed class WriteLog : IPreferenceStore
    {
        private readonly Dictionary<string, string> _values = new();
        public readonly List<Dictionary<string, string>> Writes = new();

        public string FolderPath => null;
        public string Trouble => null;
        public bool RetrySave() => true;
        public string GetString(string key, string fallback) => _values.TryGetValue(key, out var v) ? v : fallback;
        public bool HasKey(string key) => _values.ContainsKey(key);

        public void SetString(string key, string value)
        {
            _values[key] = value;
            Writes.Add(new Dictionary<string, string>(_values));
        }

        public void SetStrings(string key, string value, string otherKey, string otherValue)
        {
            _values[key] = value;
            _values[otherKey] = otherValue;
            Writes.Add(new Dictionary<string, string>(_values));
        }

        public void DeleteKey(string key)
        {
            if (_values.Remove(key)) Writes.Add(new Dictionary<string, string>(_values));
        }
    }

    public void Dispose() => DataManager.Open(new MemoryPreferenceStore());

    /// <summary>The coins and level a start from <paramref name="disk"/> plays with, once any unpaid take is credited.</summary>
    private static (int level, int coins) StartFrom(Dictionary<string, string> disk)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (k, v) in disk) store.SetString(k, v);
        DataManager.Open(store);
        PendingTake.credit_unpaid();
        return (DataManager.instance.user_data.current_level, DataManager.instance.user_data.coins_count);
    }

    [Theory]
    [InlineData(14, false)]
    [InlineData(14, true)]
    [InlineData(0, false)]
    public void A_stop_after_any_write_of_a_win_neither_replays_a_paid_level_nor_loses_its_take(int take, bool tripled)
    {
        Singletons.Reset();
        var log = new WriteLog();
        var world = new World(11);
        var s = GameScene.Build(world, new GameSetup { Store = log, BuildLevels = TestCourse.Levels(3) });
        world.Tick(1f / 60f);
        int before = DataManager.instance.user_data.coins_count;
        var g = s.Gameplay;
        int firstWrite = log.Writes.Count;

        g.set_state(GameState.GO);
        s.Player.coins_collected = take;
        g.player_finished_level();
        if (tripled)
        {
            s.LevelComplete.reward_complete = true;
            s.LevelComplete.on_rewarded_ad_closed();
        }
        else s.LevelComplete.on_close_button();
        int paid = take * (tripled ? LevelCompleteUI.RewardFactor : 1);
        Assert.Equal(before + paid, DataManager.instance.user_data.coins_count);

        var writes = log.Writes[firstWrite..];
        Assert.NotEmpty(writes);
        for (int i = 0; i < writes.Count; i++)
        {
            var (level, coins) = StartFrom(writes[i]);
            bool stillToWin = (level, coins) == (0, before);
            bool wonAndCredited = level == 1 && (coins == before + take || coins == before + paid);
            Assert.True(stillToWin || wonAndCredited, $"a stop after write {i + 1} of {writes.Count} starts on level {level + 1} with {coins} coins (had {before}, take {take})");
        }
        Assert.Equal((1, before + paid), StartFrom(writes[^1]));
        Assert.False(writes[^1].ContainsKey(PendingTake.StoreKey), "the paid take is still on record");
    }
}
