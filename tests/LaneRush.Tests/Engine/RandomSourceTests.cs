using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

/// <summary>A seed draws what it always drew: the same sequence as <see cref="System.Random"/> with that seed,
/// so seeded races, levels and looks repeat as before, whether the source is new or reseeded.</summary>
[Collection(ProcessWideState.Name)]
public class RandomSourceTests
{
    public static TheoryData<int> Seeds => new() { 0, 1, -1, 7, 161803398, -161803398, int.MaxValue, int.MinValue, int.MinValue + 1, 20261225 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_kind_of_draw_matches_a_seeded_system_random(int seed)
    {
        var expected = new Random(seed);
        var fresh = new RandomSource(seed);
        var reseeded = new RandomSource(seed ^ 0x5a5a5a5a);
        for (int i = 0; i < 137; i++) reseeded.Range(0, 10); // a source part-way through its table
        reseeded.Reseed(seed);

        for (int i = 0; i < 3000; i++)
        {
            (int min, int max) = (i % 5) switch
            {
                0 => (0, 2),
                1 => (-50, 50),
                2 => (0, (1 << 24) + 1), // the float draw's steps
                3 => (int.MinValue, int.MaxValue), // wider than an int: the two-sample draw
                _ => (-1_000_000_000, 2_000_000_000),
            };
            int want = expected.Next(min, max);
            Assert.Equal(want, fresh.Range(min, max));
            Assert.Equal(want, reseeded.Range(min, max));
        }
    }

    [Fact]
    public void A_float_draw_is_a_step_of_the_integer_draw_and_an_empty_range_draws_nothing()
    {
        var expected = new Random(42);
        var source = new RandomSource(42);
        for (int i = 0; i < 500; i++)
        {
            Assert.Equal(3, source.Range(3, 3)); // takes nothing from the sequence
            float want = 2f + (5f - 2f) * (expected.Next(0, (1 << 24) + 1) / (float)(1 << 24));
            Assert.Equal(want, source.Range(2f, 5f));
        }
    }
}
