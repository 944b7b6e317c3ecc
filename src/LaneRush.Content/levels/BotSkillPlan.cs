using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The computer runners' skill on one level as the level data gives it: perfect, or the ranges their
/// stop and run delays are drawn from (seconds, within the driver's limits of 0..0.3 and 0..1), and how late
/// they answer a hazard's go signal (0..<see cref="GoLimit"/>), perfect or not, and the chance that they
/// misjudge a hazard whose way is shut and set off anyway (0..<see cref="MisjudgeLimit"/>), and how long they take
/// to get going at the start light and after a respawn (0..<see cref="StartLimit"/>).
/// </summary>
public sealed record BotSkillPlan(bool Perfect, float StopMin, float StopMax, float RunMin, float RunMax,
    float GoMin = BotSkillPlan.DefaultGoMin, float GoMax = BotSkillPlan.DefaultGoMax, float Misjudge = 0,
    float StartMin = BotSkillPlan.DefaultStartMin, float StartMax = BotSkillPlan.DefaultStartMax)
{
    public const float GoLimit = 2f;
    public const float MisjudgeLimit = 0.5f;
    public const float StartLimit = 2f;
    /// <summary>A person's pace at a go signal, a little slower than the practised player's.</summary>
    public const float DefaultGoMin = 0.35f, DefaultGoMax = 0.9f;
    /// <summary>A person's pace off the start light. Without it bots that leave on the light tie a player on open
    /// track, and a level whose pieces never stop anyone cannot be won by playing well.</summary>
    public const float DefaultStartMin = 0.3f, DefaultStartMax = 0.6f;

    /// <summary>The driver's own slow reactions: what bots do on a level that says nothing.</summary>
    public static readonly BotSkillPlan Default = new(false, 0f, BotController.SlowStopLimit, 0f, BotController.SlowRunLimit);

    /// <summary>Whether the bots leave on the light: a start of 0..0, which the level hash leaves out so levels
    /// written before bots had a start keep their records.</summary>
    public bool StartsAtOnce => StartMin == 0 && StartMax == 0;

    public void ApplyTo(BotSkill skill)
    {
        skill.perfect = Perfect;
        skill.stop_min = StopMin;
        skill.stop_max = StopMax;
        skill.run_min = RunMin;
        skill.run_max = RunMax;
        skill.go_min = GoMin;
        skill.go_max = GoMax;
        skill.misjudge = Misjudge;
        skill.start_min = StartMin;
        skill.start_max = StartMax;
    }
}
