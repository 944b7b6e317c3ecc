using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Course;

[Collection(ProcessWideState.Name)]
public class BotCrossingTableTests
{
    /// <summary>The table by its definition: every way of setting out, every step of the model's clock, every test.</summary>
    private static bool[] ByScan(in BotCrossing.Crossing c)
    {
        int n = c.Slices;
        var clear = new bool[n];
        for (int i = 0; i < n; i++)
        {
            float start = c.SliceStart(i);
            bool ok = true;
            for (int d = 0; d < BotCrossing.Departures && ok; d++)
                for (float tau = 0; ok && BotCrossing.Runner(c, d, tau, out float z); tau += BotCrossing.StepTime)
                {
                    float t = (start + tau) % c.Period;
                    ok = !BotCrossing.BodyHit(c, t, z) && !BotCrossing.SensorHit(c, t, z);
                }
            clear[i] = ok;
        }
        return BotCrossing.Erode(clear);
    }

    [Fact]
    public void Every_shipped_hazard_gets_the_same_table_as_a_full_scan_of_its_cycle()
    {
        var world = new World(3);
        var root = world.CreateObject("levels");
        var issues = new List<string>();
        LevelLibrary.BuildLevels(world, root.Transform, null, issues);
        Assert.Empty(issues);
        var gates = root.GetComponentsInChildren<BotGate>(true);
        Assert.NotEmpty(gates);
        Parallel.ForEach(gates, gate =>
        {
            var expected = ByScan(gate.Crossing);
            Assert.True(expected.SequenceEqual(gate.open), $"{gate.SceneObject.Name} ({gate.GetType().Name}) differs from the scan");
        });
    }

    [Theory]
    // A hazard that blocks the whole stretch for a third of its cycle.
    [InlineData(6f, 3f, 5f, 0f, 2f)]
    // One that blocks only a short moment of a long cycle.
    [InlineData(5f, 3f, 5f, 2.0f, 2.2f)]
    // A stretch that is only a point: a boarding hop.
    [InlineData(4f, 3f, 3f, 0.5f, 1.5f)]
    public void Made_up_hazards_get_the_same_table_as_a_full_scan(float period, float near, float far, float blockedFrom, float blockedTo)
    {
        var c = new BotCrossing.Crossing(0.3f, 1.8f, near, far, period,
            (t, z0, z1, y0, y1) => z1 >= near && z0 <= far && t >= blockedFrom && t < blockedTo);
        var table = BotCrossing.OpenTable(c);
        Assert.Equal(ByScan(c), table);
        Assert.Contains(true, table);
        Assert.Contains(false, table);
    }

    [Fact]
    public async Task Hazards_alike_share_one_table_and_a_different_one_gets_its_own()
    {
        // The same crossing blocked at different moments: the moment is part of the hazard's shape.
        BotCrossing.Crossing Blocked(float from) => new(0.3f, 1.8f, 3f, 5f, 6f,
            (t, z0, z1, y0, y1) => z1 >= 3f && z0 <= 5f && t >= from && t < from + 1.5f);
        var early = await CrossingTables.Get("test_gate", Blocked(0.5f), new[] { 0.5f });
        var again = await CrossingTables.Get("test_gate", Blocked(0.5f), new[] { 0.5f });
        var late = await CrossingTables.Get("test_gate", Blocked(3.5f), new[] { 3.5f });

        Assert.Same(early, again);
        Assert.Equal(ByScan(Blocked(0.5f)), early);
        Assert.Equal(ByScan(Blocked(3.5f)), late);
        Assert.NotEqual(early, late);
    }

    [Fact]
    public void A_hazard_that_never_opens_still_names_its_level_when_levels_are_checked_together()
    {
        // Tables are worked out while later levels build; the broken one is still left out by name.
        string Level(string name, string pieces) => $$"""{"name":"{{name}}","pieces":[{"kind":"start"},{{pieces}}{"kind":"finish"}]}""";
        string data = "{\"levels\":[" + Level("fine", "") + "," + Level("drop", """{"kind":"straight","length":10},{"kind":"crusher","speed":4,"wait":0.1},""")
                      + "," + Level("also fine", "") + "]}";
        var world = new World(3);
        var root = world.CreateObject("levels");
        var issues = new List<string>();
        LevelLibrary.BuildLevels(world, root.Transform, null, data, issues: issues);

        Assert.Equal(new[] { "Level_01", "Level_03" }, root.Transform.Children.Select(c => c.SceneObject.Name));
        var issue = Assert.Single(issues);
        Assert.Equal("level 2 'drop', piece 3 (crusher): the crusher never leaves a runner waiting on lane M time to get past; lengthen its rests (\"wait\") or slow it (\"speed\")", issue);
    }
}
