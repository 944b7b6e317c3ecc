using LaneRush.Desktop;

namespace LaneRush.Tests.Desktop;

public class CommandLineTests
{
    private static LaunchOptions Ok(params string[] args)
    {
        var r = CommandLine.Parse(args);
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
        Assert.False(o.Autoplay || o.Mute || o.Stats || o.Fullscreen);
    }

    [Fact]
    public void Every_option_together_lands_in_its_field()
    {
        var o = Ok("--profile-dir", "/tmp/p q", "--level", "7", "--seed", "-3", "--size", "720x1280", "--fullscreen",
            "--mute", "--ads", "random", "--autoplay", "--frames", "600", "--screenshot", "out/a.png", "--stats");
        Assert.Equal("/tmp/p q", o.ProfileDir);
        Assert.Equal(7, o.Level);
        Assert.Equal(-3, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.Fullscreen && o.Mute && o.Autoplay && o.Stats);
        Assert.Equal(AdsMode.Random, o.Ads);
        Assert.Equal(600, o.Frames);
        Assert.Equal("out/a.png", o.Screenshot);
    }

    [Theory]
    [InlineData(new[] { "--size=800x600" }, "size", "800x600")]
    [InlineData(new[] { "--level=2" }, "level", "2")]
    [InlineData(new[] { "--ads=FAIL" }, "ads", "Fail")]
    [InlineData(new[] { "--level", "3", "--level", "5" }, "level", "5")]
    public void Values_may_follow_an_equals_sign_and_the_last_one_wins(string[] args, string field, string expected)
    {
        var o = Ok(args);
        string actual = field switch
        {
            "size" => $"{o.Width}x{o.Height}",
            "level" => o.Level.ToString(),
            "ads" => o.Ads.ToString(),
            "screenshot" => o.Screenshot,
            _ => throw new ArgumentException(field),
        };
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(new[] { "--level", "0" }, "--level")]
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
    [InlineData(new[] { "check-levels", "--level", "2" }, "check-levels takes no arguments")]
    public void Bad_arguments_give_a_one_line_reason(string[] args, string reasonPart)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        Assert.Null(r.Options);
        Assert.Contains(reasonPart, r.Error);
        Assert.DoesNotContain('\n', r.Error);
    }

    [Theory]
    [InlineData(new[] { "check-levels" }, LaunchCommand.CheckLevels)]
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
        Assert.Equal(2, Launcher.Run(new[] { "--frames", "zero" }, TextWriter.Null, err));
        Assert.Single(err.ToString().TrimEnd().Split('\n'));

        var help = new StringWriter();
        Assert.Equal(0, Launcher.Run(new[] { "--help" }, help, TextWriter.Null));
        foreach (var option in new[] { "--profile-dir", "--level", "--seed", "--size", "--fullscreen", "--mute", "--ads", "--autoplay", "--frames", "--screenshot", "--stats", "check-levels" })
            Assert.Contains(option, help.ToString());
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_missing_display_is_reported_before_any_window_opens(string display, string wayland, bool usable)
    {
        string Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        var problem = DisplayCheck.Problem(Env);
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(usable, problem == null);
        if (!usable) Assert.Contains("DISPLAY", problem);
    }
}
