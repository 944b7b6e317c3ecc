using System.Diagnostics;
using System.Globalization;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Desktop.Hosting;

/// <summary>
/// The frame loop without its view, shared by the game's window, the headless host and the gallery: each
/// frame steps the autoplay driver, ticks the world, and tallies races and wall-clock frame times for
/// <c>--stats</c>. What the game does depends only on the seed and the game time each frame advances,
/// never on the host that runs it.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Game time each frame advances under <c>--frames</c>.</summary>
    public const float FixedFrameTime = 1f / 60f;
    /// <summary>A longer real frame (a stall, a dragged window) still advances the game this much at most.</summary>
    public const float MaxFrameTime = 0.1f;
    /// <summary>Frames left out of the allocation figure, while caches fill.</summary>
    public const int WarmFrames = 60;

    private readonly IAutoplayDriver _autoplay;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private double _lastFrameEnd;
    private long _allocatedAtWarm;
    private long _allocatedBuildingLevels;

    private readonly bool _alwaysFixed;

    /// <param name="scene">The game scene the world holds, or null (the gallery).</param>
    public FrameLoop(LaunchOptions options, IPreferenceStore store, World world, GameScene scene, IAutoplayDriver autoplay, bool alwaysFixed)
    {
        Options = options;
        Store = store;
        _alwaysFixed = alwaysFixed;
        World = world;
        Scene = scene;
        _autoplay = autoplay;
    }

    /// <summary>
    /// Builds the world (seeded by <c>--seed</c>) and the game scene on <paramref name="store"/>; null with
    /// <paramref name="error"/> set when the content is broken. <paramref name="alwaysFixed"/> makes every frame
    /// a fixed step even without <c>--frames</c> (a host with no clock to pace by). <paramref name="textMeasurer"/>
    /// measures the world's labels from the start (null: the engine's estimate until the host sets one).
    /// </summary>
    public static FrameLoop Create(LaunchOptions options, IPreferenceStore store, int screenWidth, int screenHeight, out string error,
        bool alwaysFixed = false, Action<float> progress = null, Func<string, float, float> textMeasurer = null)
    {
        var world = new World(options.Seed);
        world.Ui.SetScreenSize(screenWidth, screenHeight);
        world.Ui.TextMeasurer = textMeasurer;
        InputBridge.ApplySafeTop(world.Ui, options.SafeTop);
        var build = SceneSetup.Build(world, options, store, progress);
        error = build.Error;
        return error != null ? null : new FrameLoop(options, store, world, build.Scene, options.Autoplay ? build.Autoplay : null, alwaysFixed);
    }

    public LaunchOptions Options { get; }
    /// <summary>The run's preference store, handed down by the launcher.</summary>
    public IPreferenceStore Store { get; }
    public World World { get; }
    /// <summary>The game scene, built once and handed to the hosts; null for the gallery.</summary>
    public GameScene Scene { get; }
    public RaceTally Races { get; } = new();
    public FrameStats Stats { get; } = new();
    public long Frames { get; private set; }
    /// <summary>Whether every frame advances <see cref="FixedFrameTime"/> (<c>--frames</c>, or headless), unpaced.</summary>
    public bool FixedFrames => _alwaysFixed || Options.Frames.HasValue;
    public long FrameLimit => Options.Frames ?? long.MaxValue;
    /// <summary>The frames asked for have run, or the player chose to quit.</summary>
    public bool Done => Frames >= FrameLimit || World.QuitRequested;

    /// <summary>The game time the next frame advances, given the wall time the last one took.</summary>
    public float FrameTime(float wallSeconds) => FixedFrames ? FixedFrameTime : Math.Clamp(wallSeconds, 0f, MaxFrameTime);

    /// <summary>The frame is in a race (GO): the window keeps race frame times and draw counts for these.</summary>
    public bool Racing => Scene?.Gameplay?.game_state == GameState.GO;

    /// <summary>Saves the player's profile (closing, quitting, a stop signal); nothing for the gallery.</summary>
    public void SaveProfile() => Scene?.Profile?.save_data();

    /// <summary>Why the loop is done, for the log's last line: "quit" (from the game) or "frames done".</summary>
    public string DoneReason => World.QuitRequested ? "quit" : $"frames done ({Frames})";

    /// <summary>Autoplay, then one world tick of <paramref name="dt"/>; the host polls its input before and draws after.</summary>
    public void Tick(float dt)
    {
        if (Frames == WarmFrames)
        {
            _allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
            _allocatedBuildingLevels = 0;
        }
        _autoplay?.Step(World);
        World.Tick(dt);
        Races.Observe(Scene?.Gameplay?.game_state ?? GameState.INACTIVE);
        Frames++;
    }

    /// <summary>
    /// Builds levels not built yet behind the game for about <paramref name="budget"/> (see <see cref="DeferredLevels"/>),
    /// never in a race. What that allocates is the levels', not the frame loop's: it is left out of the steady figure.
    /// </summary>
    public void BuildLevelsBehind(TimeSpan budget)
    {
        if (Scene?.Levels is not { Done: false } levels || Racing) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        levels.BuildSome(budget);
        _allocatedBuildingLevels += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Ends the frame's wall-clock measurement (after the host has drawn it).</summary>
    public void EndFrame()
    {
        double now = _wall.Elapsed.TotalSeconds;
        Stats.Add(now - _lastFrameEnd);
        _lastFrameEnd = now;
    }

    /// <summary>The <c>--stats</c> lines: frame times, races, and the frame loop's steady allocation.</summary>
    public void Report(TextWriter stdout)
    {
        if (!Options.Stats) return;
        stdout.WriteLine(Stats.Summary());
        if (Scene != null) stdout.WriteLine(Races.Summary());
        long steady = Frames - WarmFrames;
        if (steady > 0)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarm - _allocatedBuildingLevels;
            // On the console, not in the log: the log of a seeded run is the same on every machine.
            stdout.WriteLine(string.Format(CultureInfo.InvariantCulture, "bytes_per_frame {0:0.0}", allocated / (double)steady));
        }
    }
}
