/*
 * Checks that faulty level data is refused with a message naming the place and the rule. Broken
 * JSON goes through LevelLibrary.BuildLevels, while faults in the built scene go straight to
 * LevelValidator.Check on levels put together by Level, Piece and LanePiece. Each hand-made case
 * starts from the same two-piece level and departs from it as its fault key says. Expected texts
 * are compared as prefixes, so a message may go on with more detail. A sound level for each route
 * shows that the checks stay silent when nothing is wrong.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Levels;

/// <summary>
/// Tests in one xUnit collection do not run at the same time as each other, which matters here
/// because the JSON test reads the static DebugLog.
/// </summary>
[Collection(ProcessWideState.Name)]
public class LevelRuleTests
{
    private const string Good = """{"levels":[{"name":"T","pieces":[{"kind":"start"},{"kind":"straight","length":6},{"kind":"finish"}]}]}""";

    /// <summary>
    /// The messages narrow down as far as the data allows: a bad setting names level, piece and
    /// kind, a level without pieces names only the level, and unreadable data names neither.
    /// </summary>
    [Theory]
    [InlineData("""{"levels":[{"name":"T","pieces":[{"kind":"start"},{"kind":"spiral"}]}]}""", "level 1 'T', piece 2 (spiral): unknown piece kind 'spiral'")]
    [InlineData("""{"levels":[{"name":"T","pieces":[{"kind":"start"},{"kind":"gap","gap":9},{"kind":"finish"}]}]}""", "level 1 'T', piece 2 (gap): setting 'gap' = 9 is outside the allowed 1..4")]
    [InlineData("""{"levels":[{"name":"T","pieces":[{"kind":"start","lenght":5},{"kind":"finish"}]}]}""", "level 1 'T', piece 1 (start): piece kind 'start' has no setting 'lenght'")]
    [InlineData("""{"levels":[{"name":"T","pieces":[{"kind":"start","length":"long"}]}]}""", "level 1 'T', piece 1 (start): setting 'length' must be a number")]
    [InlineData("""{"levels":[{"name":"T"}]}""", "level 1 'T': no \"pieces\" array")]
    [InlineData("""{"levels": 3}""", "level data has no \"levels\" array")]
    [InlineData("""{"levels": [""", "level data is not valid JSON")]
    public void Broken_level_data_is_reported_with_the_level_the_piece_and_the_rule(string json, string expected)
    {
        var world = new World(1);
        var root = world.CreateObject("levels");
        var issues = new List<string>();
        LevelLibrary.BuildLevels(world, root.Transform, null, json, issues: issues);
        // Pending destruction is carried out before the children are counted, so the zero below
        // speaks of what a refused level leaves in the scene.
        world.FlushDestroyed();
        Assert.Contains(issues, line => line.StartsWith(expected));
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Contains(DebugLog.Lines(), l => l.Contains(expected));
    }

    [Fact]
    public void A_sound_level_is_laid_out_end_to_end_and_each_lane_reaches_its_finish()
    {
        var world = new World(1);
        var root = world.CreateObject("levels");
        var issues = new List<string>();
        LevelLibrary.BuildLevels(world, root.Transform, null, Good, issues: issues);
        Assert.Empty(issues);
        var level = root.Transform.GetChild(0).SceneObject;
        var pieces = level.GetComponentsInChildren<LevelElement>();
        // End to end means that the second piece's origin lies exactly on the first piece's
        // Head_Point.
        Assert.Equal(pieces[0].Transform.Find("Head_Point").Position, pieces[1].Transform.Position);
        // Follows lane R from its start point through the successors, across piece borders, to the
        // last point. Its points must all keep X = -2.5, to three decimals, so the lane never
        // drifts sideways.
        var lane = LevelValidator.LanePoints(pieces[0].Transform.Find("Start_Point_R").SceneObject.GetComponent<TrackPoint>());
        Assert.Equal("finish_R", lane[^1].Name);
        Assert.All(lane, p => Assert.Equal(-2.5f, p.Transform.Position.X, 3));
    }

    // Hand-made scenes, each breaking one rule of the level data.
    private static (World, SceneObject level) Level(int tracks = 3)
    {
        var world = new World(1);
        var level = world.CreateObject("Level_T");
        level.AddComponent<LevelBuilder>();
        for (int i = 0; i < tracks; i++) level.AddComponent<Track>();
        return (world, level);
    }

    /// <summary>
    /// An empty piece under the level. Messages give its place in the level and its object name, as
    /// in "piece 2 (b)", so the order of the calls to this method matters.
    /// </summary>
    private static PieceKit Piece(World world, SceneObject level, string name)
    {
        var root = world.CreateObject(name, level);
        root.AddComponent<LevelElement>();
        return new PieceKit(world, root, new CoursePalette(null));
    }

    /// <summary>
    /// Gives a piece a straight start-to-end chain on each lane and returns the start points by
    /// lane index. The point named by skip is still made and chained but under a neutral name, so
    /// the validator misses the name while the lane itself stays whole.
    /// </summary>
    private static TrackPoint[] LanePiece(PieceKit kit, float length, bool ends = true, bool head = true, float lastLimit = 1000, string skip = null)
    {
        var result = new TrackPoint[3];
        for (int lane = 0; lane < 3; lane++)
        {
            TrackPoint start = "Start_Point_" + Lanes.Suffix[lane] == skip ? kit.Point("x", new Vector3(Lanes.X[lane], 0, 0)) : kit.StartPoint(lane, 0);
            if (ends)
            {
                TrackPoint end = "End_Point_" + Lanes.Suffix[lane] == skip ? kit.Point("y", new Vector3(Lanes.X[lane], 0, length)) : kit.EndPoint(lane, length);
                // The default of 1000 is far beyond the lengths used here, so only a test that
                // passes a smaller limit can break the last-segment rule.
                end.max_distance_to_next_or_death = lastLimit;
                PieceKit.Chain(start, end);
            }
            result[lane] = start;
        }
        if (head) kit.Anchor("Head_Point", new Vector3(0, 0, length));
        return result;
    }

    /// <summary>
    /// The first column is the fault key that Each_rule_broken_gives_its_message switches on; a new
    /// key needs its own branch there, or the level stays sound and the case fails.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "tracks", "level T: the level carries 2 Track components; it needs three" },
        { "first_start", "level T, piece 1 (a): the first piece must have all three start points; Start_Point_L is missing" },
        { "ends", "level T, piece 2 (b): end points come in threes; End_Point_R missing" },
        { "head", "level T, piece 3 (c): it attaches to the Head_Point of piece 2 (b), which has none" },
        { "mid", "level T, piece 3 (deco): it attaches to the Mid_Point of piece 2 (b), which has none" },
        { "dead_end", "level T, piece b, point End_Point_M: a successor list must hold points; lane M has an empty entry here" },
        { "loop", "level T, piece b, point Start_Point_M: lane M must reach a point without successors, but it comes back here" },
        { "last_segment", "level T, piece b, point End_Point_M: a lane's last point must allow its last segment; lane M ends with 6 units but allows 5" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_rule_broken_gives_its_message(string fault, string expected)
    {
        var (world, level) = Level(fault == "tracks" ? 2 : 3);
        LanePiece(Piece(world, level, "a"), 4, skip: fault == "first_start" ? "Start_Point_L" : null);
        var b = Piece(world, level, "b");
        // Both "head" and "mid" take away b's Head_Point; they differ in the third piece added
        // below. With "last_segment", b's lanes are 6 long but allow 5, which gives the numbers in
        // the expected message.
        var bStarts = LanePiece(b, 6, head: fault != "head" && fault != "mid", lastLimit: fault == "last_segment" ? 5 : 1000,
            skip: fault == "ends" ? "End_Point_R" : null);
        // Found by name in every case, which is why the "ends" fault hides End_Point_R and not
        // End_Point_M.
        var bEndM = b.Root.Transform.Find("End_Point_M").SceneObject.GetComponent<TrackPoint>();
        // A list with one null entry, unlike an empty list, which would simply end the lane.
        if (fault == "dead_end") bEndM.next_points = new TrackPoint[] { null };
        // Index 0 is lane M. Its start leads to loop_M and loop_M leads back, so the walk never
        // gets to End_Point_M.
        if (fault == "loop")
        {
            var loop = b.Point("loop_M", new Vector3(0, 0, 3));
            bStarts[0].next_points = new[] { loop };
            loop.next_points = new[] { bStarts[0] };
        }
        // A third piece with lane points looks for the Head_Point of the piece before it; one
        // without any, like deco, looks for the Mid_Point.
        if (fault == "head") LanePiece(Piece(world, level, "c"), 4);
        if (fault == "mid") Piece(world, level, "deco");

        var issues = LevelValidator.Check(level, "level T");
        // One fault may bring further messages, for instance one per lane, so only the presence of
        // the expected one is required.
        Assert.Contains(issues, line => line.StartsWith(expected));
    }

    /// <summary>
    /// The same two pieces with no fault applied, so the messages above come from the faults and
    /// not from the way these scenes are built.
    /// </summary>
    [Fact]
    public void A_sound_hand_made_level_has_no_problems()
    {
        var (world, level) = Level();
        LanePiece(Piece(world, level, "a"), 4);
        LanePiece(Piece(world, level, "b"), 6);
        Assert.Empty(LevelValidator.Check(level, "level T"));
    }
}
