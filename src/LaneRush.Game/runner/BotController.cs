using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Works a computer runner's throttle from what its two sensors touch: bot zones along the course and
/// the hazards themselves, each answered after a random reaction delay. The decision is handed to the
/// runner every fixed step. The forward sensor serves ordinary points, the overhead one ropes and walls.
/// Both sensors are triggers on this component's own object, so their contacts arrive here.
/// </summary>
public class BotController : Behaviour
{
    public const string TagRun = "Bot_Run";
    public const string TagStop = "Bot_Stop";
    public const string TagBump = "Bot_Bump";
    public const string TagGap = "Bot_Gap";
    public const string TagObstacle = "Obstacle_Trigger";

    public PlayerTrackController player_controller;
    public Collider collider_ahead;
    public Collider collider_above;
    /// <summary>The throttle decision: true holds, false releases.</summary>
    public bool run = true;
    /// <summary>Selects the short reaction delays.</summary>
    public bool perfect = true;
    public const float PerfectLimit = 0.1f, SlowStopLimit = 0.3f, SlowRunLimit = 1f;
    /// <summary>A bot that is not perfect draws its delays from these ranges, within the limits above (set per level by <see cref="BotSkill"/>).</summary>
    public float slow_stop_min, slow_stop_max = SlowStopLimit, slow_run_min, slow_run_max = SlowRunLimit;
    /// <summary>Waiting at a gap until the runner reports crossing safe.</summary>
    public bool check_gap;
    /// <summary>While false nothing is handed to the runner.</summary>
    public bool go = true;
    /// <summary>The stop zone this bot last entered, when it names its hazard's cycle.</summary>
    public BotWaitZone wait_zone;
    /// <summary>Seconds the driver has held the throttle released without waiting at a gap.</summary>
    public float waited;
    /// <summary>Re-read the sensors after two missed cycles at a stop zone (off only where a check wants to see a stall).</summary>
    public bool watchdog = true;
    /// <summary>Cycles of its hazard a bot waits at a stop zone before the watchdog re-reads its sensors.</summary>
    public const float WatchdogCycles = 2f;

    private readonly List<Collider> _touching = new();

    /// <summary>Seconds a bot takes to get going when the race (or its run after a respawn) starts, drawn afresh each
    /// time from this range (set per level by <see cref="BotSkill"/>; 0..0: at once, and nothing is drawn).</summary>
    public float start_min, start_max;
    /// <summary>What is left of this start's wait; the throttle stays released until it runs out, whatever the sensors meet.</summary>
    public float start_wait;

    public void set_go()
    {
        CancelInvoke();
        run = true;
        check_gap = false;
        go = true;
        waited = 0;
        wait_zone = null;
        start_wait = start_max > 0 ? World.Random.Range(start_min, start_max) : 0;
    }

    public void set_inactive()
    {
        run = false;
        check_gap = false;
        go = false;
        CancelInvoke();
        waited = 0;
        wait_zone = null;
        start_wait = 0;
    }

    public void set_collider_ahead()
    {
        if (collider_ahead != null) collider_ahead.Enabled = true;
        if (collider_above != null) collider_above.Enabled = false;
    }

    public void set_collider_above()
    {
        if (collider_above != null) collider_above.Enabled = true;
        if (collider_ahead != null) collider_ahead.Enabled = false;
    }

    /// <summary>Delay before stopping (or before waiting at a gap).</summary>
    public float rdm_bump() => perfect ? World.Random.Range(0f, PerfectLimit) : World.Random.Range(slow_stop_min, slow_stop_max);

    /// <summary>Delay before running again after a hazard left.</summary>
    public float rdm_run() => perfect ? World.Random.Range(0f, PerfectLimit) : World.Random.Range(slow_run_min, slow_run_max);

    public void do_stop() => run = false;

    public void do_run() => run = true;

    public void mind_gap()
    {
        run = false;
        check_gap = true;
    }

    /// <summary>Another collider entered a sensor. Reacts whether or not the driver is active; set_go drops what is pending.</summary>
    public void on_sensor_enter(Collider other)
    {
        switch (other.Tag)
        {
            case TagRun:
                run = true;
                wait_zone = null;
                break;
            case TagStop:
                wait_zone = other.GetComponent<BotWaitZone>();
                Invoke(nameof(do_stop), rdm_bump());
                break;
            case TagBump:
            case TagObstacle: Invoke(nameof(do_stop), rdm_bump()); break;
            case TagGap: Invoke(nameof(mind_gap), rdm_bump()); break;
        }
    }

    /// <summary>Another collider left a sensor, or a solid contact with it ended.</summary>
    public void on_sensor_exit(Collider other)
    {
        if (other.Tag == TagObstacle) Invoke(nameof(do_run), rdm_run());
    }

    protected override void OnTriggerBegin(Collider other) => on_sensor_enter(other);
    protected override void OnTriggerEnd(Collider other) => on_sensor_exit(other);
    protected override void OnCollisionEnd(Collider other) => on_sensor_exit(other);

    protected override void OnFixedUpdate()
    {
        if (!go) return;
        if (start_wait > 0)
        {
            start_wait -= World.Clock.FixedDeltaTime;
            player_controller.input_button = false;
            return;
        }
        if (check_gap && player_controller.is_safe_to_cross())
        {
            check_gap = false;
            run = true;
        }
        // Only a racing runner waits; the player's own sensors keep deciding through its other states.
        if (run || check_gap || player_controller.player_state != PlayerTrackController.PlayerState.GO) waited = 0;
        else
        {
            waited += World.Clock.FixedDeltaTime;
            if (watchdog && wait_zone != null && waited > WatchdogCycles * wait_zone.hazard_period) reread_sensors();
        }
        player_controller.input_button = run;
    }

    /// <summary>
    /// The watchdog: two cycles of its hazard have passed at a stop zone without a go signal, which a sound
    /// course never does. The bot trusts what its sensors touch now over the contact events it has had:
    /// with a hazard in a sensor it waits on for that hazard to leave; otherwise nothing is in its way and it runs.
    /// </summary>
    public void reread_sensors()
    {
        _touching.Clear();
        var sensor = collider_ahead != null && collider_ahead.Enabled ? collider_ahead : collider_above;
        World.Physics.ContactsOf(sensor, _touching);
        bool hazard = false;
        for (int i = 0; i < _touching.Count && !hazard; i++) hazard = _touching[i].Tag == TagObstacle;
        _touching.Clear();
        DebugLog.Warning($"bot watchdog: {player_controller?.Name} waited {waited:0.0} s at {wait_zone.place} " +
                         $"(hazard cycle {wait_zone.hazard_period:0.00} s) without a go signal; " + (hazard ? "a hazard is in its sensor, waiting on" : "nothing in its way, running"));
        waited = 0;
        if (hazard) return;
        CancelInvoke();
        run = true;
    }
}
