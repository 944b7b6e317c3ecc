using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Runs one race after another: READY (level loaded, runner at the start), MATCHMAKING, COUNTDOWN,
/// GO, then CLEARED or LOST. Every change goes through <see cref="set_state"/>, which performs the new
/// state's entry actions and records the state last.
/// </summary>
public class GameplayController : Behaviour
{
    public const string EndOfLevelsMessage = "Congratulations on completing all the levels.\n\nPlease, stay tuned for the next update.";

    public static GameplayController instance;

    public PlayerInput player_input;
    public CameraController camera_controller;
    public MatchmakingController matchmaking_controller;
    public LevelCompleteUI level_complete_controller;
    public LevelFailedUI level_failed_controller;
    public Transform levels_root;
    public SceneObject gameplay_ui;
    public SceneObject ready_panel;
    public SceneObject count_down_panel;
    public SceneObject go_panel;
    public SceneObject level_panel;
    public PlayerTrackController player_controller;
    public PlayerTrackController player_right;
    public PlayerTrackController player_left;
    public UILabel text_level;
    public Material platform_material;
    public Texture2D[] platform_textures = Array.Empty<Texture2D>();
    public GameState game_state = GameState.INACTIVE;
    public SceneObject[] levels_objects = Array.Empty<SceneObject>();
    public Track current_track;
    public Track current_track_right;
    public Track current_track_left;
    public bool show_end_game_msg;
    public int current_level_index = -1;
    public bool must_load_level = true;
    /// <summary>Makes a level index ready to play before it is loaded (built, when the levels are built behind the game),
    /// false when it cannot be played; none: every level was built with the scene.</summary>
    public Func<int, bool> prepare_level;
    /// <summary>While an earlier level is replayed from the level map: the level index reached on the road, which
    /// clearing the replay returns to without writing the profile; -1 on the road itself.</summary>
    public int replay_return_index = -1;

    private readonly List<Track> _levelTracks = new(3);

    public GameState gameState => game_state;

    protected override void OnCreate()
    {
        instance = this;
        int n = levels_root == null ? 0 : levels_root.ChildCount;
        levels_objects = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            levels_objects[i] = levels_root.GetChild(i).SceneObject;
            levels_objects[i].SetActive(false);
        }
    }

    public void set_state(GameState new_state)
    {
        switch (new_state)
        {
            case GameState.INACTIVE:
                deactivate_all();
                SceneObject.SetActive(false);
                gameplay_ui.SetActive(false);
                break;

            case GameState.READY:
                deactivate_all();
                SceneObject.SetActive(true);
                gameplay_ui.SetActive(true);
                ready_panel.SetActive(true);
                if (must_load_level)
                {
                    if (current_level_index < 0) current_level_index = DataManager.instance.user_data.current_level;
                    current_level_index = ValidLevelIndex(current_level_index);
                    load_level(current_level_index);
                    current_track.init();
                    current_track_right.init();
                    current_track_left.init();
                }
                player_controller.set_ready(current_track, DataManager.instance.usable_skin());
                player_right.set_inactive();
                player_left.set_inactive();
                camera_controller.target = player_controller.Transform;
                camera_controller.snap_to_target(false);
                level_panel.SetActive(true);
                // The total stays in view on every ready screen, after a loss too, where the shop is one tap away.
                CoinsController.instance?.show();
                if (show_end_game_msg) UIMessageBox.instance.show(EndOfLevelsMessage);
                break;

            case GameState.MATCHMAKING:
                deactivate_all();
                CoinsController.instance.hide();
                SceneObject.SetActive(false);
                gameplay_ui.SetActive(true);
                matchmaking_controller.show();
                player_right.set_ready(current_track_right, matchmaking_controller.right_index);
                player_left.set_ready(current_track_left, matchmaking_controller.left_index);
                Invoke(nameof(matchmaking_finished), 2f);
                break;

            case GameState.COUNTDOWN:
                deactivate_all();
                gameplay_ui.SetActive(true);
                SceneObject.SetActive(true);
                count_down_panel.SetActive(true);
                Invoke(nameof(count_down_anim_finished), 2f);
                level_panel.SetActive(true);
                break;

            case GameState.GO:
                deactivate_all();
                go_panel.SetActive(true);
                player_input.set_active(true);
                player_controller.set_go();
                player_right.set_go();
                player_left.set_go();
                level_panel.SetActive(false);
                break;

            case GameState.CLEARED:
                if (game_state == GameState.GO)
                {
                    deactivate_all();
                    // A level's data may lack a finish (the loader refuses such files): the race still ends.
                    current_track.finish_line?.fx?.Play();
                    camera_controller.reset_camera(current_track.finish_line?.reset_camera);
                    CoinsController.instance.show();
                    must_load_level = true;
                    // The next level is saved with the pending take, by the result screen, in one write.
                    increment_level_index();
                    level_complete_controller.show(player_controller.coins_collected);
                }
                break;

            case GameState.LOST:
                if (game_state == GameState.GO)
                {
                    deactivate_all();
                    camera_controller.reset_camera(current_track.finish_line?.reset_camera_arial);
                    level_failed_controller.show();
                    player_controller.set_lost();
                    must_load_level = true;
                }
                break;
        }
        game_state = new_state;
    }

    /// <summary>The level to load, kept inside the list of levels: a saved level may have been removed since,
    /// and a level asked for at start may not exist.</summary>
    private int ValidLevelIndex(int index)
    {
        int valid = Math.Clamp(index, 0, Math.Max(0, levels_objects.Length - 1));
        if (valid != index)
            DebugLog.Warning($"level index {index} is outside the {levels_objects.Length} levels; playing level index {valid}");
        return valid;
    }

    public void load_level(int level_to_load_index)
    {
        level_to_load_index = PlayableLevel(level_to_load_index);
        for (int i = 0; i < levels_objects.Length; i++) levels_objects[i].SetActive(false);
        var level = levels_objects[level_to_load_index];
        current_level_index = level_to_load_index;
        level.SetActive(true);
        level.GetComponent<LevelBuilder>().build();
        var skill = level.GetComponent<BotSkill>();
        skill?.apply(player_right?.bot_controller);
        skill?.apply(player_left?.bot_controller);
        if (platform_material != null && platform_textures.Length > 0)
        {
            int block = level_to_load_index / 10;
            if (block >= platform_textures.Length)
            {
                DebugLog.Warning($"no platform texture for level index {level_to_load_index}; using the last one");
                block = platform_textures.Length - 1;
            }
            platform_material.MainTexture = platform_textures[block];
        }
        level.GetComponents(_levelTracks);
        current_track = _levelTracks[0];
        current_track_right = _levelTracks[1];
        current_track_left = _levelTracks[2];
        must_load_level = false;
        text_level.Text = "LEVEL " + (current_level_index + 1);
    }

    /// <summary>The level index asked for once it is ready to play, or the nearest one that is (after it first) when it
    /// turns out broken as it is built.</summary>
    private int PlayableLevel(int index)
    {
        if (prepare_level == null || prepare_level(index)) return index;
        for (int step = 1; step < levels_objects.Length; step++)
            for (int side = 1; side >= -1; side -= 2)
            {
                int other = index + side * step;
                if (other < 0 || other >= levels_objects.Length || !prepare_level(other)) continue;
                DebugLog.Warning($"level index {index} is broken (the log above says why); playing level index {other}");
                return other;
            }
        // Never: the scene is refused when not even one level builds.
        DebugLog.Error($"level index {index} is broken and no other level can be played");
        return index;
    }

    /// <summary>Counts the won level in the profile, in memory; the result screen's pending take saves it.</summary>
    public void increment_level_index()
    {
        // A replay never moves the level reached: back to it, and the profile keeps what it holds.
        if (replay_return_index >= 0)
        {
            current_level_index = replay_return_index;
            replay_return_index = -1;
            return;
        }
        current_level_index++;
        if (current_level_index < levels_objects.Length) show_end_game_msg = false;
        else
        {
            current_level_index = levels_objects.Length - 1;
            show_end_game_msg = true;
        }
        DataManager.instance.user_data.current_level = current_level_index;
    }

    public void deactivate_all()
    {
        go_panel.SetActive(false);
        player_input.set_active(false);
        ready_panel.SetActive(false);
        count_down_panel.SetActive(false);
        level_panel.SetActive(false);
    }

    /// <summary>After the stored progress was reset: the next READY reads the stored (first) level, and a level
    /// cleared before then counts on from it instead of writing the old index back.</summary>
    public void forget_level_progress()
    {
        replay_return_index = -1;
        current_level_index = -1;
        must_load_level = true;
        show_end_game_msg = false;
    }

    /// <summary>Quits a race under way (from the pause card) for the ready screen of the same level, reloaded
    /// afresh. The race's pending calls go with it, so no countdown or respawn fires into the ready screen.</summary>
    public void leave_race()
    {
        if (game_state is not (GameState.MATCHMAKING or GameState.COUNTDOWN or GameState.GO)) return;
        CancelInvoke();
        player_controller.CancelInvoke();
        player_right.CancelInvoke();
        player_left.CancelInvoke();
        if (matchmaking_controller.SceneObject.ActiveSelf)
        {
            matchmaking_controller.CancelInvoke();
            matchmaking_controller.hide();
        }
        // The screen covered for the countdown: its step goes too, and the ready screen is uncovered.
        if (FadeScreen.instance is { alphaTarget: 1 } fade)
        {
            fade.CancelInvoke();
            fade.fadeOut();
        }
        CoinsController.instance?.show();
        must_load_level = true;
        set_state(GameState.READY);
    }

    public bool is_replay => replay_return_index >= 0;

    /// <summary>The level index reached on the road: the next level to clear, or the last one once all are.</summary>
    public int level_reached()
    {
        int reached = replay_return_index >= 0 ? replay_return_index
            : current_level_index >= 0 ? current_level_index
            : DataManager.instance.user_data.current_level;
        return Math.Clamp(reached, 0, Math.Max(0, levels_objects.Length - 1));
    }

    /// <summary>From the level map on the ready screen: loads level index <paramref name="index"/>, the level reached
    /// or any before it. One before it is a replay, whose clear goes back to the level reached and saves nothing.</summary>
    public bool play_from_map(int index)
    {
        int reached = level_reached();
        if (game_state != GameState.READY || index < 0 || index > reached) return false;
        replay_return_index = index < reached ? reached : -1;
        if (index != current_level_index)
        {
            current_level_index = index;
            must_load_level = true;
        }
        set_state(GameState.READY);
        return true;
    }

    public void set_game_inactive() => set_state(GameState.INACTIVE);

    public void set_game_ready() => set_state(GameState.READY);

    public void on_button_play() => FadeScreen.instance.fadeIn(go_matchmaking);

    public void go_matchmaking()
    {
        set_state(GameState.MATCHMAKING);
        FadeScreen.instance.fadeOut();
    }

    public void matchmaking_finished() => FadeScreen.instance.fadeIn(go_countdown);

    public void go_countdown()
    {
        matchmaking_controller.hide();
        set_state(GameState.COUNTDOWN);
        FadeScreen.instance.fadeOut();
    }

    public void count_down_anim_finished() => set_state(GameState.GO);

    public void player_finished_level() => set_state(GameState.CLEARED);

    public void player_lost_level() => set_state(GameState.LOST);

    public void on_button_replay() => set_state(GameState.READY);

    public void on_button_leave() => set_state(GameState.READY);

    public void on_button_next_level()
    {
        set_state(GameState.READY);
        set_state(GameState.MATCHMAKING);
    }

    public void continue_after_fail()
    {
        set_state(GameState.READY);
        set_state(GameState.GO);
    }

    public void camera_reset_lost()
    {
        if (game_state != GameState.LOST) return;
        camera_controller.target = player_controller.Transform;
        camera_controller.reset_camera(current_track.finish_line?.reset_camera);
    }
}
