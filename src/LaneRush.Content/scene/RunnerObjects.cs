using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>The three racers' scene objects: the runner with its trigger and kinematic body, and for a
/// bot the driver with its two sensors (ahead for ordinary points, above for ropes and walls).</summary>
public static class RunnerObjects
{
    public const float SensorAheadDistance = 1.4f;

    /// <summary>The player's runner; <paramref name="withSensors"/> gives it a bot's sensors too, read by the autoplay driver
    /// (the runner itself still takes its throttle from the fire control).</summary>
    public static PlayerTrackController Player(World world, SceneObject parent, bool withSensors = false)
    {
        var o = Body(world, parent, "Player");
        var runner = o.AddComponent<PlayerTrackController>(p => p.is_local = true);
        PlayerMarker.Build(world, o);
        if (withSensors)
        {
            runner.bot_controller = Driver(world, o, runner, perfect: true);
            var sensors = runner.bot_controller;
            o.AddComponent<CarefulRunner>(c => { c.runner = runner; c.sensors = sensors; });
        }
        return runner;
    }

    public static PlayerTrackController Bot(World world, SceneObject parent, string name)
    {
        var o = Body(world, parent, name);
        var runner = o.AddComponent<PlayerTrackController>(p => p.is_local = false);
        // Human-like reactions: a good player who lets go in time can beat them.
        runner.bot_controller = Driver(world, o, runner, perfect: false);
        return runner;
    }

    private static BotController Driver(World world, SceneObject runnerObject, PlayerTrackController runner, bool perfect)
    {
        var sensors = world.CreateObject("BotDriver", runnerObject);
        var ahead = sensors.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.ContactLayer = RunnerLayer;
            c.Radius = 0.35f;
            c.Center = new Vector3(0, 0.9f, SensorAheadDistance);
        });
        var above = sensors.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.ContactLayer = RunnerLayer;
            c.Radius = 0.35f;
            c.Center = new Vector3(0, 2.4f, 0.3f);
            c.Enabled = false;
        });
        return sensors.AddComponent<BotController>(b =>
        {
            b.perfect = perfect;
            b.player_controller = runner;
            b.collider_ahead = ahead;
            b.collider_above = above;
        });
    }

    /// <summary>The contact layer of runners' body triggers and bot sensors: nothing reacts to one runner meeting
    /// another (every handler looks for coins, hazards and zones), so runners side by side are never tested.</summary>
    public const int RunnerLayer = 1;

    private static void KeepRunnersApart(World world) => world.Physics.IgnoreContacts(RunnerLayer, RunnerLayer);

    private static SceneObject Body(World world, SceneObject parent, string name)
    {
        var o = world.CreateObject(name, parent);
        AddBodyTrigger(o);
        o.SetActive(false);
        return o;
    }

    /// <summary>The trigger a runner meets coins and hazards with, and the kinematic body its contacts need.</summary>
    public static void AddBodyTrigger(SceneObject o)
    {
        KeepRunnersApart(o.World);
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.ContactLayer = RunnerLayer;
            c.Radius = 0.3f;
            c.Height = 1.7f;
            c.Center = new Vector3(0, 0.9f, 0);
        });
        // Contacts need a body on one side; the runner's is moved by its track, not simulated.
        o.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
    }
}
