using LaneRush.Desktop;
using LaneRush.Desktop.Rendering;

namespace LaneRush.Tests.Desktop;

public class EdgeSmoothingTests
{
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
        Assert.Equal(expected, EdgeSmoothing.Chosen(mode, preference));
    }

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
    public void The_setting_is_read_from_the_profile_without_touching_an_unreadable_one()
    {
        var dir = Directory.CreateTempSubdirectory("lanerush-msaa-");
        try
        {
            Assert.Null(EdgeSmoothing.ReadPreference(dir.FullName));

            string prefs = Path.Combine(dir.FullName, "prefs.json");
            File.WriteAllText(prefs, """{"name":"Robin","msaa":"0"}""");
            Assert.Equal("0", EdgeSmoothing.ReadPreference(dir.FullName));

            // The store repairs a broken file when the scene opens it; this early look leaves it as it is.
            File.WriteAllText(prefs, """{"msaa":""");
            Assert.Null(EdgeSmoothing.ReadPreference(dir.FullName));
            Assert.Equal("""{"msaa":""", File.ReadAllText(prefs));
            Assert.Single(Directory.GetFiles(dir.FullName));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
