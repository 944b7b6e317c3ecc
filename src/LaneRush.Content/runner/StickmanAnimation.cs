using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// The runner animator's states: one per motion, chosen by the integer parameters "State" (the
/// runner's pose number) and "Dance" (1 the winner's dance, 0 the loser's).
/// </summary>
public static class StickmanAnimation
{
    public const string StateParameter = "State";
    public const string DanceParameter = "Dance";
    /// <summary>The pose number that means "dance"; "Dance" picks which.</summary>
    public const int DancePose = 3;
    public const int PoseCount = 14;

    private static readonly string[] Names =
    {
        "Idle", "Run", "Jump", "Dance_Win", "Sprint", "Crouch", "Rope_Idle", "Rope_Climb",
        "Crawl_Idle", "Crawl", "Wall_Idle", "Wall_Climb", "Jump_Down", "Slide", "Dance_Lose",
    };

    public static string StateName(StickmanMotion motion) => Names[(int)motion];

    /// <summary>The motion for a pose number and dance choice; null for a number no motion answers
    /// (the animator then keeps its current state).</summary>
    public static StickmanMotion? MotionFor(int pose, int dance)
    {
        if (pose == DancePose) return dance == 1 ? StickmanMotion.DanceWin : StickmanMotion.DanceLose;
        if (pose < 0 || pose >= PoseCount) return null;
        return (StickmanMotion)pose;
    }

    /// <summary>A controller whose states pose <paramref name="body"/>.</summary>
    public static AnimatorController CreateController(StickmanBody body)
    {
        var controller = new AnimatorController(StateName(StickmanMotion.Idle))
        {
            Select = a =>
            {
                var motion = MotionFor(a.GetInteger(StateParameter), a.GetInteger(DanceParameter));
                return motion.HasValue ? Names[(int)motion.Value] : null;
            },
        };
        foreach (StickmanMotion motion in Enum.GetValues<StickmanMotion>())
        {
            var m = motion;
            controller.Add(new AnimatorState(StateName(m), StickmanPoses.Length(m), (a, t) => body.Pose(m, t, a.TimeInState)));
        }
        return controller;
    }
}
