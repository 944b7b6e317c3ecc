/*
 * Covers the path from raw arguments to launch options, to exit codes, and to the display check
 * made before a window opens. Most tests call `CommandLine.Parse` with a function that supplies
 * the number of levels, so level ranges do not depend on a real file. Others run the launcher in
 * process to see its exit code and printed text. The display tests replace environment lookup and
 * probe with local functions, so no real display is needed.
 */
using LaneRush.Desktop.Commands;
using LaneRush.Desktop.Hosting;
using LaneRush.Desktop.Window;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

[Collection(ProcessWideState.Name)]
public class CommandLineTests
{
    /// <summary>
    /// Gives 30 levels when no levels file is named and null when one is, meaning the count is not
    /// known. A level number is then checked against 1..30 only for the built-in levels.
    /// </summary>
    private static int? ThirtyBuiltIn(string levelsFile) => levelsFile == null ? 30 : null;

    /// <summary>
    /// Parses arguments that must be accepted; on refusal the parser's own reason becomes the
    /// failure message.
    /// </summary>
    private static LaunchOptions Ok(params string[] args)
    {
        var r = CommandLine.Parse(args, ThirtyBuiltIn);
        Assert.True(r.Ok, r.Error);
        return r.Options;
    }

    [Fact]
    public void No_arguments_play_with_the_defaults()
    {
        var o = Ok();
        Assert.Equal(LaunchCommand.Play, o.Command);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Equal(AdsMode.Ok, o.Ads);
        Assert.Null(o.ProfileDir);
        Assert.Null(o.Level);
        Assert.Null(o.Frames);
        Assert.False(o.Autoplay || o.Mute || o.Stats || o.Fullscreen || o.Headless || o.Verbose);
        Assert.Equal(MsaaMode.Auto, o.Msaa);
        Assert.Equal(0, o.SafeTop);
        Assert.Null(o.LevelsFile);
        // The short cut for an empty command line gives exactly what the option table gives.
        var table = CommandLine.ParseWithTable(System.Array.Empty<string>(), ThirtyBuiltIn);
        Assert.True(table.Ok, table.Error);
        Assert.Equal(table.Options, o);
    }

    [Fact]
    public void Every_option_together_lands_in_its_field()
    {
        // Two values here are easy to misread: `-3` must be taken as the seed's value although it
        // starts with a dash, and the profile path keeps its space because arguments arrive
        // already split.
        var o = Ok("--profile-dir", "/tmp/p q", "--level", "7", "--seed", "-3", "--size", "720x1280", "--fullscreen",
            "--mute", "--ads", "random", "--autoplay", "--frames", "600", "--screenshot", Path.Combine(Path.GetTempPath(), "lanerush-cli", "a.png"), "--stats",
            "--headless", "--verbose", "--msaa", "off", "--safe-top", "48", "--levels", "mine.json");
        Assert.Equal("/tmp/p q", o.ProfileDir);
        Assert.Equal(7, o.Level);
        Assert.Equal(-3, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.Fullscreen && o.Mute && o.Autoplay && o.Stats);
        Assert.Equal(AdsMode.Random, o.Ads);
        Assert.Equal(600, o.Frames);
        Assert.Equal(Path.Combine(Path.GetTempPath(), "lanerush-cli", "a.png"), o.Screenshot);
        Assert.True(o.Headless && o.Verbose);
        Assert.Equal(MsaaMode.Off, o.Msaa);
        Assert.Equal(48, o.SafeTop);
        Assert.Equal("mine.json", o.LevelsFile);
    }

    /// <summary>
    /// Besides the equals form, these rows show that mode names ignore case, that 30 is still
    /// inside the level range, and that 0 is an allowed safe top.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size=800x600" }, "size", "800x600")]
    [InlineData(new[] { "--level=2" }, "level", "2")]
    [InlineData(new[] { "--ads=FAIL" }, "ads", "Fail")]
    [InlineData(new[] { "--level", "3", "--level", "5" }, "level", "5")]
    [InlineData(new[] { "--level=30" }, "level", "30")]
    [InlineData(new[] { "--msaa=ON" }, "msaa", "On")]
    [InlineData(new[] { "--safe-top=0" }, "safe-top", "0")]
    public void Values_may_follow_an_equals_sign_and_the_last_one_wins(string[] args, string field, string expected)
    {
        var o = Ok(args);
        // Turns the field under test into text so that one test can cover values of different
        // types; an unknown field name throws, so a typo in a row cannot pass.
        string actual = field switch
        {
            "size" => $"{o.Width}x{o.Height}",
            "level" => o.Level.ToString(),
            "ads" => o.Ads.ToString(),
            "msaa" => o.Msaa.ToString(),
            "safe-top" => o.SafeTop.ToString(),
            "screenshot" => o.Screenshot,
            _ => throw new ArgumentException(field),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Each row names a part of the reason expected. `--screenshot --stats` shows that a following
    /// option is not swallowed as a value, while `--safe-top -1` is read as a value and refused by
    /// range. 99999999999 does not fit in a 32-bit integer, and in `--frames 1 5` the 5 is left
    /// over as a stray argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "0" }, "--level")]
    [InlineData(new[] { "--level", "31" }, "levels are 1..30")]
    [InlineData(new[] { "--level=99" }, "levels are 1..30")]
    [InlineData(new[] { "--msaa", "maybe" }, "--msaa needs on or off")]
    [InlineData(new[] { "--safe-top", "-1" }, "--safe-top needs a whole number 0..4096")]
    [InlineData(new[] { "--frames", "1", "5" }, "unexpected argument '5'")]
    [InlineData(new[] { "check-levels", "a.json", "b.json" }, "unexpected argument 'b.json'")]
    [InlineData(new[] { "check-levels", "a.json", "--levels", "b.json" }, "two levels files")]
    [InlineData(new[] { "--screenshot", "/" }, "is a folder")]
    [InlineData(new[] { "--level", "two" }, "--level")]
    [InlineData(new[] { "--level" }, "--level needs a value")]
    [InlineData(new[] { "--screenshot", "--stats" }, "--screenshot needs a value")]
    [InlineData(new[] { "--frames", "-1" }, "--frames")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed")]
    [InlineData(new[] { "--size", "540" }, "--size")]
    [InlineData(new[] { "--size", "x960" }, "--size")]
    [InlineData(new[] { "--size", "540x" }, "--size")]
    [InlineData(new[] { "--size", "10x960" }, "--size")]
    [InlineData(new[] { "--size", "540x99999" }, "--size")]
    [InlineData(new[] { "--size", "-540x960" }, "--size")]
    [InlineData(new[] { "--ads", "maybe" }, "--ads")]
    [InlineData(new[] { "--profile-dir", "" }, "--profile-dir needs a value")]
    [InlineData(new[] { "--colour" }, "unknown option '--colour'")]
    [InlineData(new[] { "play" }, "unexpected argument 'play'")]
    [InlineData(new[] { "--mute=yes" }, "--mute takes no value")]
    public void Bad_arguments_give_a_one_line_reason(string[] args, string reasonPart)
    {
        var r = CommandLine.Parse(args, ThirtyBuiltIn);
        Assert.False(r.Ok);
        // A failed parse hands out no options, so a caller cannot start with half-read settings.
        Assert.Null(r.Options);
        Assert.Contains(reasonPart, r.Error);
        // The launcher prints the reason as a single line, which a line break inside it would
        // spoil.
        Assert.DoesNotContain('\n', r.Error);
    }

    /// <summary>
    /// Options may stand between a subcommand and its file. Help wins over what follows it, so the
    /// unknown option after `-h` raises no error, and `--version` shares the Help command.
    /// </summary>
    [Theory]
    [InlineData(new[] { "check-levels" }, LaunchCommand.CheckLevels)]
    [InlineData(new[] { "check-levels", "--seed", "4", "mine.json" }, LaunchCommand.CheckLevels)]
    [InlineData(new[] { "gallery", "--size", "800x600" }, LaunchCommand.Gallery)]
    [InlineData(new[] { "--version" }, LaunchCommand.Help)]
    [InlineData(new[] { "--help" }, LaunchCommand.Help)]
    [InlineData(new[] { "--mute", "-h", "--nonsense-after-help" }, LaunchCommand.Help)]
    public void Subcommands_and_help_are_recognised(string[] args, LaunchCommand expected)
    {
        Assert.Equal(expected, Ok(args).Command);
    }

    [Fact]
    public void Bad_arguments_exit_2_and_help_lists_every_option()
    {
        var err = new StringWriter();
        // Exit code 2 marks a usage error; nothing else may be printed on the error stream but the
        // one line.
        Assert.Equal(2, Launcher.Run(new[] { "--frames", "zero" }, TextWriter.Null, err));
        Assert.Single(err.ToString().TrimEnd().Split('\n'));

        var help = new StringWriter();
        Assert.Equal(0, Launcher.Run(new[] { "--help" }, help, TextWriter.Null));
        // An option added to the parser needs adding to this list as well, as the list is written
        // by hand and not read from the option table.
        foreach (var option in new[] { "--profile-dir", "--level", "--levels", "--seed", "--size", "--fullscreen", "--mute", "--ads", "--autoplay",
                     "--frames", "--headless", "--screenshot", "--stats", "--verbose", "--msaa", "--safe-top", "check-levels", "gallery", "F11", "Escape" })
            Assert.Contains(option, help.ToString());
        // The level range is the shipped file's own.
        Assert.Matches(@"levels 1\.\.\d+", help.ToString());
    }

    [Fact]
    public void A_subcommand_takes_the_global_options_and_its_file()
    {
        // The seed sits between the subcommand and the file, so 4 must go to the seed and only the
        // last argument to the levels file.
        var o = Ok("check-levels", "--seed", "4", "mine.json");
        Assert.Equal((LaunchCommand.CheckLevels, 4, "mine.json"), (o.Command, o.Seed, o.LevelsFile));
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_written_is_refused_before_the_run()
    {
        var root = Directory.CreateTempSubdirectory("lanerush-shot-");
        try
        {
            // An ordinary file is put where a folder is needed. Creating anything beneath it fails
            // whatever the user's permissions, so the refusal can be tested even as an
            // administrator.
            string blocker = Path.Combine(root.FullName, "a-file");
            File.WriteAllText(blocker, "x");
            var r = CommandLine.Parse(new[] { "--screenshot", Path.Combine(blocker, "shot.png") });
            Assert.False(r.Ok);
            Assert.Contains("cannot write into", r.Error);

            // A folder still to be made is made, and nothing is left behind by the check.
            string fresh = Path.Combine(root.FullName, "new", "shot.png");
            Assert.True(CommandLine.Parse(new[] { "--screenshot", fresh }).Ok);
            // `GetFiles` throws if the folder is missing, so this line also proves that parsing
            // created it, besides finding no trial file in it.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(fresh)));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The rows give the X display, the Wayland display, the probe's answer and the expected
    /// problem. A silent `:5` is a problem only when no Wayland display is named as well.
    /// </summary>
    [Theory]
    [InlineData(":5", null, false, "cannot open display ':5'")]
    [InlineData(":0", null, true, null)]
    [InlineData(":5", "wayland-0", false, null)]
    [InlineData(null, "wayland-0", false, null)]
    public void A_display_that_does_not_answer_is_reported_instead_of_crashing(string display, string wayland, bool answers, string problemPart)
    {
        string Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        // The probe ignores the display name and returns the row's answer, so no connection is
        // attempted.
        var problem = DisplayCheck.Unreachable(Env, _ => answers);
        // The variables matter only on Linux; elsewhere the call must merely return without
        // throwing.
        if (!OperatingSystem.IsLinux()) return;
        if (problemPart == null) Assert.Null(problem);
        else Assert.Contains(problemPart, problem);
    }

    [Fact]
    public void A_display_probe_that_cannot_load_its_library_lets_the_window_try()
    {
        // Null means no problem was found. A missing probe library says nothing about the display
        // itself, so the exception must be caught inside `Unreachable` and the window left to try.
        Assert.Null(DisplayCheck.Unreachable(_ => ":0", _ => throw new DllNotFoundException("libX11")));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_missing_display_is_reported_before_any_window_opens(string display, string wayland, bool usable)
    {
        // Empty strings are passed through as they are, and the second row expects them to count
        // as unset, just like null.
        string Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        var problem = DisplayCheck.Problem(Env);
        if (!OperatingSystem.IsLinux()) return;
        // Either variable alone is enough, and no probe takes part: `:0` counts as usable here
        // without being contacted.
        Assert.Equal(usable, problem == null);
        if (!usable) Assert.Contains("DISPLAY", problem);
    }
}
