namespace LaneRush.Content;

/// <summary>
/// The motions of the runner's animator. The first fourteen match the runner's pose numbers
/// (the animator's "State"); the pose number for dancing splits into a winner's and a loser's dance
/// by "Dance".
/// </summary>
public enum StickmanMotion
{
    Idle = 0,
    Run = 1,
    Jump = 2,
    DanceWin = 3,
    Sprint = 4,
    Crouch = 5,
    RopeIdle = 6,
    RopeClimb = 7,
    CrawlIdle = 8,
    Crawl = 9,
    WallIdle = 10,
    WallClimb = 11,
    JumpDown = 12,
    Slide = 13,
    DanceLose = 14,
}
