using System.Numerics;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A piece whose three lanes are alike: each lane runs from its start point at z = 0 to its end
/// point at z = length, with whatever the kind puts between; the Head_Point sits at the far end.
/// </summary>
public abstract class LanePiece : CoursePiece
{
    public override float Build(PieceKit kit, PieceSettings settings)
    {
        float length = Prepare(kit, settings);
        // "checkpoint": whether a runner who dies farther on comes back here; the kind says by default.
        bool checkpoint = settings.Get("checkpoint", StartIsCheckpoint ? 1 : 0, 0, 1) > 0.5f;
        for (int lane = 0; lane < Lanes.Count; lane++)
        {
            var start = kit.StartPoint(lane, 0, StartType, checkpoint: checkpoint);
            var end = kit.EndPoint(lane, length);
            var inner = BuildLane(kit, settings, lane, Lanes.X[lane], length);
            var chain = new List<TrackPoint> { start };
            chain.AddRange(inner);
            chain.Add(end);
            PieceKit.Chain(chain.ToArray());
        }
        kit.Anchor("Head_Point", new Vector3(0, 0, length));
        kit.Anchor("Mid_Point", new Vector3(0, 0, length / 2));
        return length;
    }

    protected virtual TrackPoint.TrackPointType StartType => TrackPoint.TrackPointType.GROUND;

    /// <summary>Whether a runner who dies on this piece comes back at its start instead of farther back.</summary>
    protected virtual bool StartIsCheckpoint => false;

    /// <summary>Reads the settings shared by the lanes and builds what spans all of them; returns the length.</summary>
    protected abstract float Prepare(PieceKit kit, PieceSettings settings);

    /// <summary>Builds one lane's platform and hazards; returns the points between its start and end.</summary>
    protected abstract IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, PieceSettings settings, int lane, float x, float length);
}
