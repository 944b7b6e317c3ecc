using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// How a runner's motion reads: its pose cycle runs as fast as the runner really moves (a slow start is a slow
/// stride), a streak trails behind it while a conveyor carries it, and dust puffs at its feet when it sets off
/// or stops dead. Reads the runner's throttle; changes nothing of its movement.
/// </summary>
public sealed class RunnerMotionEffects : Behaviour
{
    /// <summary>Slowest stride while moving at all, as a fraction of the pose's own pace.</summary>
    public const float MinCadence = 0.3f;
    public const float TrailRate = 45f;

    public PlayerTrackController runner;
    public ParticleSystem dust;
    public ParticleSystem trail;

    private bool _wasMoving;

    public static RunnerMotionEffects Attach(World world, PlayerTrackController runner)
    {
        var o = runner.SceneObject;
        var dustObject = world.CreateObject("DustFx", o);
        dustObject.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var dust = dustObject.AddComponent<ParticleSystem>(p =>
        {
            p.BurstCount = 9; p.Duration = 0.2f; p.ConeAngle = 80f; p.SpeedMin = 0.6f; p.SpeedMax = 1.6f;
            p.LifetimeMin = 0.35f; p.LifetimeMax = 0.65f; p.Gravity = -0.6f; p.SizeStart = 0.16f; p.SizeEnd = 0.42f;
            p.SpawnBox = new Vector3(0.5f, 0.05f, 0.3f);
            p.Colors = new[] { Rgba.Hex("#e9e4d8c0"), Rgba.Hex("#d6cfc0b0"), Rgba.Hex("#ffffffa0") };
        });
        var trailObject = world.CreateObject("TrailFx", o);
        trailObject.Transform.LocalPosition = new Vector3(0, 0.9f, -0.2f);
        trailObject.Transform.LocalRotation = MathUtil.Euler(-90, 0, 0); // emits backwards
        var trail = trailObject.AddComponent<ParticleSystem>(p =>
        {
            p.BurstCount = 0; p.Loop = true; p.Duration = 1f; p.ConeAngle = 8f; p.SpeedMin = 0.5f; p.SpeedMax = 1.2f;
            p.LifetimeMin = 0.25f; p.LifetimeMax = 0.45f; p.Gravity = 0f; p.SizeStart = 0.3f; p.SizeEnd = 0.04f;
            p.SpawnBox = new Vector3(0.35f, 1.1f, 0.1f);
            p.Colors = new[] { Rgba.Hex("#7fe3ffd0"), Rgba.Hex("#ffffffc0"), Rgba.Hex("#38b6ffc0") };
        });
        return o.AddComponent<RunnerMotionEffects>(e =>
        {
            e.runner = runner;
            e.dust = dust;
            e.trail = trail;
        });
    }

    /// <summary>The pace of the pose cycle for a throttle under a point's limit.</summary>
    public static float Cadence(float acceleration, float limit) =>
        acceleration <= 0 ? 1f : Math.Clamp(acceleration / MathF.Max(limit, 0.01f), MinCadence, 1.5f);

    public bool Boosting => runner != null && runner.player_state == PlayerTrackController.PlayerState.GO
        && runner.current_track_point != null && runner.current_track_point.auto_run && runner.acceleration > 0;

    protected override void OnUpdate()
    {
        if (runner == null) return;
        bool racing = runner.player_state == PlayerTrackController.PlayerState.GO;
        bool moving = racing && runner.acceleration > 0;

        var animator = runner.player_skin?.animator;
        if (animator != null) animator.Speed = racing ? Cadence(runner.acceleration, runner.max_acceleration) : 1f;

        if (racing && moving != _wasMoving && OnFloor()) dust?.Play();
        _wasMoving = moving;

        if (trail != null)
        {
            bool boost = Boosting;
            if (boost && !trail.IsPlaying) trail.Play();
            // Off the conveyor the streak stops growing and what is in flight fades out.
            trail.RatePerSecond = boost ? TrailRate : 0;
        }
    }

    // Ropes and walls have no floor to raise dust from.
    private bool OnFloor()
    {
        var kind = runner.current_track_point?.track_point_type ?? TrackPoint.TrackPointType.GROUND;
        return kind is TrackPoint.TrackPointType.GROUND or TrackPoint.TrackPointType.CROUCH or TrackPoint.TrackPointType.CLIMB_TOP;
    }
}
