/*
 * Each seed builds twelve files from the same small base level, changes each one one to three
 * times through Mutate, and writes it to a temporary folder. A file then passes two gates,
 * CustomLevels.Read and FrameLoop.Create; either may refuse it, but only with a message naming the
 * file. What passes both is ticked until the race tally moves or the frame cap is reached. The
 * descriptions Mutate returns are joined with the JSON into the text of the failure messages, so a
 * failing file can be rebuilt from the test output.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LaneRush.Content;
using LaneRush.Desktop;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;
using LaneRush.Desktop.Hosting;
using LaneRush.Desktop.Commands;

namespace LaneRush.Tests.Reliability;

/// <summary>
/// Small levels files, mutated at random (seeded): pieces added with settings drawn from their ranges and a little
/// beyond, removed, swapped, doubled, renamed, start and finish moved or dropped, levels copied and marked. A file the
/// game refuses is refused with a message; every file it accepts is played headless with autoplay to the end of a
/// race, and no file crashes it.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class AcceptedLevelsFuzzTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each seed, so each seed gets a folder of its own and Dispose
    /// removes it after that seed.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerush-fuzz-" + Guid.NewGuid().ToString("N"));

    public AcceptedLevelsFuzzTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        Singletons.Reset();
        // A file still held open must not fail a test that has passed, so an IOException here only
        // leaves the folder behind.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Parsed afresh for each file, so mutations do not pile up from one file to the next.
    /// </summary>
    private const string Base = """
        {"levels":[{"name":"Fuzz","tutorial":true,"pieces":[{"kind":"start"},{"kind":"straight","length":8},{"kind":"blade","speed":0.5,"wait":1.5},
          {"kind":"straight","length":6,"checkpoint":1},{"kind":"finish"}]}]}
        """;

    private static readonly string[] Kinds = PieceCatalogue.KindNames.ToArray();
    private const int FilesPerSeed = 12;
    // Two and a half minutes of game time: longer than any accepted level's race takes its bots.
    private const int FrameCap = 60 * 150;

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Every_mutated_file_the_game_accepts_is_raced_to_its_end_without_a_crash(int seed)
    {
        // One generator serves all the files of a seed, so file n depends on the draws made for
        // the files before it: to replay it, run the whole seed or use the JSON in the message.
        var random = new RandomSource(seed);
        int accepted = 0;
        for (int n = 0; n < FilesPerSeed; n++)
        {
            var file = JsonNode.Parse(Base)!.AsObject();
            var done = new List<string>();
            int mutations = random.Range(1, 4);
            for (int m = 0; m < mutations; m++) done.Add(Mutate(file, random));
            string json = file.ToJsonString();
            string where = $"seed {seed}, file {n} ({string.Join("; ", done)}): {json}";
            string path = Path.Combine(_folder, $"fuzz-{seed}-{n}.json");
            File.WriteAllText(path, json);

            // The previous file's game leaves its singletons behind; they are cleared before the
            // next one is read and built.
            Singletons.Reset();
            var course = CustomLevels.Read(path, out var refusal, out int code);
            if (course == null)
            {
                Assert.True(code == Launcher.ExitFailure && refusal.StartsWith($"levels file '{path}' is broken"), where + "\n" + refusal);
                continue;
            }
            var options = new LaunchOptions { Autoplay = true, Headless = true, Seed = seed, LevelsFile = path, LevelsCourse = course,
                ProfileDir = Path.Combine(_folder, "profile") };
            FrameLoop loop = null;
            string error = null;
            // The second gate: Create can still return null with an error for a course that Read
            // let through. That counts as a refusal, whereas an exception is a failure.
            var crash = Record.Exception(() => loop = FrameLoop.Create(options, new MemoryPreferenceStore(), 540, 960, out error, alwaysFixed: true));
            Assert.True(crash == null, where + "\n" + crash);
            if (loop == null)
            {
                Assert.True(error.StartsWith($"levels file '{path}' is broken"), where + "\n" + error);
                continue;
            }
            accepted++;
            crash = Record.Exception(() =>
            {
                // Stops at the first finished race. Hitting the cap of 60 * 150 = 9000 frames
                // leaves the tally at 0, which the check on Races below reports.
                for (int f = 0; f < FrameCap && loop.Races.Races == 0; f++)
                {
                    loop.Tick(FrameLoop.FixedFrameTime);
                    loop.World.Ui.UpdateLayout();
                }
            });
            Assert.True(crash == null, where + "\n" + crash);
            Assert.True(loop.Races.Races == 1, where + ": the race did not end in " + FrameCap + " frames");
        }
        // The mutations mostly keep a file playable, so the seeds race some: a fuzz that plays nothing proves nothing.
        Assert.True(accepted >= 3, $"seed {seed}: only {accepted} of {FilesPerSeed} files accepted");
    }

    /// <summary>
    /// Changes the file in place and returns a description with one-based positions. Twelve equally
    /// likely draws: 0 to 2 insert a piece, so a quarter of mutations do that, and each other case
    /// has one draw.
    /// </summary>
    private static string Mutate(JsonObject file, RandomSource random)
    {
        var levels = (JsonArray)file["levels"]!;
        var level = (JsonObject)levels[random.Range(0, levels.Count)]!;
        var pieces = (JsonArray)level["pieces"]!;
        // The list is never empty here: the base has five pieces and a file gets at most three
        // mutations, so at least three are left when the last one draws.
        int i = random.Range(0, pieces.Count);
        switch (random.Range(0, 12))
        {
            case 0:
            case 1:
            case 2:
            {
                // A piece of any kind, its settings drawn from their ranges, now and then a little outside.
                string kind = Kinds[random.Range(0, Kinds.Length)];
                var piece = new JsonObject { ["kind"] = kind };
                foreach (var s in PieceCatalogue.SettingsOf(kind))
                    if (random.Range(0, 2) == 0)
                    {
                        float span = s.Max - s.Min;
                        // One draw in twelve goes over the top: a range of 1 to 3 has span 2 and
                        // gives 3 + 1 + 0.1 = 4.1. The 0.1 keeps the value outside even when the
                        // span is zero.
                        float v = random.Range(0, 12) == 0 ? s.Max + 0.5f * span + 0.1f : s.Min + random.Value * span;
                        piece[s.Name] = MathF.Round(v, 2);
                    }
                // Lands between the first and last piece: with five pieces the index is 1 to 4, so
                // a start and finish at the ends stay there.
                int at = Math.Clamp(random.Range(1, pieces.Count), 1, Math.Max(1, pieces.Count - 1));
                pieces.Insert(at, piece);
                return $"{piece.ToJsonString()} at {at + 1}";
            }
            case 3:
                pieces.RemoveAt(i);
                return $"piece {i + 1} removed";
            case 4:
            {
                int j = random.Range(0, pieces.Count);
                // A JsonNode can have only one parent, and assigning one that is still attached
                // throws, so copies are swapped. If j equals i the file stays as it was.
                var a = pieces[i]!.DeepClone();
                pieces[i] = pieces[j]!.DeepClone();
                pieces[j] = a;
                return $"pieces {i + 1} and {j + 1} swapped";
            }
            case 5:
                pieces.Insert(i, pieces[i]!.DeepClone());
                return $"piece {i + 1} doubled";
            case 6:
                if (pieces[i] is JsonObject renamed) renamed["kind"] = new[] { "spiral", "Blade", "start", "finish", "" }[random.Range(0, 5)];
                return $"piece {i + 1} renamed";
            case 7:
                // Later mutations of this file may pick either the level or its copy.
                levels.Add(level.DeepClone());
                return "a level copied";
            case 8:
                level["tutorial"] = random.Range(0, 2) == 0;
                return $"tutorial {level["tutorial"]}";
            case 9:
                // "kind" is the first key of every piece, so drawing from index 1 spares it. A
                // piece with no other key, such as the base's start, is left alone.
                if (pieces[i] is JsonObject p && p.Count > 1)
                {
                    var key = p.ElementAt(random.Range(1, p.Count)).Key;
                    // The null entry keeps the key and stores a JSON null, which is why the
                    // description falls back to "null".
                    p[key] = new JsonNode[] { JsonValue.Create("1"), JsonValue.Create(-1), JsonValue.Create(1e9), null }[random.Range(0, 4)]?.DeepClone();
                    return $"piece {i + 1}: '{key}' = {p[key]?.ToJsonString() ?? "null"}";
                }
                return "nothing";
            case 10:
                level["bots"] = new JsonObject { ["perfect"] = random.Range(0, 2) == 0, ["go"] = new JsonArray(0.1, Math.Round(random.Range(0.2f, 1.5f), 2)) };
                return "bots " + level["bots"]!.ToJsonString();
            default:
                // Up to 299 letters, then a space and two non-ASCII characters, so even the
                // shortest name tests encoding through the written file.
                level["name"] = new string('x', random.Range(0, 300)) + " \u00e9\u4e2d";
                return "a long name";
        }
    }
}
