/*
 * Checks that the shipped font is found, vetted, loaded and used for measuring text.
 * FontLoader.Read looks at the file itself and returns a problem text or null,
 * HasWholeTableDirectory looks at the bytes, and Load falls back to the built-in font when the
 * file is no good. HeadlessTextMeasure builds on the same font, and the last test starts the
 * headless game as its own process with an empty environment to show that it needs nothing from
 * the machine.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using LaneRush.Desktop.Hosting;
using LaneRush.Desktop.Rendering;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

/// <summary>The game draws and measures text in the font it ships, found beside the program, on any machine.</summary>
[Collection(ProcessWideState.Name)]
public class GameFontTests
{
    [Fact]
    public void The_font_beside_the_program_is_the_one_loaded()
    {
        var font = FontLoader.Load(AppContext.BaseDirectory, withTexture: false, out bool isDefault, out string path);
        try
        {
            Assert.False(isDefault, "the shipped font did not load");
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf"), path);
            Assert.Equal(FontLoader.AtlasSize, font.BaseSize);
        }
        finally
        {
            // The font lives in raylib's native memory, which the garbage collector doesn't free,
            // so it is released even when an assertion fails.
            Raylib_cs.Raylib.UnloadFont(font);
        }
    }

    /// <summary>
    /// "garbage" expects null because Read finds nothing wrong with a regular file that has
    /// content. Its bytes are refused later, in Load. "missing" needs no case in the switch below:
    /// only the parent folder is made.
    /// </summary>
    [Theory]
    [InlineData("missing", "is missing")]
    [InlineData("folder", "is not a regular file")]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("empty", "is empty")]
    [InlineData("garbage", null)]
    public void A_font_file_that_is_not_there_or_not_a_file_is_refused_before_it_is_opened(string kind, string problem)
    {
        var dir = Directory.CreateTempSubdirectory("lanerush-font-");
        try
        {
            string path = FontLoader.BundledPath(dir.FullName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            switch (kind)
            {
                case "folder": Directory.CreateDirectory(path); break;
                case "fifo":
                    // Elsewhere than on Linux the fifo case ends here and passes without checking
                    // anything.
                    if (!OperatingSystem.IsLinux()) return;
                    using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit();
                    break;
                case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
                case "garbage": File.WriteAllBytes(path, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray()); break;
            }

            Assert.Equal(problem, FontLoader.Read(path, out _));
            // Whatever the file, the game goes on with the built-in font (and never blocks on the FIFO).
            var font = FontLoader.Load(dir.FullName, withTexture: false, out bool isDefault, out string loaded);
            Assert.True(isDefault);
            Assert.Null(loaded);
            Assert.Equal(0, font.GlyphCount);
            Assert.Null(HeadlessTextMeasure.Load(dir.FullName));
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>The font reader follows the file's table directory wherever it points: a damaged font must be
    /// refused before it is handed over, or it reads past the end of the data (a crash, not an error).</summary>
    [Theory]
    [InlineData("the shipped font", true)]
    [InlineData("cut in half", false)]
    [InlineData("cut inside its table directory", false)]
    [InlineData("a table listed past the end", false)]
    [InlineData("more tables than the file holds", false)]
    [InlineData("not a font at all", false)]
    [InlineData("too short for a header", false)]
    public void A_font_is_handed_to_the_reader_only_when_its_tables_lie_inside_the_file(string damage, bool accepted)
    {
        // Null means no problem. The bytes read here are the sound font that the damaged versions
        // are made from.
        Assert.Null(FontLoader.Read(FontLoader.BundledPath(AppContext.BaseDirectory), out byte[] font));
        // A font file starts with a 12-byte header, followed by 16-byte table records. A cut at 20
        // bytes ends halfway through the first record, and 8 bytes don't even hold the header.
        byte[] data = damage switch
        {
            "the shipped font" => font,
            "cut in half" => font[..(font.Length / 2)],
            "cut inside its table directory" => font[..20],
            "a table listed past the end" => WithFirstTableLength(font, (uint)font.Length),
            "more tables than the file holds" => WithTableCount(font[..4096], 0x9394),
            "not a font at all" => Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray(),
            _ => font[..8],
        };
        Assert.Equal(accepted, FontLoader.HasWholeTableDirectory(data));
    }

    private static byte[] WithFirstTableLength(byte[] font, uint length)
    {
        var copy = (byte[])font.Clone();
        // The first record starts at byte 12 and its length field lies 12 bytes into it, so bytes
        // 24 to 27 are replaced, high byte first. A table as long as the file that starts after
        // the header must end past the file.
        for (int b = 0; b < 4; b++) copy[12 + 12 + b] = (byte)(length >> (24 - 8 * b));
        return copy;
    }

    private static byte[] WithTableCount(byte[] font, int count)
    {
        var copy = (byte[])font.Clone();
        // The table count is a 16-bit number at byte 4, high byte first. 0x9394 is 37780 records
        // of 16 bytes, about 600 kB of directory in a file of 4096 bytes.
        copy[4] = (byte)(count >> 8);
        copy[5] = (byte)count;
        return copy;
    }

    [Fact]
    public void Headless_labels_are_measured_in_the_game_font_not_by_counting_characters()
    {
        using var measure = HeadlessTextMeasure.Load(AppContext.BaseDirectory);
        Assert.NotNull(measure);
        float narrow = measure.Measure("iiii", 100), wide = measure.Measure("WWWW", 100);
        // A count of characters would make these equal; DejaVu Sans Bold's W is about three times its i.
        Assert.InRange(wide / narrow, 2.5f, 3.5f);
        // Width grows in step with the font size.
        Assert.Equal(2 * measure.Measure("250", 40), measure.Measure("250", 80), 3);
        // Text of several lines is as wide as its widest line, so the short lines around WWWW add
        // nothing.
        Assert.Equal(measure.Measure("WWWW", 50), measure.Measure("ii\nWWWW\ni", 50), 3);
        Assert.Equal(0f, measure.Measure("", 50));
    }

    [Fact]
    public void With_no_fc_match_and_a_bare_environment_the_headless_game_uses_its_own_font()
    {
        string dll = WindowSmokeTests.LanerushDll();
        var dir = Directory.CreateTempSubdirectory("lanerush-barefont-");
        try
        {
            // The host is given by its full path, because the child gets no PATH. Redirecting the
            // error stream requires UseShellExecute to be off.
            var run = new ProcessStartInfo(DotnetHost()) { RedirectStandardError = true, UseShellExecute = false };
            // Nothing at all in the environment: no PATH (so no fc-match), no HOME, no DISPLAY.
            run.Environment.Clear();
            foreach (var a in new[] { dll, "--headless", "--frames", "30", "--profile-dir", dir.FullName, "--mute" }) run.ArgumentList.Add(a);
            using var game = Process.Start(run)!;
            // Reading to the end comes before the wait: a child that fills the pipe while nobody
            // reads would block and never exit.
            string errors = game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(120_000), "the headless run did not finish");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{errors}");

            string log = File.ReadAllText(Path.Combine(dir.FullName, Launcher.LogFileName));
            string expected = Path.Combine(Path.GetDirectoryName(dll)!, "fonts", "DejaVuSans-Bold.ttf");
            Assert.Contains($"---- lanerush font: DejaVuSans-Bold.ttf from {expected} ----", log);
            // The log mustn't mention a fallback either, neither the built-in font nor one found
            // by fc-match.
            Assert.DoesNotMatch(new Regex("font.*(built-in|fc-match)"), log);
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>The dotnet host running this test, by its full path (an empty environment has no PATH).</summary>
    private static string DotnetHost()
    {
        string host = Environment.ProcessPath;
        // The running process may be a test host with another name, which can't run the game's
        // dll. Then DOTNET_ROOT is tried, then this process's own PATH, and last the bare name.
        if (host != null && Path.GetFileNameWithoutExtension(host) == "dotnet") return host;
        string root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (root != null && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        return WindowSmokeTests.FindOnPath("dotnet") ?? "dotnet";
    }
}
