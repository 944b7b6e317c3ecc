using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Watches the player's runner through each race: times it from GO to the end of its lane, offers the time to the
/// best times, and records the run's moving frames and throttle changes, kept as the level's ghost when the time
/// is a new best. Frames are counted in 1/60 s of game time from GO, so a run is measured alike at any frame
/// rate, through pauses and hit-stops. Changes nothing of the race.
/// </summary>
public class RunRecorder : Behaviour, IRunFrameObserver
{
    public static RunRecorder instance;

    public GameplayController gameplay;
    public PlayerTrackController runner;
    public BestTimes best_times;
    public GhostStore ghosts;

    /// <summary>The last finished race: its level index, time, the best before it (-1: none), whether it beat it.</summary>
    public int last_level = -1;
    public int last_ms = -1;
    public int last_previous_ms = -1;
    public bool last_new_best;
    /// <summary>Counts finished races, so a screen can tell a new one from the one it showed.</summary>
    public int finish_serial;
    /// <summary>The last finished race's run, recorded whether or not it was kept.</summary>
    public GhostRun last_run;

    private bool _racing;
    private double _goBase;
    private int _lastFrame;
    private bool _movedThisFrame;
    private bool _spanOpen;
    private bool _held;
    private int _levelIndex;
    private string _hash;
    private readonly List<int> _moves = new(64);
    private readonly List<int> _toggles = new(256);

    public bool racing => _racing;

    protected override void OnCreate()
    {
        instance = this;
        if (runner != null) runner.frame_observer = this;
    }

    /// <summary>The frame of game time <paramref name="since_go"/> seconds after GO began.</summary>
    public static int FrameAt(double since_go) => (int)Math.Round(since_go / GhostRun.FrameTime);

    public void on_run_frame(PlayerTrackController moving)
    {
        var clock = World.Clock;
        double before = clock.TimeExact - clock.DeltaTime;
        if (!_racing)
        {
            if (gameplay == null || gameplay.game_state != GameState.GO) return;
            Begin(before);
        }
        int frame = FrameAt(before - _goBase);
        _movedThisFrame = true;
        if (!_spanOpen)
        {
            _moves.Add(frame);
            _spanOpen = true;
        }
        if (moving.input_button != _held)
        {
            _held = moving.input_button;
            _toggles.Add(frame);
        }
        _lastFrame = frame;
    }

    private void Begin(double goBase)
    {
        _racing = true;
        _goBase = goBase;
        _moves.Clear();
        _toggles.Clear();
        _spanOpen = false;
        _held = false;
        _levelIndex = gameplay.current_level_index;
        _hash = _levelIndex >= 0 && _levelIndex < gameplay.levels_objects.Length ? LevelFingerprint.Of(gameplay.levels_objects[_levelIndex]) : "";
    }

    // After every behaviour's frame: the runner has moved (or not) and the race may have ended.
    protected override void OnAdvance(float dt)
    {
        if (!_racing) return;
        var state = gameplay.game_state;
        if (state == GameState.CLEARED && runner.player_state == PlayerTrackController.PlayerState.WIN) Finish();
        else if (state != GameState.GO) _racing = false; // lost, or left for the ready screen
        else if (!_movedThisFrame && _spanOpen)
        {
            _moves.Add(_lastFrame + 1);
            _spanOpen = false;
        }
        _movedThisFrame = false;
    }

    private void Finish()
    {
        _racing = false;
        if (_spanOpen) _moves.Add(_lastFrame + 1);
        _spanOpen = false;
        int ms = (int)Math.Clamp(Math.Round((World.Clock.TimeExact - _goBase) * 1000), 1, BestTimes.MaxMilliseconds);
        last_run = new GhostRun { moves = _moves.ToArray(), toggles = _toggles.ToArray(), finish = _lastFrame };
        last_level = _levelIndex;
        last_ms = ms;
        last_previous_ms = best_times?.best_ms(_hash) ?? -1;
        last_new_best = best_times != null && best_times.offer(_hash, ms);
        if (last_new_best) ghosts?.keep(_hash, last_run);
        finish_serial++;
        DebugLog.Log($"finish: level {_levelIndex + 1} in {RaceTime.Format(ms)}" + (last_new_best ? " (new best)" : ""));
    }
}
