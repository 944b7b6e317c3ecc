using System.Text;
using LaneRush.Engine;

namespace LaneRush.Tests.TestSupport;

/// <summary>An object tree as text: every object's name, place (to the bit) and components, depth first, so two
/// builds of one level can be compared whole.</summary>
public static class SceneDescription
{
    public static string Of(SceneObject root)
    {
        var text = new StringBuilder();
        Describe(root.Transform, text);
        return text.ToString();
    }

    private static void Describe(Transform t, StringBuilder text)
    {
        var p = t.Position;
        text.Append(t.Name).Append(' ').Append(p.X.ToString("R")).Append(',').Append(p.Y.ToString("R")).Append(',').Append(p.Z.ToString("R"));
        foreach (var c in t.SceneObject.Components) text.Append(' ').Append(c.GetType().Name);
        text.Append('\n');
        foreach (var child in t.Children) Describe(child, text);
    }
}
