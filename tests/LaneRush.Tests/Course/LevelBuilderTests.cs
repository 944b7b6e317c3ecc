using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Course;

[Collection(ProcessWideState.Name)]
public class LevelBuilderTests
{
    private const float HeadLength = 10f;
    private const float MidLength = 5f;
    private static readonly string[] Lanes = { "M", "R", "L" };

    private readonly World _world = new(11);

    private sealed class Piece
    {
        public SceneObject Root;
        public TrackPoint[] Starts = new TrackPoint[3];
        public TrackPoint[] Ends = new TrackPoint[3];
        public TrackPoint SceneSuccessor;
    }

    /// <summary>Builds a piece from a code: L lanes (start points), E end points, H head point, M mid point,
    /// x inactive. Pieces start scattered so that placement visibly moves them.</summary>
    private Piece MakePiece(Transform level, int index, string code)
    {
        var p = new Piece { Root = _world.CreateObject("piece" + index, level) };
        p.Root.Transform.Position = new Vector3(40 + 7 * index, 3, -20);
        p.Root.Transform.Rotation = MathUtil.Euler(0, 30 * index + 15, 0);
        p.Root.AddComponent<LevelElement>();
        // A successor set in the scene, which linking must replace.
        p.SceneSuccessor = _world.CreateObject("scene_successor" + index, p.Root).AddComponent<TrackPoint>();
        for (int lane = 0; lane < 3; lane++)
        {
            float x = lane == 0 ? 0 : lane == 1 ? -2.5f : 2.5f;
            if (code.Contains('L'))
            {
                var s = _world.CreateObject("Start_Point_" + Lanes[lane], p.Root);
                s.Transform.LocalPosition = new Vector3(x, 0, 0);
                p.Starts[lane] = s.AddComponent<TrackPoint>(t => t.next_points = new[] { p.SceneSuccessor });
            }
            if (code.Contains('E'))
            {
                var e = _world.CreateObject("End_Point_" + Lanes[lane], p.Root);
                e.Transform.LocalPosition = new Vector3(x, 0, HeadLength - 1);
                p.Ends[lane] = e.AddComponent<TrackPoint>(t => t.next_points = new[] { p.SceneSuccessor });
                p.Starts[lane].next_points = new[] { p.Ends[lane] };
            }
        }
        if (code.Contains('H')) _world.CreateObject("Head_Point", p.Root).Transform.LocalPosition = new Vector3(0, 0, HeadLength);
        if (code.Contains('M')) _world.CreateObject("Mid_Point", p.Root).Transform.LocalPosition = new Vector3(0, 0, MidLength);
        if (code.Contains('x')) p.Root.SetActive(false);
        return p;
    }

    private (LevelBuilder builder, Track[] tracks, Piece[] pieces) MakeLevel(string layout)
    {
        var level = _world.CreateObject("level");
        var builder = level.AddComponent<LevelBuilder>();
        var tracks = new[] { level.AddComponent<Track>(), level.AddComponent<Track>(), level.AddComponent<Track>() };
        var codes = layout.Split(',');
        var pieces = new Piece[codes.Length];
        for (int i = 0; i < codes.Length; i++) pieces[i] = MakePiece(level.Transform, i, codes[i]);
        return (builder, tracks, pieces);
    }

    // Layout codes as in MakePiece. Expected: each piece's z after the build ("-" = not moved), and the
    // links made, as "from>to" where from is a piece and its lane set (S start points, E end points).
    [Theory]
    [InlineData("LEHM", "0", "")]
    [InlineData("LEHM,LEHM,LEHM", "0,10,20", "0E>1,1E>2")]
    [InlineData("LEHM,M,LEHM", "0,5,10", "0E>2")]              // scenery at the mid point leaves the chain alone
    [InlineData("LEHM,HM,LEHM", "0,10,20", "0E>2")]            // a lane-less piece with a head moves the chain on
    [InlineData("LHM,LEHM", "0,10", "0S>1")]                   // no end points: linked onward from the start points
    [InlineData("LEHM,xLEHM,LEHM", "0,-,10", "0E>2")]          // an inactive piece is skipped
    [InlineData("LEHM,LEM,M", "0,10,15", "0E>1")]              // lanes without a head still become the anchor
    [InlineData("LEM,M", "0,5", "")]                           // a headless first piece hosts scenery at its mid point
    [InlineData("LEHM,HM,M,LHM,LEHM", "0,10,15,20,30", "0E>3,3S>4")]
    public void Build_places_pieces_end_to_end_and_joins_their_lanes(string layout, string zs, string links)
    {
        var (builder, tracks, pieces) = MakeLevel(layout);
        var before = pieces.Select(p => p.Root.Transform.Position).ToArray();

        builder.build();

        var expectedZ = zs.Split(',');
        for (int i = 0; i < pieces.Length; i++)
        {
            var pos = pieces[i].Root.Transform.Position;
            if (expectedZ[i] == "-")
            {
                Assert.Equal(before[i], pos);
                continue;
            }
            Assert.True(Vector3.Distance(new Vector3(0, 0, float.Parse(expectedZ[i])), pos) < 1e-4f, $"piece {i} at {pos}");
            Assert.True(MathUtil.Angle(Quaternion.Identity, pieces[i].Root.Transform.Rotation) < 0.01f, $"piece {i} turned");
        }

        var linked = new HashSet<TrackPoint>();
        foreach (var link in links.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var from = pieces[link[0] - '0'];
            var sources = link[1] == 'E' ? from.Ends : from.Starts;
            var to = pieces[link[3] - '0'];
            for (int lane = 0; lane < 3; lane++)
            {
                Assert.Equal(new[] { to.Starts[lane] }, sources[lane].next_points);
                linked.Add(sources[lane]);
            }
        }
        // Every other lane point keeps the successors the scene gave it.
        foreach (var p in pieces)
            for (int lane = 0; lane < 3; lane++)
            {
                if (p.Ends[lane] != null && !linked.Contains(p.Ends[lane])) Assert.Equal(new[] { p.SceneSuccessor }, p.Ends[lane].next_points);
                if (p.Starts[lane] != null && !linked.Contains(p.Starts[lane]))
                    Assert.Same(p.Ends[lane] ?? p.SceneSuccessor, Assert.Single(p.Starts[lane].next_points));
            }

        Assert.Equal(pieces.Count(p => p.Root.ActiveSelf), builder.elements.Length);
        for (int lane = 0; lane < 3; lane++) Assert.Same(pieces[0].Starts[lane], tracks[lane].starting_track_point);
    }

    [Fact]
    public void Build_carries_the_head_rotation_down_the_chain_and_gives_the_same_result_when_run_again()
    {
        DebugLog.Clear();
        var (builder, _, pieces) = MakeLevel("LEHM,LEHM,LEHM");
        pieces[0].Root.Transform.Find("Head_Point").LocalRotation = MathUtil.Euler(0, 90, 0);
        pieces[1].Root.Transform.Find("Head_Point").LocalRotation = MathUtil.Euler(0, 90, 0);

        builder.build();
        var first = pieces.Select(p => (p.Root.Transform.Position, p.Root.Transform.Rotation)).ToArray();
        builder.build();

        // Piece 1 sits 10 ahead turned a quarter; its head point is 10 along its own forward (+X).
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), pieces[1].Root.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 10), pieces[2].Root.Transform.Position) < 1e-4f);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 180, 0), pieces[2].Root.Transform.Rotation) < 0.01f);
        for (int i = 0; i < pieces.Length; i++)
        {
            Assert.True(Vector3.Distance(first[i].Position, pieces[i].Root.Transform.Position) < 1e-4f);
            Assert.True(MathUtil.Angle(first[i].Rotation, pieces[i].Root.Transform.Rotation) < 0.01f);
        }
        Assert.Equal(2, DebugLog.Lines().Count(l => l == "build"));
    }

    [Fact]
    public void Build_of_a_broken_chain_logs_the_missing_anchor_instead_of_failing()
    {
        DebugLog.Clear();
        var (builder, _, pieces) = MakeLevel("LE,LEHM");
        var before = pieces[1].Root.Transform.Position;

        builder.build();

        Assert.Equal(before, pieces[1].Root.Transform.Position);
        Assert.Contains(DebugLog.Lines(), l => l.Contains("piece1") && l.Contains("Head_Point") && l.Contains("piece0"));
        Assert.Equal(new[] { pieces[1].Starts[0] }, pieces[0].Ends[0].next_points); // the lanes are still joined
    }
}
