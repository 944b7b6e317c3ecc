namespace LaneRush.Desktop.Hosting;

/// <summary>What a second copy of the game on a profile folder in use says before it exits, touching nothing.</summary>
public static class ProfileInUse
{
    public static string Message(string folder) =>
        $"lanerush: the profile folder '{folder}' is in use by another copy of the game; close that one first, or pass --profile-dir for a separate profile";

    public static int Report(string folder, LaunchOptions options, TextWriter stderr)
    {
        stderr.WriteLine(Message(folder));
        if (!options.Headless)
            MessageBoxWindow.Show("Lane Rush", "Lane Rush is already running on this profile. Close the other copy first, then start the game again.", options, stderr);
        return Launcher.ExitFailure;
    }
}
