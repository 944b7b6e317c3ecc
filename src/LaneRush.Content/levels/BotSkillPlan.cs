using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The computer runners' skill on one level as the level data gives it: perfect, or the ranges their
/// stop and run delays are drawn from (seconds, within the driver's limits of 0..0.3 and 0..1), and how late
/// they answer a hazard's go signal (0..<see cref="GoLimit"/>), perfect or not, and the chance that they
/// misjudge a hazard whose way is shut and set off anyway (0..<see cref="MisjudgeLimit"/>).
/// </summary>
public sealed record BotSkillPlan(bool Perfect, float StopMin, float StopMax, float RunMin, float RunMax,
    float GoMin = BotSkillPlan.DefaultGoMin, float GoMax = BotSkillPlan.DefaultGoMax, float Misjudge = 0)
{
    public const float GoLimit = 2f;
    public const float MisjudgeLimit = 0.5f;
    /// <summary>A person's pace at a go signal, a little slower than the practised player's.</summary>
    public const float DefaultGoMin = 0.35f, DefaultGoMax = 0.9f;

    /// <summary>The driver's own slow reactions: what bots do on a level that says nothing.</summary>
    public static readonly BotSkillPlan Default = new(false, 0f, BotController.SlowStopLimit, 0f, BotController.SlowRunLimit);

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
    }
}
