/*
 * Checks how edge smoothing (MSAA) is decided: the command line first, then the stored setting,
 * and otherwise automatic, which depends on whether the renderer is a software one. The first
 * tests feed the decision functions plain values and a made-up environment. The later ones use
 * real preference files, and the last starts the game under Xvfb and reads its log, so that the
 * whole path from prefs.json to the window is covered.
 */
using LaneRush.Desktop.Commands;
using LaneRush.Desktop.Hosting;
using LaneRush.Desktop.Rendering;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

[Collection(ProcessWideState.Name)]
public class EdgeSmoothingTests
{
    /// <summary>
    /// A null preference leaves the key out of the store. "yes" gives the same result, so a value
    /// that is neither "0" nor "1" counts as no choice.
    /// </summary>
    [Theory]
    // The command line decides over the options screen's switch; without either it is automatic (null).
    [InlineData(MsaaMode.On, "0", true)]
    [InlineData(MsaaMode.Off, "1", false)]
    [InlineData(MsaaMode.Auto, "1", true)]
    [InlineData(MsaaMode.Auto, "0", false)]
    [InlineData(MsaaMode.Auto, null, null)]
    [InlineData(MsaaMode.Auto, "yes", null)]
    public void The_command_line_then_the_setting_then_the_renderer_decide(MsaaMode mode, string preference, bool? expected)
    {
        var store = new MemoryPreferenceStore();
        if (preference != null) store.SetString(GraphicsPreferences.MsaaKey, preference);
        Assert.Equal(expected, EdgeSmoothing.Chosen(mode, GraphicsPreferences.ReadMsaa(store)));
    }

    /// <summary>
    /// "LLVM" alone doesn't mark a software renderer: the radeonsi row has it too and is hardware.
    /// An unknown name, empty or null, counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_hardware_ones(string renderer, bool software)
    {
        Assert.Equal(software, EdgeSmoothing.IsSoftware(renderer));
    }

    /// <summary>
    /// Either variable is enough to expect software rendering even where a render node exists. With
    /// neither set, the missing node decides.
    /// </summary>
    [Theory]
    [InlineData("1", null, true, true)]
    [InlineData(null, "llvmpipe", true, true)]
    [InlineData(null, null, true, false)]
    [InlineData(null, null, false, true)]
    public void The_guess_before_a_window_follows_the_environment_and_the_render_node(string alwaysSoftware, string gallium, bool renderNode, bool expected)
    {
        string Env(string name) => name switch { "LIBGL_ALWAYS_SOFTWARE" => alwaysSoftware, "GALLIUM_DRIVER" => gallium, _ => null };
        Assert.Equal(expected, EdgeSmoothing.LikelySoftware(Env, () => renderNode));
    }

    [Fact]
    public void The_setting_comes_from_the_store_which_keeps_what_a_damaged_file_still_holds()
    {
        var dir = Directory.CreateTempSubdirectory("lanerush-msaa-");
        try
        {
            // The folder is still empty here, and no file means no choice.
            Assert.Null(GraphicsPreferences.ReadMsaa(new FilePreferenceStore(dir.FullName)));

            string prefs = Path.Combine(dir.FullName, FilePreferenceStore.FileName);
            File.WriteAllText(prefs, """{"name":"Robin","msaa":"0"}""");
            // Assert.False on a bool? fails for null too, so this shows that "0" was read as a
            // definite off and not as unset.
            Assert.False(GraphicsPreferences.ReadMsaa(new FilePreferenceStore(dir.FullName)));

            // Cut short after the setting: the store backs the bytes up and keeps what it could read.
            File.WriteAllText(prefs, """{"msaa":"1","user_data":"{\"na""");
            // The text breaks off inside user_data, so it isn't valid JSON as a whole, yet the
            // msaa value before the break must survive.
            Assert.True(GraphicsPreferences.ReadMsaa(new FilePreferenceStore(dir.FullName)));
            Assert.Single(Directory.GetFiles(dir.FullName, FilePreferenceStore.FileName + ".unreadable-*"));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [NeedsXvfbFact]
    public void The_window_takes_its_edge_smoothing_from_the_store_and_a_fifo_does_not_hang_it()
    {
        using var xvfb = WindowSmokeTests.StartXvfb(out string display);
        var root = Directory.CreateTempSubdirectory("lanerush-msaa-window-");
        try
        {
            // Faults are gathered and asserted after the loop, so a failure in the fifo case
            // doesn't hide the result of the damaged one.
            var wrong = new List<string>();
            // What stands in prefs.json, and what the start must log (under Xvfb the renderer is a software one:
            // automatic means off).
            foreach (var (what, logged) in new[] { ("fifo", "edge smoothing (MSAA) off, automatic"), ("damaged", "edge smoothing (MSAA) on, options setting") })
            {
                string profile = Path.Combine(root.FullName, what);
                Directory.CreateDirectory(profile);
                string prefs = Path.Combine(profile, FilePreferenceStore.FileName);
                // Opening a FIFO for reading blocks until a writer comes, and none does here. The
                // store has to notice the file type before it opens the file.
                if (what == "fifo") OddNodes.Make("fifo", prefs);
                else File.WriteAllText(prefs, """{"msaa":"1","user_data":"{\"na""");

                var run = GameRun.Of(display, 60, "--profile-dir", profile, "--frames", "2", "--mute");
                // A log that was never written reads as empty text, so it is reported as a missing
                // line along with the case's name.
                string log = File.Exists(Path.Combine(profile, Launcher.LogFileName)) ? File.ReadAllText(Path.Combine(profile, Launcher.LogFileName)) : "";
                // Only the first fault of a case is noted: a failed exit explains a missing log
                // line, and so on down.
                if (run.Exit != 0) wrong.Add($"{what}: exit {run.Exit}\n{run.Stderr}");
                else if (!log.Contains(logged)) wrong.Add($"{what}: the log does not say '{logged}':\n{log}");
                else if (Directory.GetFileSystemEntries(profile, FilePreferenceStore.FileName + ".unreadable-*").Length != 1)
                    wrong.Add($"{what}: the store did not set the file aside or back it up");
            }
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }
        finally
        {
            try { root.Delete(true); } catch (IOException) { }
        }
    }
}
