using System.Globalization;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Whether a death ever costs more than one hazard's stretch: on every lane, between each moving hazard and
/// the next one there must be a checkpoint, so a runner killed at a hazard comes back after the last one it
/// got past. Also names a hazard whose go light never lights for a person at its line.
/// </summary>
public static class CheckpointCheck
{
    public const string Rule = "checkpoints";
    public const string LightRule = "go light";

    /// <summary>The problems of a built and assembled level, one line each.</summary>
    public static IEnumerable<string> Run(SceneObject level)
    {
        var pieces = level.GetComponentsInChildren<LevelElement>();
        if (pieces.Count == 0) yield break;
        var order = new Dictionary<LevelElement, int>();
        for (int i = 0; i < pieces.Count; i++) order[pieces[i]] = i;
        var gates = level.GetComponentsInChildren<BotGate>();
        for (int lane = 0; lane < Lanes.Count; lane++)
        {
            var start = pieces[0].Transform.Find("Start_Point_" + Lanes.Suffix[lane])?.SceneObject.GetComponent<TrackPoint>();
            if (start == null) continue;
            // Where each recorded checkpoint lies, as (piece, place along it).
            var checkpoints = new List<(int piece, float z)>();
            foreach (var point in LevelValidator.RecordedCheckpoints(start))
                if (Place(point, order) is { } c) checkpoints.Add(c);
            (int piece, float z)? lastFar = null;
            string lastName = null;
            foreach (var g in gates)
            {
                if (g.Lane != lane || g.Light == null || g.Piece == null || !order.TryGetValue(g.Piece, out int p)) continue;
                var near = (p, g.Crossing.Near);
                if (lastFar is { } far && !checkpoints.Any(c => Before(far, c) && !Before(near, c)))
                    yield return string.Format(CultureInfo.InvariantCulture,
                        "{0}: on lane {1} a runner killed at piece {2} ({3}) comes back before piece {4}; give a piece between them a checkpoint",
                        Rule, Lanes.Suffix[lane], p + 1, g.Kind, lastName);
                lastFar = (p, g.Crossing.Far);
                lastName = $"{order[g.Piece] + 1} ({g.Kind})";
                if (g.Light != null && !g.Light.Settle())
                    yield return string.Format(CultureInfo.InvariantCulture,
                        "{0}: the go light of piece {1} ({2}) on lane {3} never lights: its safe moments are shorter than the {4:0.00} s a person needs; lengthen its rests or slow it",
                        LightRule, p + 1, g.Kind, Lanes.Suffix[lane], GoLight.LeadMax - GoLight.LeadMin);
            }
        }
    }

    private static (int, float)? Place(TrackPoint point, Dictionary<LevelElement, int> order)
    {
        var piece = point.SceneObject.GetComponentInParent<LevelElement>();
        if (piece == null || !order.TryGetValue(piece, out int p)) return null;
        return (p, piece.Transform.InverseTransformPoint(point.Transform.Position).Z);
    }

    private static bool Before((int piece, float z) a, (int piece, float z) b) => a.piece < b.piece || (a.piece == b.piece && a.z < b.z);
}
