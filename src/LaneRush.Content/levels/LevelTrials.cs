using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// One seed's races of a level as the game runs them: the level alone in a fresh world, on lane M a
/// careful player (a perfect bot driver) and a player who only holds (respawning and holding again), on
/// lanes R and L the game's two bots with the level's skill, and beside them on lane M the model people
/// (<see cref="HumanRunner"/>): a novice, a practised player, a practised player who slips once at a random
/// hazard, and on the tutorial a newcomer who starts 1.2 s late. Runners do not see one another. After each race the level is put away for a
/// random while and played again, its hazards resuming where they stopped, as a replay or a retry does.
/// Watchdogs are off, so a bot that misses its go signal stands still and is seen: any driven runner that
/// stands still at a stop zone for longer than <see cref="BotController.WatchdogCycles"/> cycles of the
/// hazard that should release it is a stall. No gameplay controller takes part (the world has none, and its runners read only its own slots):
/// a runner reaching its lane's end takes the losing pose, which is how its finish is read.
/// </summary>
public static class LevelTrials
{
    public const float FrameTime = 1f / 60f;
    public const int PlayerRunner = 0, HoldRunner = 1, BotRight = 2, BotLeft = 3, FirstHuman = 4;

    /// <summary>The model people raced on lane M, in the order of <see cref="TrialRace.Humans"/>.</summary>
    public static readonly HumanSkill[] People = { HumanSkill.Novice, HumanSkill.Practised, HumanSkill.Practised, HumanSkill.LateStarter };
    public const int Novice = 0, Practised = 1, Slipping = 2, LateStart = 3;

    /// <summary>Races one seed <paramref name="races"/> times; null with <paramref name="issues"/> filled when the level does not build.</summary>
    /// <param name="tamper">Changes the built level before racing (a test breaking a piece on purpose).</param>
    public static List<TrialRace> Run(LevelPlan plan, int number, int seed, int races, float timeCap, List<string> issues,
        Action<SceneObject> tamper = null)
    {
        var world = new World(seed);
        world.Templates.Register(PlayerTrackController.RigTemplate, LevelRace.BareRig);
        var level = LevelLibrary.BuildLevel(world, world.CreateObject("Levels").Transform, new CoursePalette(null), plan, number, issues);
        if (level == null) return null;
        LooksOff.In(level);
        tamper?.Invoke(level);
        var builder = level.GetComponent<LevelBuilder>();
        builder.build();
        var laneTracks = level.GetComponents<Track>();
        var skill = level.GetComponent<BotSkill>();

        var root = world.CreateObject("Racers");
        // The late starter matters only where a slow start can lose: the tutorial.
        int people = number == 1 ? People.Length : LateStart;
        var runners = new PlayerTrackController[FirstHuman + people];
        var tracks = new Track[runners.Length];
        var humans = new HumanRunner[people];
        for (int i = 0; i < runners.Length; i++)
        {
            int lane = i == BotRight ? 1 : i == BotLeft ? 2 : 0;
            string name = i switch { PlayerRunner => "player", HoldRunner => "hold-only", BotRight => "bot R", BotLeft => "bot L", _ => People[i - FirstHuman].Name };
            var start = laneTracks[lane].starting_track_point;
            tracks[i] = world.CreateObject("track_" + i, root).AddComponent<Track>(t => t.starting_track_point = start);
            runners[i] = RunnerObjects.Bot(world, root, name);
            var driver = runners[i].bot_controller;
            driver.watchdog = false;
            if (i >= FirstHuman)
            {
                driver.perfect = true;
                var runner = runners[i];
                int k = i - FirstHuman;
                humans[k] = runner.SceneObject.AddComponent<HumanRunner>(h => { h.runner = runner; h.sensors = driver; h.skill = People[k]; });
                humans[k].Seed(seed * 7919 + k);
            }
            else if (i == PlayerRunner)
            {
                driver.perfect = true;
                var runner = runners[i];
                runner.SceneObject.AddComponent<CarefulRunner>(c => { c.runner = runner; c.sensors = driver; c.lane = 0; });
            }
            else if (i == HoldRunner)
            {
                driver.SceneObject.SetActive(false);
                runners[i].bot_controller = null;
            }
            else skill?.apply(driver);
        }

        var results = new List<TrialRace>();
        for (int race = 1; race <= races; race++)
        {
            if (race > 1) Restart(world, level, runners);
            builder.build();
            results.Add(Race(world, runners, tracks, humans, seed, race, timeCap));
        }
        return results;
    }

    /// <summary>Between races: runners off, the level put away for a few frames, then running on its own
    /// through the matchmaking and the countdown, as the game does before the next race.</summary>
    private static void Restart(World world, SceneObject level, PlayerTrackController[] runners)
    {
        foreach (var r in runners)
        {
            r.CancelInvoke();
            r.set_inactive();
        }
        level.SetActive(false);
        int away = world.Random.Range(1, 90);
        for (int f = 0; f < away; f++) world.Tick(FrameTime);
        level.SetActive(true);
        float before = world.Random.Range(2f, 6f);
        for (float t = 0; t < before; t += FrameTime) world.Tick(FrameTime);
    }

    private static TrialRace Race(World world, PlayerTrackController[] runners, Track[] tracks, HumanRunner[] humans, int seed, int race, float timeCap)
    {
        var result = new TrialRace(seed, race, humans.Length);
        for (int i = 0; i < runners.Length; i++)
        {
            tracks[i].init();
            runners[i].set_ready(tracks[i], 0);
        }
        int hazards = HazardCount(runners[PlayerRunner]);
        // The slip lands on a hazard drawn from the world's source, so the same seed slips at the same one.
        int slip = hazards > 0 ? world.Random.Range(0, hazards) : -1;
        for (int k = 0; k < humans.Length; k++) humans[k].begin_race(k == Slipping ? slip : -1);
        foreach (var r in runners)
        {
            r.set_go();
            if (r.bot_controller == null) r.input_button = true;
        }

        double start = world.Clock.TimeExact;
        var finished = new float?[runners.Length];
        var wasDead = new bool[runners.Length];
        var last = new Vector3[runners.Length];
        var still = new float[runners.Length];
        var stalled = new bool[runners.Length];
        for (int i = 0; i < runners.Length; i++) last[i] = runners[i].Transform.Position;

        while (world.Clock.TimeExact - start < timeCap)
        {
            world.Tick(FrameTime);
            float now = (float)(world.Clock.TimeExact - start);
            for (int i = 0; i < runners.Length; i++)
            {
                var r = runners[i];
                if (finished[i] != null) continue;
                if (r.player_state == PlayerTrackController.PlayerState.LOST)
                {
                    finished[i] = now;
                    continue;
                }
                bool dead = r.player_state == PlayerTrackController.PlayerState.DEATH;
                if (dead && !wasDead[i])
                {
                    string place = LevelRace.PlaceOf(r.current_track_point);
                    if (i == HoldRunner) result.HoldDeaths.Add(place);
                    else if (i == PlayerRunner) result.PlayerDeaths++;
                    else if (i >= FirstHuman) result.HumanDeaths[i - FirstHuman]++;
                }
                wasDead[i] = dead;
                WatchForStall(r, i, now, last, still, stalled, result);
            }
            // The race is decided once the careful player and both bots are in; the hold-only player
            // counts only until the faster bot is. The people are given a while longer to come in, so a
            // person who never gets past a hazard shows as one who never finishes.
            if (finished[PlayerRunner] != null && finished[BotRight] != null && finished[BotLeft] != null
                && (PeopleIn(finished) || now > Min(finished[BotRight], finished[BotLeft]) + PeopleGrace)) break;
        }
        result.Player = finished[PlayerRunner];
        result.Hold = finished[HoldRunner];
        for (int k = 0; k < humans.Length; k++) result.Humans[k] = finished[FirstHuman + k];
        result.FastestBot = Min(finished[BotRight], finished[BotLeft]);
        return result;
    }

    private static void WatchForStall(PlayerTrackController r, int i, float now, Vector3[] last, float[] still, bool[] stalled, TrialRace result)
    {
        var driver = r.bot_controller;
        var pos = r.Transform.Position;
        bool standing = r.player_state == PlayerTrackController.PlayerState.GO && Vector3.DistanceSquared(pos, last[i]) < 1e-8f;
        last[i] = pos;
        var zone = driver?.wait_zone;
        if (!standing || zone == null || driver.run)
        {
            still[i] = 0;
            return;
        }
        still[i] += FrameTime;
        if (stalled[i] || still[i] <= BotController.WatchdogCycles * zone.hazard_period) return;
        stalled[i] = true;
        result.Stalls.Add(new Stall(r.Name, zone.place, zone.hazard_period, now));
        // Let the race go on the way the game's watchdog would.
        driver.reread_sensors();
    }

    private const float PeopleGrace = 20f;

    private static bool PeopleIn(float?[] finished)
    {
        for (int i = FirstHuman; i < finished.Length; i++)
            if (finished[i] == null) return false;
        return true;
    }

    private static int HazardCount(PlayerTrackController runner)
    {
        var gates = new LaneGates();
        gates.Gather(runner, 0);
        return gates.Hazards;
    }

    private static float? Min(float? a, float? b) => a == null ? b : b == null ? a : MathF.Min(a.Value, b.Value);
}

/// <summary>A driven runner standing still at a stop zone past its limit: who, where, the hazard's cycle, when.</summary>
public readonly record struct Stall(string Runner, string Place, float Period, float At);

/// <summary>What one race of a level's trials gave: finish times from the start (null: not in time) and what went wrong.</summary>
public sealed class TrialRace
{
    public TrialRace(int seed, int race, int people = 0)
    {
        Seed = seed;
        Race = race;
        Humans = new float?[people];
        HumanDeaths = new int[people];
    }

    public int Seed { get; }
    public int Race { get; }
    public float? Player { get; set; }
    public float? Hold { get; set; }
    public float? FastestBot { get; set; }
    public int PlayerDeaths { get; set; }
    /// <summary>Where the hold-only player died, in order ("piece 3 (blade)").</summary>
    public List<string> HoldDeaths { get; } = new();
    public List<Stall> Stalls { get; } = new();

    /// <summary>The model people's finish times, in the order of <see cref="LevelTrials.People"/> (fewer off the tutorial).</summary>
    public float?[] Humans { get; }
    public int[] HumanDeaths { get; }

    public bool PlayerWins => Player != null && (FastestBot == null || Player < FastestBot);
    public bool HoldWins => Hold != null && (FastestBot == null || Hold < FastestBot);
    /// <summary>Whether model person <paramref name="k"/> raced and finished before both bots; null when it did not race.</summary>
    public bool? HumanWins(int k) => k >= Humans.Length ? null : Humans[k] != null && (FastestBot == null || Humans[k] < FastestBot);
    /// <summary>Seconds the careful player beats the faster bot by (negative when behind); null when either is missing.</summary>
    public float? Margin => Player != null && FastestBot != null ? FastestBot - Player : null;
}
