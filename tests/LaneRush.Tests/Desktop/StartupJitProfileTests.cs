using LaneRush.Desktop.Hosting;

namespace LaneRush.Tests.Desktop;

public class StartupJitProfileTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--profile-dir", "/tmp/p", "--level", "5")]
    [InlineData(true, "--levels", "course.txt", "--fullscreen")]
    // Many headless runs go at once (tests, tuning) and would write one list together; the others run other code.
    [InlineData(false, "--headless", "--autoplay")]
    [InlineData(false, "--seed", "7", "--headless")]
    [InlineData(false, "check-levels", "course.txt")]
    [InlineData(false, "gallery")]
    [InlineData(false, "--help")]
    [InlineData(false, "--version")]
    public void Only_a_game_window_keeps_the_start_up_compile_list(bool expected, params string[] args) =>
        Assert.Equal(expected, StartupJitProfile.OpensGameWindow(args));

    [Fact]
    public void The_list_goes_in_the_users_cache_folder_named_by_the_environment_when_it_is_a_full_path()
    {
        Assert.Equal(Path.Combine("/var/cache/me", "lanerush"), StartupJitProfile.Folder(k => k == "XDG_CACHE_HOME" ? "/var/cache/me" : null));
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string fallback = StartupJitProfile.Folder(_ => null);
        // A relative setting would land in whatever folder the game was started from: the default is used instead.
        Assert.Equal(fallback, StartupJitProfile.Folder(k => k == "XDG_CACHE_HOME" ? "cache" : null));
        Assert.StartsWith(home, fallback);
        // Never the profile's folder: the list is the machine's, not the player's.
        Assert.NotEqual(LaneRush.Engine.FilePreferenceStore.DefaultFolder(), fallback);
    }
}
