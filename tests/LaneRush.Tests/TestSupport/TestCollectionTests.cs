/*
 * Reflects over the test assembly and checks that each class holding a test sits in exactly one of
 * two groups, the serial collection of ProcessWideState or its Parallel list, matching them by
 * bare class name.
 */
using System.Reflection;

namespace LaneRush.Tests.TestSupport;

public class TestCollectionTests
{
    /// <summary>A test class left out of both would run in parallel by default, and flake where it shares a slot.</summary>
    [Fact]
    public void Every_test_class_is_in_the_serial_collection_or_known_to_need_nothing_of_the_process()
    {
        // TheoryAttribute derives from FactAttribute, so this one check finds both kinds of test
        // method.
        var classes = typeof(TestCollectionTests).Assembly.GetTypes()
            .Where(t => t.IsClass && t.GetMethods().Any(m => m.GetCustomAttributes<FactAttribute>(true).Any()))
            .ToList();
        var serial = classes.Where(t => CollectionOf(t) == ProcessWideState.Name).Select(t => t.Name).ToHashSet();
        var unsorted = classes.Select(t => t.Name).Where(n => !serial.Contains(n) && !ProcessWideState.Parallel.Contains(n)).OrderBy(n => n).ToList();
        var both = ProcessWideState.Parallel.Where(serial.Contains).ToList();

        Assert.True(unsorted.Count == 0, "put these test classes in [Collection(ProcessWideState.Name)], or list them in " +
            $"ProcessWideState.Parallel when they touch nothing process-wide: {string.Join(", ", unsorted)}");
        Assert.True(both.Count == 0, "in the serial collection and listed as parallel: " + string.Join(", ", both));
    }

    /// <summary>
    /// Reads the name from the attribute's constructor argument; a class without the attribute
    /// gives null, which does not equal the serial name.
    /// </summary>
    private static string CollectionOf(Type t) =>
        t.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))?.ConstructorArguments[0].Value as string;
}
