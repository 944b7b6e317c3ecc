using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Checks a built level against the rules its assembly and its races rely on, then assembles it (so a
/// checked level can be walked and raced). Each problem is one line naming the level, the piece and the rule.
/// </summary>
public static class LevelValidator
{
    private static readonly string[] StartNames = { "Start_Point_M", "Start_Point_R", "Start_Point_L" };
    private static readonly string[] EndNames = { "End_Point_M", "End_Point_R", "End_Point_L" };

    /// <summary>
    /// The order the game relies on, judged from the level as written: a start first and a finish last, each once.
    /// The finish holds what the end of a race needs (the lanes' last points, the finish line with its views);
    /// the start holds the first camera view and the bots' first go. A lane through a second finish would be cut
    /// short there, so the runners would stop under the wrong arch.
    /// </summary>
    public static List<string> CheckOrder(LevelPlan plan, string levelLabel)
    {
        var issues = new List<string>();
        var pieces = plan.Pieces;
        if (pieces.Count == 0)
        {
            issues.Add($"{levelLabel}: the level has no pieces; it needs at least a start and a finish");
            return issues;
        }
        string Piece(int i) => $"{levelLabel}, piece {i + 1} ({pieces[i].Kind})";
        if (pieces[0].Kind != "start")
            issues.Add($"{Piece(0)}: a level begins with a start piece; put {{\"kind\": \"start\"}} first");
        if (pieces[^1].Kind != "finish")
            issues.Add($"{Piece(pieces.Count - 1)}: a level ends with a finish piece; put {{\"kind\": \"finish\"}} last");
        for (int i = 1; i < pieces.Count; i++)
            if (pieces[i].Kind == "start")
                issues.Add($"{Piece(i)}: only the first piece of a level may be a start");
        for (int i = 0; i < pieces.Count - 1; i++)
            if (pieces[i].Kind == "finish")
                issues.Add($"{Piece(i)}: only the last piece of a level may be a finish; the race would end here");
        return issues;
    }

    /// <summary>Lays out and checks the level; returns its problems (none for a sound level).</summary>
    public static List<string> Check(SceneObject level, string levelLabel)
    {
        var issues = new List<string>();
        var tracks = level.GetComponents<Track>();
        if (tracks.Count != 3)
            issues.Add($"{levelLabel}: the level carries {tracks.Count} Track components; it needs three (middle, right, left)");
        var pieces = level.GetComponentsInChildren<LevelElement>();
        if (pieces.Count == 0)
        {
            issues.Add($"{levelLabel}: the level has no pieces");
            return issues;
        }

        string Piece(int i) => $"{levelLabel}, piece {i + 1} ({KindOf(pieces[i])})";
        TrackPoint Find(LevelElement e, string name) => e.Transform.Find(name)?.SceneObject.GetComponent<TrackPoint>();

        for (int lane = 0; lane < 3; lane++)
            if (Find(pieces[0], StartNames[lane]) == null)
                issues.Add($"{Piece(0)}: the first piece must have all three start points; {StartNames[lane]} is missing");

        LevelElement head = null;
        int headIndex = -1;
        for (int i = 0; i < pieces.Count; i++)
        {
            var e = pieces[i];
            var starts = StartNames.Select(n => Find(e, n)).ToArray();
            var ends = EndNames.Select(n => Find(e, n)).ToArray();
            bool hasHead = e.Transform.Find("Head_Point") != null;
            bool hasLanes = starts[0] != null;

            if (starts.Any(p => p != null) && starts.Any(p => p == null))
                issues.Add($"{Piece(i)}: start points come in threes; {string.Join(", ", StartNames.Where((n, k) => starts[k] == null))} missing");
            if (ends.Any(p => p != null) && ends.Any(p => p == null))
                issues.Add($"{Piece(i)}: end points come in threes; {string.Join(", ", EndNames.Where((n, k) => ends[k] == null))} missing");

            // The anchor this piece attaches to, the way the assembly picks it.
            if (head != null)
            {
                string anchorName = !hasHead && !hasLanes ? "Mid_Point" : "Head_Point";
                if (head.Transform.Find(anchorName) == null)
                    issues.Add($"{Piece(i)}: it attaches to the {anchorName} of piece {headIndex + 1} ({KindOf(head)}), which has none");
            }
            if (hasHead || hasLanes || head == null) { head = e; headIndex = i; }
        }

        if (issues.Count > 0) return issues;
        // Lay the pieces end to end and join their lanes with the level's own assembly, then walk each lane.
        var builder = level.GetComponent<LevelBuilder>();
        if (builder == null)
        {
            issues.Add($"{levelLabel}: the level carries no LevelBuilder");
            return issues;
        }
        builder.assemble();

        for (int lane = 0; lane < 3; lane++) WalkLane(Find(pieces[0], StartNames[lane]), lane, levelLabel, issues);
        return issues;
    }

    /// <summary>A piece's kind from its object's name ("piece_03_blade"), for messages in the level data's words.</summary>
    private static string KindOf(LevelElement piece)
    {
        string name = piece.Name;
        int second = name.StartsWith("piece_", StringComparison.Ordinal) ? name.IndexOf('_', 6) : -1;
        return second < 0 ? name : name[(second + 1)..];
    }

    private static string Where(TrackPoint p, string levelLabel)
    {
        var piece = p.SceneObject.GetComponentInParent<LevelElement>();
        string pieceName = piece == null ? "no piece" : piece.Name;
        return $"{levelLabel}, piece {pieceName}, point {p.Name}";
    }

    /// <summary>Follows a lane the way a runner takes it (the nearest successor) to its last point.</summary>
    public static void WalkLane(TrackPoint start, int lane, string levelLabel, List<string> issues)
    {
        string laneName = Lanes.Suffix[lane];
        var seen = new HashSet<TrackPoint>();
        TrackPoint previous = null, current = start;
        while (true)
        {
            if (!seen.Add(current))
            {
                issues.Add($"{Where(current, levelLabel)}: lane {laneName} must reach a point without successors, but it comes back here");
                return;
            }
            var next = current.next_points;
            if (next == null)
            {
                issues.Add($"{Where(current, levelLabel)}: every point needs a successor list (empty at the finish)");
                return;
            }
            if (next.Length == 0) break;
            if (next.Any(p => p == null))
            {
                issues.Add($"{Where(current, levelLabel)}: a successor list must hold points; lane {laneName} has an empty entry here");
                return;
            }
            previous = current;
            current = current.get_nearest_point();
        }
        if (previous == null)
        {
            issues.Add($"{Where(current, levelLabel)}: lane {laneName} ends at its first point");
            return;
        }
        float last = Vector3.Distance(previous.Transform.Position, current.Transform.Position);
        if (last > current.max_distance_to_next_or_death)
            issues.Add($"{Where(current, levelLabel)}: a lane's last point must allow its last segment; lane {laneName} ends with " +
                       $"{last:0.##} units but allows {current.max_distance_to_next_or_death:0.##}");
    }

    /// <summary>The points of a lane from its start to its last point, the way a runner takes them at the layout's positions.</summary>
    /// <summary>The points of a lane that a runner records as its checkpoint on reaching them: flagged, with a successor.</summary>
    public static IEnumerable<TrackPoint> RecordedCheckpoints(TrackPoint start)
    {
        var points = LanePoints(start);
        for (int k = 0; k + 1 < points.Count; k++)
            if (points[k].checkpoint) yield return points[k];
    }

    public static List<TrackPoint> LanePoints(TrackPoint start)
    {
        var list = new List<TrackPoint>();
        var seen = new HashSet<TrackPoint>();
        for (var p = start; p != null && seen.Add(p); p = p.next_points.Length == 0 ? null : p.get_nearest_point()) list.Add(p);
        return list;
    }
}
