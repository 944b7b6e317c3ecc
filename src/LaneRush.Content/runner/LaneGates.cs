using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The moving hazards of one lane on the level a runner is on, in course order, and which of them the
/// runner has not yet left behind. Drivers that watch hazards (the careful player, the model person) share it.
/// </summary>
public sealed class LaneGates
{
    private readonly List<BotGate> _gates = new();
    private SceneObject _level;

    /// <summary>How many of them are hazards with a go light (the rest are the tutorial bots' look-round spots).</summary>
    public int Hazards { get; private set; }

    /// <summary>Brings the list up to the level <paramref name="runner"/> stands on.</summary>
    public void Gather(PlayerTrackController runner, int lane)
    {
        var level = runner.current_track_point?.SceneObject.GetComponentInParent<LevelBuilder>()?.SceneObject;
        if (level == _level) return;
        _level = level;
        _gates.Clear();
        Hazards = 0;
        if (level == null) return;
        foreach (var g in level.GetComponentsInChildren<BotGate>())
            if (g.Lane == lane)
            {
                _gates.Add(g);
                if (g.Light != null) Hazards++;
            }
    }

    /// <summary>The first gate the runner has not yet left behind (null when the next one is on a piece
    /// ahead), the number of hazards with a go light before it, and the runner's place along its piece.</summary>
    public BotGate Next(PlayerTrackController runner, out int hazard, out float z)
    {
        z = 0;
        hazard = 0;
        var pos = runner.Transform.Position;
        for (int i = 0; i < _gates.Count; i++)
        {
            var g = _gates[i];
            var piece = g.Piece;
            if (piece == null) continue;
            float local = piece.Transform.InverseTransformPoint(pos).Z;
            if (local - BotCrossing.BodyRadius > g.Crossing.Far + 0.1f)
            {
                if (g.Light != null) hazard++;
                continue;
            }
            if (local < -1f) return null;
            z = local;
            return g;
        }
        return null;
    }
}
