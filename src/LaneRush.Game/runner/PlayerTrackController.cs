using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// A runner on its lane, the player's (<see cref="is_local"/>) or a bot's. It owns its rig instance,
/// walks its track one segment at a time while in GO under a throttle request, dies into a ragdoll and
/// comes back at the lane's checkpoint, and reports the first finish of a race to the gameplay.
/// </summary>
public class PlayerTrackController : Behaviour
{
    public enum PlayerState { INACTIVE = 0, READY = 1, GO = 2, DEATH = 3, WIN = 4, LOST = 5 }

    /// <summary>The pose written to the rig animator's "State" parameter.</summary>
    public enum PlayerAnimSate
    {
        IDLE = 0, RUN = 1, JUMP = 2, DANCE = 3, SPRINT = 4, CROUCH = 5, ROPE_IDLE = 6, ROPE_CLIMB = 7,
        CRAWL_IDLE = 8, CRAWL = 9, WALL_IDLE = 10, WALL_CLIMB = 11, JUMP_DOWN = 12, SLIDE = 13,
    }

    public const string RigTemplate = "Stickman";
    public const string TagCoin = "Coin_Trigger";
    public const string TagObstacle = "Obstacle_Trigger";
    public const float RespawnDelay = 1f;
    public const float GoAfterRespawnDelay = 0.1f;
    public const float DeathFlingSpeed = 20f;

    public PlayerState player_state = PlayerState.INACTIVE;
    /// <summary>World units per second at throttle 1.</summary>
    public float movement_speed = RunnerPace.Speed;
    /// <summary>Rate of the turn toward <see cref="rotation_target"/>, per second.</summary>
    public float rotation_speed = 15f;
    public bool is_local;
    public BotController bot_controller;
    /// <summary>The throttle of the current frame, 0 up to <see cref="max_acceleration"/>.</summary>
    public float acceleration;
    /// <summary>The throttle ramp's accumulator.</summary>
    public float acceleration_counter;
    /// <summary>Throttle limit of the current point's kind, set by the latest moving frame.</summary>
    public float max_acceleration = 1f;
    public Quaternion rotation_target = Quaternion.Identity;
    public Track current_track;
    public int current_skin_index;
    /// <summary>Start point of the segment being run.</summary>
    public TrackPoint current_track_point;
    /// <summary>End point of that segment; none after the last point of the track.</summary>
    public TrackPoint next_track_point;
    public SceneObject player_skin_object;
    public PlayerSkinController player_skin;
    public int coins_collected;
    /// <summary>Progress 0..1 along the current segment.</summary>
    public float current_point_lerp;
    public float dist_from_current_to_next;
    /// <summary>Unit direction of travel.</summary>
    public Vector3 rot_vec = Vector3.UnitZ;
    /// <summary>The direction faced: <see cref="rot_vec"/> with its vertical part limited.</summary>
    public Vector3 rot_vec_final;
    public Vector3 position_vector;
    /// <summary>Limit of the faced direction's vertical part while sliding.</summary>
    public float full_y = 1f;
    /// <summary>The throttle request: the fire control for the player, the driver's decision for a bot.</summary>
    public bool input_button;
    /// <summary>A ghost of a past run: it reaches the end without reporting a finish to the race.</summary>
    public bool is_ghost;
    /// <summary>Told of every frame the runner moves in, after it read its throttle: what a recording of the run keeps.</summary>
    public IRunFrameObserver frame_observer;

    // The curve tangent of this frame's position, when the segment has a control point.
    private Vector3 _curve_tangent;
    // The facing last worked out and the heading it faces.
    private Vector3 _facedAlong = new(float.NaN);
    private Quaternion _facing;
    private bool _has_curve_tangent;

    // ---- placement and state -------------------------------------------------------------

    /// <summary>Places the runner at the track's checkpoint in the given skin, standing, in READY.</summary>
    public void set_ready(Track track, int skin_index)
    {
        SceneObject.SetActive(true);
        current_track = track;
        track.reset();
        current_track_point = track.current_track_point;
        next_track_point = track.pop_next_point();
        compute_distance_current_to_next_track_point();
        snap_to_current_track_position();

        if (player_skin_object == null || player_skin == null || player_skin.is_ragdoll) replace_rig();

        coins_collected = 0;
        player_skin?.init(skin_index);
        current_skin_index = skin_index;

        if (!is_local) set_bot_sensor(current_track_point);

        acceleration = 0;
        acceleration_counter = 0;
        current_point_lerp = 0;
        max_acceleration = 1;
        rot_vec = Vector3.UnitZ;

        if (is_local) WorldSlot.Of(GameplayController.instance, World)?.camera_controller?.snap_to_target(false);
        set_state(PlayerState.READY);
    }

    /// <summary>Builds the runner's rig ahead of its first placement (with the scene), so no race start
    /// builds one; a runner that has a rig, or no template to build it from, is left as it is.</summary>
    public void prepare_rig()
    {
        if (player_skin_object == null && World.Templates.Has(RigTemplate)) replace_rig();
    }

    public void set_go() => set_state(PlayerState.GO);

    public void set_inactive() => set_state(PlayerState.INACTIVE);

    public void set_lost() => set_state(PlayerState.LOST);

    /// <summary>Performs the entry action of the new state, then records it; guarded entries still record.</summary>
    public void set_state(PlayerState new_state)
    {
        bool from_go = player_state == PlayerState.GO;
        switch (new_state)
        {
            case PlayerState.INACTIVE:
                SceneObject.SetActive(false);
                if (!is_local) bot_controller?.set_inactive();
                break;

            case PlayerState.READY:
                set_animation_state(PlayerAnimSate.IDLE);
                break;

            case PlayerState.GO:
                if (!is_local) bot_controller?.set_go();
                if (player_skin != null && player_skin.is_ragdoll) DebugLog.Log("####ERROR found is_ragdoll true when GO");
                break;

            case PlayerState.DEATH:
                if (!from_go) break;
                if (!is_local) bot_controller?.set_inactive();
                Invoke(nameof(auto_set_ready), RespawnDelay);
                player_skin?.set_ragdoll(true);
                break;

            case PlayerState.WIN:
                if (!from_go) break;
                set_dance(1);
                set_animation_state(PlayerAnimSate.DANCE);
                if (is_ghost) break;
                var gameplay = WorldSlot.Of(GameplayController.instance, World);
                if (is_local) gameplay?.player_finished_level();
                else
                {
                    gameplay?.player_lost_level();
                    bot_controller?.set_inactive();
                }
                gameplay?.camera_controller?.set_target(Transform);
                break;

            case PlayerState.LOST:
                if (!from_go) break;
                set_dance(0);
                set_animation_state(PlayerAnimSate.DANCE);
                break;
        }
        player_state = new_state;
    }

    /// <summary>The scheduled respawn: back at the checkpoint with a fresh rig, racing again shortly after.</summary>
    public void auto_set_ready()
    {
        if (player_state != PlayerState.DEATH) return;
        set_ready(current_track, current_skin_index);
        Invoke(nameof(set_go), GoAfterRespawnDelay);
    }

    public void die(bool keep_velocity)
    {
        if (is_local) WorldSlot.Of(AudioController.instance, World)?.play_hit();
        set_state(PlayerState.DEATH);
        if (keep_velocity && player_skin?.spine_rigidbody != null) player_skin.spine_rigidbody.Velocity = rot_vec * DeathFlingSpeed;
    }

    /// <summary>End of track: the first to finish while the race is on wins, any later one takes the losing pose.</summary>
    public void win()
    {
        var gameplay = WorldSlot.Of(GameplayController.instance, World);
        var state = gameplay == null ? GameState.INACTIVE : gameplay.gameState;
        if (is_ghost)
        {
            set_state(PlayerState.WIN);
            return;
        }
        DebugLog.Log("Win");
        DebugLog.Log(StateName(state));
        set_state(state == GameState.GO ? PlayerState.WIN : PlayerState.LOST);
    }

    public void set_animation_state(PlayerAnimSate anim_state) => player_skin?.animator?.SetInteger("State", (int)anim_state);

    private void set_dance(int dance) => player_skin?.animator?.SetInteger("Dance", dance);

    /// <summary>Advances to the next segment: the point reached becomes current and the track supplies the next.</summary>
    public void pop_next_point()
    {
        current_track_point = next_track_point;
        next_track_point = current_track.pop_next_point();
        // At the end the last segment's length stays: the gap test compares it with the final point's limit.
        if (next_track_point != null) compute_distance_current_to_next_track_point();
    }

    public void compute_distance_current_to_next_track_point()
    {
        if (current_track_point == null || next_track_point == null) return;
        dist_from_current_to_next = Vector3.Distance(current_track_point.Transform.Position, next_track_point.Transform.Position);
    }

    /// <summary>Stands the runner on its current point facing the next one, slope included.</summary>
    public void snap_to_current_track_position()
    {
        if (current_track_point == null) return;
        Transform.Position = current_track_point.Transform.Position;
        if (next_track_point != null)
            Transform.Rotation = MathUtil.LookRotation(next_track_point.Transform.Position - Transform.Position, Vector3.UnitY);
    }

    /// <summary>Gives the runner a fresh rig: a limp one is renewed in place (as good as a new build, without
    /// the build's cost in the frame of a respawn), a missing one is built from the template.</summary>
    private void replace_rig()
    {
        if (player_skin != null && player_skin_object != null && !player_skin_object.IsDestroyed)
        {
            player_skin.renew();
            return;
        }
        if (player_skin_object != null) World.Destroy(player_skin_object);
        player_skin_object = null;
        player_skin = null;
        if (!World.Templates.Has(RigTemplate))
        {
            DebugLog.Error($"runner '{Name}': no \"{RigTemplate}\" template to build its rig from; it runs without one");
            return;
        }
        player_skin_object = World.Templates.Instantiate(RigTemplate, Transform);
        player_skin = player_skin_object.GetComponent<PlayerSkinController>();
        if (player_skin == null) DebugLog.Error($"runner '{Name}': the \"{RigTemplate}\" template has no PlayerSkinController at its root");
    }

    private void set_bot_sensor(TrackPoint point)
    {
        if (bot_controller == null || point == null) return;
        var kind = point.track_point_type;
        if (kind == TrackPoint.TrackPointType.ROPE || kind == TrackPoint.TrackPointType.WALL) bot_controller.set_collider_above();
        else bot_controller.set_collider_ahead();
    }

    // ---- contacts -------------------------------------------------------------------------

    /// <summary>Another collider entered the runner's trigger.</summary>
    public void on_trigger_enter(Collider other)
    {
        if (other.Tag == TagCoin)
        {
            if (!is_local) return;
            other.SceneObject.GetComponentInChildren<CoinController>()?.play_picked();
            coins_collected++;
        }
        else if (other.Tag == TagObstacle && player_state == PlayerState.GO) die(true);
    }

    protected override void OnTriggerBegin(Collider other) => on_trigger_enter(other);

    // ---- movement -------------------------------------------------------------------------

    protected override void OnUpdate() => advance(World.Clock.DeltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds in GO: the throttle, then the move. A ghost is stepped
    /// through this by its driver, in steps of its own.</summary>
    public void advance(float dt)
    {
        if (player_state != PlayerState.GO || next_track_point == null) return;
        process_button(dt);
        frame_observer?.on_run_frame(this);
        process_track_movement(dt);
    }

    /// <summary>The throttle: ramps up at 2 per second while held, drops to 0 at once on release; auto-run holds it at the limit.</summary>
    public void process_button() => process_button(World.Clock.DeltaTime);

    public void process_button(float dt)
    {
        if (is_local)
        {
            var input = WorldSlot.Of(GameplayController.instance, World)?.player_input;
            input_button = input != null && input.fire_button_down;
        }
        if (current_track_point.auto_run)
        {
            acceleration = max_acceleration;
            return;
        }
        if (input_button)
        {
            acceleration_counter = MathF.Min(acceleration_counter + RunnerPace.ThrottleRamp * dt, max_acceleration);
            acceleration = acceleration_counter;
        }
        else
        {
            acceleration = 0;
            acceleration_counter = 0;
        }
    }

    /// <summary>One frame along the track: pose and limit, advance, segment change with the gap and finish tests, heading.</summary>
    public void process_track_movement() => process_track_movement(World.Clock.DeltaTime);

    public void process_track_movement(float dt)
    {
        var point = current_track_point;

        // Pose and limit, by the kind of the point the frame starts on.
        float slope_limit = 0;
        if (acceleration != 0)
        {
            set_moving_pose(point.track_point_type);
            if (point.track_point_type == TrackPoint.TrackPointType.SLIDE) slope_limit = full_y;
        }
        else set_standing_pose(point.track_point_type);

        // Advance, measured against the straight distance even on a curve.
        float step = dt * acceleration * movement_speed;
        float lerp = MathF.Min(current_point_lerp + step * (1f / dist_from_current_to_next), 1f);
        current_point_lerp = float.IsNaN(lerp) ? 1f : lerp; // a zero-length segment is passed at once

        var p0 = point.Transform.Position;
        var p1 = next_track_point.Transform.Position;
        float t = current_point_lerp;
        var control = point.curve_control_point;
        _has_curve_tangent = control != null;
        if (control != null)
        {
            var c = control.Position;
            var q0 = p0 + (c - p0) * t;
            var q1 = c + (p1 - c) * t;
            position_vector = q0 + (q1 - q0) * t;
            _curve_tangent = q1 - q0;
        }
        else position_vector = p0 + (p1 - p0) * t;

        if (t >= 1f)
        {
            position_vector = p1; // the overshoot is dropped
            pop_next_point();
            current_point_lerp = 0;
            if (!is_local) set_bot_sensor(current_track_point);
            if (dist_from_current_to_next > current_track_point.max_distance_to_next_or_death) die(true);
            if (next_track_point == null) win();
        }

        Transform.Position = position_vector;

        if (next_track_point != null)
        {
            if (current_track_point.curve_control_point != null && _has_curve_tangent) rot_vec = _curve_tangent;
            else rot_vec = next_track_point.Transform.Position - current_track_point.Transform.Position;
        }
        rot_vec = rot_vec.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(rot_vec);

        if (rot_vec != Vector3.Zero)
            rot_vec_final = new Vector3(rot_vec.X, Math.Clamp(rot_vec.Y, -slope_limit, slope_limit), rot_vec.Z);
        // A climb flattens to (almost) nothing: keep the facing rather than snapping to a default.
        if (rot_vec_final.LengthSquared() > 1e-12f)
        {
            // Along a straight segment the heading is the same every frame: its facing is worked out once.
            if (!SameBits.Of(rot_vec_final, _facedAlong)) _facing = MathUtil.LookRotation(rot_vec_final, Vector3.UnitY);
            _facedAlong = rot_vec_final;
            rotation_target = _facing;
        }

        Transform.Rotation = MathUtil.Smooth(Transform.Rotation, rotation_target, dt, rotation_speed);
    }

    /// <summary>True when the segment measured at its start is within the current point's death distance.</summary>
    public bool is_safe_to_cross() =>
        current_track_point != null && dist_from_current_to_next <= current_track_point.max_distance_to_next_or_death;

    private void set_moving_pose(TrackPoint.TrackPointType kind)
    {
        switch (kind)
        {
            case TrackPoint.TrackPointType.CRAWL: set_animation_state(PlayerAnimSate.CRAWL); break;
            case TrackPoint.TrackPointType.ROPE: set_animation_state(PlayerAnimSate.ROPE_CLIMB); break;
            case TrackPoint.TrackPointType.WALL: set_animation_state(PlayerAnimSate.WALL_CLIMB); break;
            case TrackPoint.TrackPointType.JUMP: set_animation_state(PlayerAnimSate.JUMP); break;
            case TrackPoint.TrackPointType.JUMP_DOWN: set_animation_state(PlayerAnimSate.JUMP_DOWN); break;
            case TrackPoint.TrackPointType.SLIDE: set_animation_state(PlayerAnimSate.SLIDE); break;
            default: set_animation_state(PlayerAnimSate.RUN); break; // ground, crouch, climb top
        }
        max_acceleration = RunnerPace.Limit(kind);
    }

    private void set_standing_pose(TrackPoint.TrackPointType kind)
    {
        switch (kind)
        {
            case TrackPoint.TrackPointType.GROUND: set_animation_state(PlayerAnimSate.IDLE); break;
            case TrackPoint.TrackPointType.CROUCH: set_animation_state(PlayerAnimSate.CROUCH); break;
            case TrackPoint.TrackPointType.CRAWL: set_animation_state(PlayerAnimSate.CRAWL_IDLE); break;
            case TrackPoint.TrackPointType.ROPE: set_animation_state(PlayerAnimSate.ROPE_IDLE); break;
            case TrackPoint.TrackPointType.WALL: set_animation_state(PlayerAnimSate.WALL_IDLE); break;
            // Climb top, jumps and slides keep the last pose while standing.
        }
    }

    private static string StateName(GameState state) => state switch
    {
        GameState.INACTIVE => "INACTIVE",
        GameState.READY => "READY",
        GameState.MATCHMAKING => "MATCHMAKING",
        GameState.COUNTDOWN => "COUNTDOWN",
        GameState.GO => "GO",
        GameState.FAILED => "FAILED",
        GameState.CLEARED => "CLEARED",
        GameState.LOST => "LOST",
        _ => "UNKNOWN",
    };
}
