using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Races the ghost of the level's best run beside the player: from GO it feeds the recorded throttle to a runner
/// of its own on the player's lane, one recorded frame per 1/60 s of game time, through the runner's own
/// movement, so it goes exactly where the best run went. Where the run died, the ghost falls; where it came
/// back, the ghost comes back at its checkpoint. It touches nothing of the race and reports no finish; at the next
/// ready screen it goes. A level without a kept run, or whose data changed since (another hash), has no ghost.
/// </summary>
public class GhostDriver : Behaviour
{
    public const float Opacity = 0.45f;

    public GameplayController gameplay;
    public GhostStore ghosts;
    public IPreferenceStore preferences;
    /// <summary>The ghost's runner: a ghost (<see cref="PlayerTrackController.is_ghost"/>), disabled, stepped from here.</summary>
    public PlayerTrackController runner;
    /// <summary>The ghost's own walk of the player's lane, so its checkpoints are its own.</summary>
    public Track track;

    /// <summary>The run being replayed, or null when no ghost races.</summary>
    public GhostRun run;
    /// <summary>The frame the ghost reached the end in, or -1.</summary>
    public int finish_frame = -1;
    /// <summary>The next recorded frame to replay.</summary>
    public int next_frame;

    private GameState _lastState = GameState.INACTIVE;
    private double _goBase;
    private int _moveCursor, _toggleCursor;
    private readonly List<MeshRenderer> _renderers = new();

    public bool racing => run != null;

    protected override void OnUpdate()
    {
        var state = gameplay.game_state;
        if (state != _lastState)
        {
            if (state == GameState.GO) Begin();
            else if (state == GameState.READY || state == GameState.INACTIVE || state == GameState.MATCHMAKING) Stop();
            _lastState = state;
        }
        if (run == null) return;
        var clock = World.Clock;
        int upTo = RunRecorder.FrameAt(clock.TimeExact - clock.DeltaTime - _goBase);
        while (run != null && next_frame <= upTo) Step(next_frame++);
    }

    private void Begin()
    {
        Stop();
        int level = gameplay.current_level_index;
        if (level < 0 || level >= gameplay.levels_objects.Length || !GhostPreference.Read(preferences)) return;
        var kept = ghosts?.run_of(LevelFingerprint.Of(gameplay.levels_objects[level]));
        if (kept == null || gameplay.current_track == null) return;
        run = kept;
        var clock = World.Clock;
        _goBase = clock.TimeExact - clock.DeltaTime;
        next_frame = 0;
        _moveCursor = _toggleCursor = 0;
        finish_frame = -1;
        track.starting_track_point = gameplay.current_track.starting_track_point;
        track.init();
        Place();
    }

    /// <summary>The ghost leaves the course.</summary>
    public void Stop()
    {
        run = null;
        runner.CancelInvoke();
        runner.set_inactive();
    }

    private void Place()
    {
        runner.set_ready(track, DataManager.instance.usable_skin());
        runner.set_state(PlayerTrackController.PlayerState.GO);
        _renderers.Clear();
        runner.SceneObject.GetComponentsInChildren(true, _renderers);
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Fade = Opacity;
            _renderers[i].CastsBlobShadow = false;
        }
    }

    private void Step(int frame)
    {
        if (frame > run.finish)
        {
            if (finish_frame < 0) Stop(); // the course no longer gives back this run
            else run = null; // at the end, dancing
            return;
        }
        bool moving = run.MovesIn(frame, ref _moveCursor);
        bool held = run.HeldIn(frame, ref _toggleCursor);
        var state = runner.player_state;
        if (!moving)
        {
            if (state == PlayerTrackController.PlayerState.GO) Fall();
            return;
        }
        if (state != PlayerTrackController.PlayerState.GO) Place(); // back at its checkpoint
        runner.input_button = held;
        runner.advance(GhostRun.FrameTime);
        if (runner.player_state == PlayerTrackController.PlayerState.DEATH) runner.CancelInvoke(); // a gap: the record brings it back
        else if (runner.player_state == PlayerTrackController.PlayerState.WIN) finish_frame = frame;
    }

    private void Fall()
    {
        runner.die(false);
        runner.CancelInvoke(); // the record says when it comes back
    }
}
