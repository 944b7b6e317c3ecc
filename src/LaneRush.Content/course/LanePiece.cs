using System.Numerics;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>What one build of a lane piece read from its settings before laying its lanes: its length at least.</summary>
public record LaneBuild(float Length);

/// <summary>
/// A piece whose three lanes are alike: each lane runs from its start point at z = 0 to its end
/// point at z = length, with whatever the kind puts between; the Head_Point sits at the far end.
/// <see cref="Prepare"/> reads the settings into one build's <typeparamref name="TBuild"/>, which every lane
/// is then built from: the piece itself keeps nothing between builds, so one instance serves any number at once.
/// </summary>
public abstract class LanePiece<TBuild> : CoursePiece where TBuild : LaneBuild
{
    public override float Build(PieceKit kit, PieceSettings settings)
    {
        var build = Prepare(kit, settings);
        float length = build.Length;
        // "checkpoint": whether a runner who dies farther on comes back here; the kind says by default.
        bool checkpoint = settings.Get("checkpoint", StartIsCheckpoint ? 1 : 0, 0, 1) > 0.5f;
        for (int lane = 0; lane < Lanes.Count; lane++)
        {
            var start = kit.StartPoint(lane, 0, StartType, checkpoint: checkpoint);
            var end = kit.EndPoint(lane, length);
            var inner = BuildLane(kit, build, lane, Lanes.X[lane], length);
            var chain = new List<TrackPoint> { start };
            chain.AddRange(inner);
            chain.Add(end);
            PieceKit.Chain(chain.ToArray());
        }
        kit.Anchor("Head_Point", new Vector3(0, 0, length));
        kit.Anchor("Mid_Point", new Vector3(0, 0, length / 2));
        Finish(kit, build);
        return length;
    }

    protected virtual TrackPoint.TrackPointType StartType => TrackPoint.TrackPointType.GROUND;

    /// <summary>Whether a runner who dies on this piece comes back at its start instead of farther back.</summary>
    protected virtual bool StartIsCheckpoint => false;

    /// <summary>Reads the settings shared by the lanes and builds what spans all of them; returns this build's values.</summary>
    protected abstract TBuild Prepare(PieceKit kit, PieceSettings settings);

    /// <summary>Builds one lane's platform and hazards from the build's values (<paramref name="length"/> is its
    /// length); returns the points between its start and end.</summary>
    protected abstract IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, TBuild build, int lane, float x, float length);

    /// <summary>What spans the whole piece once its lanes and anchors are laid (camera zones).</summary>
    protected virtual void Finish(PieceKit kit, TBuild build) { }
}

/// <summary>A lane piece whose lanes need nothing from the settings but the length.</summary>
public abstract class LanePiece : LanePiece<LaneBuild>
{
}
