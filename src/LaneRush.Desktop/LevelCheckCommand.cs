namespace LaneRush.Desktop;

/// <summary><c>lanerush check-levels</c>: validates and races every level headless.</summary>
public static class LevelCheckCommand
{
    public static int Run(TextWriter stdout, TextWriter stderr)
    {
        // The level checker lives with the content; until it is part of the build, say so plainly.
        var checker = Type.GetType("LaneRush.Content.LevelCheck, LaneRush.Content");
        var run = checker?.GetMethod("Run", new[] { typeof(TextWriter) });
        if (run == null || run.ReturnType != typeof(int))
        {
            stderr.WriteLine("lanerush: check-levels is not available in this build (no level checker in the content)");
            return Launcher.ExitFailure;
        }
        return (int)run.Invoke(null, new object[] { stdout });
    }
}
