using System.Reflection;
using System.Text;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Course;

/// <summary>
/// A piece builds from the record its settings were read into, never from state left in its own fields,
/// so the same piece kind may be built for several levels at once (the level check builds on all cores).
/// </summary>
[Collection(ProcessWideState.Name)]
public class PieceBuildStateTests
{
    [Fact]
    public void No_course_piece_keeps_a_build_in_its_fields()
    {
        var pieces = typeof(CoursePiece).Assembly.GetTypes()
            .Where(t => typeof(CoursePiece).IsAssignableFrom(t) && !t.IsAbstract).ToList();
        Assert.True(pieces.Count >= 20, $"only {pieces.Count} piece kinds found");
        var written = new List<string>();
        foreach (var type in pieces)
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly) written.Add($"{type.Name}.{f.Name}");
        Assert.Empty(written);
    }

    [Fact]
    public void Levels_built_on_many_threads_at_once_match_one_built_alone()
    {
        var plans = LevelFile.Parse(LevelFile.ReadShipped());
        string Built(int i)
        {
            var world = new World(5);
            var issues = new List<string>();
            var level = LevelLibrary.BuildLevel(world, world.CreateObject("Levels").Transform, new CoursePalette(null), plans[i], i + 1, issues);
            Assert.True(level != null, string.Join("; ", issues));
            return SceneDescription.Of(level);
        }
        var alone = Enumerable.Range(0, plans.Count).Select(Built).ToArray();
        var together = new string[plans.Count];
        Parallel.For(0, plans.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => together[i] = Built(i));
        for (int i = 0; i < plans.Count; i++) Assert.True(alone[i] == together[i], $"level {i + 1} differs when built beside others");
    }
}
