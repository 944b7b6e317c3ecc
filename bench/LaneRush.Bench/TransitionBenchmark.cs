/*
 * Measures, frame by frame, what screen changes, deaths and respawns cost in races played without
 * a window. Run builds one world and scene, then steps the autoplay driver, the world and the UI
 * draw list between one pair of clock and allocation readings. After each frame it compares the
 * game's and runners' states with those kept from the frame before, and files the cost under the
 * change it finds. Unchanged frames of later races supply the steady figure.
 */
using System.Diagnostics;
using System.Globalization;
using LaneRush.Desktop.Commands;
using LaneRush.Desktop.Hosting;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Bench;

/// <summary>
/// Plays races headless under the autoplay driver and, in each, kills every runner a few times the way a
/// hazard does (once each, early in the race), then reports the bytes allocated and the time taken by the frames where something changes:
/// entering each screen, a death, a respawn. The first race is told apart, since it warms what later
/// races reuse.
/// </summary>
public static class TransitionBenchmark
{
    private const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        int races = 4, seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            // A value that is missing, not a number or, for races, below 1 fails its case's
            // condition and ends in the usage text. The i++ steps over the value just read.
            switch (args[i])
            {
                case "--races" when i + 1 < args.Length && int.TryParse(args[i + 1], out races) && races > 0: i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out seed): i++; break;
                default:
                    Console.Error.WriteLine("usage: lanerush-bench transitions [--races N] [--seed N]");
                    return 2;
            }
        }

        var profile = Directory.CreateTempSubdirectory("lanerush-bench-");
        try
        {
            var options = new LaunchOptions { ProfileDir = profile.FullName, Seed = seed, Autoplay = true, Mute = true, Level = 12 };
            var world = new World(seed);
            world.Ui.SetScreenSize(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
            var build = SceneSetup.Build(world, options, new FilePreferenceStore(profile.FullName));
            if (build.Error != null)
            {
                Console.Error.WriteLine("lanerush-bench: " + build.Error);
                return 1;
            }
            var scene = build.Scene;
            // The window builds its levels behind the game between frames, never in a race; built here first, so a
            // level load measures what the window's does.
            while (scene.Levels is { Done: false } levels) levels.BuildSome(TimeSpan.FromSeconds(1));
            var runners = new[] { scene.Player, scene.BotRight, scene.BotLeft };
            var drawList = new List<UiDrawItem>();
            var tally = new Dictionary<string, (long MaxBytes, double MaxMs, int Count)>();
            var clock = new Stopwatch();
            var steady = new List<double>();
            int racesSeen = 0;
            var lastState = scene.Gameplay.game_state;
            var lastRunner = new PlayerTrackController.PlayerState[runners.Length];
            double goSince = 0;
            int frames = 0;

            // The frame limit allows 90 simulated seconds a race, 21600 frames for the default 4,
            // so a stalled game still ends the loop; the summary then shows fewer races than asked
            // for.
            while (racesSeen < races && frames < races * 60 * 90)
            {
                var game = scene.Gameplay;
                // A hazard's touch 3, 5 and 7 s into each race: the player, then each bot.
                if (game.game_state == GameState.GO)
                {
                    double was = goSince;
                    goSince += Dt;
                    for (int r = 0; r < runners.Length; r++)
                    {
                        double at = 3 + 2 * r;
                        // Each mark is crossed in just one frame of a stretch of GO, so a runner
                        // not in its own GO state at that moment is skipped. die runs before the
                        // readings start, which leaves the call's own cost out of the figures.
                        if (was < at && goSince >= at && runners[r].player_state == PlayerTrackController.PlayerState.GO) runners[r].die(true);
                    }
                }
                else goSince = 0;

                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                build.Autoplay.Step(world);
                world.Tick(Dt);
                world.Ui.BuildDrawList(drawList);
                clock.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                double ms = clock.Elapsed.TotalMilliseconds;
                frames++;

                // Chosen before racesSeen goes up, so the frame that ends the first race still
                // counts as the first race's, while the screens after it count as later.
                string prefix = racesSeen == 0 ? "first race: " : "later races: ";
                string what = null;
                // One frame gets one label: a screen change wins over a death or respawn, and
                // among runners the first in array order wins. lastRunner is updated regardless,
                // so an event hidden this way is not reported a frame late.
                if (game.game_state != lastState)
                {
                    what = "enter " + game.game_state;
                    if (game.game_state is GameState.CLEARED or GameState.LOST) racesSeen++;
                    lastState = game.game_state;
                }
                for (int r = 0; r < runners.Length; r++)
                {
                    var s = runners[r].player_state;
                    if (s != lastRunner[r])
                    {
                        if (s == PlayerTrackController.PlayerState.DEATH) what ??= "a death";
                        else if (s == PlayerTrackController.PlayerState.READY && lastRunner[r] == PlayerTrackController.PlayerState.DEATH) what ??= "a respawn";
                        lastRunner[r] = s;
                    }
                }
                if (what != null)
                {
                    string key = prefix + what;
                    // A missing key leaves t all zeros, so a first sample needs no special case.
                    // The two maxima are kept apart and may come from different frames.
                    tally.TryGetValue(key, out var t);
                    tally[key] = (Math.Max(t.MaxBytes, bytes), Math.Max(t.MaxMs, ms), t.Count + 1);
                }
                else if (racesSeen > 0 && game.game_state == GameState.GO) steady.Add(ms);
            }

            steady.Sort();
            // With --races 1 the loop stops as the first race ends, so steady is empty and the
            // median is NaN. An even count takes the upper middle: of 4 samples, the third
            // smallest.
            double median = steady.Count == 0 ? double.NaN : steady[steady.Count / 2];
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "races {0} frames {1}; a steady race tick (later races) median {2:0.000} ms", racesSeen, frames, median));
            foreach (var (key, t) in tally.OrderBy(k => k.Key, StringComparer.Ordinal))
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-36} x{1,-3} worst bytes {2,9}  worst ms {3,7:0.000}", key, t.Count, t.MaxBytes, t.MaxMs));
            return 0;
        }
        finally
        {
            try { profile.Delete(true); } catch (IOException) { }
        }
    }
}
