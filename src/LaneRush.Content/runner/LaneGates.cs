using System.Numerics;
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
        _askedAt = new Vector3(float.NaN);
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
        var pos = runner.Transform.Position;
        // A runner standing still among pieces that have not moved gets the answer it got last.
        long placed = PiecesPlaced();
        if (SameBits.Of(pos, _askedAt) && placed == _askedPlaced)
        {
            hazard = _hazard;
            z = _z;
            return _next;
        }
        _next = Find(pos, out hazard, out z);
        _askedAt = pos;
        _askedPlaced = placed;
        _hazard = hazard;
        _z = z;
        return _next;
    }

    // The last question (where the runner stood, the pieces' latest placement) and its answer.
    private Vector3 _askedAt = new(float.NaN);
    private long _askedPlaced;
    private BotGate _next;
    private int _hazard;
    private float _z;

    /// <summary>The latest placement stamp among the gates' pieces: it changes whenever any of them is placed anew.</summary>
    private long PiecesPlaced()
    {
        long latest = 0;
        for (int i = 0; i < _gates.Count; i++)
        {
            var piece = _gates[i].Piece;
            if (piece != null) latest = Math.Max(latest, piece.Transform.PlacementStamp);
        }
        return latest;
    }

    private BotGate Find(Vector3 pos, out int hazard, out float z)
    {
        z = 0;
        hazard = 0;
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
