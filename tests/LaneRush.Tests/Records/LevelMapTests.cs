/*
 * Plays through the level map: opening it, paging its blocks of ten tiles, replaying a cleared
 * level and closing it. AtLevel writes a profile and starts a game on it, and the tests then call
 * the map's handlers as its buttons would and read the tiles, panels and profile. Level indexes
 * count from 0 while the texts count from 1, so index 19 is shown as level 20. A replay must leave
 * the level reached alone, whereas clearing that level itself moves it on.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using static LaneRush.Tests.Records.PlayCourses;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Records;

[Collection(ProcessWideState.Name)]
public class LevelMapTests
{
    private readonly MemoryPreferenceStore _store = new();

    /// <summary>
    /// The profile goes into the store before Start, since the scene built there begins from what
    /// the store holds.
    /// </summary>
    private GameScene AtLevel(int levelIndex, int levels = 25)
    {
        var profile = new DataManager.UserData { current_level = levelIndex };
        _store.SetString(DataManager.StoreKey, JsonText.Serialize(profile));
        return Start(_store, Straights(levels));
    }

    /// <summary>
    /// A hidden tile gives a dash, so the result keeps one entry per tile and shows where a short
    /// block ends.
    /// </summary>
    private static string[] Lines(LevelMap map) => map.tiles.Select(t => t.button.SceneObject.ActiveSelf ? t.line.Text : "-").ToArray();

    [Fact]
    public void The_map_opens_on_the_block_reached_with_cleared_next_and_locked_levels()
    {
        var s = AtLevel(19);
        var map = s.LevelMap.Map;
        map.open();
        Assert.True(map.is_open);
        Assert.False(s.Gameplay.ready_panel.ActiveSelf);
        // Index 19 lies in block 1, levels 11 to 20: nine cleared ones and the next. The cleared
        // tiles show a word and not a time because this store holds no best times.
        Assert.Equal(1, map.block);
        Assert.Equal("LEVELS 11-20", map.block_title.Text);
        Assert.Equal(Enumerable.Repeat("CLEARED", 9).Append("NEXT"), Lines(map));
        Assert.All(map.tiles, t => Assert.True(t.button.Interactable));

        map.on_next();
        // With 25 levels the last block fills five tiles and hides the other five, and there is no
        // further block to page to.
        Assert.Equal("LEVELS 21-25", map.block_title.Text);
        Assert.Equal(new[] { "LOCKED", "LOCKED", "LOCKED", "LOCKED", "LOCKED", "-", "-", "-", "-", "-" }, Lines(map));
        Assert.False(map.tiles[0].button.Interactable);
        Assert.False(map.next_button.Interactable);
        map.on_tile(0); // a locked level cannot be chosen
        Assert.Equal(19, s.Gameplay.current_level_index);

        map.close();
        Assert.True(s.Gameplay.ready_panel.ActiveSelf);
        // Index 20 is one past the level reached, so the direct call is refused just as the tile
        // was.
        Assert.False(s.Gameplay.play_from_map(20));
    }

    [Fact]
    public void Replaying_level_3_from_level_20_pays_its_coins_and_leaves_the_level_reached_at_20()
    {
        var s = AtLevel(19);
        string profile = _store.GetString(DataManager.StoreKey, "");
        var map = s.LevelMap.Map;
        map.open();
        // The map opens on the block reached, 11 to 20, so one page back is needed before tile 2
        // means level 3.
        map.on_previous();
        map.on_tile(2);
        Assert.False(map.is_open);
        Assert.Equal(GameState.READY, s.Gameplay.gameState);
        Assert.Equal("LEVEL 3", s.Gameplay.text_level.Text);
        Assert.True(s.Gameplay.is_replay);
        s.World.Tick(Dt);
        Assert.True(map.ready_tag.ActiveSelf);
        Assert.Contains("level 20", map.ready_tag_text.Text);

        ToGo(s);
        RunAlone(s);
        Until(s, () => s.Gameplay.gameState == GameState.CLEARED, 30, "the replay's clear");
        Assert.Equal(profile, _store.GetString(DataManager.StoreKey, "")); // nothing written at the clear
        Assert.True(s.Recorder.last_new_best);
        Assert.Equal(2, s.Recorder.last_level);

        int coins = DataManager.instance.user_data.coins_count;
        // A set reward makes the payment checkable: exactly 4 coins must be added.
        s.LevelComplete.coins = 4;
        TakeCoins(s);
        Assert.Equal(coins + 4, DataManager.instance.user_data.coins_count);
        // Taking the coins ends the replay, and the game returns to level 20 instead of going on
        // to level 4.
        Assert.Equal(19, DataManager.instance.user_data.current_level);
        Assert.Equal("LEVEL 20", s.Gameplay.text_level.Text);
        Assert.False(s.Gameplay.is_replay);
        s.World.Tick(Dt);
        Assert.False(map.ready_tag.ActiveSelf);

        // The map now shows the replay's time on level 3.
        map.open();
        map.on_previous();
        Assert.Equal(RaceTime.Format(s.Recorder.last_ms), map.tiles[2].line.Text);
    }

    [Fact]
    public void A_lost_replay_is_tried_again_and_choosing_the_next_level_goes_back_to_the_road()
    {
        var s = AtLevel(5, levels: 8);
        // Index 1 lies below the level reached, 5, so this counts as a replay, and losing it must
        // offer the same level again.
        Assert.True(s.Gameplay.play_from_map(1));
        ToGo(s);
        Until(s, () => s.Gameplay.gameState == GameState.LOST, 30, "the bots' win"); // the player never runs
        s.LevelFailed.on_continue();
        Assert.Equal("LEVEL 2", s.Gameplay.text_level.Text);
        Assert.True(s.Gameplay.is_replay);

        // Index 5 is the level reached itself. Choosing it from the map is ordinary play, so its
        // clear raises the stored level to 6.
        Assert.True(s.Gameplay.play_from_map(5));
        Assert.False(s.Gameplay.is_replay);
        Assert.Equal("LEVEL 6", s.Gameplay.text_level.Text);
        ToGo(s);
        RunAlone(s);
        Until(s, () => s.Gameplay.gameState == GameState.CLEARED, 30, "the clear");
        Assert.Equal(6, DataManager.instance.user_data.current_level); // the road moves on as ever
    }

    [Fact]
    public void Escape_closes_the_map_back_to_the_ready_screen()
    {
        var s = AtLevel(3, levels: 5);
        s.LevelMap.Map.open();
        // The key is only queued here; the tick that follows delivers it.
        s.World.Ui.QueueKey(UiKey.Escape);
        s.World.Tick(Dt);
        Assert.False(s.LevelMap.Map.is_open);
        Assert.True(s.Gameplay.ready_panel.ActiveSelf);

        // Play pressed just before the map opened: the race road takes the map away.
        s.Gameplay.on_button_play();
        s.LevelMap.Map.open();
        Until(s, () => s.Gameplay.gameState == GameState.MATCHMAKING, 5, "MATCHMAKING");
        // One more tick after the state changes gives the map the chance to see MATCHMAKING and
        // close.
        s.World.Tick(Dt);
        Assert.False(s.LevelMap.Map.is_open);
    }
}
