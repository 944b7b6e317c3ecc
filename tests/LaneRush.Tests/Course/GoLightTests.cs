/*
 * Tests the go light at three levels: the rule that turns a hazard's open table into lit slices,
 * whole simulated races in which model people obey the light, and the look of the lamp itself. The
 * first needs no world and pins the timing exactly; the races then show that this timing keeps
 * people alive at each listed hazard kind.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Course;

[Collection(ProcessWideState.Name)]
public class GoLightTests
{
    /// <summary>
    /// Turns a drawn cycle into a table, one slice per character, with '#' as true.
    /// </summary>
    private static bool[] Table(string pattern) => pattern.Select(c => c == '#').ToArray();

    // A cycle of 20 slices of 0.1 s: the light is lit where every slice a press may land in (0.15 to 0.55 s on,
    // slices 1 to 6 ahead) is open; an open stretch shorter than that never lights.
    [Theory]
    [InlineData("....##########......", "...#####............")]
    [InlineData("##########..........", "####...............#")]
    [InlineData("....#####...........", "....................")]
    [InlineData("######..######......", ".......#...........#")]
    [InlineData("####################", "####################")]
    public void The_light_is_lit_exactly_where_every_press_a_reaction_later_sets_off_in_the_open(string open, string lit)
    {
        // Twenty slices over 2 s make 0.1 s each. In the first case slices 4 to 13 are open, so 3
        // to 7 are lit: 3 looks at 4 to 9 and 7 at 8 to 13. In the second case slice 19 is lit
        // because looking ahead wraps round to slices 0 to 5.
        var result = GoLight.FromOpen(Table(open), 2f);
        Assert.Equal(lit, new string(result.Select(b => b ? '#' : '.').ToArray()));
    }

    public static TheoryData<string> Hazards => new()
    {
        """{"kind":"blade","speed":0.69,"wait":1.4}""",
        """{"kind":"bars","speed":1.04,"wait":1.9}""",
        """{"kind":"turner","speed":0.6,"wait":1.8}""",
        """{"kind":"crusher","speed":1.56,"wait":1.3}""",
        """{"kind":"pistons","speed":1.95,"wait":1.6}""",
        """{"kind":"slider","speed":1.3,"wait":1.3}""",
        """{"kind":"doors","speed":1.3,"wait":1.1}""",
        """{"kind":"sweeper"}""",
        """{"kind":"ferry","speed":0.65,"wait":0.3}""",
        """{"kind":"swing_gate","period":3.52}""",
        """{"kind":"hammer","period":3.95}""",
        """{"kind":"pendulum","period":4.86}""",
        """{"kind":"crossfire","period":2.4}""",
        """{"kind":"saw_loop","speed":3.12}""",
    };

    // The model people stop short of the painted line, wait for the go light and press a reaction time
    // after it lights (off by up to their error): following the light, they never die.
    [Theory]
    [MemberData(nameof(Hazards))]
    public void People_who_set_off_on_the_go_light_get_past_every_kind_of_hazard_alive(string hazard)
    {
        // Clears the shared singletons first, so a race can't pick up objects left by an earlier
        // test.
        Singletons.Reset();
        // The hazard stands in the level twice, with a checkpoint on the straight between, so each
        // person must read two lights per race.
        var plan = LevelFile.Parse($$"""{"levels":[{"name":"light","pieces":[{"kind":"start"},{"kind":"straight","length":8},{{hazard}},{"kind":"straight","length":6,"checkpoint":1},{{hazard}},{"kind":"finish"}]}]}""")[0];
        var races = new List<TrialRace>();
        for (int seed = 1; seed <= 4; seed++)
        {
            var issues = new List<string>();
            var run = LevelTrials.Run(plan, 2, seed, 2, 90f, issues);
            // A null result means the level gave no races; the collected issues then become the
            // failure message.
            Assert.True(run != null, string.Join("; ", issues));
            races.AddRange(run);
        }
        foreach (int person in new[] { LevelTrials.Novice, LevelTrials.Practised })
        {
            Assert.All(races, r => Assert.Equal(0, r.HumanDeaths[person]));
            // Zero deaths alone would also fit someone who never got a result, so each person must
            // have one as well.
            Assert.All(races, r => Assert.NotNull(r.Humans[person]));
        }
    }

    [Fact]
    public void Lit_and_dark_differ_in_brightness_and_in_shape()
    {
        // Weights the stored channels directly, since only a rough grey brightness is needed for a
        // fourfold gap.
        static float Luma(Rgba c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        var palette = new CoursePalette(null);
        Assert.True(Luma(palette.GoLit.Color) > 4 * Luma(palette.GoDark.Color), "in grey the lit lamp must read far brighter than the dark one");

        var world = new World(1);
        // The level holds a single hazard, so the light found below belongs to the blade.
        var plan = LevelFile.Parse("""{"levels":[{"name":"l","pieces":[{"kind":"start"},{"kind":"blade","speed":0.69,"wait":1.4},{"kind":"finish"}]}]}""")[0];
        var level = LevelLibrary.BuildLevel(world, world.CreateObject("Levels").Transform, palette, plan, 2, new List<string>());
        var light = level.GetComponentInChildren<GoLight>();
        // The lamps are compared by local scale: the lit one must be over three times as tall, the
        // dark one wider. Shape then tells them apart without colour.
        var lit = light.lit_look.Transform.Find("go_lamp_lit").LocalScale;
        var dark = light.dark_look.Transform.Find("go_lamp_dark").LocalScale;
        Assert.True(lit.Y > 3 * dark.Y && dark.X > lit.X, "lit stands tall, dark lies flat and wide");
        Assert.NotNull(light.lit_look.Transform.Find("go_band")); // and lit paints arrows over the line
    }
}
