using System.Reflection;
using LaneRush.Game;

namespace LaneRush.Tests.TestSupport;

/// <summary>Clears every game component's single-instance slot, so a test never reaches a component
/// left behind by another test's world.</summary>
internal static class Singletons
{
    private static readonly FieldInfo[] Slots = typeof(GameplayController).Assembly.GetTypes()
        .Select(t => t.GetField("instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
        .Where(f => f != null && !f.IsInitOnly && !f.IsLiteral)
        .ToArray();

    public static void Reset()
    {
        foreach (var slot in Slots) slot.SetValue(null, null);
    }
}
