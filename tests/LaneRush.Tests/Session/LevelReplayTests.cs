using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Session;

/// <summary>Choosing a level on the ready screen: which choices are taken, what a replay loads, and what its
/// clear may and may not do to the level reached.</summary>
[Collection(ProcessWideState.Name)]
public class LevelReplayTests
{
    private const float Dt = 1f / 60f;
    private readonly MemoryPreferenceStore _store = new();

    private GameScene AtLevel(int stored, int levels = 4, int? startLevel = null)
    {
        Singletons.Reset();
        DebugLog.Clear();
        DataManager.Open(_store);
        DataManager.instance.set_level(stored);
        var world = new World(11);
        var scene = GameScene.Build(world, new GameSetup { Store = _store, StartLevel = startLevel, BuildLevels = TestCourse.Levels(levels) });
        world.Tick(Dt);
        return scene;
    }

    private static void Win(GameScene s)
    {
        s.Gameplay.set_state(GameState.GO);
        s.Gameplay.player_finished_level();
    }

    [Fact]
    public void Replaying_the_first_level_loads_it_and_its_clear_goes_back_to_the_level_reached_without_a_write()
    {
        var s = AtLevel(2);
        var g = s.Gameplay;
        string stored = _store.GetString(DataManager.StoreKey, "");

        Assert.True(g.play_from_map(0));
        Assert.Equal(("LEVEL 1", true, 2), (g.text_level.Text, g.is_replay, g.level_reached()));
        Assert.True(g.levels_objects[0].ActiveSelf);

        g.set_state(GameState.GO);
        g.player_lost_level();
        g.set_state(GameState.READY); // a lost replay is tried again
        Assert.Equal(("LEVEL 1", true), (g.text_level.Text, g.is_replay));

        Win(s);
        Assert.Equal((2, false, 2), (g.current_level_index, g.is_replay, g.level_reached()));
        Assert.Equal(2, DataManager.instance.user_data.current_level);
        g.set_state(GameState.READY);
        Assert.Equal("LEVEL 3", g.text_level.Text);
        Assert.DoesNotContain("\"current_level\":3", _store.GetString(DataManager.StoreKey, ""));
        Assert.Contains("\"current_level\":2", stored);
    }

    // The level reached is index 2 of four; the ready screen shows it.
    [Theory]
    [InlineData(GameState.READY, -1)]
    [InlineData(GameState.READY, 3)]
    [InlineData(GameState.READY, int.MaxValue)]
    [InlineData(GameState.READY, int.MinValue)]
    [InlineData(GameState.MATCHMAKING, 1)]
    [InlineData(GameState.GO, 0)]
    [InlineData(GameState.LOST, 2)]
    [InlineData(GameState.INACTIVE, 1)]
    public void A_level_past_the_one_reached_or_a_choice_outside_the_ready_screen_is_refused(GameState state, int index)
    {
        var s = AtLevel(2);
        var g = s.Gameplay;
        g.game_state = state;
        DebugLog.Clear();

        Assert.False(g.play_from_map(index));

        Assert.Equal((state, 2, false, false), (g.gameState, g.current_level_index, g.is_replay, g.must_load_level));
        Assert.DoesNotContain("build", DebugLog.Lines());
    }

    [Fact]
    public void Choosing_the_level_already_on_screen_readies_it_again_without_building_it_afresh()
    {
        var s = AtLevel(2);
        var g = s.Gameplay;
        g.player_controller.Transform.Position += new System.Numerics.Vector3(0, 0, 3);
        DebugLog.Clear();

        Assert.True(g.play_from_map(2));

        Assert.Equal((GameState.READY, false, 2), (g.gameState, g.is_replay, g.current_level_index));
        Assert.DoesNotContain("build", DebugLog.Lines());
        Assert.Equal(g.current_track.starting_track_point.Transform.Position, s.Player.Transform.Position);
    }

    [Theory]
    // stored level, the level the map chose, and the level reached it reports
    [InlineData(0, 0, 0)]
    [InlineData(3, 1, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(9, 0, 3)] // a stored level past the list counts as the last
    public void The_level_reached_is_the_road_s_level_whatever_is_being_replayed(int stored, int chosen, int reached)
    {
        var s = AtLevel(stored);
        s.Gameplay.play_from_map(chosen);
        Assert.Equal(reached, s.Gameplay.level_reached());

        s.Gameplay.forget_level_progress();
        DataManager.instance.set_level(stored);
        Assert.Equal(reached, s.Gameplay.level_reached()); // before the next ready, read from the profile
    }

    [Fact]
    public void A_progress_reset_during_a_replay_makes_the_next_clear_count_as_progress_again()
    {
        var s = AtLevel(3);
        var g = s.Gameplay;
        Assert.True(g.play_from_map(1));

        DataManager.instance.set_level(0); // the stored progress was reset
        g.forget_level_progress();
        g.set_state(GameState.READY);
        Assert.Equal(("LEVEL 1", false), (g.text_level.Text, g.is_replay));

        Win(s);
        Assert.Equal(1, DataManager.instance.user_data.current_level);
        Assert.Contains("\"current_level\":1", _store.GetString(DataManager.StoreKey, ""));
    }
    [Theory]
    // level asked for at start (from 1), stored level, the level reached, and a choice the map takes or refuses
    [InlineData(3, 0, 2, 1, true)]
    [InlineData(3, 0, 2, 3, false)]
    [InlineData(1, 2, 0, 1, false)]
    public void A_level_asked_for_at_start_is_the_road_s_level_until_it_is_cleared(int start, int stored, int reached, int choice, bool taken)
    {
        var s = AtLevel(stored, startLevel: start);

        Assert.Equal(reached, s.Gameplay.level_reached());
        Assert.Equal(taken, s.Gameplay.play_from_map(choice));
        Assert.Equal(taken, s.Gameplay.is_replay);
    }
}
