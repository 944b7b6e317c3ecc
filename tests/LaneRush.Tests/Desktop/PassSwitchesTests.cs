/*
 * Checks that a comma-separated list of pass names, in any casing and with stray spaces, switches
 * off just those passes, by asking Draws about each RenderPass value.
 */
using LaneRush.Desktop.Rendering;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

[Collection(ProcessWideState.Name)]
public class PassSwitchesTests
{
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("sky", "Sky")]
    [InlineData(" Sea , UI,shadows ", "Sea,Ui,Shadows")]
    [InlineData("sky,bogus,42", "Sky")] // names that are no pass are ignored, the rest still apply
    public void The_list_leaves_out_the_passes_it_names_and_nothing_else(string list, string skipped)
    {
        var switches = PassSwitches.Parse(list);
        // Enum.Parse is case-sensitive here, so the expected column needs exact enum names.
        var expected = skipped.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<RenderPass>).ToHashSet();
        foreach (var pass in Enum.GetValues<RenderPass>())
            Assert.Equal(!expected.Contains(pass), switches.Draws(pass));
    }
}
