namespace LaneRush.Content;

/// <summary>Who works a runner's throttle in a headless race.</summary>
public enum RaceDriver
{
    /// <summary>The bot driver with its short reaction delays: the best a careful player does.</summary>
    Perfect,
    /// <summary>The bot driver with the level's own reactions, as the game's bots drive.</summary>
    Slow,
    /// <summary>Never lets go: what a player gets who does not look at the course.</summary>
    HoldOnly,
}
