using System.Numerics;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A conveyor stretch: its points run the runner at full speed whether the button is held or not.</summary>
public sealed class BoostPiece : LanePiece
{
    public override string Kind => "boost";

    protected override LaneBuild Prepare(PieceKit kit, PieceSettings settings)
    {
        float length = settings.Get("length", 10, 4, 30);
        kit.CoinRow(settings.GetInt("coins", 0, 0, 10), 1.5f, length - 1.5f);
        return new LaneBuild(length);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, LaneBuild build, int lane, float x, float length)
    {
        kit.Platform("conveyor_" + Lanes.Suffix[lane], x, 0, length);
        for (float z = 1.5f; z < length - 1; z += 2.5f)
            kit.Block("arrow", new Vector3(x, 0.02f, z), new Vector3(0.9f, 0.04f, 0.5f), kit.Palette.Boost, solid: false);
        var mid = kit.Point("boost_" + Lanes.Suffix[lane], new Vector3(x, 0, length / 2), autoRun: true);
        return new[] { mid };
    }

    public override float Build(PieceKit kit, PieceSettings settings)
    {
        float length = base.Build(kit, settings);
        // The lane's first point is the start point itself: it runs the runner too.
        for (int lane = 0; lane < Lanes.Count; lane++)
            kit.Root.Transform.Find("Start_Point_" + Lanes.Suffix[lane]).SceneObject.GetComponent<TrackPoint>().auto_run = true;
        return length;
    }
}
