using LaneRush.Content;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Levels;

/// <summary>
/// Every kind of piece, left at its defaults on a plain level (start, straight, the piece, straight, finish), passes
/// the whole check of a file, the same as `check-levels FILE` runs it: it builds, has a moment to get past it, keeps
/// its safe lines, stalls no one, and a careful player wins it against the default bots. An author who copies a kind
/// from the guide without settings gets a level the check accepts. One hazard alone lets a player who only holds
/// through now and then, so the plain level is marked a tutorial; whether holding loses is a matter of the level's
/// design. And when a hazard is refused as never crossable, the advice names settings that kind really has.
/// </summary>
[Collection(ProcessWideState.Name)]
public class PieceDefaultsTests
{
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var kind in PieceCatalogue.KindNames)
            if (kind is not ("start" or "finish")) data.Add(kind);
        return data;
    }

    public static string PlainLevel(string kind) =>
        $$"""{"levels":[{"name":"plain {{kind}}","tutorial":true,"pieces":[{"kind":"start"},{"kind":"straight"},{"kind":"{{kind}}"},{"kind":"straight"},{"kind":"finish"}]}]}""";

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kind_at_its_defaults_passes_the_check_on_a_plain_level(string kind)
    {
        var output = new StringWriter();
        int code = LevelCheck.Run(output, PlainLevel(kind));
        Assert.True(code == 0, output.ToString());
        Assert.EndsWith("1 levels, 1 passed, 0 failed", output.ToString().TrimEnd());
    }

    [Fact]
    public void The_advice_for_a_hazard_that_is_never_crossable_names_only_settings_its_kind_has()
    {
        foreach (var kind in CrossingAdvice.Kinds)
        {
            Assert.True(PieceCatalogue.Has(kind), kind);
            var settings = PieceCatalogue.SettingsOf(kind).Select(s => s.Name).ToHashSet();
            var named = System.Text.RegularExpressions.Regex.Matches(CrossingAdvice.For(kind), "\"([a-z_]+)\"").Select(m => m.Groups[1].Value).ToList();
            Assert.NotEmpty(named);
            Assert.All(named, name => Assert.True(settings.Contains(name), $"the advice for {kind} names '{name}', which it does not have"));
        }
        // And every kind that can be refused that way has advice of its own.
        foreach (var kind in PieceCatalogue.KindNames)
            if (PieceCatalogue.SettingsOf(kind).Any(s => s.Name is "wait" or "period"))
                Assert.Contains(kind, CrossingAdvice.Kinds);
    }
}
