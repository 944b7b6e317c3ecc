/*
 * Checks that contacts found by the world's own overlap test reach the runner and the bot driver,
 * where other tests call the handlers directly. Each test gives the runner a body, places a tagged
 * zone on the lane and lets the world run until the runner reacts.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using State = LaneRush.Game.PlayerTrackController.PlayerState;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Runner;

/// <summary>The runner's and the bot sensors' contacts through real overlaps: the runner carries a kinematic
/// body and a trigger, the sensors sit on a child object with the driver.</summary>
[Collection(ProcessWideState.Name)]
public class RunnerContactTests
{
    private readonly RaceRig _rig = new();

    /// <summary>
    /// The zone is 0.5 deep and centred on z, so one at 4 spans 3.75 to 4.25. The cast holds
    /// because Touching adds a BoxCollider.
    /// </summary>
    private Collider Zone(string tag, float z)
    {
        var zone = _rig.Touching(tag);
        zone.Transform.Position = new Vector3(0, 1, z);
        ((BoxCollider)zone).Size = new Vector3(2, 2, 0.5f);
        return zone;
    }

    /// <summary>
    /// A height of 1.8 centred at 0.9 puts the capsule's foot at the runner's origin. Its radius of
    /// 0.3 meets a zone starting at 3.75 when the runner is near 3.45.
    /// </summary>
    private static void GiveBody(PlayerTrackController runner)
    {
        runner.SceneObject.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        runner.SceneObject.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0, 0.9f, 0); c.Radius = 0.3f; c.Height = 1.8f; });
    }

    [Fact]
    public void Running_into_a_hazard_kills_the_runner()
    {
        var runner = _rig.Player(_rig.Straight(0, 30));
        GiveBody(runner);
        Zone("Obstacle_Trigger", 4);
        runner.set_go();
        _rig.Hold(true);

        _rig.World.RunUntil(() => runner.player_state != State.GO, 3f);

        Assert.Equal(State.DEATH, runner.player_state);
        Assert.InRange(runner.Transform.Position.Z, 3f, 4f);
    }

    [Fact]
    public void A_bot_stops_in_a_stop_zone_its_forward_sensor_meets()
    {
        var track = _rig.Straight(0, 30);
        var (runner, bot) = _rig.Bot(track);
        GiveBody(runner);
        var ahead = (BoxCollider)bot.collider_ahead;
        // The sensor reaches from 0.5 to 1.5 ahead of the runner. It meets the zone's front at
        // 5.75 when the runner is at 4.25, and the range below leaves room for the reaction delay.
        ahead.Center = new Vector3(0, 1, 1);
        ahead.Size = new Vector3(0.5f, 0.5f, 1);
        runner.set_ready(track, 0);
        Zone("Bot_Stop", 6);
        runner.set_go();

        _rig.World.RunFrames(180);

        Assert.Equal(State.GO, runner.player_state);
        Assert.False(bot.run);
        Assert.InRange(runner.Transform.Position.Z, 3.5f, 5.5f);
    }
}
