/*
 * Tests that the reach a hazard piece paints on its floor agrees with where its hazard really
 * goes. CheckLevelWith builds a start, a SlidingBlockPiece and a finish in a fresh world and
 * returns the problems SafeLineCheck.Check finds. The block's two flags make it report its reach
 * in full, too short or not at all. The last test leaves the block aside and measures the painted
 * bands and safe lines of catalogue pieces with shipped settings.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Levels;

[Collection(ProcessWideState.Name)]
public class SafeLineCheckTests
{
    /// <summary>
    /// A block that rests far down the lane, then slides toward the runner and back. Its true reach
    /// starts at the near end of its slide; a careless build reports the reach from where it rests.
    /// </summary>
    private sealed class SlidingBlockPiece : LanePiece
    {
        /// <summary>
        /// With these numbers the block covers 5 - 0.6 = 4.4 to 9 + 0.6 = 9.6 along the lane.
        /// Reported from rest, the reach would start at 8.4, leaving 4 units of its slide
        /// unannounced.
        /// </summary>
        public const float RestZ = 9f, NearZ = 5f, Half = 0.6f;
        public bool ReportFromRest;
        public bool Paints = true;

        public override string Kind => "sliding_block";

        protected override LaneBuild Prepare(PieceKit kit, PieceSettings settings) => new(12f);

        protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, LaneBuild build, int lane, float x, float length)
        {
            kit.Platform("strip", x, 0, length);
            var rest = kit.Anchor("rest", new Vector3(x, 0.9f, RestZ));
            var near = kit.Anchor("near", new Vector3(x, 0.9f, NearZ));
            var block = kit.Hazard("block", rest.LocalPosition, new Vector3(1.8f, 2 * Half, 2 * Half), null);
            block.AddComponent<TranslateObstacle>(t => { t.tr_from = rest; t.tr_to = near; t.speed = 0.8f; t.wait_time = 1f; });
            // Only the near end depends on ReportFromRest; the block's movement is the same either
            // way. The last argument is a full cycle: a slide of 1 / 0.8 = 1.25 s and a wait of 1
            // s, there and back, make 4.5 s. Changing speed or wait_time above means changing it
            // here too.
            if (Paints) kit.PaintReach(Kind, lane, (ReportFromRest ? RestZ : NearZ) - Half, RestZ + Half, 2 * (1 / 0.8f + 1f));
            return Array.Empty<TrackPoint>();
        }
    }

    /// <summary>
    /// The block is assembled by hand between two catalogue pieces, and takes number 2 between
    /// their 1 and 3. The build scope closes before the check runs on the finished level.
    /// </summary>
    private static List<string> CheckLevelWith(SlidingBlockPiece piece)
    {
        var world = new World(3);
        var palette = new CoursePalette(null);
        var level = world.CreateObject("Level_01");
        using (world.BeginBuild())
        {
            level.AddComponent<LevelBuilder>();
            for (int lane = 0; lane < Lanes.Count; lane++) level.AddComponent<Track>();
            PieceCatalogue.Build(world, level.Transform, palette, new PieceSettings("start"), 1);
            var root = world.CreateObject("piece_02_" + piece.Kind, level);
            root.AddComponent<LevelElement>();
            piece.Build(new PieceKit(world, root, palette), new PieceSettings(piece.Kind));
            PieceCatalogue.Build(world, level.Transform, palette, new PieceSettings("finish"), 3);
        }
        return SafeLineCheck.Check(world, level);
    }

    [Fact]
    public void A_hazard_whose_reach_is_reported_in_full_leaves_a_parked_runner_alone()
    {
        Assert.Empty(CheckLevelWith(new SlidingBlockPiece()));
    }

    [Fact]
    public void A_piece_that_reports_less_reach_than_its_hazard_has_fails_on_every_lane()
    {
        var problems = CheckLevelWith(new SlidingBlockPiece { ReportFromRest = true });
        // Exactly one problem per lane, since BuildLane gives all three lanes the same block and
        // the same short reach.
        Assert.Equal(3, problems.Count);
        foreach (var lane in Lanes.Suffix)
            Assert.Contains(problems, p => p.StartsWith("piece 2 (sliding_block): the sliding_block hazard hits a runner parked at its safe line on lane " + lane));
    }

    [Fact]
    public void A_piece_with_kill_triggers_that_paints_no_reach_fails()
    {
        var problems = CheckLevelWith(new SlidingBlockPiece { Paints = false });
        // The whole list is compared: a missing reach is reported once for the piece, not once per
        // lane, and no parked-runner problem comes with it.
        Assert.Equal(new[] { "piece 2 (sliding_block): it has parts that kill but paints no reach, so nothing on its floor says where to stop" }, problems);
    }

    [Fact]
    public void Every_hazard_piece_paints_a_band_over_its_reach_and_a_safe_line_before_it_on_each_lane()
    {
        var world = new World(1);
        var palette = new CoursePalette(null);
        // Each kind is built with the settings of its first use in the shipped levels, so First
        // throws if a listed kind is in none of them.
        var shipped = LevelFile.Parse(LevelFile.ReadShipped()).SelectMany(l => l.Pieces).ToList();
        foreach (var kind in new[] { "blade", "bars", "turner", "crusher", "saw_loop", "hammer", "crossfire" })
        {
            var root = PieceCatalogue.Build(world, world.CreateObject("level").Transform, palette, shipped.First(p => p.Kind == kind), 1);
            var spans = root.GetComponent<HazardReach>().Spans;
            // One span per lane, in lane order.
            Assert.Equal(new[] { 0, 1, 2 }, spans.Select(s => s.Lane));
            foreach (var span in spans)
            {
                // Along the lane the order must be piece start, safe line, near end, far end, so a
                // runner meets the line on this piece's own floor before the reach begins.
                Assert.True(span.Near < span.Far && span.SafeLine < span.Near && span.SafeLine > 0, $"{kind}: {span}");
                var band = root.Transform.Find("reach_" + Lanes.Suffix[span.Lane]);
                var line = root.Transform.Find("safe_line_" + Lanes.Suffix[span.Lane]);
                Assert.Same(palette.DangerZone, band.SceneObject.GetComponent<MeshRenderer>().Material);
                // The band is centred on the reach: one from 4.4 to 9.6 would have its middle at
                // 7.
                Assert.Equal((span.Near + span.Far) / 2, band.LocalPosition.Z, 3);
                // SafeLine is the far edge of the painted stripe, not its middle, hence half the
                // stripe's depth is added to its position.
                Assert.Equal(span.SafeLine, line.LocalPosition.Z + line.LocalScale.Z / 2, 3);
            }
        }
    }
}
