/*
 * Builds the shipped levels once into a seeded world and checks the result as a whole: the build
 * reports no problems, the counts hold, and the track point kinds and hazards each occur
 * somewhere. The built objects are searched under one root, while the piece kinds are looked up in
 * the parsed level file.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Levels;

[Collection(ProcessWideState.Name)]
public class ShippedLevelsTests
{
    [Fact]
    public void Sixty_levels_build_without_problems_in_six_looks_and_use_every_point_kind_and_hazard()
    {
        var world = new World(7);
        var root = world.CreateObject("levels");
        var issues = new List<string>();
        var textures = LevelLibrary.BuildLevels(world, root.Transform, new Material("platform", Rgba.White), issues);

        Assert.Empty(issues);
        Assert.Equal(6, textures.Length);
        Assert.Equal(60, root.Transform.ChildCount);
        var points = root.GetComponentsInChildren<TrackPoint>(true);
        // The kinds come from the enum itself, so a kind added later fails here until some level
        // uses it.
        foreach (TrackPoint.TrackPointType kind in Enum.GetValues<TrackPoint.TrackPointType>())
            Assert.Contains(points, p => p.track_point_type == kind);
        Assert.Contains(points, p => p.auto_run);
        Assert.Contains(points, p => p.curve_control_point != null);
        Assert.Contains(points, p => p.SceneObject.GetComponentInParent<TranslateObstacle>() != null);
        Assert.Contains(root.GetComponentsInChildren<RotateObstacle>(true), r => r.cycles == 1);
        Assert.Contains(root.GetComponentsInChildren<RotateObstacle>(true), r => r.cycles != 1);
        Assert.NotEmpty(root.GetComponentsInChildren<TrackObstacle>(true));
        Assert.NotEmpty(root.GetComponentsInChildren<GunController>(true));
        Assert.NotEmpty(root.GetComponentsInChildren<AnimationStartingTime>(true));
        // Piece kinds are strings in the plans, so they are checked there and not among the built
        // components.
        var plans = LevelFile.Parse(LevelFile.ReadShipped());
        foreach (var kind in new[] { "pistons", "slider", "doors", "sweeper", "pendulum", "swing_gate" })
            Assert.Contains(plans, l => l.Pieces.Any(piece => piece.Kind == kind));
        Assert.Equal(60, plans.Select(l => l.Name).Distinct().Count()); // a name per level
        // Each child of the root is one level, with its three tracks on the level object itself.
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var level = root.Transform.GetChild(i).SceneObject;
            Assert.Equal(3, level.GetComponents<Track>().Count);
            Assert.NotNull(level.GetComponent<LevelBuilder>());
            Assert.NotNull(level.GetComponentInChildren<FinishLine>(true));
        }
    }
}
