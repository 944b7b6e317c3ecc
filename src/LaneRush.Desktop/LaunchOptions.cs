namespace LaneRush.Desktop;

/// <summary>What the simulated rewarded-video SDK does when asked for a clip.</summary>
public enum AdsMode { Ok, Fail, Random }

/// <summary>What <c>lanerush</c> was asked to do.</summary>
public enum LaunchCommand { Play, CheckLevels, Help }

/// <summary>The parsed command line of <c>lanerush</c>.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public LaunchCommand Command { get; init; } = LaunchCommand.Play;
    /// <summary>Folder of the preference store and the log; null means the user's data folder.</summary>
    public string ProfileDir { get; init; }
    /// <summary>1-based level to start on instead of the stored one.</summary>
    public int? Level { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Ok;
    public bool Autoplay { get; init; }
    /// <summary>Quit after this many frames, each advancing a fixed 1/60 s of game time, unpaced.</summary>
    public int? Frames { get; init; }
    public string Screenshot { get; init; }
    public bool Stats { get; init; }
}
