namespace LaneRush.Desktop.Commands;

/// <summary>What the simulated rewarded-video SDK does when asked for a clip.</summary>
public enum AdsMode { Ok, Fail, Random }

/// <summary>Edge smoothing: chosen from the GL renderer and the player's setting, or forced.</summary>
public enum MsaaMode { Auto, On, Off }

/// <summary>What <c>lanerush</c> was asked to do.</summary>
public enum LaunchCommand { Play, CheckLevels, Gallery, Help }

/// <summary>The parsed command line of <c>lanerush</c>.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public LaunchCommand Command { get; init; } = LaunchCommand.Play;
    /// <summary>Folder of the preference store and the log; null means the user's data folder.</summary>
    public string ProfileDir { get; init; }
    /// <summary>Set by the launcher for a profile folder the game cannot write in that holds a profile: played from, never saved.</summary>
    public bool ProfileReadOnly { get; init; }
    /// <summary>1-based level to start on instead of the stored one.</summary>
    public int? Level { get; init; }
    /// <summary>A levels file on disk played (or, for <c>check-levels</c>, checked) instead of the built-in levels.</summary>
    public string LevelsFile { get; init; }
    /// <summary><c>check-levels --course</c>: judge the file as a whole course whatever it declares.</summary>
    public bool CheckAsCourse { get; init; }
    /// <summary>The levels file as the launcher read and parsed it, handed on so it is read once.</summary>
    public CustomLevels.Course LevelsCourse { get; init; }
    /// <summary><c>check-levels --quick</c>: fewer seeds a level, for a first look.</summary>
    public bool QuickCheck { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Ok;
    public bool Autoplay { get; init; }
    /// <summary>Quit after this many frames, each advancing a fixed 1/60 s of game time, unpaced.</summary>
    public int? Frames { get; init; }
    /// <summary>The whole game without a window, a GPU or audio.</summary>
    public bool Headless { get; init; }
    public string Screenshot { get; init; }
    public bool Stats { get; init; }
    /// <summary>Also show the game's ordinary log lines on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    public MsaaMode Msaa { get; init; } = MsaaMode.Auto;
    /// <summary>Pretend the screen's safe area starts this many pixels below the top.</summary>
    public int SafeTop { get; init; }
    /// <summary>The help text, when <see cref="Command"/> is <see cref="LaunchCommand.Help"/>.</summary>
    public string HelpText { get; init; }
}
