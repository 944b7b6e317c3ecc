using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A plain run, optionally with a row of coins on the player's lane.</summary>
public sealed class StraightPiece : LanePiece
{
    private float _length;

    public override string Kind => "straight";

    protected override float Prepare(PieceKit kit, PieceSettings settings)
    {
        _length = settings.Get("length", 12, 4, 60);
        int coins = settings.GetInt("coins", 0, 0, 20);
        kit.CoinRow(coins, 1.5f, _length - 1.5f);
        return _length;
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, PieceSettings settings, int lane, float x, float length)
    {
        kit.Platform("strip_" + Lanes.Suffix[lane], x, 0, length);
        return Array.Empty<TrackPoint>();
    }
}
