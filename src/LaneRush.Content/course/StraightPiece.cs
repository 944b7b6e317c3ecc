using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A plain run, optionally with a row of coins on the player's lane. With "hesitate" the bots stop
/// halfway and look before going on (a tutorial's wary bots): nothing there stops the player.
/// </summary>
public sealed class StraightPiece : LanePiece<StraightPiece.Setup>
{
    public sealed record Setup(float Length, bool Hesitate) : LaneBuild(Length);
    /// <summary>The hesitating bots' look round: the cycle of the gate that sends them on.</summary>
    private const float LookPeriod = 1f;

    public override string Kind => "straight";

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float length = settings.Get("length", 12, 4, 60);
        int coins = settings.GetInt("coins", 0, 0, 20);
        bool hesitate = settings.Get("hesitate", 0, 0, 1) > 0.5f;
        if (hesitate) length = MathF.Max(length, 2 * BotCrossing.WaitRoom + 1f);
        kit.CoinRow(coins, 1.5f, length - 1.5f);
        return new Setup(length, hesitate);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        kit.Platform("strip_" + Lanes.Suffix[lane], x, 0, length);
        if (build.Hesitate)
        {
            var spot = kit.Child("look_" + Lanes.Suffix[lane], new System.Numerics.Vector3(x, 0, length / 2));
            BotCrossing.Build<TimerGate>(kit, spot, Kind, lane, length / 2, length / 2, LookPeriod,
                (t, z0, z1, y0, y1) => false, Array.Empty<float>(), g => { }, signal: false);
        }
        return Array.Empty<TrackPoint>();
    }
}
