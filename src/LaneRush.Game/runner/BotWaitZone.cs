using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// On a "Bot_Stop" zone in front of a moving hazard: how long that hazard's cycle lasts. A bot stopped
/// there is released once a cycle; one that has waited two cycles has missed its signal.
/// </summary>
public class BotWaitZone : Behaviour
{
    /// <summary>Seconds of one cycle of the hazard whose go signal releases bots waiting here.</summary>
    public float hazard_period;
    /// <summary>What the waiting is for, as a log line names it ("piece 5 (bars), lane M").</summary>
    public string place = "";
}
