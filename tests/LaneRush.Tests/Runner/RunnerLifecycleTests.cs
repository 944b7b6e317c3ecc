/*
 * Follows a runner through READY, GO, DEATH, WIN and LOST, and checks what each change does to its
 * rig, coins, bot driver and the gameplay's state. Deaths are caused by handing a tagged collider
 * to on_trigger_enter, and finishes by running short lanes to their end. A death schedules the
 * respawn, which renews the rig, puts the runner back at its checkpoint and then starts it again.
 * Most timing is therefore counted in fixed frames of 0.05 s from the moment of contact.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using State = LaneRush.Game.PlayerTrackController.PlayerState;
using Pose = LaneRush.Game.PlayerTrackController.PlayerAnimSate;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Runner;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which these need because
/// the log and the singletons are shared by the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public class RunnerLifecycleTests
{
    private readonly RaceRig _rig = new();

    [Theory]
    [InlineData(State.GO, true)]
    [InlineData(State.READY, false)]
    [InlineData(State.DEATH, false)]
    [InlineData(State.WIN, false)]
    [InlineData(State.LOST, false)]
    public void An_obstacle_kills_only_a_runner_in_GO(State state, bool dies)
    {
        var runner = _rig.Player(_rig.Straight(0, 10));
        // Assigned directly, so the handler meets the state alone, without the side effects of a
        // regular change into it.
        runner.player_state = state;

        runner.on_trigger_enter(_rig.Touching("Obstacle_Trigger"));

        Assert.Equal(dies ? State.DEATH : state, runner.player_state);
        Assert.Equal(dies, runner.player_skin.is_ragdoll);
        // The scheduled auto_set_ready call is the respawn, so it must be pending exactly when the
        // runner died.
        Assert.Equal(dies, _rig.World.Scheduler.IsScheduled(runner, "auto_set_ready"));
    }

    [Fact]
    public void A_limp_runner_touching_hazards_again_does_not_die_again()
    {
        var runner = _rig.Player(_rig.Straight(0, 10));
        runner.set_go();
        runner.on_trigger_enter(_rig.Touching("Obstacle_Trigger"));
        runner.on_trigger_enter(_rig.Touching("Obstacle_Trigger"));

        // One pending call means only the first contact scheduled a respawn. A second death would
        // have added another.
        Assert.Equal(1, _rig.World.Scheduler.PendingCount);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Coins_count_for_the_player_only(bool local, int expected)
    {
        var track = _rig.Straight(0, 10);
        var runner = local ? _rig.Player(track) : _rig.Bot(track).runner;
        // The rig has already placed a player, but a bot comes back unplaced.
        if (!local) runner.set_ready(track, 0);
        var coin = new PieceKit(_rig.World, _rig.Level, new CoursePalette(null)).Coin(new Vector3(0, 0, 5));

        // The coin is handed over twice by hand, which bypasses its collider. The runner counts
        // both contacts, so in a real race it is the collider switched off by the first pickup
        // that keeps a coin from counting twice.
        runner.on_trigger_enter(coin.collider);
        runner.on_trigger_enter(coin.collider);

        Assert.Equal(expected, runner.coins_collected);
        Assert.Equal(!local, coin.collider.Enabled); // only the player's runner takes the coin
        Assert.Equal(local, coin.anim.IsPlayingClip(CoinController.PickedClip));
    }

    [Fact]
    public void A_respawn_renews_the_limp_rig_instead_of_building_one_and_it_comes_back_as_new()
    {
        const float dt = 0.05f;
        // The checkpoint is the first point, so every respawn returns to z = 0 and each round can
        // run past z = 1 again.
        var track = _rig.Lane(_rig.Point(Vector3.Zero, checkpoint: true), _rig.Point(new Vector3(0, 0, 2)), _rig.Point(new Vector3(0, 0, 30)));
        var runner = _rig.Player(track, skin: 2);
        var rig = runner.player_skin_object;
        Assert.Equal(1, _rig.RigsBuilt);

        for (int death = 0; death < 3; death++)
        {
            runner.set_go();
            _rig.Hold(true);
            _rig.World.RunUntil(() => runner.Transform.Position.Z > 1, 5f, dt);
            runner.on_trigger_enter(_rig.Touching("Obstacle_Trigger"));
            // Makes the rig differ from a new one, so that the 0 expected after the respawn shows
            // a real reset.
            runner.player_skin.animator.SetInteger("Dance", 1); // state the limp rig picked up
            Assert.True(runner.player_skin.rig_object.ActiveSelf);
            _rig.World.RunFrames(20, dt); // respawned at 1 s

            Assert.Equal(State.READY, runner.player_state);
            Assert.Same(rig, runner.player_skin_object);
            Assert.False(rig.IsDestroyed);
            // As new: never ragdolled, limbs off, animator from its start, wearing the runner's skin.
            Assert.False(runner.player_skin.is_ragdoll);
            Assert.False(runner.player_skin.rig_object.ActiveSelf);
            Assert.True(runner.player_skin.animator.Enabled);
            Assert.Equal(0, RaceRig.Dance(runner));
            Assert.Equal((int)Pose.IDLE, RaceRig.Pose(runner));
            Assert.True(runner.player_skin.skins.Single(s => s.index == 2).SceneObject.ActiveSelf);
            _rig.Hold(false);
        }
        // Three deaths and respawns later, the rig built at the first placement is still the only
        // one.
        Assert.Equal(1, _rig.RigsBuilt);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dead_runner_is_back_at_its_checkpoint_after_1_s_and_racing_at_1_1_s(bool local)
    {
        const float dt = 0.05f;
        // Only the second point is a checkpoint. A respawn at z = 1 can then be told from one at
        // the start of the lane or at the last point passed.
        var flagged = _rig.Point(new Vector3(0, 0, 1), checkpoint: true);
        var track = _rig.Lane(_rig.Point(Vector3.Zero), flagged, _rig.Point(new Vector3(0, 0, 2)), _rig.Point(new Vector3(0, 0, 30)));
        PlayerTrackController runner;
        BotController bot = null;
        if (local) runner = _rig.Player(track, skin: 2);
        else
        {
            (runner, bot) = _rig.Bot(track);
            runner.set_ready(track, 2);
        }
        runner.set_go();
        _rig.Hold(true);
        // Waits until the runner is past the middle of the segment from 2 to 30, near z = 16, so
        // the respawn has to take it back over points it has already left.
        _rig.World.RunUntil(() => runner.current_point_lerp > 0.5f && runner.current_track_point != flagged && runner.Transform.Position.Z > 2, 5f, dt);
        // A value other than zero, so that the reset at the respawn can be seen.
        runner.coins_collected = 3;
        var limp_rig = runner.player_skin_object;

        runner.on_trigger_enter(_rig.Touching("Obstacle_Trigger")); // time 0
        Assert.Equal(State.DEATH, runner.player_state);
        Assert.True(runner.player_skin.is_ragdoll);
        if (!local)
        {
            Assert.False(bot.go);
            Assert.False(bot.run);
        }

        _rig.World.RunFrames(19, dt); // 0.95 s
        Assert.Equal(State.DEATH, runner.player_state);

        // The 20th frame after the contact completes the 1 s until the respawn; 19 frames, or 0.95
        // s, were not enough.
        _rig.World.Tick(dt); // 1 s
        Assert.Equal(State.READY, runner.player_state);
        Assert.Equal(flagged.Transform.Position, runner.Transform.Position);
        Assert.Same(limp_rig, runner.player_skin_object); // renewed, not rebuilt
        Assert.False(runner.player_skin.is_ragdoll);
        Assert.False(runner.player_skin.rig_object.ActiveSelf);
        Assert.True(runner.player_skin.skins.Single(s => s.index == 2).SceneObject.ActiveSelf);
        Assert.Equal(0, runner.coins_collected);
        Assert.Equal(0f, runner.acceleration);
        Assert.Equal((int)Pose.IDLE, RaceRig.Pose(runner));

        // READY lasts 0.1 s, which is two frames: the first must leave the state alone and the
        // second starts the race.
        _rig.World.Tick(dt); // 1.05 s
        Assert.Equal(State.READY, runner.player_state);
        _rig.World.Tick(dt); // 1.1 s
        Assert.Equal(State.GO, runner.player_state);
        if (!local)
        {
            Assert.True(bot.go);
            Assert.True(bot.run);
        }
    }

    [Fact]
    public void A_placement_with_an_intact_rig_only_switches_the_skin_and_an_unknown_skin_hides_all()
    {
        var track = _rig.Straight(0, 10);
        var runner = _rig.Player(track, skin: 0);
        var rig = runner.player_skin_object;

        // The rig is not limp, so it is kept, and only the skin whose index matches stays visible:
        // 1 gives off, on, off.
        runner.set_ready(track, 1);
        Assert.Same(rig, runner.player_skin_object);
        Assert.Equal(1, _rig.RigsBuilt);
        Assert.Equal(new[] { false, true, false }, runner.player_skin.skins.Select(s => s.SceneObject.ActiveSelf));

        // No skin has index 47. All of them are hidden, and the trails go with them.
        runner.set_ready(track, 47);
        Assert.All(runner.player_skin.skins, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.False(runner.player_skin.trails_object.ActiveSelf);
    }

    [Fact]
    public void Entering_GO_with_a_limp_rig_is_logged_and_tolerated()
    {
        var runner = _rig.Player(_rig.Straight(0, 10));
        // Makes the rig limp without a death, so the runner enters GO in a combination that the
        // respawn path does not produce.
        runner.player_skin.set_ragdoll(true);

        runner.set_go();

        Assert.Equal(State.GO, runner.player_state);
        Assert.Contains("####ERROR found is_ragdoll true when GO", DebugLog.Lines());
    }

    [Fact]
    public void The_player_finishing_first_clears_the_level_and_a_bot_finishing_later_takes_the_losing_pose()
    {
        // Each runner has its own lane. The player's is 1 long and the bot's 3, which fixes the
        // order in which they finish.
        var player = _rig.Player(_rig.Straight(0, 1));
        var (bot_runner, bot) = _rig.Bot(_rig.Straight(0, 3));
        bot_runner.set_ready(_rig.Straight(0, 3), 0);
        player.set_go();
        bot_runner.set_go();
        // Gives the bot throttle at once, before its driver hands over a first decision at a fixed
        // step.
        bot_runner.input_button = true;
        _rig.Hold(true);

        _rig.World.RunUntil(() => player.player_state != State.GO, 3f, 0.05f);
        Assert.Equal(State.WIN, player.player_state);
        Assert.Equal(1, RaceRig.Dance(player));
        Assert.Equal((int)Pose.DANCE, RaceRig.Pose(player));
        Assert.Equal(GameState.CLEARED, _rig.Gameplay.game_state);
        // Skips to the first "Win" line and requires "GO" directly after it, so a line logged
        // between the two fails the test.
        Assert.Equal(new[] { "Win", "GO" }, DebugLog.Lines().SkipWhile(l => l != "Win").Take(2));

        _rig.World.RunUntil(() => bot_runner.player_state != State.GO, 3f, 0.05f);
        Assert.Equal(State.LOST, bot_runner.player_state);
        Assert.Equal(0, RaceRig.Dance(bot_runner));
        Assert.Equal((int)Pose.DANCE, RaceRig.Pose(bot_runner));
        Assert.Equal(GameState.CLEARED, _rig.Gameplay.game_state);
        Assert.True(bot.go); // only winning or dying stops a bot's driver
    }

    [Fact]
    public void A_bot_finishing_first_loses_the_level_for_the_player_and_stops_its_driver()
    {
        // In the 3 s allowed below, the player covers at most 15 of its 30 units, so it cannot
        // finish by itself and its LOST state must come from the bot's win.
        var player = _rig.Player(_rig.Straight(0, 30));
        var (bot_runner, bot) = _rig.Bot(_rig.Straight(0, 1));
        bot_runner.set_ready(_rig.Straight(0, 1), 0);
        player.set_go();
        bot_runner.set_go();
        _rig.Hold(true);

        _rig.World.RunUntil(() => bot_runner.player_state != State.GO, 3f, 0.05f);

        Assert.Equal(State.WIN, bot_runner.player_state);
        Assert.Equal(1, RaceRig.Dance(bot_runner));
        Assert.Equal(GameState.LOST, _rig.Gameplay.game_state);
        Assert.Equal(State.LOST, player.player_state);
        Assert.Equal(0, RaceRig.Dance(player));
        Assert.False(bot.go);
    }

    [Fact]
    public void A_dead_player_stays_limp_when_a_bot_wins_meanwhile()
    {
        var player = _rig.Player(_rig.Straight(0, 30));
        player.set_go();
        player.on_trigger_enter(_rig.Touching("Obstacle_Trigger"));

        player.set_lost(); // the gameplay's LOST entry
        // 1.5 s is past the 1 s after which a dead runner respawns, so a respawn that still took
        // effect would show in the state and the rig.
        _rig.World.RunFrames(30, 0.05f);

        Assert.Equal(State.LOST, player.player_state);
        Assert.True(player.player_skin.is_ragdoll);
        Assert.NotEqual((int)Pose.DANCE, RaceRig.Pose(player));
    }
}
