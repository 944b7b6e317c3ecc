using System.Globalization;
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The headless level check behind `lanerush check-levels`: builds and checks every level of the
/// level data and prints a table per level. Racing the bots and a hold-only runner needs the runner
/// components; until they are in, each lane's length and its no-stop time at the kinds' speed limits
/// are printed instead.
/// </summary>
public static class LevelCheck
{
    public static int Run(TextWriter output) => Run(output, LevelFile.ReadShipped());

    public static int Run(TextWriter output, string levelData)
    {
        var inv = CultureInfo.InvariantCulture;
        List<LevelSpec> specs;
        try { specs = LevelFile.Parse(levelData); }
        catch (LevelDataException e)
        {
            output.WriteLine("level data: " + e.Message);
            output.WriteLine("0 levels, 0 passed, 1 failed");
            return 1;
        }
        var world = new World(12345);
        var root = world.CreateObject("levels");
        var palette = new CoursePalette(new Material("platform", Rgba.White));
        int passed = 0;
        for (int i = 0; i < specs.Count; i++)
        {
            var issues = new List<string>();
            var level = LevelLibrary.BuildLevel(world, root.Transform, palette, specs[i], i + 1, issues);
            output.WriteLine($"{LevelLibrary.Label(specs[i], i + 1)}: {specs[i].Pieces.Count} pieces: {string.Join(" ", specs[i].Pieces.Select(p => p.Kind))}");
            if (level != null)
            {
                var first = level.GetComponentInChildren<LevelElement>();
                for (int lane = 0; lane < Lanes.Count; lane++)
                {
                    var start = first.Transform.Find("Start_Point_" + Lanes.Suffix[lane]).SceneObject.GetComponent<TrackPoint>();
                    var points = LevelValidator.LanePoints(start);
                    float length = 0, time = 0;
                    for (int k = 0; k + 1 < points.Count; k++)
                    {
                        float d = Vector3.Distance(points[k].Transform.Position, points[k + 1].Transform.Position);
                        length += d;
                        time += d / (5f * SpeedLimit(points[k].track_point_type));
                    }
                    output.WriteLine(string.Format(inv, "  lane {0}: {1} points, {2:0.0} units, {3:0.0} s without stopping",
                        Lanes.Suffix[lane], points.Count, length, time));
                }
                level.SetActive(false);
            }
            foreach (var line in issues) output.WriteLine("  problem: " + line);
            bool ok = issues.Count == 0;
            if (ok) passed++;
            output.WriteLine(ok ? "  pass" : "  FAIL");
        }
        int failed = specs.Count - passed;
        output.WriteLine($"{specs.Count} levels, {passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The throttle limit of a point's kind, as runners move.</summary>
    private static float SpeedLimit(TrackPoint.TrackPointType kind) => kind switch
    {
        TrackPoint.TrackPointType.CRAWL or TrackPoint.TrackPointType.ROPE or TrackPoint.TrackPointType.WALL => 0.5f,
        TrackPoint.TrackPointType.SLIDE => 1.5f,
        _ => 1f,
    };
}
