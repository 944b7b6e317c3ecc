using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Puts a level's active pieces end to end and joins their lanes: each piece goes to the head point
/// of the piece before it (or to its mid point, for a piece with neither lanes nor a head point), the
/// end points of each piece's lanes lead to the start points of the next piece with lanes, and the
/// level's three tracks (middle, right, left) start at the first piece's start points.
/// </summary>
public class LevelBuilder : Behaviour
{
    public Track[] tracks = System.Array.Empty<Track>();
    public LevelElement[] elements = System.Array.Empty<LevelElement>();
    /// <summary>During a build: the piece the next chained piece attaches to.</summary>
    public LevelElement last_head_point;
    /// <summary>During a build: the last piece that has a middle start point.</summary>
    public LevelElement last_track_point;

    /// <summary>Assembles the level for play; the log says "build" each time.</summary>
    public void build()
    {
        DebugLog.Log("build");
        assemble();
    }

    /// <summary>Assembles the level without a word in the log: the check of a level built behind the game does this
    /// while a race may be logging, and the log's "build" lines stay the levels built for play.</summary>
    public void assemble()
    {
        elements = SceneObject.GetComponentsInChildren<LevelElement>(false).ToArray();
        last_head_point = null;
        last_track_point = null;

        for (int i = 0; i < elements.Length; i++)
        {
            var e = elements[i];
            e.prepare();
            place(e);
            link(e);
            if (e.Start_Point_M != null) last_track_point = e;
        }

        tracks = SceneObject.GetComponentsInChildren<Track>(false).ToArray();
        if (elements.Length == 0)
        {
            DebugLog.Error($"level '{Name}' has no active course piece; its tracks keep their starting points");
            return;
        }
        if (tracks.Length < 3)
            DebugLog.Error($"level '{Name}' has {tracks.Length} tracks, three are needed (middle, right, left)");
        var first = elements[0];
        if (first.Start_Point_M == null || first.Start_Point_R == null || first.Start_Point_L == null)
            DebugLog.Error($"level '{Name}': first piece '{first.Name}' lacks one of its three start points");
        if (tracks.Length > 0) tracks[0].starting_track_point = first.Start_Point_M;
        if (tracks.Length > 1) tracks[1].starting_track_point = first.Start_Point_R;
        if (tracks.Length > 2) tracks[2].starting_track_point = first.Start_Point_L;
    }

    private void place(LevelElement e)
    {
        var h = last_head_point;
        if (h == null)
        {
            e.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            last_head_point = e;
            return;
        }

        // A piece with neither a head point nor lanes (scenery, a finish) hangs at the mid point
        // and leaves the chain where it was.
        bool hangs_at_mid = e.Head_Point == null && e.Start_Point_M == null;
        var anchor = hangs_at_mid ? h.Mid_Point : h.Head_Point;
        if (anchor == null)
            DebugLog.Error($"level '{Name}': piece '{e.Name}' should follow the {(hangs_at_mid ? "Mid_Point" : "Head_Point")} of '{h.Name}', which has none; it stays where it is");
        else
            e.Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
        if (!hangs_at_mid) last_head_point = e;
    }

    private void link(LevelElement e)
    {
        var t = last_track_point;
        if (t == null || e.Start_Point_M == null) return;
        bool from_ends = t.End_Point_M != null;
        link_lane(t, from_ends ? t.End_Point_M : t.Start_Point_M, e.Start_Point_M, e, "middle");
        link_lane(t, from_ends ? t.End_Point_R : t.Start_Point_R, e.Start_Point_R, e, "right");
        link_lane(t, from_ends ? t.End_Point_L : t.Start_Point_L, e.Start_Point_L, e, "left");
    }

    private void link_lane(LevelElement from, TrackPoint source, TrackPoint target, LevelElement to, string lane)
    {
        if (source == null || target == null)
        {
            DebugLog.Error($"level '{Name}': the {lane} lane cannot be joined from '{from.Name}' to '{to.Name}' (a lane point is missing)");
            return;
        }
        source.next_points = new[] { target };
    }
}
