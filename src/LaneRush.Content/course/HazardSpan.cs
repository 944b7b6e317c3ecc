namespace LaneRush.Content;

/// <summary>
/// The stretch of one lane a hazard's moving parts can reach, in its piece's coordinates (z along the
/// lane): any part of a standing runner between <see cref="Near"/> and <see cref="Far"/> may be hit at
/// some moment of the hazard's <see cref="Period"/>. A runner whose middle stands at or before
/// <see cref="SafeLine"/> is never hit, whatever the hazard's phase.
/// </summary>
public readonly record struct HazardSpan(string Kind, int Lane, float Near, float Far, float Period)
{
    /// <summary>Room between the safe line and the reach: a standing runner's half depth and a margin.</summary>
    public const float SafeGap = BotCrossing.BodyRadius + 0.15f;

    public float SafeLine => Near - SafeGap;
}
