/*
 * Each round clones one shipped level into a file of its own, applies one to three mutations and
 * hands the JSON to LevelLibrary.BuildLevels with an empty root object and an issues list. The
 * outcome is read from those two: one child under the root with no issues, or no child and at
 * least one issue. Mutate and WrongValue do the damage, and since mutations stack, each must cope
 * with what the earlier ones left.
 */
using System.Text.Json.Nodes;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Reliability;

/// <summary>
/// Random mutations of the shipped levels (missing keys, wrong types, unknown kinds, out-of-range values,
/// empty lists, pieces moved or dropped) load as a valid level or as an error that names the level, never
/// as an exception.
/// </summary>
[Collection(ProcessWideState.Name)]
public class LevelFileMutationTests
{
    /// <summary>
    /// Parsed once and shared by all the rounds, so it must only be read; each round mutates a deep
    /// clone.
    /// </summary>
    private static readonly JsonArray Shipped = (JsonArray)JsonNode.Parse(LevelFile.ReadShipped())!["levels"]!;

    /// <summary>
    /// Wrong for some settings only: 0 or 0.5 may suit others, so the test accepts a loaded level
    /// as well as an error. 3.5e38 is just beyond the largest float, and the null entry stands for
    /// a JSON null.
    /// </summary>
    private static readonly JsonNode[] WrongValues =
    {
        JsonValue.Create("7"), JsonValue.Create(true), new JsonArray(), new JsonObject(), null,
        JsonValue.Create(1e30), JsonValue.Create(-1e30), JsonValue.Create(-1), JsonValue.Create(0),
        JsonValue.Create(1e-30), JsonValue.Create(3.5e38), JsonValue.Create(0.5), JsonValue.Create(int.MaxValue),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_mutated_level_loads_or_is_named_in_an_error_never_an_exception(int seed)
    {
        var random = new RandomSource(seed);
        for (int round = 0; round < 120; round++)
        {
            var level = Shipped[random.Range(0, Shipped.Count)]!.DeepClone().AsObject();
            // With a single level in the file, the root can end up with one child or none.
            var file = new JsonObject { ["levels"] = new JsonArray(level) };
            var done = new List<string>();
            int mutations = random.Range(1, 4);
            for (int m = 0; m < mutations; m++) done.Add(Mutate(file, random));
            string json = file.ToJsonString();
            string where = $"seed {seed}, round {round} ({string.Join("; ", done)}): {json}";

            // A new world and root each round, so the child count belongs to this build alone.
            var world = new World(seed);
            var root = world.CreateObject("levels");
            var issues = new List<string>();
            var error = Record.Exception(() => LevelLibrary.BuildLevels(world, root.Transform, null, json, issues: issues));
            Assert.True(error == null, where + "\n" + error);

            // An emptied "levels" list has no level to complain about, so it is the one case
            // allowed to give neither a level nor an issue.
            bool noLevels = file["levels"] is JsonArray { Count: 0 };
            if (root.Transform.ChildCount == 1) Assert.True(issues.Count == 0, where + "\n" + string.Join("\n", issues));
            else
            {
                // A refused level must leave nothing half-built under the root.
                Assert.Equal(0, root.Transform.ChildCount);
                Assert.True(noLevels || issues.Count > 0, where + ": no level and no error");
                Assert.All(issues, line => Assert.True(line.StartsWith("level "), where + ": an error that names no level: " + line));
            }
        }
    }

    /// <summary>One random change to the file; returns what it did.</summary>
    private static string Mutate(JsonObject file, RandomSource random)
    {
        // An earlier mutation may have emptied "levels"; the remaining ones then do nothing.
        if (file["levels"] is not JsonArray levels || levels.Count == 0 || levels[0] is not JsonObject level)
            return "nothing left to mutate";
        // Reached when "pieces" was removed, emptied or is no longer an array. The new value may
        // be an empty array, so the next mutation can come here again.
        if (level["pieces"] is not JsonArray pieces || pieces.Count == 0)
        {
            level["pieces"] = WrongValue(random);
            return "pieces replaced";
        }
        int i = random.Range(0, pieces.Count);
        var piece = pieces[i] as JsonObject;
        // A draw whose guard fails matches no other case and falls to default. With a non-object
        // piece, draws 0 to 3 join 9 there, so five draws in ten empty a list instead of one.
        switch (random.Range(0, 10))
        {
            // A piece can have no keys left, after removals or after being replaced by the empty
            // object, and then there is none to pick.
            case 0 when piece != null && piece.Count > 0:
            {
                var key = piece.ElementAt(random.Range(0, piece.Count)).Key;
                piece.Remove(key);
                return $"piece {i + 1}: '{key}' removed";
            }
            case 1 when piece != null && piece.Count > 0:
            {
                var key = piece.ElementAt(random.Range(0, piece.Count)).Key;
                piece[key] = WrongValue(random);
                return $"piece {i + 1}: '{key}' = {piece[key]?.ToJsonString() ?? "null"}";
            }
            case 2 when piece != null:
            {
                string[] kinds = { "spiral", "", "Blade", "start ", "finish" };
                piece["kind"] = kinds[random.Range(0, kinds.Length)];
                return $"piece {i + 1}: kind '{piece["kind"]}'";
            }
            case 3 when piece != null:
                // Overwrites the setting if the piece already has it.
                piece[new[] { "length", "speed", "gap", "wait", "coins", "lenght", "guns" }[random.Range(0, 7)]] = WrongValue(random);
                return $"piece {i + 1}: a setting added";
            case 4:
                pieces.RemoveAt(i);
                return $"piece {i + 1} removed";
            case 5:
            {
                int j = random.Range(0, pieces.Count);
                // Both copies are taken before either slot is written, and they are clones because
                // an attached JsonNode cannot be given a second parent.
                var a = pieces[i]!.DeepClone();
                var b = pieces[j]!.DeepClone();
                pieces[i] = b;
                pieces[j] = a;
                return $"pieces {i + 1} and {j + 1} swapped";
            }
            case 6:
                pieces.Insert(i, pieces[i]!.DeepClone());
                return $"piece {i + 1} doubled";
            case 7:
                pieces[i] = WrongValue(random);
                return $"piece {i + 1} replaced by a non-object";
            case 8:
                level.Remove(random.Range(0, 2) == 0 ? "name" : "pieces");
                return "a level key removed";
            default:
                // One time in three the whole file loses its levels; otherwise the level stays but
                // has no pieces.
                if (random.Range(0, 3) == 0) file["levels"] = new JsonArray();
                else level["pieces"] = new JsonArray();
                return "an empty list";
        }
    }

    /// <summary>
    /// The shared values are cloned because a node can sit in only one document; null passes
    /// through as null.
    /// </summary>
    private static JsonNode WrongValue(RandomSource random) => WrongValues[random.Range(0, WrongValues.Length)]?.DeepClone();
}
