using System.Diagnostics;
using System.Globalization;
using LaneRush.Desktop.Commands;
using LaneRush.Desktop.Hosting;
using LaneRush.Engine;

namespace LaneRush.Bench;

/// <summary>
/// Ticks the scene the window shows, headless, for N frames of 1/60 s after a warm-up, and reports the
/// mean time per tick and the bytes the frame loop allocated per tick (steady state should be zero).
/// </summary>
public static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        int frames = 3600, warmup = 600, seed = 1;
        bool autoplay = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out frames) && frames > 0: i++; break;
                case "--warmup" when i + 1 < args.Length && int.TryParse(args[i + 1], out warmup) && warmup >= 0: i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out seed): i++; break;
                case "--no-autoplay": autoplay = false; break;
                default:
                    Console.Error.WriteLine("usage: lanerush-bench [--frames N] [--warmup N] [--seed N] [--no-autoplay]");
                    return 2;
            }
        }

        var profile = Directory.CreateTempSubdirectory("lanerush-bench-");
        try
        {
            var options = new LaunchOptions { ProfileDir = profile.FullName, Seed = seed, Autoplay = autoplay, Mute = true };
            var world = new World(seed);
            world.Ui.SetScreenSize(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
            var scene = SceneSetup.Build(world, options, new FilePreferenceStore(profile.FullName));
            if (scene.Error != null)
            {
                Console.Error.WriteLine("lanerush-bench: " + scene.Error);
                return 1;
            }
            // The window builds its levels behind the game between frames; their allocations are the levels', not
            // the frame loop's, so they are all built before anything is measured.
            while (scene.Scene?.Levels is { Done: false } levels) levels.BuildSome(TimeSpan.FromSeconds(1));
            var driver = autoplay ? scene.Autoplay : null;
            var drawList = new List<UiDrawItem>();
            const float dt = 1f / 60f;

            // The UI's draw list is built every frame by the window too, so it is part of the frame's cost.
            for (int i = 0; i < warmup; i++) Frame(world, driver, drawList, dt);

            GC.Collect();
            GC.WaitForPendingFinalizers();
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            int gcBefore = GC.CollectionCount(0);
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) Frame(world, driver, drawList, dt);
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            int gcs = GC.CollectionCount(0) - gcBefore;

            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "ticks {0} ms_per_tick {1:0.0000} bytes_per_tick {2:0.0} gen0_collections {3} objects {4}",
                frames, clock.Elapsed.TotalMilliseconds / frames, bytes / (double)frames, gcs, CountObjects(world)));
            return 0;
        }
        finally
        {
            try { profile.Delete(true); } catch (IOException) { }
        }
    }

    private static void Frame(World world, IAutoplayDriver driver, List<UiDrawItem> drawList, float dt)
    {
        driver?.Step(world);
        world.Tick(dt);
        world.Ui.BuildDrawList(drawList);
    }

    private static int CountObjects(World world)
    {
        int n = 0;
        foreach (var r in world.Roots) n += Count(r.Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
