using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// How well the computer runners of one level react, on the level object: perfect bots take the driver's
/// short delays; the others draw their stop and run delays from these ranges, which stay within the
/// driver's own limits (stop 0..0.3 s, run 0..1 s). The gameplay hands them to both bots when it loads the level.
/// The course's go signals read <see cref="go_min"/>..<see cref="go_max"/> from here: how late the bots answer them.
/// </summary>
public class BotSkill : Behaviour
{
    public bool perfect;
    public float stop_min;
    public float stop_max = BotController.SlowStopLimit;
    public float run_min;
    public float run_max = BotController.SlowRunLimit;
    /// <summary>Seconds a bot takes to answer a go signal, drawn afresh for each one (0..0: at once).</summary>
    public float go_min, go_max;
    /// <summary>The chance, each time a hazard's way is shut, that a waiting bot misjudges and sets off anyway.</summary>
    public float misjudge;
    /// <summary>Seconds a bot takes to get going at the start light and after a respawn (0..0: at once).</summary>
    public float start_min, start_max;

    public void apply(BotController bot)
    {
        if (bot == null) return;
        bot.perfect = perfect;
        bot.slow_stop_min = Math.Clamp(stop_min, 0f, BotController.SlowStopLimit);
        bot.slow_stop_max = Math.Clamp(stop_max, bot.slow_stop_min, BotController.SlowStopLimit);
        bot.slow_run_min = Math.Clamp(run_min, 0f, BotController.SlowRunLimit);
        bot.slow_run_max = Math.Clamp(run_max, bot.slow_run_min, BotController.SlowRunLimit);
        bot.start_min = Math.Max(0f, start_min);
        bot.start_max = Math.Max(bot.start_min, start_max);
    }
}
