/*
 * Sets up the scene that the runner tests drive by hand. The constructor resets the process-wide
 * state, creates the world and wires a gameplay controller that is already in GO, so a runner can
 * race and finish without a countdown. Tests then build a lane from points, put a player or a bot
 * on it, and advance the world frame by frame. A player comes back already placed on its lane,
 * while a bot still has to be placed with set_ready; both need set_go before they race.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;
using Kind = LaneRush.Game.TrackPoint.TrackPointType;

namespace LaneRush.Tests.Runner;

/// <summary>
/// A small race scene built in code: a gameplay controller with just the panels and screens its
/// result states touch, a tiny "Stickman" rig template, lanes of track points and runners on them.
/// </summary>
internal sealed class RaceRig
{
    public readonly World World;
    public readonly GameplayController Gameplay;
    public readonly PlayerInput Input;
    public readonly SceneObject Level;
    /// <summary>
    /// Counts runs of the template factory, which lets a test tell a renewed rig from a newly built
    /// one.
    /// </summary>
    public int RigsBuilt;

    public RaceRig(int seed = 5)
    {
        // Singletons, saved data and the log outlive a single test, so they are cleared before the
        // new world fills them. Tests that search the log rely on finding only their own lines.
        Singletons.Reset();
        DataManager.Open(new MemoryPreferenceStore());
        DebugLog.Clear();
        World = new World(seed);
        RegisterStickman();

        Level = World.CreateObject("level");
        var finish = World.CreateObject("finish", Level).AddComponent<FinishLine>();
        CoinCounterWidget.Build(World);

        // The panels and the controller that refers to them are created in one build scope, and
        // the controller comes last because its initializer needs all of them.
        using (World.BeginBuild())
        {
            var ui = World.CreateObject("gameplay_ui");
            SceneObject Panel(string name) => World.CreateObject(name, ui);
            Input = World.CreateObject("input", ui).AddComponent<PlayerInput>();
            var camera = World.CreateObject("camera").AddComponent<CameraController>();
            var completePanel = Panel("complete");
            var coinsLabel = World.CreateObject("coins", completePanel).AddComponent<UILabel>();
            var collect = World.CreateObject("collect", completePanel).AddComponent<UIButton>();
            var close = World.CreateObject("close", completePanel).AddComponent<UIButton>();
            var complete = completePanel.AddComponent<LevelCompleteUI>(c =>
            {
                c.text_coins_collected = coinsLabel;
                c.collect_button = collect;
                c.close_button = close;
            });
            var failed = Panel("failed").AddComponent<LevelFailedUI>();
            var matchmaking = Panel("matchmaking").AddComponent<MatchmakingController>();
            var label = Panel("level_label").AddComponent<UILabel>();
            var track = Level.AddComponent<Track>();
            var go = Panel("go"); var ready = Panel("ready"); var count = Panel("count"); var levelPanel = Panel("level");
            Gameplay = World.CreateObject("gameplay").AddComponent<GameplayController>(g =>
            {
                g.player_input = Input;
                g.camera_controller = camera;
                g.level_complete_controller = complete;
                g.level_failed_controller = failed;
                g.matchmaking_controller = matchmaking;
                g.text_level = label;
                g.gameplay_ui = ui;
                g.go_panel = go;
                g.ready_panel = ready;
                g.count_down_panel = count;
                g.level_panel = levelPanel;
                g.current_track = track;
            });
        }
        Gameplay.current_track.finish_line = finish;
        // Set directly, so a test can check that a result moves the state to CLEARED or LOST, or
        // that it stays at GO when nothing was reported.
        Gameplay.game_state = GameState.GO;
    }

    private void RegisterStickman()
    {
        World.Templates.Register("Stickman", w =>
        {
            RigsBuilt++;
            var root = w.CreateObject("Stickman");
            var animator = root.AddComponent<Animator>();
            // Skins carry the indices 0 to 2; any other number, such as 47, matches none of them.
            for (int i = 0; i < 3; i++) w.CreateObject("skin" + i, root).AddComponent<Skin>(s => s.index = i);
            var rig = w.CreateObject("rig", root);
            var spine = w.CreateObject("spine", rig).AddComponent<Rigidbody>();
            var trail = w.CreateObject("trail", root);
            root.AddComponent<PlayerSkinController>(c =>
            {
                c.rig_object = rig;
                c.trails_object = trail;
                c.animator = animator;
                c.spine_rigidbody = spine;
            });
            return root;
        });
    }

    /// <summary>
    /// The default limit of 1000 is wider than the gaps in the test lanes, so arriving at a point
    /// kills only where a test passes a smaller limit.
    /// </summary>
    public TrackPoint Point(Vector3 at, Kind kind = Kind.GROUND, float limit = 1000f, bool checkpoint = false, bool autoRun = false)
    {
        var o = World.CreateObject("point", Level);
        o.Transform.Position = at;
        return o.AddComponent<TrackPoint>(p =>
        {
            p.track_point_type = kind;
            p.max_distance_to_next_or_death = limit;
            p.checkpoint = checkpoint;
            p.auto_run = autoRun;
        });
    }

    /// <summary>A lane through the given points, in order; the last one ends it.</summary>
    public Track Lane(params TrackPoint[] points)
    {
        // Links each point to its successor and stops one short: three points give 0→1 and 1→2,
        // and the last gets no successor here. At least one point is needed, because the track
        // starts at points[0].
        for (int i = 0; i + 1 < points.Length; i++) points[i].next_points = new[] { points[i + 1] };
        var track = World.CreateObject("lane", Level).AddComponent<Track>(t => t.starting_track_point = points[0]);
        track.init();
        return track;
    }

    /// <summary>A straight lane along +Z from the origin with points at the given distances.</summary>
    public Track Straight(params float[] zs)
    {
        var points = new TrackPoint[zs.Length];
        // Straight(0, 30) gives one segment of 30, which takes about 6 s at the full ground speed
        // of 5 per second.
        for (int i = 0; i < zs.Length; i++) points[i] = Point(new Vector3(0, 0, zs[i]));
        return Lane(points);
    }

    /// <summary>
    /// Registers the runner with the gameplay controller before placing it, so its result counts as
    /// the player's. A second call replaces the registered player.
    /// </summary>
    public PlayerTrackController Player(Track track, int skin = 1)
    {
        var runner = World.CreateObject("player").AddComponent<PlayerTrackController>(r => r.is_local = true);
        Gameplay.player_controller = runner;
        runner.set_ready(track, skin);
        return runner;
    }

    /// <summary>
    /// Driver and runner refer to each other, so the driver is made first, handed to the runner's
    /// initializer, and given its runner afterwards, all in one build scope. The track and skin
    /// arguments are not applied here: the caller places the runner with set_ready.
    /// </summary>
    public (PlayerTrackController runner, BotController bot) Bot(Track track, bool perfect = true, int skin = 2)
    {
        using (World.BeginBuild())
        {
            var obj = World.CreateObject("bot");
            var sensors = World.CreateObject("sensors", obj);
            var ahead = sensors.AddComponent<BoxCollider>(c => c.IsTrigger = true);
            var above = sensors.AddComponent<SphereCollider>(c => c.IsTrigger = true);
            var bot = sensors.AddComponent<BotController>(b =>
            {
                b.collider_ahead = ahead;
                b.collider_above = above;
                b.perfect = perfect;
            });
            var runner = obj.AddComponent<PlayerTrackController>(r => r.bot_controller = bot);
            bot.player_controller = runner;
            return (runner, bot);
        }
    }

    /// <summary>
    /// The collider is left where it is created. Tests either hand it straight to a trigger handler
    /// or move it into a runner's path.
    /// </summary>
    public Collider Touching(string tag)
    {
        var o = World.CreateObject(tag);
        o.Tag = tag;
        return o.AddComponent<BoxCollider>(c => c.IsTrigger = true);
    }

    /// <summary>
    /// The button stays down over the following frames until this is called with false.
    /// </summary>
    public void Hold(bool down) => Input.on_fire_button(down);

    /// <summary>
    /// The animator holds the pose as an integer, so compare it with a PlayerAnimSate value cast to
    /// int.
    /// </summary>
    public static int Pose(PlayerTrackController r) => r.player_skin.animator.GetInteger("State");
    /// <summary>
    /// A runner that wins has 1 here, one that loses has 0.
    /// </summary>
    public static int Dance(PlayerTrackController r) => r.player_skin.animator.GetInteger("Dance");
}
